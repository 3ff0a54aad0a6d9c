using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A stage file laid over another's by entry id: the base's entries in their order, each changed by the
/// overlay entry of the same id (its members replace the base's), removed by <c>{ "id": "x", "remove": true }</c>,
/// and entries with a "prefab" and an id the base does not have (or no id) added at the end, in the overlay's
/// order. The variant's knobs (food kind, price scale) then change what the overlay did not write itself.
/// The result is checked like any stage file, and each problem is told at the line of the file that set the
/// value: the overlay's own line, or the base file's for what was taken from it.
/// </summary>
public sealed partial class StageOverlay
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    private readonly string _baseFile;
    private readonly StageVariant _variant;
    private readonly JsonLines _lines;
    private readonly JsonLines _baseLines;
    private readonly List<Merged> _entries = new();
    private readonly List<string> _problems = new();
    private int _firstEntryLine;

    /// <summary>One entry of the result and where it came from.</summary>
    private sealed class Merged(JsonObject node, int baseIndex, int overlayIndex)
    {
        public JsonObject Node { get; } = node;
        /// <summary>Its place among the base's entries; -1 for an entry the overlay adds.</summary>
        public int BaseIndex { get; } = baseIndex;
        /// <summary>The overlay entry that added or changed it; -1 when taken as it stands.</summary>
        public int OverlayIndex { get; set; } = overlayIndex;
        /// <summary>Members the overlay wrote (the knobs leave these alone; their problems are the overlay's).</summary>
        public HashSet<string> Written { get; } = new(StringComparer.Ordinal);
        public string? Id => Node["id"] is JsonValue v && v.TryGetValue(out string? id) ? id : null;
    }

    private StageOverlay(string json, StageVariant variant, string baseFile, string baseJson)
    {
        _variant = variant;
        _baseFile = baseFile;
        _lines = JsonLines.Of(json);
        _baseLines = JsonLines.Of(baseJson);
    }

    /// <summary>The layout of a stage file that is based on another, merged and checked.</summary>
    public static StageLayout Load(string file, string json, StageVariant variant, TextResources resources)
    {
        var baseFile = StageLoader.ResourceName(variant.basedOn);
        var lines = JsonLines.Of(json);
        string At(string path) => lines.LineOf(path) is { } l ? $"line {l}, {path}" : path;
        if (!resources.Contains(baseFile)) throw new StageFileException(file, [$"{At("$.basedOn")}: stage {variant.basedOn} has no stage file"]);
        var baseJson = resources.Load(baseFile);
        JsonObject baseRoot;
        try
        {
            baseRoot = JsonNode.Parse(baseJson, documentOptions: DocumentOptions) as JsonObject
                ?? throw new StageFileException(file, [$"{At("$.basedOn")}: {baseFile} holds no stage"]);
        }
        catch (JsonException ex)
        {
            throw new StageFileException(file, [$"{At("$.basedOn")}: {baseFile} does not read as JSON (line {ex.LineNumber + 1}: {StageVariant.Plain(ex.Message)})"]);
        }
        if (baseRoot.ContainsKey("basedOn")) throw new StageFileException(file, [$"{At("$.basedOn")}: {baseFile} is itself based on another stage"]);

        var overlay = new StageOverlay(json, variant, baseFile, baseJson);
        var merged = overlay.Merge(baseRoot);
        if (overlay._problems.Count > 0) throw new StageFileException(file, overlay._problems);
        try
        {
            return StageLoader.Parse(file, merged, nameEntries: false);
        }
        catch (StageFileException ex) when (ex.Found.Count > 0)
        {
            throw new StageFileException(file, [.. ex.Found.Select(overlay.Relocate)], ex.Found);
        }
        catch (StageFileException ex)
        {
            throw new StageFileException(file, [.. ex.Problems.Select(overlay.Relocate)]);
        }
    }

    /// <summary>The merged stage file, one entry to a line (so a line of it names its entry).</summary>
    private string Merge(JsonObject baseRoot)
    {
        var baseEntries = baseRoot["entries"] as JsonArray ?? [];
        for (int i = 0; i < baseEntries.Count; i++)
            _entries.Add(new Merged(baseEntries[i] is JsonObject o ? (JsonObject)o.DeepClone() : new JsonObject(), i, -1));
        ApplyEntries();
        ApplyKnobs();

        var header = new List<(string Name, JsonNode? Value)>();
        foreach (var (name, value) in baseRoot)
            if (name is not ("entries" or "basedOn")) header.Add((name, value?.DeepClone()));
        SetHeader(header, "stage", _variant.stage);
        if (_variant.title != null) SetHeader(header, "title", _variant.title);
        if (_variant.machine_MaxStackSize is { } cap) SetHeader(header, "machine_MaxStackSize", cap);
        if (_variant.startGift is { } gift) SetHeader(header, "startGift", gift);
        if (_variant.planVersion is { } plan) SetHeader(header, "planVersion", plan);

        var text = new StringBuilder("{\n");
        foreach (var (name, value) in header) text.Append(JsonSerializer.Serialize(name)).Append(": ").Append(value?.ToJsonString() ?? "null").Append(",\n");
        text.Append("\"entries\": [\n");
        _firstEntryLine = header.Count + 3;
        for (int i = 0; i < _entries.Count; i++)
            text.Append(_entries[i].Node.ToJsonString()).Append(i + 1 < _entries.Count ? ",\n" : "\n");
        text.Append("]\n}\n");
        return text.ToString();
    }

    private static void SetHeader(List<(string Name, JsonNode? Value)> header, string name, JsonNode value)
    {
        int at = header.FindIndex(h => h.Name == name);
        if (at >= 0) header[at] = (name, value);
        else header.Add((name, value));
    }

    private void ApplyEntries()
    {
        var changes = _variant.entries ?? [];
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int k = 0; k < changes.Count; k++)
        {
            string at = $"$.entries[{k}]";
            if (changes[k] is not JsonObject change)
            {
                Problem(at, "an entry is an object: { \"id\": …, … }");
                continue;
            }
            var id = change["id"] is JsonValue idValue && idValue.TryGetValue(out string? text) ? text : null;
            var prefab = change["prefab"] is JsonValue prefabValue && prefabValue.TryGetValue(out string? kind) ? kind : null;
            bool remove = change["remove"] is JsonValue r && r.TryGetValue(out bool flag) && flag;
            if (id != null)
            {
                if (seen.TryGetValue(id, out int earlier))
                {
                    Problem(at + ".id", $"\"{id}\" is also named by $.entries[{earlier}] (line {_lines.LineOf($"$.entries[{earlier}]")}); say all of an entry's changes in one place");
                    continue;
                }
                seen[id] = k;
            }
            var target = id == null ? null : _entries.Find(e => e.Id == id);
            if (remove)
            {
                if (id == null) Problem(at, "\"remove\" needs the \"id\" of the entry to remove");
                else if (target == null) Problem(at + ".id", NoSuchEntry(id));
                else if (change.Count > 2) Problem(at, $"an entry that is removed takes no other members than \"id\" and \"remove\"");
                else _entries.Remove(target);
                continue;
            }
            if (target != null)
            {
                var baseKind = (string?)target.Node["prefab"];
                if (prefab != null && prefab != baseKind)
                {
                    Problem(at + ".prefab", $"\"{id}\" is a {baseKind} in stage {_variant.basedOn}; to put a {prefab} in its place, remove it and add the {prefab} under a new id");
                    continue;
                }
                target.OverlayIndex = k;
                foreach (var (name, value) in change)
                {
                    if (name is "id" or "prefab" or "remove") continue;
                    target.Node[name] = value?.DeepClone();
                    target.Written.Add(name);
                }
                continue;
            }
            if (prefab == null)
            {
                Problem(id == null ? at : at + ".id", id == null
                    ? "an entry needs the \"id\" of one of the base's entries to change it, or a \"prefab\" to add a new one"
                    : NoSuchEntry(id) + "; to add a new entry, give its \"prefab\"");
                continue;
            }
            // The kind goes first, as the reader of entries expects it.
            var added = new Merged(new JsonObject { ["prefab"] = prefab }, -1, k);
            added.Written.Add("prefab");
            foreach (var (name, value) in change)
            {
                if (name is "remove" or "prefab") continue;
                added.Node[name] = value?.DeepClone();
                added.Written.Add(name);
            }
            _entries.Add(added);
        }
    }

    private string NoSuchEntry(string id)
    {
        var near = _entries.Select(e => e.Id).OfType<string>()
            .Select(other => (other, Distance: EditDistance.Between(other, id))).Where(x => x.Distance <= Math.Max(2, id.Length / 3))
            .OrderBy(x => x.Distance).ThenBy(x => x.other, StringComparer.Ordinal).Select(x => $"\"{x.other}\"").Take(3).ToList();
        return $"stage {_variant.basedOn} has no entry with the id \"{id}\"" + (near.Count > 0 ? $" (did you mean {string.Join(", ", near)}?)" : "");
    }

    /// <summary>The food kind and the price scale change what the overlay did not set itself.</summary>
    private void ApplyKnobs()
    {
        foreach (var entry in _entries)
        {
            var e = entry.Node;
            bool Open(string member) => !entry.Written.Contains(member);
            if (Open("pad") && e["pad"] is JsonObject { } pad && pad["basePrice"] is JsonArray levels) ScalePrices(levels);
            switch ((string?)e["prefab"])
            {
                case "Oven" or "PackingMachine" when _variant.foodType is { } kind && Open("type"):
                    e["type"] = kind;
                    break;
                case "Table" when _variant.foodType is { } kind && !IsTrue(e["RV_Table"]) && Open("useKey"):
                    e["useKey"] = new JsonArray(PoolKeys.Item(kind));
                    break;
                case "UnlockPoint" when !IsTrue(e["mode_RV"]) && Open("basePrice") && e["basePrice"] is JsonValue price && price.TryGetValue(out float p):
                    e["basePrice"] = MathF.Round(p * _variant.priceScale);
                    break;
            }
        }
    }

    /// <summary>A station pad's level prices, scaled like the money points.</summary>
    private void ScalePrices(JsonArray levels)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] is JsonValue price && price.TryGetValue(out float p)) levels[i] = MathF.Round(p * _variant.priceScale);
    }

    private static bool IsTrue(JsonNode? node) => node is JsonValue v && v.TryGetValue(out bool b) && b;

    private void Problem(string path, string message) =>
        _problems.Add(_lines.LineOf(path) is { } line ? $"line {line}, {path}: {message}" : $"{path}: {message}");

    [GeneratedRegex(@"\$\.entries\[(\d+)\]((?:\.[A-Za-z_][A-Za-z0-9_]*|\[\d+\])*)")]
    private static partial Regex EntryPath();

    [GeneratedRegex(@"^line (\d+), ")]
    private static partial Regex LinePrefix();

    [GeneratedRegex(@"^(?:line \d+, )?(\$(?:\.[A-Za-z_][A-Za-z0-9_]*)?)")]
    private static partial Regex FileMemberPath();

    /// <summary>A problem of the merged file, told in the words and lines of the file that set the value.</summary>
    private string Relocate(string problem)
    {
        var linePrefix = LinePrefix().Match(problem);
        var rest = linePrefix.Success ? problem[linePrefix.Length..] : problem;
        var path = EntryPath().Match(rest);
        int index;
        string tail;
        if (path.Success)
        {
            index = int.Parse(path.Groups[1].Value, CultureInfo.InvariantCulture);
            tail = path.Groups[2].Value;
        }
        else if (linePrefix.Success && int.Parse(linePrefix.Groups[1].Value, CultureInfo.InvariantCulture) - _firstEntryLine is var i && i >= 0 && i < _entries.Count)
        {
            index = i;
            tail = "";
        }
        else
        {
            // A member of the file itself: the overlay's line if it wrote it, else the base's.
            var member = FileMemberPath().Match(rest).Groups[1].Value;
            if (member.Length > 1 && _lines.LineOf(member) is { } own && member != "$") return $"line {own}, {rest}";
            if (member.Length > 1 && _baseLines.LineOf(member) is { } inBase) return $"{_baseFile} line {inBase}, {rest} (taken from stage {_variant.basedOn})";
            return rest;
        }
        if (index < 0 || index >= _entries.Count) return problem;
        var entry = _entries[index];
        var field = tail.StartsWith('.') ? tail[1..].Split('.', '[')[0] : null;
        var named = entry.Id is { } id ? $" (entry \"{id}\")" : "";
        var message = path.Success ? rest[(path.Index + path.Length)..] : ": " + rest;
        if (entry.OverlayIndex >= 0 && (entry.BaseIndex < 0 || (field != null && entry.Written.Contains(field))))
        {
            var own = $"$.entries[{entry.OverlayIndex}]{tail}";
            return $"{Line(_lines, own)}{own}{named}{message}";
        }
        var taken = $"$.entries[{entry.BaseIndex}]{tail}";
        return $"{_baseFile} {Line(_baseLines, taken)}{taken}{named}{message} (taken from stage {_variant.basedOn})";
    }

    /// <summary>A problem the checks found, told at the line of the file that set the value.</summary>
    private string Relocate(StageProblem problem)
    {
        var field = problem.Field.Split('.', '[')[0];
        if (problem.Index < 0 || problem.Index >= _entries.Count)
        {
            var member = "$." + field;
            if (field.Length > 0 && _lines.LineOf(member) is { } own && _lines.LineOf(member) != _lines.LineOf("$")) return $"line {own}, {problem}";
            if (field.Length > 0 && _baseLines.LineOf(member) is { } inBase) return $"{_baseFile} line {inBase}, {problem} (taken from stage {_variant.basedOn})";
            return problem.ToString();
        }
        var entry = _entries[problem.Index];
        var tail = problem.Field.Length > 0 ? "." + problem.Field : "";
        if (entry.OverlayIndex >= 0 && (entry.BaseIndex < 0 || (field.Length > 0 && entry.Written.Contains(field))))
            return $"{Line(_lines, $"$.entries[{entry.OverlayIndex}]{tail}")}{problem}";
        return $"{_baseFile} {Line(_baseLines, $"$.entries[{entry.BaseIndex}]{tail}")}{problem} (taken from stage {_variant.basedOn})";
    }

    /// <summary>The line of an entry's member in a stage file that is not an overlay, for a problem the checks found.</summary>
    public static string WithLine(StageProblem problem, JsonLines lines)
    {
        if (problem.Index < 0) return lines.LineOf("$." + problem.Field.Split('.', '[')[0]) is { } top && problem.Field.Length > 0 ? $"line {top}, {problem}" : problem.ToString();
        var path = $"$.entries[{problem.Index}]" + (problem.Field.Length > 0 ? "." + problem.Field : "");
        return lines.LineOf(path) is { } line ? $"line {line}, {problem}" : problem.ToString();
    }

    private static string Line(JsonLines lines, string path) => lines.LineOf(path) is { } l ? $"line {l}, " : "";
}
