using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The hub of the kitchen meta-game: the reputation and the sale price of the menu the current shop sells.
/// </summary>
public sealed class GameSystem : Component
{
    public static GameSystem inst = null!;

    /// <summary>Coin value of one item of the selected menu of the current stage; kept by <see cref="FoodMatsPanel.RefreshPrice"/>.</summary>
    public static int salePrice;

    /// <summary>The reputation, read from and written to the store at every use.</summary>
    public static int GoodRateNum
    {
        get => Store.GetInt("goodRateNum");
        set => Store.SetInt("goodRateNum", value);
    }

    /// <summary>The kitchen's player state lives in the restaurant scene's settings store.</summary>
    internal static SettingsStore Store => MainSystem.inst.Store;

    protected override void OnWake() => inst = this;
}
