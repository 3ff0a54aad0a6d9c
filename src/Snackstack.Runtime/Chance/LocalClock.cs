namespace Snackstack.Runtime;

/// <summary>The player's local date and time. Injected so tests and the headless host can set the date.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}

/// <summary>The machine's local time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualLocalClock(DateTime now) : ILocalClock
{
    public ManualLocalClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)) { }

    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>
/// A local clock that starts at a fixed moment and moves with the engine's real (unscaled) time, so a run
/// that is stepped the same way sees the same dates, however fast it runs. A paused game does not stop it,
/// as a pause does not stop a phone's clock. Until an engine is built with it, it reads its start.
/// </summary>
public sealed class EngineLocalClock(DateTime start) : ILocalClock
{
    private GameTime? _time;

    public DateTime Start { get; } = start;

    public DateTime Now => _time is null ? Start : Start.AddSeconds(_time.RealTime);

    /// <summary>Called by the engine built with this clock; one clock follows one engine.</summary>
    internal void Follow(GameTime time)
    {
        if (_time != null && _time != time)
            throw new InvalidOperationException("This clock already follows another engine's time; give each engine a clock of its own.");
        _time = time;
    }
}
