using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A stage file that builds on another stage's floor plan: <c>{ "stage": 5, "basedOn": 1, "foodType": 2,
/// "priceScale": 4, "entries": [ { "id": "oven3", "position": [..] }, { "id": "table7", "remove": true } ] }</c>.
/// Its entries are laid over the base's by id (<see cref="StageOverlay"/>); the knobs change the rest: the
/// stage number (and title), the food kind of every oven, packing machine and ordinary table, and the price
/// of every money unlock point, scaled and rounded to a whole number.
/// </summary>
public sealed class StageVariant
{
    public int stage { get; init; }
    public int basedOn { get; init; }
    public string? title { get; init; }
    /// <summary>The food kind (1 pizza, 2 fried chicken, 3 pie) of the machines and tables; null keeps the base's.</summary>
    public int? foodType { get; init; }
    public float priceScale { get; init; } = 1;
    /// <summary>The hub's cap on items waiting at a machine; null keeps the base's.</summary>
    public int? machine_MaxStackSize { get; init; }
    /// <summary>The shop's own starting gift; null keeps the base's.</summary>
    public int? startGift { get; init; }
    /// <summary>The plan's number when the overlay makes it another plan of its shop; null keeps the base's.</summary>
    public int? planVersion { get; init; }
    /// <summary>Changes, removals and additions by entry id, in the order they apply.</summary>
    public JsonArray? entries { get; init; }

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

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
            var line = ex.LineNumber is { } l ? $"line {l + 1}, " : "";
            throw new StageFileException(file, [$"{line}{ex.Path ?? "$"}: {Plain(ex.Message)}"]);
        }
        var lines = JsonLines.Of(json);
        string At(string path) => lines.LineOf(path) is { } l ? $"line {l}, {path}" : path;
        var problems = new List<string>();
        if (variant == null) problems.Add("$: the file holds no stage");
        else
        {
            if (variant.basedOn == variant.stage) problems.Add($"{At("$.basedOn")}: a stage cannot be based on itself");
            if (variant.foodType is < 1 or > 3) problems.Add($"{At("$.foodType")}: {variant.foodType} is not a food kind (1-3)");
            if (!(variant.priceScale > 0) || !float.IsFinite(variant.priceScale)) problems.Add($"{At("$.priceScale")}: must be a positive number, not {variant.priceScale.ToString(CultureInfo.InvariantCulture)}");
        }
        if (problems.Count > 0) throw new StageFileException(file, problems);
        return variant;
    }

    /// <summary>The stage this variant describes: the base's entries with this file's laid over them, checked.</summary>
    public StageLayout Load(string file, string json, TextResources resources) => StageOverlay.Load(file, json, this, resources);

    /// <summary>System.Text.Json's messages end with a hint about the path we already give.</summary>
    internal static string Plain(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
