using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Reads and writes an enum as one of its names in stage files, exactly as spelled (a member's
/// <see cref="JsonStringEnumMemberNameAttribute"/> or its own name). Anything else, numbers included, is
/// refused with the nearest valid name.
/// </summary>
public sealed class ClosedSetConverter<TEnum> : JsonConverter<TEnum> where TEnum : struct, Enum
{
    private static readonly (string Name, TEnum Value)[] s_members = typeof(TEnum)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (f.GetCustomAttribute<JsonStringEnumMemberNameAttribute>()?.Name ?? f.Name, (TEnum)f.GetValue(null)!))
        .ToArray();

    public static IReadOnlyList<string> Names { get; } = s_members.Select(m => m.Name).ToArray();

    public static string NameOf(TEnum value)
    {
        foreach (var (name, v) in s_members)
            if (EqualityComparer<TEnum>.Default.Equals(v, value)) return name;
        return value.ToString();
    }

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"expected one of {ClosedSet.List(Names)}");
        var text = reader.GetString()!;
        foreach (var (name, value) in s_members)
            if (name == text) return value;
        throw new JsonException(ClosedSet.Unknown(text, Names));
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) => writer.WriteStringValue(NameOf(value));
}

/// <summary>Messages for a value outside a closed set of names: the nearest name, or the whole set.</summary>
public static class ClosedSet
{
    public static string List(IEnumerable<string> names) => string.Join(", ", names.Select(n => $"\"{n}\""));

    /// <summary>"\"flor\" is not one of …; did you mean \"floor\"?"</summary>
    public static string Unknown(string text, IReadOnlyList<string> names)
    {
        var message = $"\"{text}\" is not one of {List(names)}";
        return Nearest(text, names) is { } near ? message + $"; did you mean \"{near}\"?" : message;
    }

    /// <summary>The name closest to <paramref name="text"/> (edit distance, ignoring case), when it is close enough to be a typo.</summary>
    public static string? Nearest(string text, IEnumerable<string> names)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var name in names)
        {
            int d = EditDistance.Between(text.ToLowerInvariant(), name.ToLowerInvariant());
            if (d < bestDistance)
            {
                best = name;
                bestDistance = d;
            }
        }
        // A third of the name may be wrong; beyond that it is another word, not a typo.
        return best != null && bestDistance <= Math.Max(2, best.Length / 3) ? best : null;
    }
}
