using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// What is left to buy in the shop being played and what the money covers now, as the bot and the run's
/// record both ask it: the money unlock points, the upgrade pads, the status upgrades and the next shops.
/// </summary>
public static class ShopState
{
    private static MainSystem? s_padsOf;
    private static readonly List<SubUpgradeManager> s_pads = new();

    /// <summary>Every upgrade pad of the hub's scene, shown or not (found once per hub); a span, so a foreach over it allocates nothing.</summary>
    public static ReadOnlySpan<SubUpgradeManager> Pads(MainSystem hub)
    {
        if (s_padsOf == hub) return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_pads);
        s_padsOf = hub;
        s_pads.Clear();
        foreach (var root in hub.Engine.Scenes.ActiveScene.Roots)
            s_pads.AddRange(root.GetComponentsInChildren<SubUpgradeManager>(includeInactive: true));
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_pads);
    }

    /// <summary>A pad the player can stand on now: its station open, the pad group shown, a level left.</summary>
    public static bool OnShow(SubUpgradeManager pad) =>
        !pad.IsDestroyed && pad.HasStarted && pad.Object.ActiveInHierarchy && !pad.ClosingCheck()
        && pad.Node.ChildCount > 0 && pad.Node.GetChild(0).Object.ActiveSelf;

    /// <summary>The cheapest money point on show (affordable or not), or null when none is left to open.</summary>
    public static UnlockManager? CheapestUnlock(MainSystem hub)
    {
        UnlockManager? best = null;
        foreach (var child in hub.body_Unlockers.Children)
        {
            if (!child.Object.ActiveInHierarchy || child.Object.GetComponent<UnlockManager>() is not { } point) continue;
            if (point.mode_RV || point.useCheck || !point.HasStarted) continue;
            if (best == null || point.basePrice < best.basePrice) best = point;
        }
        return best;
    }

    /// <summary>Money unlock points of the stage not yet opened (by their stored keys).</summary>
    public static int MoneyUnlocksLeft(MainSystem hub)
    {
        int left = 0;
        for (int i = 0; i < hub.body_Unlockers.ChildCount; i++)
        {
            if (hub.body_Unlockers.GetChild(i).Object.GetComponent<UnlockManager>() == null) continue;
            if (hub.Engine.Settings.GetInt(StoreKeys.UnlockData(i, hub.stage)) != 1) left++;
        }
        return left;
    }

    /// <summary>
    /// Pads of open stations with a level still to buy. A station behind a rewarded-video point stays shut
    /// to a player who pays only money, so its pad does not keep the shop from counting as complete.
    /// </summary>
    public static int PadsLeft(MainSystem hub)
    {
        int left = 0;
        foreach (var pad in Pads(hub))
        {
            if (pad.IsDestroyed || pad.Node.Parent is not { } station || !station.Object.ActiveInHierarchy) continue;
            int level = pad.StoredLevel();
            if (level >= 0 && level < pad.basePrice.Count) left++;
        }
        return left;
    }

    /// <summary>Every money point open and every open station's pad at its top level.</summary>
    public static bool IsComplete(MainSystem hub) => MoneyUnlocksLeft(hub) == 0 && PadsLeft(hub) == 0;

    /// <summary>
    /// Whether the money buys anything now: an unlock point, a pad level, a status upgrade or a next shop
    /// (ingredients are not counted: they are bought at the kitchen, not to grow the shop).
    /// </summary>
    public static bool CanBuySomething(MainSystem hub)
    {
        double money = hub.money;
        if (CheapestUnlock(hub) is { } point && money >= point.basePrice) return true;
        foreach (var pad in Pads(hub))
            if (OnShow(pad) && !pad.useCheck && money >= pad.basePrice[pad._upgradeLevel]) return true;
        if (hub.upgradeManager != null)
            for (int row = 0; row <= (int)UpgradeRow.StaffCount; row++)
            {
                var prices = StatusUpgradeManager.PricesOf(hub.prices, row);
                int level = StatusUpgradeManager.LevelOf(hub.upgradeCount, row);
                if (level < prices.Count && money >= prices[level]) return true;
            }
        return hub.stageChangeManager is { } shops && shops.CanUnlock();
    }

    /// <summary>The stages owned, from the chains' stored counts (stage 1 always).</summary>
    public static IEnumerable<int> OwnedStages(SettingsStore store)
    {
        int pizza = store.GetInt(StoreKeys.StageSize(1)), chicken = store.GetInt(StoreKeys.StageSize(2)), pie = store.GetInt(StoreKeys.StageSize(3));
        for (int s = 1; s <= 1 + Math.Min(pizza, 3); s++) yield return s;
        for (int s = 5; s < 5 + Math.Min(chicken, 4); s++) yield return s;
        for (int s = 9; s < 9 + Math.Min(pie, 4); s++) yield return s;
    }
}
