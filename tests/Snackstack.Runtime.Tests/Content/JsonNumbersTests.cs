/*
 * Checks how numbers written as JSON numbers or as strings are read, both by direct calls on a
 * parsed element and through converters. Row gives each converter one property, so a test chooses
 * the converter by the property name it puts in the JSON. Input that cannot be read must raise
 * JsonException, and most of the failing cases also check that the message names the value.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Snackstack.Runtime.Tests.Content;

public sealed class JsonNumbersTests
{
    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("\"12.5\"", 12.5)]
    [InlineData("\" 3 \"", 3)]
    [InlineData("\"-0.25\"", -0.25)]
    [InlineData("\"1e3\"", 1000)]
    [InlineData("-4", -4)]
    [InlineData("0", 0)]
    public void Numbers_and_decimal_strings_read_as_doubles(string json, double expected)
    {
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(expected, JsonNumbers.ReadDouble(doc.RootElement));
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData("\"7\"", 7)]
    [InlineData("3.0", 3)]
    [InlineData("\" -12 \"", -12)]
    [InlineData("2147483647", int.MaxValue)]
    public void Whole_numbers_read_as_ints(string json, int expected)
    {
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(expected, JsonNumbers.ReadInt(doc.RootElement));
        // The case text brings its own quotes, so "7" in quotes becomes {"level":"7"} and 3.0
        // becomes {"level":3.0}.
        Assert.Equal(expected, JsonSerializer.Deserialize<Row>($"{{\"level\":{json}}}")!.level);
    }

    [Theory]
    [InlineData("\"12,5\"", "\"12,5\"")]
    [InlineData("\"1,000\"", "\"1,000\"")]
    [InlineData("\"abc\"", "\"abc\"")]
    [InlineData("\"\"", "\"\"")]
    [InlineData("\"NaN\"", "\"NaN\"")]
    [InlineData("\"Infinity\"", "\"Infinity\"")]
    [InlineData("null", "null")]
    [InlineData("true", "true")]
    [InlineData("[1]", "an array")]
    [InlineData("{}", "an object")]
    public void Anything_else_is_an_error_naming_the_value(string json, string named)
    {
        using var doc = JsonDocument.Parse(json);
        var ex = Assert.Throws<JsonException>(() => JsonNumbers.ReadDouble(doc.RootElement));
        // For an array or object the direct read only has to throw; the wording "an array" or "an
        // object" is checked through the converter below.
        if (named.StartsWith('"') || named is "null" or "true") Assert.Contains(named, ex.Message);

        var fromConverter = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Row>($"{{\"price\":{json}}}"));
        Assert.Contains(named, fromConverter.Message);
    }

    [Theory]
    [InlineData("3.7")]
    [InlineData("\"3.7\"")]
    [InlineData("\"-0.5\"")]
    [InlineData("3000000000")]
    [InlineData("\"1e10\"")]
    public void Ints_must_be_whole_and_in_range(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // 3.7 and -0.5 must not be rounded or cut to an int; 3000000000 and 1e10 are whole but lie
        // above int.MaxValue, 2147483647.
        var ex = Assert.Throws<JsonException>(() => JsonNumbers.ReadInt(doc.RootElement));
        Assert.Contains(json, ex.Message);
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Row>($"{{\"level\":{json}}}"));
    }

    [Fact]
    public void Converters_read_records_with_mixed_number_styles()
    {
        var row = JsonSerializer.Deserialize<Row>("{\"level\":\"2\",\"price\":\" 12.5 \",\"speed\":3.25}")!;
        Assert.Equal(new Row(2, 12.5, 3.25f), row);
        // 1e39 fits a double but exceeds the largest float, about 3.4e38, so it must be refused
        // rather than turn into infinity.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Row>("{\"speed\":\"1e39\"}"));
        // Writing does not bring the quotes back: level and price were read from strings and come
        // out as plain numbers.
        Assert.Equal("{\"level\":2,\"price\":12.5,\"speed\":3.25}", JsonSerializer.Serialize(row));
    }

    /// <summary>
    /// The defaults let a test supply a single property. The property: target is needed because an
    /// attribute on a positional record parameter otherwise applies to the constructor parameter,
    /// not to the generated property.
    /// </summary>
    private sealed record Row(
        [property: JsonConverter(typeof(NumberOrStringIntConverter))] int level = 0,
        [property: JsonConverter(typeof(NumberOrStringDoubleConverter))] double price = 0,
        [property: JsonConverter(typeof(NumberOrStringFloatConverter))] float speed = 0);
}
