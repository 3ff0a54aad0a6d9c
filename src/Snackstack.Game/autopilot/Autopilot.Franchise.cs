using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The franchise, as a player works it: once every money point of this shop is open and the next shop is
/// affordable, tap the shops button, buy the cheapest shop on offer, and tap it again to travel there.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Seconds between two looks at whether the next shop can be bought.</summary>
    public float franchiseEvery = 2f;

    private double _nextFranchiseAt;
    private int _buying; // the stage being bought and travelled to, 0 while none

    /// <summary>Handles the stage panel; true while the bot is busy with it this frame.</summary>
    private bool Franchise(MainSystem hub)
    {
        if (hub.stageChangeManager is not { } shops) return false;
        if (shops.optionCanvas.ActiveInHierarchy) return OnStagePanel(hub, shops);
        _buying = 0;
        if (Time.Time < _nextFranchiseAt) return false;
        _nextFranchiseAt = Time.Time + franchiseEvery;
        if (CheapestUnlock(hub) != null || !shops.CanUnlock()) return false;
        var open = hub.StageJump?.GetComponent<Button>();
        return open is { Object.ActiveInHierarchy: true } && Tap(open);
    }

    private bool OnStagePanel(MainSystem hub, StageChangeManager shops)
    {
        if (_buying == 0) _buying = CheapestOffer(hub, shops);
        if (_buying == 0)
        {
            shops.CloseOption();
            return false;
        }
        // The same button buys the shop and, once bought, travels there.
        return Tap(shops.btnManagers[_buying - 1]._mybtn);
    }

    /// <summary>The stage of the cheapest shop on offer that the money covers, or 0.</summary>
    private int CheapestOffer(MainSystem hub, StageChangeManager shops)
    {
        int best = 0, bestPrice = int.MaxValue;
        for (int k = 0; k < shops.btnManagers.Count; k++)
        {
            var button = shops.btnManagers[k];
            if (button._locked is not { ActiveSelf: true }) continue; // only the buy buttons show the lock
            int stage = k + 1; // the buttons stand in stage order
            int price = Engine.Settings.GetInt(StoreKeys.StagePrice(stage));
            if (hub.money >= price && price < bestPrice) (best, bestPrice) = (stage, price);
        }
        return best;
    }
}
