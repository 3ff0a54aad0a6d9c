using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A stage file that cannot be used; the message lists every problem with its file and place.</summary>
public sealed class StageFileException(string file, IReadOnlyList<string> problems)
    : Exception($"Stage file \"{file}\" is refused:\n  " + string.Join("\n  ", problems))
{
    public string File { get; } = file;
    public IReadOnlyList<string> Problems { get; } = problems;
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
        IncludeFields = false,
        Converters = { new Vector3ArrayConverter() },
    };

    public static StageLayout Load(TextResources resources, int stage)
    {
        var name = ResourceName(stage);
        var json = resources.Load(name);
        if (StageVariant.Read(name, json) is { } variant) json = variant.Derive(name, resources);
        return Parse(name, json);
    }

    public static StageLayout Parse(string file, string json)
    {
        StageLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<StageLayout>(json, Options);
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is { } l ? $"line {l + 1}" : "unknown line";
            var path = string.IsNullOrEmpty(ex.Path) ? "$" : ex.Path;
            throw new StageFileException(file, [$"{line}, {path}: {Plain(ex.Message)}"]);
        }
        if (layout == null) throw new StageFileException(file, ["$: the file holds no stage"]);
        var problems = Check(layout);
        if (problems.Count > 0) throw new StageFileException(file, problems);
        return layout;
    }

    /// <summary>Whole-file checks: ids, references, counts and values.</summary>
    public static List<string> Check(StageLayout layout)
    {
        var problems = new List<string>();
        if (layout.stage < 1 || layout.stage > 12) problems.Add($"$.stage: {layout.stage} is not a stage (1-12)");
        if (layout.machine_MaxStackSize < 1) problems.Add($"$.machine_MaxStackSize: must be at least 1, not {layout.machine_MaxStackSize}");

        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < layout.entries.Count; i++)
        {
            var e = layout.entries[i];
            if (e.id == null) continue;
            if (ids.TryGetValue(e.id, out int first)) problems.Add($"$.entries[{i}].id: \"{e.id}\" is also the id of $.entries[{first}]");
            else ids[e.id] = i;
        }

        for (int i = 0; i < layout.entries.Count; i++)
        {
            var e = layout.entries[i];
            string at = $"$.entries[{i}]";
            foreach (var (member, id) in e.References())
            {
                if (string.IsNullOrEmpty(id)) continue;
                if (!ids.TryGetValue(id, out int target)) problems.Add($"{at}.{member}: no entry has the id \"{id}\"");
                else if (!Fits(e, member, layout.entries[target])) problems.Add($"{at}.{member}: \"{id}\" is a {layout.entries[target].GetType().Name.Replace("Entry", "")}, not what {member} needs");
            }
            CheckValues(e, at, problems);
        }

        Require<PlayerEntry>(layout, "Player", problems);
        Require<GuestStationEntry>(layout, "GuestStation", problems);
        Require<CoinPileEntry>(layout, "StartPile", problems);
        return problems;
    }

    private static bool Fits(StageEntry from, string member, StageEntry target) => (from, member) switch
    {
        (MachineEntry, "targetTable") => target is TableEntry { RV_Table: true },
        (GuestStationEntry, "endPoint") => target is ExitEntry,
        _ => true,
    };

    private static void CheckValues(StageEntry e, string at, List<string> problems)
    {
        switch (e)
        {
            case TableEntry t:
                if (t.seats < 1) problems.Add($"{at}.seats: a table needs at least one seat, not {t.seats}");
                if (t.sideMenuCount < 0) problems.Add($"{at}.sideMenuCount: must not be negative");
                if (t.checkInterval <= 0) problems.Add($"{at}.checkInterval: must be positive");
                if (t.useKey.Count == 0 && !t.RV_Table) problems.Add($"{at}.useKey: the player could deliver nothing here");
                break;
            case MachineEntry m:
                if (m.type < 1 || m.type > 3) problems.Add($"{at}.type: {m.type} is not a food kind (1-3)");
                if (m.RV_Timer < 0) problems.Add($"{at}.RV_Timer: must not be negative");
                break;
            case PackingEntry k when k.type < 1 || k.type > 3:
                problems.Add($"{at}.type: {k.type} is not a food kind (1-3)");
                break;
            case UnlockPointEntry u:
                problems.AddRange(u.Problems(at));
                break;
            case FloorEntry f when f.size.X <= 0 || f.size.Z <= 0:
                problems.Add($"{at}.size: a floor needs a positive width and depth");
                break;
        }
    }

    private static void Require<T>(StageLayout layout, string prefab, List<string> problems) where T : StageEntry
    {
        int n = layout.entries.Count(e => e is T);
        if (n != 1) problems.Add($"$.entries: a stage needs exactly one \"{prefab}\", this one has {n}");
    }

    /// <summary>System.Text.Json's messages end with a hint about the path we already give.</summary>
    private static string Plain(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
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
