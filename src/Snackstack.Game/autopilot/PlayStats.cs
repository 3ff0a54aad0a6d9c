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

    public static void Reset()
    {
        guestsServed = 0;
        coinsCollected = 0;
        itemsDelivered = 0;
    }
}
