using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// One entry of the store's catalogue: a fixed key, or a family of keys built from numbers
/// ("Unlock_" + i + "_Data_" + s). It knows the kind of value kept under it, the values the game's rules
/// allow, and what the value means, so that any stored key can be told apart and any typed value checked.
/// </summary>
public sealed class StoreKey
{
    private readonly Part[] _parts;
    private readonly Func<int> _max;
    private readonly Func<string, bool>? _textRule;

    private StoreKey(Part[] parts, SettingKind kind, int min, Func<int> max, string meaning, string? textFormat, Func<string, bool>? textRule)
    {
        _parts = parts;
        Kind = kind;
        Min = min;
        _max = max;
        Meaning = meaning;
        TextFormat = textFormat;
        _textRule = textRule;
        Pattern = string.Concat(parts.Select(p => p.Literal ?? "{" + p.Slot + "}"));
        Slots = parts.Count(p => p.Literal == null);
    }

    /// <summary>The key, or for a family its pattern with the numbers named: "Unlock_{i}_Data_{s}".</summary>
    public string Pattern { get; }

    /// <summary>How many numbers a key of this entry is built from; 0 for a fixed key.</summary>
    public int Slots { get; }

    public SettingKind Kind { get; }

    /// <summary>Smallest allowed value (ints; floats use it too, as a lower bound).</summary>
    public int Min { get; }

    /// <summary>Largest allowed value (ints and floats). Some come from the shipped data tables.</summary>
    public int Max => _max();

    public string Meaning { get; }

    /// <summary>For text values with a fixed shape: the date format they follow, else null.</summary>
    public string? TextFormat { get; }

    public bool IsFixed => Slots == 0;

    /// <summary>The key itself (fixed entries only).</summary>
    public string Key => IsFixed ? Pattern : throw new InvalidOperationException($"{Pattern} is a family of keys; build one with its numbers.");

    public override string ToString() => Pattern;

    // ---- Building ---------------------------------------------------------------------------------------

    /// <summary>The key with these numbers, in the order of the pattern's slots, in decimal without leading zeros.</summary>
    public string Build(params ReadOnlySpan<int> numbers)
    {
        if (numbers.Length != Slots)
            throw new ArgumentException($"{Pattern} is built from {Slots} number(s), not {numbers.Length}.", nameof(numbers));
        // Keys are looked up every frame (a pad's level, a point's state): each is spelled once and kept. The
        // families are few and small (child indices and stage numbers), so the cache stays small too.
        if (numbers.Length > 3) return Spell(numbers);
        var id = (numbers.Length > 0 ? numbers[0] : 0, numbers.Length > 1 ? numbers[1] : 0, numbers.Length > 2 ? numbers[2] : 0);
        if (_built.TryGetValue(id, out var known)) return known;
        var key = Spell(numbers);
        _built.TryAdd(id, key);
        return key;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int, int), string> _built = new();

    private string Spell(ReadOnlySpan<int> numbers)
    {
        Span<char> buffer = stackalloc char[128];
        int at = 0, n = 0;
        foreach (var part in _parts)
        {
            if (part.Literal is { } literal)
            {
                literal.AsSpan().CopyTo(buffer[at..]);
                at += literal.Length;
            }
            else
            {
                if (!numbers[n++].TryFormat(buffer[at..], out int written, default, CultureInfo.InvariantCulture))
                    throw new InvalidOperationException($"A key of {Pattern} is too long.");
                at += written;
            }
        }
        return new string(buffer[..at]);
    }

    // ---- Recognising ------------------------------------------------------------------------------------

