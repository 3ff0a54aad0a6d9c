namespace Snackstack.Desktop.Ads;

/// <summary>What kind of ad a placement is configured as.</summary>
public enum AdKind { Rewarded, Interstitial, Banner, Native }

/// <summary>How the debug panel overrides a placement's readiness.</summary>
public enum ReadinessMode { Normal, AlwaysReady, NeverReady }

/// <summary>
/// The publisher configuration the simulator plays: which kind of ad sits behind each placement the game
/// asks for. Unknown names are interstitials, except "…_mfzs", which are always rewarded videos.
/// </summary>
public static class AdPlacements
{
    public const string Banner = "banner";

    public static IReadOnlyList<string> Rewarded { get; } =
        ["out_mfzs", "extra_mfzs", "coin_mfzs", "item_mfzs", "level_up_mfzs", "upgrade_dj_mfzs", "dj_mfzs", "mission_mfzs"];

    public static IReadOnlyList<string> Interstitials { get; } =
        ["extra_win", "active_plaqueA", "level_fail", "game_win", "extra_fail", "activity_fail", "activity_win", "level_win", "exit_game"];

    public static IReadOnlyList<string> Natives { get; } = ["load_msg", "mini_video"];

    public static AdKind KindOf(string placement)
    {
        if (placement == Banner) return AdKind.Banner;
        if (placement.EndsWith("_mfzs", StringComparison.Ordinal)) return AdKind.Rewarded;
        foreach (var n in Natives) if (n == placement) return AdKind.Native;
        return AdKind.Interstitial;
    }
}
