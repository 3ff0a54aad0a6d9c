/*
 * Turns a run's record into key/value pairs of the shape that RunReport.AddFigures contributors
 * return, one of them an array with an object per shop.
 */
using System.Text.Json.Nodes;
using Snackstack.Game;

namespace Snackstack.Desktop.Reporting;

/// <summary>The report's figures of the franchise: a row per shop bought or visited, and the waits between purchases.</summary>
public static class FranchiseFigures
{
    /// <summary>
    /// The body is an iterator, so nothing happens, Finish included, until a caller enumerates the
    /// result, and each new enumeration calls Finish and reads the record again.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, JsonNode?>> Of(RunRecorder record)
    {
        record.Finish();
        yield return new("shops", new JsonArray(record.Shops.Select(row => (JsonNode?)new JsonObject
        {
            ["stage"] = row.Stage,
            ["boughtAt"] = Seconds(row.BoughtAt),
            ["completedAt"] = Seconds(row.CompletedAt),
            ["moneyUnlocksLeft"] = row.MoneyUnlocksLeft,
            ["padsLeft"] = row.PadsLeft,
            ["guestsServed"] = row.GuestsServed,
            ["longestStallSeconds"] = Math.Round(row.LongestStallSeconds, 1),
        }).ToArray()));
        yield return new("franchiseCompletedAt", Seconds(record.FranchiseCompletedAt));
        yield return new("longestStallSeconds", Math.Round(record.LongestStallSeconds, 1));
        yield return new("longestWaitForNextShopSeconds", Math.Round(record.LongestWaitForNextShopSeconds, 1));
    }

    /// <summary>
    /// A null moment stays null, so its key still appears in the JSON with a null value; 12.34
    /// becomes 12.3.
    /// </summary>
    private static double? Seconds(double? at) => at is { } t ? Math.Round(t, 1) : null;
}
