using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A one-time camera cue of an unlock point: the first time a point with this key opens, the camera flies to its target.</summary>
public sealed class ActiveCameraMotionManager : Component
{
    public string _key = StoreKeys.ActiveCue;
    /// <summary>Index into the hub's camera targets; 1 only marks the cue as played.</summary>
    public int id;

    public void OnMove()
    {
        var store = Engine.Settings;
        if (store.GetInt(_key) != 0) return;
        store.SetInt(_key, 1);
        if (id != 1) MainSystem.inst.CameraView_Mover(id);
    }
}

/// <summary>The guest-entrance cue: the first time its object is switched on, the camera flies to target 0.</summary>
public sealed class OnEnableCameraViewSwitch : Component
{
    public const string Key = StoreKeys.GuestStationCue;

    // Switched on while its scene is still being built, it waits for its start, when the hub is there.
    protected override void OnEnabled()
    {
        if (HasStarted) Play();
    }

    protected override void OnStart() => Play();

    private void Play()
    {
        var store = Engine.Settings;
        if (store.GetInt(Key) != 0) return;
        store.SetInt(Key, 1);
        if (MainSystem.inst is { IsDestroyed: false } hub && hub.Engine == Engine) hub.CameraView_Mover(0);
    }
}

/// <summary>A zone that shows a guide object when the player walks in (once per install with <see cref="_oneTimeUsed"/>).</summary>
public sealed class TriggerOpenner : Component
{
    public bool _oneTimeUsed;
    public string _key = StoreKeys.ArrowCue;
    public string compareTagName = "Player";
    public SceneObject? openObject;

    protected override void OnBodyEnter(Collider other)
    {
        if (!other.Object.CompareTag(compareTagName)) return;
        if (_oneTimeUsed && Engine.Settings.GetInt(_key) == 1) return;
        Engine.Settings.SetInt(_key, 1);
        openObject?.SetActive(true);
    }
}

/// <summary>A zone that hides a guide object when the player walks in; it never writes its key.</summary>
public sealed class TriggerCloser : Component
{
    public bool _oneTimeUsed;
    public string _key = StoreKeys.ArrowCue;
    public string compareTagName = "Player";
    public SceneObject? closeObject;

    protected override void OnBodyEnter(Collider other)
    {
        if (!other.Object.CompareTag(compareTagName)) return;
        if (!_oneTimeUsed || Engine.Settings.GetInt(_key) != 1) closeObject?.SetActive(false);
    }
}
