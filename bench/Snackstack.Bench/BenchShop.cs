using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>The shop the frame benchmarks measure: shop 1 with everything open and a given number of staff.</summary>
internal static class BenchShop
{
    /// <summary>Opens every unlock point, table and machine of the loaded shop, rebuilds the walkable area and hires the staff.</summary>
    public static MainSystem OpenEverything(GameHost host, int staff)
    {
        var hub = MainSystem.inst;
        foreach (var point in host.All<UnlockManager>(includeInactive: true))
        {
            if (point.mode_PlaceUnlock) point.UnlockStage();
            else point.UnlockObject();
        }
        foreach (var t in hub.tables) t.Object.SetActive(true);
        foreach (var m in hub.machines) m.Object.SetActive(true);
        hub.OnBake();
        hub.support_Count = staff;
        hub.SetSupporters();
        return hub;
    }
}
