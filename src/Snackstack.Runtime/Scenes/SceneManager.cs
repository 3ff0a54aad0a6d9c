namespace Snackstack.Runtime;

/// <summary>
/// Scenes registered by name with build indices in registration order. A load destroys every object of the
/// active scene that is not kept across loads, then builds the new scene in one batch: every new object wakes
/// before any starts. Loads asked for during a frame happen at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<(string Name, Action<Engine> Build)> _registry = new();
    private readonly List<SceneLoadOperation> _background = new();
    private int? _pendingLoad;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        PersistentScene = new Scene("KeptAcrossLoads", -1);
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public int Count => _registry.Count;

    /// <summary>Seconds a background load takes before it reaches 0.9 (real time).</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.25f;

    public event Action<Scene>? Loaded;

    public int Register(string name, Action<Engine> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _registry.Count; i++) if (_registry[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int buildIndex) => IsValidIndex(buildIndex)
        ? _registry[buildIndex].Name
        : throw new SceneNotFoundException($"No scene has build index {buildIndex} (there are {_registry.Count}).");

    public bool IsValidIndex(int buildIndex) => buildIndex >= 0 && buildIndex < _registry.Count;

    public void Load(string name) => Load(RequireIndex(name));

    /// <summary>Switches to the scene: at once outside a frame, at the end of the frame inside one.</summary>
    public void Load(int buildIndex)
    {
        NameOf(buildIndex);
        if (_engine.InFrame) _pendingLoad = buildIndex;
        else LoadNow(buildIndex);
    }

    public SceneLoadOperation LoadInBackground(string name) => LoadInBackground(RequireIndex(name));

    public SceneLoadOperation LoadInBackground(int buildIndex)
    {
        var name = NameOf(buildIndex);
        var op = new SceneLoadOperation(buildIndex, name, _engine.Time.RealTime, BackgroundLoadSeconds);
        _background.Add(op);
        return op;
    }

    /// <summary>Like <see cref="LoadInBackground(int)"/> but answers null for an index that is not in the build.</summary>
    public SceneLoadOperation? TryLoadInBackground(int buildIndex) => IsValidIndex(buildIndex) ? LoadInBackground(buildIndex) : null;

    private int RequireIndex(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new SceneNotFoundException($"Unknown scene '{name}'. Registered: {string.Join(", ", _registry.Select(r => r.Name))}.");
        return i;
    }

    /// <summary>End-of-frame point: progresses background loads and performs the switch that is due.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            op.Update(_engine.Time.RealTime);
            if (op.ReadyToActivate)
            {
                _background.RemoveAt(i);
                LoadNow(op.BuildIndex);
                op.Complete();
                return; // the other operations belonged to the scene that just went away
            }
        }
        if (_pendingLoad is { } index)
        {
            _pendingLoad = null;
            LoadNow(index);
        }
    }

    private void LoadNow(int buildIndex)
    {
        var (name, build) = _registry[buildIndex];
        foreach (var root in ActiveScene.Roots.ToArray()) _engine.Lifecycle.DestroyNow(root);
        _engine.Lifecycle.FlushDestroyQueue();
        _background.Clear();

        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        _engine.Lifecycle.BeginBuild();
        try { build(_engine); }
        catch (Exception ex) { _engine.Log.Exception(ex, $"building scene '{name}'"); }
        finally { _engine.Lifecycle.EndBuild(); }
        _engine.Log.Info($"Loaded scene '{name}' (#{buildIndex}), {scene.Roots.Count} root objects.");
        Loaded?.Invoke(scene);
    }
}
