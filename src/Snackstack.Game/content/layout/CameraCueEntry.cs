namespace Snackstack.Game;

/// <summary>
/// A one-time camera flight written inside an unlock point's entry:
/// <c>"cameraCue": { "key": "_Active_5_1", "target": "fryer1" }</c>. The first time a point with this key
/// opens, the camera flies to the target entry and back; a key shared by several points of a shop plays
/// for whichever opens first.
/// </summary>
public sealed class CameraCueEntry
{
    /// <summary>The stored flag: "_Active_" + the shop's stage + "_" + a number from 1.</summary>
    public string key { get; init; } = "";
    /// <summary>The entry the camera flies to (an entry id).</summary>
    public string target { get; init; } = "";

    public IEnumerable<StageProblem> Problems(StageContext c, StageEntry point)
    {
        if (GuidanceKeys.Problem(key, StoreKeys.StageCueKey, c.Layout.stage) is { } why) yield return c.Problem(point, "cameraCue.key", why);
        if (string.IsNullOrEmpty(target)) yield return c.Problem(point, "cameraCue.target", "the camera needs an entry to fly to");
    }
}

/// <summary>The keys a stage file gives its cues and guide arrows: a family of the store's catalogue, numbered by the shop.</summary>
public static class GuidanceKeys
{
    /// <summary>Why <paramref name="key"/> cannot be a key of <paramref name="family"/> for stage <paramref name="stage"/>, or null.</summary>
    public static string? Problem(string key, StoreKey family, int stage)
    {
        string example = family.Build(stage, 1);
        string prefix = example[..(example.LastIndexOf('_') + 1)];
        if (family.Matches(key) && key.StartsWith(prefix, StringComparison.Ordinal)) return null;
        return $"\"{key}\" is not a key of this shop: write \"{prefix}\" and a number from 1 (\"{example}\"), so that no other shop shares it";
    }
}
