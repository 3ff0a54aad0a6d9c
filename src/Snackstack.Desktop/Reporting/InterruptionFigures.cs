using System.Text.Json.Nodes;

namespace Snackstack.Desktop.Reporting;

/// <summary>
/// The report's "interruptions": every pop-up and full-screen advert the game put up unasked, with the game
/// second it came, how many came in the first half hour, and the shortest time between two.
/// </summary>
public static class InterruptionFigures
{
    /// <summary>The stretch of a new game the pacing is judged by.</summary>
    public const double FirstStretchSeconds = 30 * 60;

    public static IEnumerable<KeyValuePair<string, JsonNode?>> Collect()
    {
        var entries = Game.InterruptionLog.Entries;
        double? shortest = null;
        for (int i = 1; i < entries.Count; i++)
        {
            double gap = entries[i].At - entries[i - 1].At;
            if (shortest == null || gap < shortest) shortest = gap;
        }
        var list = new JsonArray();
        foreach (var (at, what) in entries) list.Add(new JsonObject { ["at"] = Math.Round(at, 1), ["what"] = what });
        yield return new("interruptions", new JsonObject
        {
            ["count"] = entries.Count,
            ["inFirst30Minutes"] = entries.Count(e => e.At < FirstStretchSeconds),
            ["shortestGapSeconds"] = shortest is { } s ? Math.Round(s, 1) : null,
            ["times"] = list,
        });
    }
}
