using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A stage file that reuses another stage's floor plan: <c>{ "stage": 5, "basedOn": 1, "foodType": 2,
/// "priceScale": 4 }</c>. The base file is read as it stands and changed before it is checked like any stage
/// file: its stage number (and title), the food kind of every oven, packing machine and ordinary table, and
/// the price of every money unlock point, scaled and rounded to a whole number.
/// </summary>
public sealed class StageVariant
{
    public int stage { get; init; }
    public int basedOn { get; init; }
    public string? title { get; init; }
    /// <summary>The food kind (1 pizza, 2 fried chicken, 3 pie) of the machines and tables; null keeps the base's.</summary>
    public int? foodType { get; init; }
    public float priceScale { get; init; } = 1;

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The variant a stage file describes, or null for an ordinary stage file (one without "basedOn").</summary>
    public static StageVariant? Read(string file, string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: DocumentOptions);
        }
        catch (JsonException)
        {
            return null; // reported with its place by the ordinary reading
        }
        if (node is not JsonObject o || !o.ContainsKey("basedOn")) return null;
        StageVariant? variant;
        try
        {
            variant = JsonSerializer.Deserialize<StageVariant>(json, StageLoader.Options);
        }
        catch (JsonException ex)
        {
            throw new StageFileException(file, [$"{ex.Path ?? "$"}: {ex.Message.Split(" Path:")[0]}"]);
        }
        var problems = new List<string>();
        if (variant == null) problems.Add("$: the file holds no stage");
        else
        {
            if (variant.basedOn == variant.stage) problems.Add("$.basedOn: a stage cannot be based on itself");
            if (variant.foodType is < 1 or > 3) problems.Add($"$.foodType: {variant.foodType} is not a food kind (1-3)");
            if (!(variant.priceScale > 0) || !float.IsFinite(variant.priceScale)) problems.Add($"$.priceScale: must be a positive number, not {variant.priceScale.ToString(CultureInfo.InvariantCulture)}");
        }
        if (problems.Count > 0) throw new StageFileException(file, problems);
        return variant;
    }

    /// <summary>The base stage's file, changed as this variant says (not yet checked).</summary>
    public string Derive(string file, TextResources resources)
    {
        var baseName = StageLoader.ResourceName(basedOn);
        if (!resources.Contains(baseName)) throw new StageFileException(file, [$"$.basedOn: stage {basedOn} has no stage file"]);
        var baseJson = resources.Load(baseName);
        JsonObject root;
        try
        {
            root = JsonNode.Parse(baseJson, documentOptions: DocumentOptions) as JsonObject
                ?? throw new StageFileException(file, [$"$.basedOn: {baseName} holds no stage"]);
        }
        catch (JsonException ex)
        {
            throw new StageFileException(file, [$"$.basedOn: {baseName} does not read as JSON ({ex.Message.Split(" Path:")[0]})"]);
        }
        if (root.ContainsKey("basedOn")) throw new StageFileException(file, [$"$.basedOn: {baseName} is itself based on another stage"]);

        root["stage"] = stage;
        if (title != null) root["title"] = title;
        foreach (var entry in root["entries"]?.AsArray() ?? [])
        {
            if (entry is not JsonObject e) continue;
            switch ((string?)e["prefab"])
            {
                case "Oven" or "PackingMachine" when foodType is { } kind:
                    e["type"] = kind;
                    break;
                case "Table" when foodType is { } kind && !IsTrue(e["RV_Table"]):
                    e["useKey"] = new JsonArray(PoolKeys.Item(kind));
                    break;
                case "UnlockPoint" when !IsTrue(e["mode_RV"]) && e["basePrice"] is JsonValue price && price.TryGetValue(out float p):
                    e["basePrice"] = MathF.Round(p * priceScale);
                    break;
            }
        }
        return root.ToJsonString();
    }

    private static bool IsTrue(JsonNode? node) => node is JsonValue v && v.TryGetValue(out bool b) && b;
}
