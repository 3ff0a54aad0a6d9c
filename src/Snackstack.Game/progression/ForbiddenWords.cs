using System.Text;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The word filter for names a player types. The list ships as the text resource "ForbiddenWords": entries
/// separated by the ideographic comma, white space inside an entry ignored, empty lines and lines starting
/// with "--" skipped. It is read on the first check and kept for the life of the process.
/// </summary>
public static class ForbiddenWords
{
    public const string ResourceName = "ForbiddenWords";
    public static readonly HashSet<string> words = new(StringComparer.Ordinal);

    /// <summary>Where the list is read from; the game's own resources unless a test says otherwise.</summary>
    public static Func<string> Source { get; set; } = DefaultSource;

    private static string DefaultSource()
    {
        var resources = new TextResources();
        resources.Register(typeof(ForbiddenWords).Assembly, GameContent.ResourcePrefix);
        return resources.Load(ResourceName);
    }

    /// <summary>Reads the list from <paramref name="resources"/> (where a content folder may stand in for the shipped one).</summary>
    public static void ReadFrom(TextResources resources)
    {
        words.Clear();
        Source = () => resources.Load(ResourceName);
    }

    /// <summary>Forgets the entries, so the next check reads the list again (it was edited).</summary>
    public static void Forget() => words.Clear();

    /// <summary>Fills the list unless it already holds entries; a failure to read reaches the caller.</summary>
    public static void Load()
    {
        if (words.Count > 0) return;
        Parse(Source(), words);
    }

    private static void Parse(string text, HashSet<string> into)
    {
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (line.Length == 0 || line.StartsWith("--", StringComparison.Ordinal)) continue;
            foreach (var piece in line.Split('、'))
            {
                var entry = WithoutWhiteSpace(piece);
                if (entry.Length > 0) into.Add(entry);
            }
        }
    }

    /// <summary>
    /// Checks the list before the game starts: missing or unreadable, the name check would fail at every
    /// confirmation, so the start is refused with the reason. An empty list is allowed (the filter is then
    /// off) and reported through <paramref name="empty"/>.
    /// </summary>
    public static string? Problem(TextResources resources, out bool empty)
    {
        empty = false;
        string text;
        try
        {
            if (!resources.TryLoad(ResourceName, out text)) return $"{ResourceName}: the word list is missing.";
        }
        catch (ResourceUnreadableException ex)
        {
            return ex.Message;
        }
        var entries = new HashSet<string>(StringComparer.Ordinal);
        Parse(text, entries);
        empty = entries.Count == 0;
        return null;
    }

    public static bool isForbidden(string? word)
    {
        Load();
        if (string.IsNullOrEmpty(word)) return false;
        var plain = WithoutWhiteSpace(word);
        foreach (var entry in words)
            if (plain.Contains(entry, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static string CheckedName(string name, string nameWhileForbiden) => isForbidden(name) ? nameWhileForbiden : name;

    private static string WithoutWhiteSpace(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) if (!char.IsWhiteSpace(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>Forgets the list, so the next check reads it again (tests).</summary>
    internal static void Reset()
    {
        words.Clear();
        Source = DefaultSource;
    }
}
