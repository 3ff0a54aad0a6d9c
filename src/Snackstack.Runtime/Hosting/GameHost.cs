namespace Snackstack.Runtime;

/// <summary>
/// Boots an engine and drives it: load a scene, step frames, run for a while or until something holds,
/// feed touches and the joystick, tap widgets, read objects. Tests, benchmarks and the desktop program all
/// run the game through this one host.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    public const string SettingsFileName = "settings.db";
    public const string LogFileName = "snackstack.log";

    /// <summary>Held (exclusively locked) for the host's life, so a second copy of the game keeps off the folder.</summary>
    public const string LockFileName = "snackstack.lock";

    private readonly FileStream? _folderLock;

    private GameHost(Engine engine, HostOptions options, FileStream? folderLock)
    {
        Engine = engine;
        Options = options;
        _folderLock = folderLock;
    }

    public Engine Engine { get; }
    public HostOptions Options { get; }
    public float FrameSeconds => Options.FrameSeconds;

    public static GameHost Boot(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (!(options.FrameSeconds > 0) || !float.IsFinite(options.FrameSeconds))
            throw new ArgumentOutOfRangeException(nameof(options), options.FrameSeconds, "The frame length must be a positive number of seconds.");

        Log log;
        SettingsStore settings;
        FileStream? folderLock = null;
        if (options.DataFolder is { } folder)
        {
            PrepareDataFolder(folder);
            folderLock = LockDataFolder(folder);
            log = new Log(Path.Combine(folder, LogFileName), options.LogToConsole, options.LogLevel);
            settings = SettingsStore.Open(Path.Combine(folder, SettingsFileName), log, options.Clock, options.StoreFaults);
        }
        else
        {
            log = new Log(null, options.LogToConsole, options.LogLevel);
            settings = SettingsStore.InMemory();
        }

        if (options.PresetSettings != null)
        {
            foreach (var (key, value) in options.PresetSettings)
            {
                switch (value)
                {
                    case int i: settings.SetInt(key, i); break;
                    case float f: settings.SetFloat(key, f); break;
                    case double d: settings.SetFloat(key, (float)d); break;
                    default: settings.SetString(key, value?.ToString() ?? ""); break;
                }
            }
            settings.Flush();
        }

        var engine = new Engine(new EngineOptions
        {
            Log = log,
            Settings = settings,
            Seed = options.Seed,
            Clock = options.Clock,
            Publisher = options.Publisher,
            Haptics = options.Haptics,
            Highlight = options.Highlight,
            Audio = options.Audio,
            Content = options.Content,
            FailOnLoggedError = options.FailOnLoggedError,
        });
        options.Setup?.Invoke(engine);
        return new GameHost(engine, options, folderLock);
    }

    /// <summary>
    /// Locks the data folder for this process's life (an exclusive lock on a file in it, which the system
    /// drops when the process ends, however it ends). A second copy of the game on the same folder would
    /// read the save while the first keeps writing it, and each would overwrite the other's progress.
    /// </summary>
    private static FileStream LockDataFolder(string folder)
    {
        var path = Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when ((ex.HResult & 0xFFFF) is 11 or 32 or 33) // EWOULDBLOCK; sharing or lock violation
        {
            throw new HostBootException($"The data folder '{folder}' is in use by another copy of the game; close that one first, or give this one another folder with --data-dir.", ex, inUse: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new HostBootException($"The data folder '{folder}' cannot be locked for this game: {ex.Message}", ex);
        }
    }

    private static void PrepareDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new HostBootException($"The data folder '{folder}' cannot be created or written: {ex.Message}", ex);
        }
    }

    /// <summary>Loads a scene by name at once and runs its starts, so it is settled before the first frame.</summary>
    public void LoadScene(string name)
    {
        Engine.Scenes.Load(name);
        Engine.RunPendingStarts();
        Engine.Errors.ThrowIfErrors();
    }

    /// <summary>
    /// Errors logged while the scope is open (those containing <paramref name="fragment"/>, if given) are
    /// expected: they do not fail the run, and closing the scope throws unless one was logged.
    /// </summary>
    public ErrorGuard.ExpectedErrors ExpectingErrors(string? fragment = null) => Engine.ExpectingErrors(fragment);

    /// <summary>One frame of the host's frame length (or of the given length, as a window does).</summary>
    public void Step() => Engine.Step(FrameSeconds);

    public void Step(float seconds) => Engine.Step(seconds);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real frame time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame); throws a
    /// <see cref="TimeoutException"/> naming <paramref name="what"/> if it does not within the limit.
    /// Returns the seconds it took.
    /// </summary>
    public float RunUntil(Func<bool> condition, float maxSeconds = 60f, string what = "the condition")
    {
        float elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) throw new TimeoutException($"Waited {maxSeconds:0.##} s for {what}; it did not happen.");
            Step();
            elapsed += FrameSeconds;
        }
        return elapsed;
    }

    /// <summary>The object at a '/'-separated path from a root of the active scene or the kept objects.</summary>
    public SceneObject Find(string path) =>
        Engine.Scenes.ActiveScene.Find(path) ?? Engine.Scenes.PersistentScene.Find(path)
        ?? throw new KeyNotFoundException($"No object at '{path}' in scene '{Engine.Scenes.ActiveScene.Name}'.");

    public SceneObject? TryFind(string path) => Engine.Scenes.ActiveScene.Find(path) ?? Engine.Scenes.PersistentScene.Find(path);

    /// <summary>The component of a type on the object at a path.</summary>
    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new KeyNotFoundException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>Every live component of a type in the loaded scenes, in hierarchy order.</summary>
    public List<T> All<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Engine.Scenes.ActiveScene.Roots) root.CollectInChildren(list, includeInactive);
        foreach (var root in Engine.Scenes.PersistentScene.Roots) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public void Dispose()
    {
        try { Engine.Dispose(); }
        finally { _folderLock?.Dispose(); }
    }
}
