namespace Snackstack.Game;

/// <summary>
/// Running counts of what happened in play, for the run report and the benchmarks: guests served, coins
/// collected, items delivered to tables. Counted where the events happen; reset when a run starts.
/// </summary>
public static class PlayStats
{
    public static long guestsServed;
    public static long coinsCollected;
    public static long itemsDelivered;
    /// <summary>Names of the objects unlock points revealed, in the order they opened.</summary>
    public static readonly List<string> unlocksOpened = new();
    /// <summary>Game seconds when the opening tutorial ended, and when the last unlock point opened.</summary>
    public static double? tutorialDoneAt;
    public static double? lastUnlockAt;

    public static void Reset()
    {
        guestsServed = 0;
        coinsCollected = 0;
        itemsDelivered = 0;
        unlocksOpened.Clear();
        tutorialDoneAt = null;
        lastUnlockAt = null;
    }

    /// <summary>An unlock point opened (called when it completes, not when it is replayed at load).</summary>
    public static void UnlockOpened(string name, double gameSeconds)
    {
        unlocksOpened.Add(name);
        lastUnlockAt = gameSeconds;
    }
}
