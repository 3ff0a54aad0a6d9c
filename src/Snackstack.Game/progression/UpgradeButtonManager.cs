using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// One row of an upgrade panel: a mark per level (lit up to the bought level) and the price button,
/// which reads "满级" once every level is bought.
/// </summary>
public sealed class UpgradeButtonManager : Component
{
    public const string MaxLevelText = UiTexts.Upgrades.MaxLevel;

    public List<SceneObject> _onBtns = new();
    public Button myBtn = null!;
    public Label pay = null!;
    public double price;
    public SceneObject? Btn_Bottom;
    /// <summary>Reddens the price while the money falls short of it (optional).</summary>
    public PriceAffordance? affordance;

    /// <summary>Whether the row's last level is bought (as the last refresh found it).</summary>
    public bool IsTopLevel { get; private set; }

    protected override void OnWake() => FindBottom();

    private void FindBottom() => Btn_Bottom = myBtn?.Node.Find("Btn_Bottom")?.Object;

    /// <summary>Shows the level of row <paramref name="index"/> and the price of its next level.</summary>
    public void UpdateButton(int index)
    {
        // The panel may still be hidden (never woken) when the manager first refreshes it.
        if (Btn_Bottom == null || Btn_Bottom.IsDestroyed) FindBottom();

        var hub = MainSystem.inst;
        int level = StatusUpgradeManager.LevelOf(hub.upgradeCount, index);
        var list = StatusUpgradeManager.PricesOf(hub.prices, index);
        for (int k = 0; k < _onBtns.Count; k++) _onBtns[k].SetActive(k < level);

        // Marks and price list should be the same length; if content disagrees, whichever runs out first is the top.
        IsTopLevel = _onBtns.Count == level || level >= list.Count;
        if (IsTopLevel)
        {
            pay.Text = MaxLevelText;
            Btn_Bottom?.SetActive(false);
            // Nothing is for sale any more, so there is no price to fall short of.
            affordance?.Withdraw();
            return;
        }
        price = list[level];
        MainSystem.MoneySet(pay, price);
        affordance?.SetPrice(price);
    }
}
