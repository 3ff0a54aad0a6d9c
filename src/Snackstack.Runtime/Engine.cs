namespace Snackstack.Runtime;

/// <summary>Everything an engine is built with. Every member has a headless default.</summary>
public sealed record EngineOptions
{
    public Log? Log { get; init; }
    public SettingsStore? Settings { get; init; }
    public int Seed { get; init; } = 1;
    public ILocalClock? Clock { get; init; }
    public IPublisherSdk? Publisher { get; init; }
    public IHaptics? Haptics { get; init; }
    public IHighlightOverlay? Highlight { get; init; }
    public IAudioBackend? Audio { get; init; }
    public TextResources? Resources { get; init; }
    /// <summary>Files that stand in for the shipped text resources and may change while the game runs.</summary>
    public IContentFolder? Content { get; init; }

    /// <summary>
    /// Throw a <see cref="LoggedErrorException"/> at the end of a frame (and on dispose) when an error was logged
    /// that no <see cref="Engine.ExpectingErrors"/> scope claimed. Off for the shipped game, on in tests.
    /// </summary>
    public bool FailOnLoggedError { get; init; }
}

/// <summary>
/// The scene runtime: clocks, lifecycle, routines, physics, scenes and the platform services, and the
/// frame loop that ties them together. One engine per game (or per test); everything runs on the thread
/// that calls <see cref="Step"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<(FramePhase Phase, IFrameHook Hook)> _hooks = new();

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? Log.Memory();
        Settings = options.Settings ?? SettingsStore.InMemory();
        Random = new SeededRandom(options.Seed);
        Clock = options.Clock ?? SystemLocalClock.Instance;
        Publisher = options.Publisher ?? new NullPublisherSdk();
        Haptics = options.Haptics ?? new RecordingHaptics();
        Highlight = options.Highlight ?? new RecordingHighlightOverlay();
        Audio = options.Audio ?? new NullAudioBackend();
        Resources = options.Resources ?? new TextResources();
        if (options.Content != null) Resources.Folder = options.Content;
        Errors = new ErrorGuard(Log, options.FailOnLoggedError);
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        if (Audio is NullAudioBackend silent) silent.Now = () => Time.RealTime;
        if (Clock is EngineLocalClock engineClock) engineClock.Follow(Time);
    }

    public Log Log { get; }
    public SettingsStore Settings { get; }
    public SeededRandom Random { get; }
    public ILocalClock Clock { get; }
    public IPublisherSdk Publisher { get; }
    public IHaptics Haptics { get; }
    public IHighlightOverlay Highlight { get; }
    public IAudioBackend Audio { get; }
    public TextResources Resources { get; }
    public ErrorGuard Errors { get; }
    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The frame rate the game asks its host for (a window caps at it; headless runs ignore it).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True between the start and the end of <see cref="Step"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised at the very end of each frame, after the settings flush (hosts draw here).</summary>
    public event Action? FrameEnded;

    /// <summary>Errors logged while the scope is open (containing <paramref name="fragment"/>, if given) are expected; see <see cref="ErrorGuard.Expecting"/>.</summary>
    public ErrorGuard.ExpectedErrors ExpectingErrors(string? fragment = null) => Errors.Expecting(fragment);

    /// <summary>Registers a service that runs at a fixed point of every frame, in registration order.</summary>
    public void AddFrameHook(FramePhase phase, IFrameHook hook) => _hooks.Add((phase, hook));

    /// <summary>
    /// Builds objects as one batch: nothing made inside wakes until the scope closes, then all wake together
    /// (so every object of the batch wakes before any starts). Nested scopes join the outer batch.
    /// </summary>
    public BuildScope Build()
    {
        Lifecycle.BeginBuild();
        return new BuildScope(this);
    }

    public readonly struct BuildScope(Engine engine) : IDisposable
    {
        public void Dispose() => engine.Lifecycle.EndBuild();
    }

    /// <summary>
    /// One frame, always in this order:
    /// changed content files announced → pointer and interface dispatch → pending starts → physics steps (each: starts due, OnPhysicsStep of all,
    /// trigger contacts and their callbacks, routines waiting for the step) → starts due → OnFrame of all →
    /// routines that are due → motions → destruction queue → scene switch → end-of-frame services →
    /// settings flush.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("Engine.Step called from inside a frame.");
        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            DeliverContentChanges();
            RunHooks(FramePhase.Input);
            Lifecycle.RunPendingStarts();

            while (Time.TryTakePhysicsStep())
            {
                Time.InPhysicsStep = true;
                try
                {
                    Lifecycle.RunPendingStarts();
                    foreach (var c in Lifecycle.PhysicsStep.Snapshot())
                        if (c.Live && c.Started) Call(c, FramePhase.PhysicsStep);
                    Physics.Step();
                    Routines.RunPhysicsStep();
                }
                finally { Time.InPhysicsStep = false; }
            }

            Lifecycle.RunPendingStarts();
            foreach (var c in Lifecycle.Frame.Snapshot())
                if (c.Live && c.Started) Call(c, FramePhase.Frame);

            Routines.RunFrame();
            RunHooks(FramePhase.Motions);
            Lifecycle.FlushDestroyQueue();
            Scenes.EndOfFrame();
            RunHooks(FramePhase.EndOfFrame);
            if (Publisher is IFramePumped pumped) Pump(pumped);
        }
        finally
        {
            InFrame = false;
        }
        FlushSettings();
        RunHooks(FramePhase.AfterFrame);
        FrameEnded?.Invoke();
        // Reported once the frame is whole, so the engine stays usable after a failing frame.
        Errors.ThrowIfErrors();
    }

    private void Call(Component c, FramePhase phase)
    {
        try
        {
            if (phase == FramePhase.Frame) c.OnFrame();
            else c.OnPhysicsStep();
        }
        catch (Exception ex) { Log.Exception(ex, $"{(phase == FramePhase.Frame ? "OnFrame" : "OnPhysicsStep")} of {c}"); }
    }

    private void DeliverContentChanges()
    {
        try { Resources.DeliverChanges(); }
        catch (Exception ex) { Log.Exception(ex, "announcing changed content files"); }
    }

    private void Pump(IFramePumped pumped)
    {
        try { pumped.Pump(); }
        catch (Exception ex) { Log.Exception(ex, "publisher callback"); }
    }

    private void RunHooks(FramePhase phase)
    {
        for (int i = 0; i < _hooks.Count; i++)
        {
            if (_hooks[i].Phase != phase) continue;
            try { _hooks[i].Hook.Run(this); }
            catch (Exception ex) { Log.Exception(ex, $"{_hooks[i].Hook.GetType().Name} at {phase}"); }
        }
    }

    private void FlushSettings()
    {
        if (!Settings.HasPendingChanges) return;
        try { Settings.Flush(Time.RealTime); }
        catch (Exception ex) { Log.Exception(ex, "writing the settings store"); }
    }

    /// <summary>Runs the starts that are due now (hosts call this after a load to settle a scene before its first frame).</summary>
    public void RunPendingStarts() => Lifecycle.RunPendingStarts();

    public void Dispose()
    {
        foreach (var root in Scenes.ActiveScene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var root in Scenes.PersistentScene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        FlushSettings();
        Settings.Dispose();
        Log.Dispose();
        Errors.ThrowIfErrors();
    }
}

/// <summary>Points of the frame where services hook in.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame: touches and interface dispatch.</summary>
    Input,
    PhysicsStep,
    Frame,
    /// <summary>After routines: tweens advance.</summary>
    Motions,
    /// <summary>After destruction and any scene switch: audio bookkeeping and the like.</summary>
    EndOfFrame,
    /// <summary>After the settings flush.</summary>
    AfterFrame,
}

public interface IFrameHook
{
    void Run(Engine engine);
}
