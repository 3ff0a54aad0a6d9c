using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A pop-up or full-screen advert the game puts up unasked. <see cref="Show"/> puts it on screen;
/// <see cref="IsUp"/> says whether it still is; <see cref="Admit"/>, asked when its turn comes, may still
/// turn it away (it is then dropped, and <see cref="Dropped"/> runs).
/// </summary>
public sealed class Interruption(string what, Component owner, Action show, Func<bool> isUp)
{
    /// <summary>What it is, for the log and the report: "closing", "offline", "ad:level_win".</summary>
    public string What { get; } = what;
    /// <summary>The object it belongs to: one whose owner is gone (a scene left behind) is dropped.</summary>
    public Component Owner { get; } = owner;
    public Action Show { get; } = show;
    public Func<bool> IsUp { get; } = isUp;
    public Func<bool>? Admit { get; init; }
    public Action? Dropped { get; init; }
}

/// <summary>
/// Unasked pop-ups wait their turn: one at a time, never over a dialog the player opened, never while a finger
/// is down on the interface (the tap belongs to what the player pressed), and at least <see cref="GapSeconds"/>
/// of game time after the last one closed. An advert that would come within that gap of the end of the
/// business hours is turned away, so the closing pop-up does not follow it at once. What the player starts
/// (a video, a dialog, the quit screen) does not queue. One queue lives with the ad layer for the whole run.
/// </summary>
[ExecutionOrder(900)]
public sealed class PopupQueue : Component
{
    public static PopupQueue? inst;

    /// <summary>Game seconds between the end of one unasked pop-up and the start of the next.</summary>
    public const float GapSeconds = 90;

    private readonly List<Interruption> _waiting = new();
    private Interruption? _up;
    private double _lastEnded = double.NegativeInfinity;

    protected override void OnWake() => inst = this;

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    /// <summary>The live queue of an engine, or null (a test shop without the ad layer shows at once).</summary>
    public static PopupQueue? For(Engine engine) => inst is { IsDestroyed: false } q && q.Engine == engine ? q : null;

    /// <summary>Puts the pop-up up now when nothing is in its way, else in the queue; without a queue it shows at once.</summary>
    public static void Offer(Engine engine, Interruption item)
    {
        if (For(engine) is { } queue) queue.Add(item);
        else item.Show();
    }

    /// <summary>Whether an unasked pop-up is on screen, or one is waiting.</summary>
    public bool Busy => IsShowing || _waiting.Count > 0;

    public bool IsShowing => _up != null && _up.IsUp();

    /// <summary>Whether one of this kind is waiting (not yet shown).</summary>
    public bool IsWaiting(string what)
    {
        foreach (var i in _waiting)
            if (i.What == what) return true;
        return false;
    }

    /// <summary>Takes a waiting pop-up back (its occasion passed before its turn came); nothing is run.</summary>
    // Loops, where a lambda over the name would be a new closure at every call.
    public void Withdraw(string what)
    {
        for (int k = _waiting.Count - 1; k >= 0; k--)
            if (_waiting[k].What == what) _waiting.RemoveAt(k);
    }

    public void Add(Interruption item)
    {
        _waiting.Add(item);
        Next();
    }

    // After everything else of the frame, so a dialog the player opened with this frame's tap is already up.
    protected override void OnFrame() => Next();

    private void Next()
    {
        if (_up != null)
        {
            if (_up.IsUp() && !_up.Owner.IsDestroyed) return;
            _up = null;
            _lastEnded = Time.Time;
        }
        _waiting.RemoveAll(i => i.Owner.IsDestroyed);
        if (_waiting.Count == 0 || InTheWay()) return;
        if (Time.Time - _lastEnded < GapSeconds) return;

        var item = _waiting[0];
        _waiting.RemoveAt(0);
        if (item.Admit is { } admit && !admit())
        {
            Engine.Log.Debug($"Pop-up {item.What} turned away at its turn.");
            item.Dropped?.Invoke();
            return;
        }
        item.Show();
        if (!item.IsUp()) return; // it could not show after all (an advert that was not ready)
        _up = item;
        InterruptionLog.Shown(Time.Time, item.What);
    }

    /// <summary>A dialog of the player's, a video, or a finger on the interface: the pop-up waits.</summary>
    private bool InTheWay()
    {
        if (ModalDialog.AnyOpen(Engine, ModalKind.Player) || ModalDialog.AnyOpen(Engine, ModalKind.Quit)) return true;
        if (OriginAdsRect.Instance is { IsDestroyed: false } ads && ads.Engine == Engine && ads.VideosOnScreen > 0) return true;
        var input = Engine.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            // A finger lifted this frame has made its tap already.
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && Engine.Ui.IsPointerClaimed(touch.FingerId)) return true;
        }
        return false;
    }

    /// <summary>Game seconds left before the business hours end, or infinity while their clock stands.</summary>
    public static float SecondsToClosing(Engine engine) =>
        DayTimeManager.inst is { IsDestroyed: false, onCycle: true } day && day.Engine == engine ? day.time : float.PositiveInfinity;
}

/// <summary>When each unasked pop-up came, in game seconds, for the run report.</summary>
public static class InterruptionLog
{
    private static readonly List<(double At, string What)> s_shown = new();

    public static IReadOnlyList<(double At, string What)> Entries => s_shown;

    public static void Shown(double at, string what) => s_shown.Add((at, what));

    public static void Reset() => s_shown.Clear();
}
