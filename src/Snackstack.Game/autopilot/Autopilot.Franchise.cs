using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The franchise, as a player works it: once this shop is complete (every money point open, every pad of an
/// open station at its top level), buy the cheapest shop the stage panel offers (tap the shops button, then the shop's button)
/// and tap it again to travel there. While the shop is complete and no next shop is affordable, play the
/// owned shop that earns most per minute; with every shop owned, go and finish the ones left unfinished.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Seconds between two looks at the stage panel's offers.</summary>
    public float franchiseEvery = 2f;
    /// <summary>
    /// Seconds with nothing left to buy here but pads it cannot yet pay for, after which the bot moves on
    /// anyway: a pad that never comes within reach must not keep it in one shop for good.
    /// </summary>
    public float padPatience = 480f;
    /// <summary>How many times the current shop's earnings another shop must earn to be worth the journey.</summary>
    public float earnerMargin = 1.2f;

    /// <summary>Each shop's earnings per minute, as measured while the bot played it.</summary>
    public ShopEarnings Earnings { get; } = new();

    private double _nextFranchiseAt;
    private int _buying; // the stage being bought and travelled to, 0 while none
    private int _travelTo; // an owned stage being travelled to, 0 while none
    private readonly HashSet<int> _unfinished = new(); // shops seen with something left to buy
    private readonly HashSet<int> _seen = new();
    private double? _savingForPadsSince;

    /// <summary>Handles the stage panel; true while the bot is busy with it this frame.</summary>
    private bool Franchise(MainSystem hub)
    {
        Earnings.Visit(hub.stage, Time.Time);
        Earnings.Sample(Time.Time, PlayStats.coinMoney);
        if (hub.stageChangeManager is not { } shops) return false;
        if (shops.optionCanvas.ActiveInHierarchy) return OnStagePanel(hub, shops);
        _buying = 0;
        _travelTo = 0;
        if (Time.Time < _nextFranchiseAt) return false;
        _nextFranchiseAt = Time.Time + franchiseEvery;
        bool complete = ShopState.IsComplete(hub);
        _seen.Add(hub.stage);
        if (complete) _unfinished.Remove(hub.stage);
        else _unfinished.Add(hub.stage);
        // Finish the shop first: leaving its dearest pads for later made the early shops take hours.
        bool onlyPadsLeft = !complete && CheapestUnlock(hub) == null && AffordablePad(hub) == null;
        if (!onlyPadsLeft) _savingForPadsSince = null;
        else _savingForPadsSince ??= Time.Time;
        bool ready = complete || (onlyPadsLeft && Time.Time - _savingForPadsSince >= padPatience);
        if (!(ready && shops.CanUnlock()) && !(complete && (_travelTo = ShopToPlay(hub)) != 0)) return false;
        var open = hub.StageJump?.GetComponent<Button>();
        return open is { Object.ActiveInHierarchy: true } && Tap(open);
    }

    /// <summary>
    /// Where to play while this shop has nothing left and no next shop is affordable: the owned shop that
    /// earns clearly more per minute, else (every shop owned) one still unfinished; 0 to stay.
    /// </summary>
    private int ShopToPlay(MainSystem hub)
    {
        var owned = ShopState.OwnedStages(Engine.Settings).ToList();
        if (Earnings.PerMinute(hub.stage) is { } here)
        {
            int best = Earnings.Best(owned);
            if (best != 0 && best != hub.stage && Earnings.PerMinute(best) > earnerMargin * here) return best;
        }
        if (owned.Count < StageChangeManager.StageCount) return 0;
        foreach (int stage in owned)
            if (stage != hub.stage && (_unfinished.Contains(stage) || !_seen.Contains(stage))) return stage;
        return 0;
    }

    private bool OnStagePanel(MainSystem hub, StageChangeManager shops)
    {
        if (_buying == 0 && _travelTo == 0) _buying = CheapestOffer(hub, shops);
        int stage = _buying != 0 ? _buying : _travelTo;
        if (stage == 0 || stage > shops.btnManagers.Count)
        {
            shops.CloseOption();
            return false;
        }
        // The same button buys the shop and, once bought, travels there.
        return Tap(shops.btnManagers[stage - 1]._mybtn);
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
