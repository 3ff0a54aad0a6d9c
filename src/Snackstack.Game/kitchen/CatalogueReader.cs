using System.Text.Json;
using System.Text.Json.Serialization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Reads a kitchen catalogue from its text resource: the entry records' fields are the JSON names, an
/// unknown member is an error (a misspelt field would otherwise fall back to its default without a word),
/// and numbers may be JSON numbers or decimal strings.
/// </summary>
internal static class CatalogueReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new NumberOrStringIntConverter(), new NumberOrStringFloatConverter() },
    };

    public static T Parse<T>(string json, string resourceName) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new CatalogueException(resourceName, [new CatalogueProblem("$", "the catalogue is null")]);
        }
        catch (JsonException e)
        {
            int? line = e.LineNumber is { } n ? (int)n + 1 : null;
            throw new CatalogueException(resourceName, [new CatalogueProblem(e.Path ?? "$", FirstSentences(e.Message), line)]);
        }
    }

    /// <summary>The reader's own message without the "Path: … | LineNumber: …" tail it appends; we print those ourselves.</summary>
    private static string FirstSentences(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}

/// <summary>One thing wrong with a catalogue, at a JSON path such as <c>$.m_menuMats[3].m_foodIds[1]</c> (and a line when the text itself is bad).</summary>
public sealed record CatalogueProblem(string Path, string Message, int? Line = null)
{
    public override string ToString() => Line is { } n ? $"line {n}, {Path}: {Message}" : $"{Path}: {Message}";
}

/// <summary>A catalogue that cannot be used; lists every problem found, each with its JSON path.</summary>
public sealed class CatalogueException(string resourceName, IReadOnlyList<CatalogueProblem> problems)
    : Exception(resourceName + ": " + (problems.Count == 1 ? problems[0].ToString() : problems.Count + " problems:\n  " + string.Join("\n  ", problems)))
{
    public string ResourceName { get; } = resourceName;

    public IReadOnlyList<CatalogueProblem> Problems { get; } = problems;
}
