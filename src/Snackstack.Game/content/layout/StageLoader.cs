using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A stage file that cannot be used; the message lists every problem with its file and place.</summary>
public sealed class StageFileException(string file, IReadOnlyList<string> problems, IReadOnlyList<StageProblem>? found = null)
    : Exception($"Stage file \"{file}\" is refused:\n  " + string.Join("\n  ", problems))
{
    public StageFileException(string file, IReadOnlyList<StageProblem> found)
        : this(file, found.Select(p => p.ToString()).ToList(), found)
    {
    }

    public string File { get; } = file;
    public IReadOnlyList<string> Problems { get; } = problems;
    /// <summary>The checks' problems as found (empty when the file did not read as a stage at all).</summary>
    public IReadOnlyList<StageProblem> Found { get; } = found ?? [];
}

/// <summary>
/// Reads stage files. A file that does not parse is reported with its name, line, JSON path and what is
/// wrong; a file that parses is then checked as a whole (ids, references, values) and every problem is
/// reported at once. A stage with problems is refused, never half built.
/// </summary>
public static class StageLoader
{
    public static string ResourceName(int stage) => "Stages/onPlay_" + stage.ToString(CultureInfo.InvariantCulture);

    public static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A member given twice is a slip of the editor: refused, where the reader would keep the last.
        AllowDuplicateProperties = false,
        IncludeFields = false,
        // "prefab" may stand anywhere among an entry's members.
        AllowOutOfOrderMetadataProperties = true,
        Converters = { new Vector3ArrayConverter() },
        // The "prefab" names come from the one registry of entry kinds.
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { StageEntryKinds.AddTo } },
    };

    public static StageLayout Load(TextResources resources, int stage)
    {
        var name = ResourceName(stage);
        var json = resources.Load(name);
        return StageVariant.Read(name, json) is { } variant ? variant.Load(name, json, resources) : Parse(name, json);
    }

    // A shop's file is read at every visit (and every shop at launch); its checks walk its floor plan, so
    // what a text gave is kept.
    private static readonly ConcurrentDictionary<(string File, string Json, bool NameEntries), object> s_read = new();

    /// <summary>The layout a stage file's text describes, checked; every problem is thrown at once.</summary>
    public static StageLayout Parse(string file, string json) => Parse(file, json, nameEntries: true);

    /// <summary>
    /// As <see cref="Parse(string, string)"/>; without <paramref name="nameEntries"/> the reader's problems keep
    /// their <c>$.entries[i]</c> paths, for an overlay that tells them at its own entries.
    /// </summary>
    internal static StageLayout Parse(string file, string json, bool nameEntries)
    {
        var read = s_read.GetOrAdd((file, json, nameEntries), static key =>
        {
            try { return ParseFresh(key.File, key.Json, key.NameEntries); }
            catch (StageFileException ex) { return ex; }
        });
        return read as StageLayout ?? throw new StageFileException(file, ((StageFileException)read).Problems, ((StageFileException)read).Found);
    }

    /// <summary>As <see cref="Parse(string, string)"/>, without what earlier reads kept (for measuring).</summary>
    public static StageLayout ParseFresh(string file, string json, bool nameEntries = true)
    {
        string Named(string path) => nameEntries ? JsonWording.EntryNamed(path, json) : path;
        StageLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<StageLayout>(json, Options);
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is { } l ? $"line {l + 1}" : "unknown line";
            var path = Named(string.IsNullOrEmpty(ex.Path) ? "$" : ex.Path);
            throw new StageFileException(file, [$"{line}, {path}: {JsonWording.Plain(ex.Message)}"]);
        }
        catch (NotSupportedException ex)
        {
            // An entry without "prefab" asks the reader for the abstract entry type.
            var place = JsonWording.PlaceIn(ex.Message) is { } p ? $"line {p.Line}, {Named(p.Path)}" : "$.entries";
            throw new StageFileException(file, [$"{place}: {JsonWording.Plain(ex.Message)}"]);
        }
        if (layout == null) throw new StageFileException(file, ["$: the file holds no stage"]);
        var problems = Check(layout);
        if (problems.Count > 0) throw new StageFileException(file, problems);
        return layout;
    }

    /// <summary>
    /// The problems of a refused file for someone with it open: an ordinary stage file's get the line of what
    /// they are about (<paramref name="json"/> is its text); an overlay's, and the reader's, come with theirs.
    /// </summary>
    public static IReadOnlyList<string> WithLines(StageFileException ex, string? json)
    {
        if (ex.Found.Count == 0 || ex.Problems.Any(p => p.StartsWith("line ", StringComparison.Ordinal) || p.StartsWith("Stages/", StringComparison.Ordinal)))
            return ex.Problems;
        var lines = JsonLines.Of(json ?? "");
        return [.. ex.Found.Select(p => StageOverlay.WithLine(p, lines))];
    }

    /// <summary>
    /// Whole-file checks: the file's own values, ids, the kinds a stage needs exactly one of, every entry's own
    /// problems in file order, then the checks across entries (<see cref="StageLint"/>).
    /// </summary>
    public static List<StageProblem> Check(StageLayout layout)
    {
        var problems = new List<StageProblem>();
        if (layout.stage < 1 || layout.stage > StageChangeManager.StageCount)
            problems.Add(StageProblem.OfFile("stage", $"{layout.stage} is not a stage (1-{StageChangeManager.StageCount})"));
        if (layout.machine_MaxStackSize < 1)
            problems.Add(StageProblem.OfFile("machine_MaxStackSize", $"must be at least 1, not {layout.machine_MaxStackSize}"));

        if (!(layout.incomeScale > 0) || !float.IsFinite(layout.incomeScale))
            problems.Add(StageProblem.OfFile("incomeScale", $"must be a positive number, not {layout.incomeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        if (layout.planVersion < 1)
            problems.Add(StageProblem.OfFile("planVersion", $"must be at least 1, not {layout.planVersion}"));

        var context = new StageContext(layout);
        var first = new Dictionary<string, StageEntry>(StringComparer.Ordinal);
        foreach (var e in layout.entries)
        {
            if (e.id == null) continue;
            if (first.TryGetValue(e.id, out var other))
                problems.Add(context.Problem(e, "id", $"\"{e.id}\" is also the id of the {other.Kind} at entry #{context.IndexOf(other)}"));
            else first[e.id] = e;
        }

        foreach (var kind in StageEntryKinds.All)
        {
            if (!kind.ExactlyOne) continue;
            int n = layout.entries.Count(e => e.GetType() == kind.Type);
            if (n != 1) problems.Add(StageProblem.OfFile("entries", $"a stage needs exactly one \"{kind.Name}\", this one has {n}"));
        }

        foreach (var e in layout.entries) problems.AddRange(e.Problems(context));
        // Then what looks across entries; the floor plan is walked only when nothing else is wrong.
        problems.AddRange(StageLint.Check(layout, walk: problems.Count == 0));
        return problems;
    }
}

/// <summary>Reads and writes a vector as [x, y, z].</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected [x, y, z]");
        Span<float> v = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (n == 3) throw new JsonException("expected [x, y, z]: more than three numbers");
            v[n++] = JsonNumbers.ReadFloat(ref reader);
        }
        if (n != 3) throw new JsonException($"expected [x, y, z]: {n} numbers");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
