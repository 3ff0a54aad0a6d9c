using System.Globalization;

namespace Snackstack.Runtime;

/// <summary>How a stored value reads as the kind a caller expects.</summary>
public enum StoredRead : byte
{
    /// <summary>The store does not hold the key.</summary>
    Missing,
    /// <summary>The value was written as this kind.</summary>
    Exact,
    /// <summary>The value is of another kind but plainly means this one (2.0 or "2" for the whole number 2).</summary>
    Converted,
    /// <summary>The key exists but its value cannot be read as this kind ("abc", 2.5, a blob, a number too big).</summary>
    Unreadable,
}

public sealed partial class SettingsStore
{
    /// <summary>The kind of a row that fits none of the three (kept as found, never written back).</summary>
    private const SettingKind Unfit = 0;

    /// <summary>
    /// Reads <paramref name="key"/> as a whole number: exactly when it was written as one, converted when it
    /// is a float with no fraction or a text holding a whole number, both within the int range.
    /// </summary>
    public StoredRead TryReadInt(string key, out int value)
    {
        value = 0;
        if (!_values.TryGetValue(Check(key), out var s)) return StoredRead.Missing;
        if (s.Kind == SettingKind.Int)
        {
            value = s.Int;
            return StoredRead.Exact;
        }
        return IntOf(s.Kind == Unfit ? s.Raw : s.Boxed(), out value) ? StoredRead.Converted : StoredRead.Unreadable;
    }

    /// <summary>Reads <paramref name="key"/> as a float: converted from a whole number or a text holding a number.</summary>
    public StoredRead TryReadFloat(string key, out float value)
    {
        value = 0;
        if (!_values.TryGetValue(Check(key), out var s)) return StoredRead.Missing;
        if (s.Kind == SettingKind.Float)
        {
            value = s.Float;
            return StoredRead.Exact;
        }
        return FloatOf(s.Kind == Unfit ? s.Raw : s.Boxed(), out value) ? StoredRead.Converted : StoredRead.Unreadable;
    }

    /// <summary>Reads <paramref name="key"/> as a text: converted from a number, written in invariant digits.</summary>
    public StoredRead TryReadString(string key, out string value)
    {
        value = "";
        if (!_values.TryGetValue(Check(key), out var s)) return StoredRead.Missing;
        if (s.Kind == SettingKind.String)
        {
            value = s.Text!;
            return StoredRead.Exact;
        }
        switch (s.Kind == Unfit ? s.Raw : s.Boxed())
        {
            case int i: value = i.ToString(CultureInfo.InvariantCulture); return StoredRead.Converted;
            case long l: value = l.ToString(CultureInfo.InvariantCulture); return StoredRead.Converted;
            case float f when float.IsFinite(f): value = f.ToString("R", CultureInfo.InvariantCulture); return StoredRead.Converted;
            case double d when double.IsFinite(d): value = d.ToString("R", CultureInfo.InvariantCulture); return StoredRead.Converted;
            case string t: value = t; return StoredRead.Converted;
            default: return StoredRead.Unreadable;
        }
    }

    /// <summary>What the store holds under <paramref name="key"/>, for messages: "the float 2.5", "the text \"abc\"".</summary>
    public string DescribeStored(string key)
    {
        if (!_values.TryGetValue(Check(key), out var s)) return "nothing";
        if (s.Kind != Unfit) return DescribeValue(s.Boxed());
        return s.Raw switch
        {
            long l => $"the whole number {l.ToString(CultureInfo.InvariantCulture)}, beyond the int range (kind {s.Int})",
            _ => $"{DescribeValue(s.Raw)} under kind {s.Int}",
        };
    }

    private static string DescribeValue(object? value) => value switch
    {
        int i => $"the whole number {i.ToString(CultureInfo.InvariantCulture)}",
        long l => $"the whole number {l.ToString(CultureInfo.InvariantCulture)}",
        float f => $"the float {f.ToString("R", CultureInfo.InvariantCulture)}",
        double d => $"the float {d.ToString("R", CultureInfo.InvariantCulture)}",
        string t => $"the text \"{(t.Length > 40 ? t[..40] + "…" : t)}\"",
        byte[] b => $"a blob of {b.Length} bytes",
        null or DBNull => "an empty value (NULL)",
        _ => $"a {value.GetType().Name}",
    };

    private static bool IntOf(object? value, out int result)
    {
        result = 0;
        double d;
        switch (value)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue: result = (int)l; return true;
            case float f: d = f; break;
            case double x: d = x; break;
            case string t:
                if (int.TryParse(t.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result)) return true;
                if (!double.TryParse(t.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out d)) return false;
                break;
            default: return false;
        }
        if (!double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        result = (int)d;
        return true;
    }

    private static bool FloatOf(object? value, out float result)
    {
        result = 0;
        double d;
        switch (value)
        {
            case int i: result = i; return true;
            case long l: d = l; break;
            case double x: d = x; break;
            case string t when double.TryParse(t.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out d):
                break;
            default: return false;
        }
        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return false;
        result = (float)d;
        return true;
    }
}
