using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Snackstack.Game;

/// <summary>
/// Rewords the JSON reader's messages in a stage file's own words: kind names instead of .NET types, the
/// nearest valid name for a misspelt kind or member, "a number" instead of System.Single.
/// </summary>
public static partial class JsonWording
{
    [GeneratedRegex(@"unrecognized type discriminator id '(?<id>[^']*)'")]
    private static partial Regex UnknownKind();

    [GeneratedRegex(@"The JSON property '(?<member>[^']*)' could not be mapped to any \.NET member contained in type '(?<type>[^']*)'")]
    private static partial Regex UnknownMember();

    [GeneratedRegex(@"could not be converted to (?<type>[\w.`\[\], =]+?)\.(?: Path:|$)")]
    private static partial Regex WrongType();

    [GeneratedRegex(@"(?:abstract types is not supported\. Type|abstract type) '(?<type>[^']*)'")]
    private static partial Regex Abstract();

    [GeneratedRegex(@"Duplicate property '(?<member>[^']*)'")]
    private static partial Regex Duplicate();

    [GeneratedRegex(@"Path: (?<path>\S+) \| LineNumber: (?<line>\d+)")]
    private static partial Regex Place();

    public static string Plain(string message)
    {
        if (UnknownKind().Match(message) is { Success: true } kind)
            return "\"prefab\": " + ClosedSet.Unknown(kind.Groups["id"].Value, StageEntryKinds.Names);
        if (UnknownMember().Match(message) is { Success: true } member)
            return NoSuchMember(member.Groups["member"].Value, member.Groups["type"].Value);
        if (Abstract().Match(message) is { Success: true } a && a.Groups["type"].Value == typeof(StageEntry).FullName)
            return $"the entry names no \"prefab\" (one of {ClosedSet.List(StageEntryKinds.Names)})";
        if (Duplicate().Match(message) is { Success: true } twice)
            return $"\"{twice.Groups["member"].Value}\" is given twice";
        if (WrongType().Match(message) is { Success: true } wrong)
            return "expected " + Expected(wrong.Groups["type"].Value);
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>The JSON path and 1-based line a reader's message names, if it names them.</summary>
    public static (string Path, int Line)? PlaceIn(string message) =>
        Place().Match(message) is { Success: true } m ? (m.Groups["path"].Value, int.Parse(m.Groups["line"].Value, CultureInfo.InvariantCulture) + 1) : null;

    [GeneratedRegex(@"^\$\.entries\[(?<index>\d+)\](?<rest>.*)$")]
    private static partial Regex EntryPath();

    /// <summary>
    /// A reader's path into the entry list in the file's words: <c>$.entries[17].look</c> becomes
    /// <c>Floor "shopFloor".look</c> (or <c>Floor #17.look</c> for an entry without an id). The entry is
    /// looked up in the text itself, leniently, since the typed reading is what failed.
    /// </summary>
    public static string EntryNamed(string path, string json)
    {
        if (EntryPath().Match(path) is not { Success: true } m) return path;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            int index = int.Parse(m.Groups["index"].Value, CultureInfo.InvariantCulture);
            if (!doc.RootElement.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array || index >= entries.GetArrayLength())
                return path;
            var entry = entries[index];
            if (entry.ValueKind != JsonValueKind.Object) return path;
            string prefab = entry.TryGetProperty("prefab", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "entry";
            string who = entry.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String ? $"{prefab} \"{id.GetString()}\"" : $"{prefab} #{index}";
            return who + m.Groups["rest"].Value;
        }
        catch (JsonException)
        {
            return path; // the text is not JSON: the reader's own place stands
        }
    }

    private static string NoSuchMember(string member, string typeName)
    {
        var type = typeof(StageEntry).Assembly.GetType(typeName);
        if (type == null) return $"unknown member \"{member}\"";
        var owner = typeof(StageEntry).IsAssignableFrom(type) ? StageEntryKinds.NameOf(type) : type.Name;
        var members = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.GetCustomAttribute<System.Text.Json.Serialization.JsonIgnoreAttribute>() == null)
            .Select(p => p.Name).ToList();
        var near = ClosedSet.Nearest(member, members);
        return $"a {owner} has no member \"{member}\"" + (near != null ? $"; did you mean \"{near}\"?" : "");
    }

    private static string Expected(string type) => type switch
    {
        "System.Int32" or "System.Int64" => "a whole number",
        "System.Single" or "System.Double" => "a number",
        "System.Boolean" => "true or false",
        "System.String" => "text in quotes",
        "System.Numerics.Vector3" => "[x, y, z]",
        _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list [ … ]",
        _ when type.StartsWith("System.Nullable", StringComparison.Ordinal) => "a value or null",
        _ => "a value of another kind",
    };
}