    /// <summary>
    /// Whether <paramref name="key"/> is a key of this entry: its literal parts in place and every number
    /// written in decimal without leading zeros and within its slot's range.
    /// </summary>
    public bool Matches(string key)
    {
        var rest = key.AsSpan();
        foreach (var part in _parts)
        {
            if (part.Literal is { } literal)
            {
                if (!rest.StartsWith(literal, StringComparison.Ordinal)) return false;
                rest = rest[literal.Length..];
                continue;
            }
            int digits = 0;
            while (digits < rest.Length && char.IsAsciiDigit(rest[digits])) digits++;
            if (digits == 0 || digits > 9 || (digits > 1 && rest[0] == '0')) return false;
            int value = int.Parse(rest[..digits], NumberStyles.None, CultureInfo.InvariantCulture);
            if (value < part.Min || value > part.Max()) return false;
            rest = rest[digits..];
        }
        return rest.IsEmpty;
    }

    /// <summary>
    /// What the value under <paramref name="key"/> (a key of this entry) means, with the pattern's numbers
    /// filled in: "money unlock point 3 (child index) of stage 1 is open".
    /// </summary>
    public string MeaningOf(string key)
    {
        if (IsFixed || !Matches(key)) return Meaning;
        var meaning = Meaning;
        var rest = key.AsSpan();
        foreach (var part in _parts)
        {
            if (part.Literal is { } literal)
            {
                rest = rest[literal.Length..];
                continue;
            }
            int digits = 0;
            while (digits < rest.Length && char.IsAsciiDigit(rest[digits])) digits++;
            meaning = meaning.Replace("{" + part.Slot + "}", rest[..digits].ToString(), StringComparison.Ordinal);
            rest = rest[digits..];
        }
        return meaning;
    }

    // ---- Values -----------------------------------------------------------------------------------------

    /// <summary>What a value of this key must be, for messages: "a whole number from 0 to 1".</summary>
    public string Expected => Kind switch
    {
        SettingKind.Int => Min == 0 && Max == 1 ? "0 or 1" : $"a whole number from {Min} to {Max}",
        SettingKind.Float => $"a decimal number from {Min} to {Max}",
        _ => TextFormat != null ? $"a date and time written as {TextFormat}" : "a text that is not empty",
    };

    /// <summary>
    /// Reads <paramref name="text"/> as a value of this key: an int, a float or a string as the key keeps it,
    /// within the key's range. False (and no value) when it does not fit.
    /// </summary>
    public bool TryRead(string text, out object? value)
    {
        value = null;
        switch (Kind)
        {
            case SettingKind.Int:
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) || i < Min || i > Max) return false;
                value = i;
                return true;
            case SettingKind.Float:
                if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                        CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || f < Min || f > Max) return false;
                value = f;
                return true;
            default:
                if (text.Length == 0 || (_textRule != null && !_textRule(text))) return false;
                value = text;
                return true;
        }
    }

    // ---- Definitions (used by the catalogue) -------------------------------------------------------------

    internal readonly record struct Part(string? Literal, string? Slot, int Min, Func<int> Max);

    internal static Part Text(string literal) => new(literal, null, 0, static () => 0);

    internal static Part Number(string slot, int min, int max) => new(null, slot, min, () => max);

    internal static Part Number(string slot, int min, Func<int> max) => new(null, slot, min, max);

    internal static StoreKey Int(string meaning, int min, int max, params Part[] parts) =>
        new(parts, SettingKind.Int, min, () => max, meaning, null, null);

    internal static StoreKey Int(string meaning, int min, Func<int> max, params Part[] parts) =>
        new(parts, SettingKind.Int, min, max, meaning, null, null);

    internal static StoreKey Float(string meaning, int min, int max, params Part[] parts) =>
        new(parts, SettingKind.Float, min, () => max, meaning, null, null);

    internal static StoreKey String(string meaning, params Part[] parts) =>
        new(parts, SettingKind.String, 0, static () => 0, meaning, null, null);

    /// <summary>A text that holds a local date (and time) in one exact format.</summary>
    internal static StoreKey Date(string meaning, string format, params Part[] parts) =>
        new(parts, SettingKind.String, 0, static () => 0, meaning, format,
            t => DateTime.TryParseExact(t, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
}
