using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The clocks of offline earnings: for every stage, the moment from which its earnings count (the last
/// collection or departure), in memory and in the store. One serves the whole run and starts before the
/// first stage's hub.
/// </summary>
[ExecutionOrder(-250)]
public sealed class FirstTimeManager : Component
{
    public static FirstTimeManager? inst;

    public int stageCnt = StageChangeManager.StageCount;
    public List<DateTime> stages = new();
    public List<bool> stages_Checker = new();
    public TimeSpan timeSpan;
    public DateTime _nowTime;

    /// <summary>The longest absence that pays, in seconds.</summary>
    public const double MaxSeconds = 900;
    private const string Format = StoreKeys.StageTimeFormat;

    public static string Key(int stage) => StoreKeys.StageTime(stage);

    private DateTime Now => Engine.Clock.Now;

    protected override void OnWake()
    {
        inst = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnStart()
    {
        var store = Engine.Settings;
        StoreClocksIfUnset();
        stages.Clear();
        stages_Checker.Clear();
        for (int n = 1; n <= stageCnt; n++)
        {
            // An unreadable clock counts as now: no earnings for that stage.
            bool read = DateTime.TryParseExact(store.GetString(Key(n)), Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at);
            stages.Add(read ? at : Now);
            stages_Checker.Add(true);
        }
    }

    /// <summary>
    /// Sets every stage's clock to now in the store, once. The first session's clocks are erased with the rest
    /// of the store while the opening tutorial is unfinished, so this runs again when the tutorial ends:
    /// otherwise the player's first return would pay nothing.
    /// </summary>
    public void StoreClocksIfUnset()
    {
        var store = Engine.Settings;
        if (store.GetInt(StoreKeys.TimeSetting) != 0) return;
        store.SetInt(StoreKeys.TimeSetting, 1);
        var now = Now;
        var text = now.ToString(Format, CultureInfo.InvariantCulture);
        for (int n = 1; n <= stageCnt; n++)
        {
            store.SetString(Key(n), text);
            if (n <= stages.Count) stages[n - 1] = now;
        }
    }

    /// <summary>Seconds since the stage's clock, at most 900 (negative if the device clock went back); the clock moves to now in memory.</summary>
    public double ReturnSecond(int stage)
    {
        _nowTime = Now;
        timeSpan = _nowTime - stages[stage - 1];
        stages[stage - 1] = _nowTime;
        double seconds = timeSpan.TotalSeconds;
        return seconds > MaxSeconds ? MaxSeconds : seconds;
    }

    /// <summary>The stage's clock to now, in memory and in the store.</summary>
    public void SetTime(int id)
    {
        var now = Now;
        stages[id - 1] = now;
        Engine.Settings.SetString(Key(id), now.ToString(Format, CultureInfo.InvariantCulture));
    }
}
