using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Snackstack.Runtime;

/// <summary>
/// Numbers in data tables may be written as JSON numbers (12.5) or as decimal strings ("12.5", " 3 ").
/// Strings are parsed with the invariant culture (a '.' decimal point, no thousands separators) after
/// trimming white space. An int must be whole: 3, 3.0 and "3.0" read as 3, but 3.7 or "3.7" is an error,
/// since silently rounding a price or a level hides a mistake in the data. NaN and infinities are errors.
/// Every bad value throws <see cref="JsonException"/> naming the value.
/// </summary>
public static class JsonNumbers
{
    public static double ReadDouble(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => element.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Bad(element.GetRawText(), "a number within double range"),
        JsonValueKind.String => ParseDouble(element.GetString()!),
        _ => throw Bad(element.GetRawText(), "a number"),
    };

    public static int ReadInt(JsonElement element) => ToInt(ReadDouble(element), element.GetRawText());

    public static float ReadFloat(JsonElement element) => ToFloat(ReadDouble(element), element.GetRawText());

    public static double ReadDouble(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => reader.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Bad(Describe(ref reader), "a number within double range"),
        JsonTokenType.String => ParseDouble(reader.GetString()!),
        _ => throw Bad(Describe(ref reader), "a number"),
    };

    public static int ReadInt(ref Utf8JsonReader reader)
    {
        var value = ReadDouble(ref reader);
        return ToInt(value, Describe(ref reader));
    }

    public static float ReadFloat(ref Utf8JsonReader reader)
    {
        var value = ReadDouble(ref reader);
        return ToFloat(value, Describe(ref reader));
    }

    private static double ParseDouble(string text)
    {
        const NumberStyles styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite |
                                    NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (double.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
            return value;
        throw Bad(JsonSerializer.Serialize(text), "a number");
    }

    private static int ToInt(double value, string raw)
    {
        if (value != Math.Floor(value)) throw Bad(raw, "a whole number");
        if (value is < int.MinValue or > int.MaxValue) throw Bad(raw, "a 32-bit integer");
        return (int)value;
    }

    private static float ToFloat(double value, string raw)
    {
        var f = (float)value;
        if (!float.IsFinite(f)) throw Bad(raw, "a number within float range");
        return f;
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => JsonSerializer.Serialize(reader.GetString()),
        JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False or JsonTokenType.Null =>
            System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray()),
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        var other => other.ToString(),
    };

    private static JsonException Bad(string value, string expected) => new($"Expected {expected}, got {value}.");
}

/// <summary>A double written as a JSON number or a decimal string.</summary>
public sealed class NumberOrStringDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonNumbers.ReadDouble(ref reader);

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>A float written as a JSON number or a decimal string.</summary>
public sealed class NumberOrStringFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonNumbers.ReadFloat(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>A whole int written as a JSON number or a decimal string; fractions are rejected.</summary>
public sealed class NumberOrStringIntConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonNumbers.ReadInt(ref reader);

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
