namespace Snackstack.Runtime;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 while the scene "loads" and stays there
/// until <see cref="AllowActivation"/> is set; the switch then happens at the end of that frame and
/// progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, string sceneName, double startedAt, float loadSeconds)
    {
        BuildIndex = buildIndex;
        SceneName = sceneName;
        StartedAt = startedAt;
        LoadSeconds = loadSeconds;
    }

    public int BuildIndex { get; }
    public string SceneName { get; }
    public bool AllowActivation { get; set; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal double StartedAt { get; }
    internal float LoadSeconds { get; }

    internal void Update(double realTime)
    {
        if (IsDone) return;
        float loaded = LoadSeconds <= 0 ? 1f : (float)Math.Clamp((realTime - StartedAt) / LoadSeconds, 0, 1);
        Progress = 0.9f * loaded;
    }

    internal bool ReadyToActivate => !IsDone && AllowActivation && Progress >= 0.9f;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
