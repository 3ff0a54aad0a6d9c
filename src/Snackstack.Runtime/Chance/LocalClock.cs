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
