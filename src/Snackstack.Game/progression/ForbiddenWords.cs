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
        using var reader = new StringReader(Source());
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (line.Length == 0 || line.StartsWith("--", StringComparison.Ordinal)) continue;
            foreach (var piece in line.Split('、'))
            {
                var entry = WithoutWhiteSpace(piece);
                if (entry.Length > 0) words.Add(entry);
            }
        }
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
