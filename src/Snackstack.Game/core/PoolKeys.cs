using System.Globalization;

namespace Snackstack.Game;

/// <summary>
/// The object pool's keys, spelled here once. A stack item goes back to the pool under its own key
/// (<see cref="StackObject.stackObjectKey"/>), and carriers compare keys to tell kinds of item apart.
/// </summary>
public static class PoolKeys
{
    public const string Money = "Money";
    /// <summary>The coin picture that flies to the money counter.</summary>
    public const string Img_Money = "Img_Money";
    public const string Guest = "Guest";
    public const string Supporter = "Supporter";
    /// <summary>The side-menu item; there is one kind.</summary>
    public const string Side = "lvl1_Side";
    public const string FX_SmokeBoom = "FX_SmokeBoom";
    public const string FX_Dust = "FX_Dust";
    public const string FX_Money = "FX_Money";
    public const string CircleBoom = "CircleBoom";

    private const string KindPrefix = "lvl";

    // Machines ask for their item's key on every product: each kind's keys are made once.
    private static readonly string?[] s_items = new string?[FoodKinds.Count + 1];
    private static readonly string?[] s_boxes = new string?[FoodKinds.Count + 1];

    /// <summary>The food item a production machine of kind <paramref name="kind"/> makes: "lvl" + kind + "_Object".</summary>
    public static string Item(int kind) => Cached(s_items, kind, "_Object");

    /// <summary>The box a packing machine of kind <paramref name="kind"/> packs into: "lvl" + kind + "_Packing".</summary>
    public static string Packing(int kind) => Cached(s_boxes, kind, PackingSuffix);

    /// <summary>Whether <paramref name="key"/> names a packed box (of any kind).</summary>
    public static bool IsPacking(string key) => key.EndsWith(PackingSuffix, StringComparison.Ordinal);

    private const string PackingSuffix = "_Packing";

    private static string Cached(string?[] cache, int kind, string suffix) =>
        (uint)kind < (uint)cache.Length
            ? cache[kind] ??= Build(kind, suffix)
            : Build(kind, suffix);

    private static string Build(int kind, string suffix) => KindPrefix + kind.ToString(CultureInfo.InvariantCulture) + suffix;
}
