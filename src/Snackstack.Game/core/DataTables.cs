/*
 * Validates the player and price tables and gathers their problems in one list, player table
 * first. Each table goes through Read, which loads the text, maps its values to lines and parses
 * it; CheckPlayer or CheckPrices then compares keys in both directions and tests each value with
 * Problem. A missing, unreadable or malformed table becomes an entry in the list instead of an
 * exception, and the other table is still checked.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Checks the two data tables as a whole before any scene starts. The hub reads them while it starts, and a
/// table that breaks half-way through that start leaves the store half written (levels read as 0 and saved
/// back), so the program refuses to start on any problem instead, naming table, key and line.
/// </summary>
public static class DataTables
{
    /// <summary>
    /// DataManager loads its tables by literal names, so these must stay equal to those or the
    /// check would examine another table than the game reads.
    /// </summary>
    public const string PlayerData = "Data/PlayerData";
    public const string PriceData = ShippedTables.PriceTableName;

    /// <summary>
    /// Count allows 0 and whole numbers up, PositiveWhole starts at 1, and Positive takes fractions
    /// such as 2.5. The whole kinds are for values the hub reads as int, Positive for the speeds it
    /// reads as float.
    /// </summary>
    private enum Rule { Count, Positive, PositiveWhole }

    /// <summary>The base stats: each key, and what its value must be.</summary>
    private static readonly (string Key, Rule Rule)[] s_playerKeys =
    [
        ("player_MoveSpeed", Rule.Positive),
        ("player_MaxStackSize", Rule.PositiveWhole),
        .. Enumerable.Range(1, StageChangeManager.StageCount)
            .Select(s => ("player_PizzaPrice_" + s.ToString(CultureInfo.InvariantCulture), Rule.PositiveWhole)),
        ("support_MoveSpeed", Rule.Positive),
        ("support_MaxStackSize", Rule.PositiveWhole),
        ("support_Count", Rule.Count),
    ];

    /// <summary>Every problem of both tables, each as "table:line: key: what is wrong"; empty when both are sound.</summary>
    public static List<string> Check(TextResources resources)
    {
        var problems = new List<string>();
        // Read returns null once it has noted its own problem, and the pattern then skips the
        // content check.
        if (Read(resources, PlayerData, problems) is { } player) CheckPlayer(player, problems);
        if (Read(resources, PriceData, problems) is { } price) CheckPrices(price, problems);
        return problems;
    }

    /// <summary>A table's top-level object and the line of each of its values, or null (with the problem noted).</summary>
    private static Table? Read(TextResources resources, string name, List<string> problems)
    {
        string text;
        try
        {
            if (!resources.TryLoad(name, out text))
            {
                problems.Add($"{name}: the table is missing.");
                return null;
            }
        }
        catch (ResourceUnreadableException ex)
        {
            problems.Add(ex.Message);
            return null;
        }
        try
        {
            // This scan can throw JsonException as well, so it belongs inside the try. It skips
            // comments, but the parse below uses the default options and rejects them, so a
            // commented table is reported as invalid JSON.
            var lines = LinesOfValues(text);
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{name}:1: the table must be one object of keys and values.");
                return null;
            }
            // The clone does not depend on the document's memory, so the table can be kept after
            // this method ends.
            return new Table(name, doc.RootElement.Clone(), lines);
        }
        catch (JsonException ex)
        {
            // JsonException counts lines from 0 and messages count from 1, so LineNumber 4 is
            // shown as 5; an unknown line is shown as 1.
            problems.Add($"{name}:{(ex.LineNumber ?? 0) + 1}: not valid JSON ({FirstSentence(ex.Message)}).");
            return null;
        }
    }

    /// <summary>
    /// A misspelt key is reported twice: the right name as missing, then the wrong one as unknown,
    /// with a suggestion.
    /// </summary>
    private static void CheckPlayer(Table table, List<string> problems)
    {
        foreach (var (key, rule) in s_playerKeys)
        {
            if (!table.Root.TryGetProperty(key, out var value)) problems.Add(table.Missing(key));
            else if (Problem(value, rule) is { } wrong) problems.Add(table.At(key, wrong));
        }
        foreach (var member in table.Root.EnumerateObject())
            if (!s_playerKeys.Any(k => k.Key == member.Name)) problems.Add(table.At(member.Name, "no such base stat" + Suggest(member.Name, s_playerKeys.Select(k => k.Key))));
    }

    private static void CheckPrices(Table table, List<string> problems)
    {
        // The keys follow UpgradeRows.All, so a new row demands a list here at once; DataManager
        // names its rows by hand and needs the row added too.
        var keys = UpgradeRows.All.Select(r => r.PriceTable()).ToArray();
        foreach (var key in keys)
        {
            if (!table.Root.TryGetProperty(key, out var list)) { problems.Add(table.Missing(key)); continue; }
            if (list.ValueKind != JsonValueKind.Array) { problems.Add(table.At(key, $"expected a list of prices, found {Describe(list)}")); continue; }
            if (list.GetArrayLength() == 0) { problems.Add(table.At(key, "the list is empty: the upgrade would have no level to buy")); continue; }
            int i = 0;
            foreach (var price in list.EnumerateArray())
            {
                if (Problem(price, Rule.PositiveWhole) is { } wrong) problems.Add(table.At($"{key}[{i}]", wrong));
                i++;
            }
        }
        foreach (var member in table.Root.EnumerateObject())
            if (Array.IndexOf(keys, member.Name) < 0) problems.Add(table.At(member.Name, "no such upgrade" + Suggest(member.Name, keys)));
    }

    /// <summary>
    /// Returns null for a good value. With PositiveWhole, 0 fails for being under 1, 2.5 for
    /// differing from its floor 2, and 3000000000 for exceeding int.
    /// </summary>
    private static string? Problem(JsonElement value, Rule rule)
    {
        double number;
        try { number = JsonNumbers.ReadDouble(value); }
        catch (JsonException) { return $"expected a number, found {Describe(value)}"; }
        return rule switch
        {
            Rule.Positive when number <= 0 => $"expected a number above 0, found {Describe(value)}",
            Rule.PositiveWhole when number < 1 || number != Math.Floor(number) || number > int.MaxValue => $"expected a whole number from 1, found {Describe(value)}",
            Rule.Count when number < 0 || number != Math.Floor(number) || number > int.MaxValue => $"expected a whole number from 0, found {Describe(value)}",
            _ => null,
        };
    }

    /// <summary>
    /// Raw text keeps a string's quotes, so "12" given as text can be told from the number 12.
    /// Lists and objects are only named, to keep messages short.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => value.GetRawText(),
    };

    /// <summary>
    /// Offers the nearest known key, ignoring case, if it is within a quarter of the name's length
    /// and at least 2 edits. "player_MoveSped" has 15 letters, so up to 3 edits pass, and it is 1
    /// from "player_MoveSpeed".
    /// </summary>
    private static string Suggest(string name, IEnumerable<string> known)
    {
        var best = known.MinBy(k => EditDistance.Between(name.ToLowerInvariant(), k.ToLowerInvariant()));
        return best != null && EditDistance.Between(name.ToLowerInvariant(), best.ToLowerInvariant()) <= Math.Max(2, name.Length / 4) ? $" (did you mean \"{best}\"?)" : "";
    }

    /// <summary>
    /// Cuts off the parser's trailing position text, whose line number counts from 0 and would
    /// contradict the one in the message.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message.TrimEnd('.');
    }

    /// <summary>The line of every top-level value and list element, as "key" and "key[i]".</summary>
    private static Dictionary<string, int> LinesOfValues(string text)
    {
        // The reader's offsets count UTF-8 bytes, not characters, so LineAt must be given these
        // same bytes.
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        string? key = null;
        int index = 0;
        while (reader.Read())
        {
            if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName)
            {
                key = reader.GetString();
                index = 0;
                // Records the line of the key's name, even if its value starts further down.
                // TryAdd keeps the first of a repeated key, where Add would throw an exception
                // that Read does not catch.
                if (key != null) lines.TryAdd(key, LineAt(bytes, reader.TokenStartIndex));
            }
            else if (reader.CurrentDepth == 2 && key != null && reader.TokenType is not (JsonTokenType.EndArray or JsonTokenType.EndObject))
            {
                lines.TryAdd($"{key}[{index}]", LineAt(bytes, reader.TokenStartIndex));
                index++;
                // A nested list or object counts as one element: in [5, [6, 7], 8] the 8 has index
                // 2.
                if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
            }
        }
        return lines;
    }

    /// <summary>
    /// Counts the newlines before the offset, so "\r\n" adds one line, not two. Each call scans
    /// from the start, which suits small tables.
    /// </summary>
    private static int LineAt(byte[] bytes, long offset)
    {
        int line = 1;
        for (long i = 0; i < offset; i++) if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    private sealed record Table(string Name, JsonElement Root, Dictionary<string, int> Lines)
    {
        /// <summary>
        /// Adds the closing full stop, so the text passed in must not end with one. A result reads
        /// "Data/PriceData:7: support_Count[2]: expected a whole number from 1, found 0."
        /// </summary>
        public string At(string key, string what) => $"{Name}:{(Lines.TryGetValue(key, out int line) ? line : 1)}: {key}: {what}.";

        /// <summary>
        /// An absent key has no line to point at, so only the table and key are named.
        /// </summary>
        public string Missing(string key) => $"{Name}: {key}: missing.";
    }
}
