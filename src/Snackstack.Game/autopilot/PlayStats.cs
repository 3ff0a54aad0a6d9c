namespace Snackstack.Game;

/// <summary>
/// Running counts of what happened in play, for the run report and the benchmarks: guests served, coins
/// collected, items delivered to tables. Counted where the events happen; reset when a run starts.
/// </summary>
public static class PlayStats
{
    public static long guestsServed;
    public static long coinsCollected;
    /// <summary>The money those coins brought in: what a shop earns by being played.</summary>
    public static double coinMoney;
    public static long itemsDelivered;
    /// <summary>Departures of delivery bikes with a load, and the items they carried off.</summary>
    public static long bikeRounds, bikeItems;
    /// <summary>Names of the objects unlock points revealed, in the order they opened.</summary>
    public static readonly List<string> unlocksOpened = new();
    /// <summary>Game seconds when the opening tutorial ended, and when the last unlock point opened.</summary>
    public static double? tutorialDoneAt;
    public static double? lastUnlockAt;
    /// <summary>Every offline-earnings offer shown, in order, with what became of it.</summary>
    public static readonly List<OfflineOffer> offlineEarnings = new();
    /// <summary>Copies the pool made because every copy of a template was out, and rebuilds of the walkable area:
    /// what a growing shop may allocate for, told apart in the allocation log.</summary>
    public static long poolCopies, walkableRebuilds;

    public static void Reset()
    {
        guestsServed = 0;
        coinsCollected = 0;
        coinMoney = 0;
        itemsDelivered = 0;
        bikeRounds = 0;
        bikeItems = 0;
        unlocksOpened.Clear();
        tutorialDoneAt = null;
        lastUnlockAt = null;
        offlineEarnings.Clear();
        poolCopies = 0;
        walkableRebuilds = 0;
    }

    public static void CoinCollected(int price)
    {
        coinsCollected++;
        coinMoney += price;
    }

    public static OfflineOffer OfflineOffered(int stage, double secondsAway, double amount)
    {
        var offer = new OfflineOffer(stage, secondsAway, amount);
        offlineEarnings.Add(offer);
        return offer;
    }

    /// <summary>An unlock point opened (called when it completes, not when it is replayed at load).</summary>
    public static void UnlockOpened(string name, double gameSeconds)
    {
        unlocksOpened.Add(name);
        lastUnlockAt = gameSeconds;
    }
}

/// <summary>An offline-earnings offer: the shop, the time away it paid for, the amount, and how it was taken.</summary>
public sealed class OfflineOffer(int stage, double secondsAway, double amount)
{
    public int Stage { get; } = stage;
    public double SecondsAway { get; } = secondsAway;
    public double Amount { get; } = amount;
    /// <summary>"plain", "doubled" (for a video), or "left" while the panel was never taken.</summary>
    public string Taken { get; set; } = "left";
}
