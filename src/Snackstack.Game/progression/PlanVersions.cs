using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A shop's stored unlocks, pad levels and gift name entries by their place in its floor plan. When a shop's
/// file brings another plan than the one its progress was made in, that progress would open the wrong objects
/// on replay, so it is let go before the shop is built; the shop stays owned and the money stays.
/// </summary>
public static class PlanVersions
{
    /// <summary>
    /// Lets go of <paramref name="layout"/>'s stage progress if it belongs to another plan, and records the
    /// plan. A save from before plans were numbered was made in plan 1. True when something was let go.
    /// </summary>
    public static bool Settle(SettingsStore store, Log log, StageLayout layout)
    {
        int stage = layout.stage;
        string key = StoreKeys.PlanVersion(stage);
        int stored = store.GetInt(key, 1);
        store.SetInt(key, layout.planVersion);
        if (stored == layout.planVersion) return false;

        var stale = store.Keys.Where(k => IsProgressOf(k, stage)).ToList();
        foreach (var k in stale) store.DeleteKey(k);
        if (stale.Count > 0)
            log.Info($"Stage {stage} has a new floor plan ({stored} → {layout.planVersion}): its {stale.Count} stored unlocks, pad levels and gift counts start afresh");
        return stale.Count > 0;
    }

    /// <summary>Whether <paramref name="key"/> is plan progress of <paramref name="stage"/> (each such family ends in the stage).</summary>
    private static bool IsProgressOf(string key, int stage) =>
        StoreKeys.TryMatch(key, out var family) && StoreKeys.PlanProgressFamilies.Contains(family)
        && int.TryParse(key.AsSpan(key.LastIndexOf('_') + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int s) && s == stage;
}
