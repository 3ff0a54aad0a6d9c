namespace Snackstack.Runtime;

/// <summary>How to boot a <see cref="GameHost"/>. Every member has a headless, deterministic default.</summary>
public sealed record HostOptions
{
    /// <summary>Folder for the settings store and the log; null keeps both in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The frame length used by <see cref="GameHost.Step()"/> and the Run… helpers.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    public int Seed { get; init; } = 1;
    /// <summary>
    /// The player's local date and time (null: the machine's). An <see cref="EngineLocalClock"/> follows this
    /// host's engine, so a run stepped the same way sees the same dates.
    /// </summary>
    public ILocalClock? Clock { get; init; }
    public IPublisherSdk? Publisher { get; init; }
    public IHaptics? Haptics { get; init; }
    public IHighlightOverlay? Highlight { get; init; }
    public IAudioBackend? Audio { get; init; }
    /// <summary>A folder of text files read instead of the shipped ones of the same path (null: only what ships).</summary>
    public IContentFolder? Content { get; init; }
    public bool LogToConsole { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Debug;

    /// <summary>
    /// Makes <see cref="GameHost.Step()"/>, the Run… helpers, <see cref="GameHost.LoadScene"/> and
    /// <see cref="GameHost.Dispose"/> throw a <see cref="LoggedErrorException"/> with the messages when anything
    /// logs an error that no <see cref="GameHost.ExpectingErrors"/> scope claimed. Tests turn it on; the shipped
    /// game keeps playing and leaves the errors in its log.
    /// </summary>
    public bool FailOnLoggedError { get; init; }

    /// <summary>Registers scenes and resources before anything is loaded (the game's content does this).</summary>
    public Action<Engine>? Setup { get; init; }

    /// <summary>Failures injected into the settings store's file (tests): the one doorway for store failures.</summary>
    public StoreFaults? StoreFaults { get; init; }

    /// <summary>Settings written into the store before the game boots (for tests and support).</summary>
    public IReadOnlyDictionary<string, object>? PresetSettings { get; init; }
}

/// <summary>A data folder that cannot be created, written or locked; the message says which and why.</summary>
public sealed class HostBootException(string message, Exception? inner = null, bool inUse = false) : Exception(message, inner)
{
    /// <summary>Another copy of the game holds the folder.</summary>
    public bool InUse { get; } = inUse;
}
