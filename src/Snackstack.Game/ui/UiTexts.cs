namespace Snackstack.Game;

/// <summary>
/// The interface's own feedback texts in one table, so that they are written once and the font's glyph set
/// can take them all from <see cref="All"/>.
/// </summary>
public static class UiTexts
{
    /// <summary>Tapped something the money does not pay for.</summary>
    public const string NoMoney = "余额不足~";

    /// <summary>A shop bought on the stage panel.</summary>
    public const string NewShop = "新店开张！";

    /// <summary>The result card's grade beside the dish.</summary>
    public const string Delicious = "美味";
    public const string Plain = "普通";

    /// <summary>The name field holds as many characters as it takes.</summary>
    public const string NameLimit = "最多10个字";

    public static IEnumerable<string> All => [NoMoney, NewShop, Delicious, Plain, NameLimit];
}
