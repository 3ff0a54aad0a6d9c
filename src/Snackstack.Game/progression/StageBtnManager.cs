using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>One shop's button on the stage panel: owned (its picture), buyable (its price) or not yet available.</summary>
public sealed class StageBtnManager : Component
{
    public Button _mybtn = null!;
    public Label? _name;
    public SceneObject? _locked;
    public SceneObject? _closed;
    public SceneObject? _moneyClosed;
    public SceneObject? _image;
    public Label? stagePrice;
    /// <summary>Reddens the price and shows <see cref="_moneyClosed"/> while the money is short (optional).</summary>
    public PriceAffordance? affordance;

    /// <summary>The price shown is the stage's stored price, written by the hub when the scene wakes.</summary>
    protected override void OnStart()
    {
        int stage = StageChangeManager.ReturnSiblingStage(Node.SiblingIndex);
        MainSystem.MoneySet(stagePrice, Engine.Settings.GetInt(StoreKeys.StagePrice(stage)));
    }

    /// <summary>Hides the "not yet available" face and adds a click action.</summary>
    public void SetMethod(Action action)
    {
        _closed?.SetActive(false);
        _mybtn.OnClick.AddListener(action);
    }

    public void ResetMethod() => _mybtn.OnClick.RemoveAllListeners();

    /// <summary>An owned shop: its picture, neither price nor lock.</summary>
    public void AllClose()
    {
        _locked?.SetActive(false);
        _closed?.SetActive(false);
        _image?.SetActive(true);
    }

    /// <summary>
    /// Offers the shop for <paramref name="price"/>, its look following the money from now on; or, with no
    /// price, withdraws the offer and the short-money cover with it.
    /// </summary>
    public void ShowOffer(double? price)
    {
        if (affordance == null)
        {
            if (price is { } p) _moneyClosed?.SetActive(MainSystem.inst.money < p);
            return;
        }
        if (price is { } offered) affordance.Offer(offered);
        else affordance.Withdraw();
    }

    public void SetName(string name)
    {
        if (_name != null) _name.Text = name;
    }
}
