/*
 * Turns the remote-parameter JSON into three lookups of texts: general values, switches and
 * contacts. Load reads the file and hands its text to Parse, which sorts the entries and collects
 * complaints. Unreadable files and bad JSON come back as results, not exceptions. Callers tell the
 * outcomes apart by two flags: a missing file has neither Ok nor Exists, a damaged one has only
 * Exists, and a parsed one has both, possibly with Problems.
 */
using System.Text.Json;

namespace Snackstack.Desktop.Ads;

/// <summary>
/// The simulator's stand-in for the publisher's remote configuration: a JSON object in the data folder,
/// e.g. <c>{"zdcp": "90", "switches": {"vlogo": "1"}, "contact": {"Email": "…", "QQ": "…"}}</c>.
/// Values may be texts or numbers (numbers are read as written). A damaged file is reported and ignored.
/// </summary>
public sealed class RemoteConfigFile
{
    public const string FileName = "remote-config.json";

    /// <summary>
    /// Without these options a comment or a trailing comma would make the whole file count as
    /// damaged.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private RemoteConfigFile() { }

    /// <summary>The file was there and readable as a JSON object.</summary>
    public bool Ok { get; private init; }

    /// <summary>False when there was no file at all.</summary>
    public bool Exists { get; private init; }

    /// <summary>What was wrong with the file (whole or in part); empty when nothing was.</summary>
    public IReadOnlyList<string> Problems { get; private init; } = [];

    /// <summary>
    /// Holds the top-level entries except "switches" and "contact". Names in all three lookups are
    /// case-sensitive.
    /// </summary>
    public IReadOnlyDictionary<string, string> Values { get; private init; } = new Dictionary<string, string>();
    public IReadOnlyDictionary<string, string> Switches { get; private init; } = new Dictionary<string, string>();
    public IReadOnlyDictionary<string, string> Contacts { get; private init; } = new Dictionary<string, string>();

    /// <summary>
    /// One shared instance with empty lookups, so callers can query it without a null check.
    /// </summary>
    public static RemoteConfigFile Missing { get; } = new();

    public static RemoteConfigFile Load(string path)
    {
        string text;
        // A file deleted between the existence check and the read throws an IOException, so it is
        // reported as damaged, not missing.
        try
        {
            if (!File.Exists(path)) return Missing;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Damaged($"{path} cannot be read: {ex.Message}");
        }
        return Parse(text, path);
    }

    public static RemoteConfigFile Parse(string text, string path = FileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ReadOptions); }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is { } line ? $" at line {line + 1}" : "";
            return Damaged($"{path} is not valid JSON{where}: {ex.Message}");
        }

        // The elements are unusable once the document is disposed, so everything kept is copied
        // out as strings inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return Damaged($"{path} must hold a JSON object of parameters, not {doc.RootElement.ValueKind}.");

            // From here on a bad entry costs only itself: it is noted and skipped, and Ok stays
            // true.
            var problems = new List<string>();
            var values = new Dictionary<string, string>();
            var switches = new Dictionary<string, string>();
            var contacts = new Dictionary<string, string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // These two names are reserved: "switches": "1" is reported as a problem and does
                // not become a general value.
                if (p.Name is "switches" or "contact")
                {
                    if (p.Value.ValueKind == JsonValueKind.Object) ReadTexts(p.Value, p.Name == "switches" ? switches : contacts, $"{p.Name}.", problems);
                    else problems.Add($"\"{p.Name}\" must be an object of names and texts, not {p.Value.ValueKind}; skipped");
                    continue;
                }
                // When a name occurs twice, the later usable value wins.
                if (Text(p.Value) is { } value) values[p.Name] = value;
                else problems.Add($"\"{p.Name}\" is {p.Value.ValueKind}, not a text or a number; skipped");
            }
            return new RemoteConfigFile
            {
                Ok = true,
                Exists = true,
                Problems = problems.Select(p => $"{path}: {p}").ToList(),
                Values = values,
                Switches = switches,
                Contacts = contacts,
            };
        }
    }

    private static void ReadTexts(JsonElement obj, Dictionary<string, string> into, string prefix, List<string> problems)
    {
        // The prefix only labels problems, as in "switches.vlogo"; the stored key is the bare
        // name.
        foreach (var p in obj.EnumerateObject())
        {
            if (Text(p.Value) is { } value) into[p.Name] = value;
            else problems.Add($"\"{prefix}{p.Name}\" is {p.Value.ValueKind}, not a text or a number; skipped");
        }
    }

    /// <summary>
    /// Numbers keep their spelling, so 1.50 stays "1.50", and true becomes "1". Null, arrays and
    /// objects give null, which callers report.
    /// </summary>
    private static string? Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "1",
        JsonValueKind.False => "0",
        _ => null,
    };

    /// <summary>
    /// Ok stays false and the lookups stay empty, which makes InitRemoteConfig report a failed
    /// fetch.
    /// </summary>
    private static RemoteConfigFile Damaged(string problem) => new() { Exists = true, Problems = [problem] };
}
