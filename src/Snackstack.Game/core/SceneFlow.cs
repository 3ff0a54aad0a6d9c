/*
 * Moves the game from scene to scene and covers the change. Two components load in the background
 * and switch only when AllowActivation is set: one sets it itself once its bar is full, the other
 * waits for a call. The rest switch at once, keep an object alive across loads, or fade an image
 * over the screen. None of them calls another.
 */
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Loads <see cref="loadScene"/> behind a progress bar that fills at one per second.</summary>
public sealed class LoadScene : Component
{
    /// <summary>
    /// Static, so a name set in one scene is still there in the next. Load reads it only after its
    /// first yield, so it must be set by then.
    /// </summary>
    public static string loadScene = "";
    public Slider progressBar = null!;

    protected override void OnStart() => StartRoutine(Load());

    private System.Collections.IEnumerator Load()
    {
        yield return null;
        var op = Engine.Scenes.LoadInBackground(loadScene);
        while (!op.IsDone)
        {
            float dt = Time.DeltaTime;
            // The bar waits at 0.9 until the load itself reports 0.9, then runs on to 1. Clamping
            // to 0.9 makes this test fail on the next frame, which hands over to the second
            // branch.
            if (progressBar.Value < 0.9f) progressBar.Value = MathF.Min(0.9f, progressBar.Value + dt);
            else if (op.Progress >= 0.9f) progressBar.Value = MathF.Min(1f, progressBar.Value + dt);
            if (progressBar.Value >= 1f && op.Progress >= 0.9f) op.AllowActivation = true;
            yield return null;
        }
    }
}

/// <summary>Loads a scene in the background and switches to it when <see cref="Transfer"/> is called.</summary>
public sealed class AsyncSceneTransfer : Component
{
    public int sceneIndex;
    public SceneLoadOperation? asyncOp;

    protected override void OnStart()
    {
        if (sceneIndex < 0 || sceneIndex >= Engine.Scenes.Count)
        {
            Engine.Log.Error("Invalid scene is selected!");
            return;
        }
        asyncOp = Engine.Scenes.TryLoadInBackground(sceneIndex);
        if (asyncOp == null) Engine.Log.Warning($"Failed to find scene index {sceneIndex}");
    }

    public void Transfer()
    {
        // Does nothing while asyncOp is null: before OnStart has run, or after it rejected the
        // index or found no scene.
        if (asyncOp != null) asyncOp.AllowActivation = true;
    }
}

/// <summary>Switches to <see cref="_nextScene"/> at once.</summary>
public sealed class SceneChanger : Component
{
    public string _nextScene = "";

    public void NextScene() => Engine.Scenes.Load(_nextScene);
}

/// <summary>Keeps its object alive across scene changes.</summary>
public sealed class DontDestroyObj : Component
{
    protected override void OnWake() => Object.KeepAcrossLoads();
}

/// <summary>A full-screen fade to a colour and back.</summary>
public sealed class SceneFadeManager : Component
{
    public Image body = null!;
    public Color color_100 = Color.Black;
    public Color color_0 = Color.Clear;

    protected override void OnEnabled()
    {
        if (Node.ChildCount > 0) Node.GetChild(0).Object.SetActive(false);
        if (Node.ChildCount > 1) Node.GetChild(1).Object.SetActive(true);
    }

    public void Changer(bool type) => StartRoutine(Fade());

    private System.Collections.IEnumerator Fade()
    {
        body.Node.LocalScale = System.Numerics.Vector3.One;
        body.ColorTo(color_100, 0.7f);
        // The wait outlasts the 0.7 s tween, so the full colour holds for about 0.3 s before the
        // fade back starts.
        yield return Wait.Seconds(1);
        body.ColorTo(color_0, 0.7f);
        yield return Wait.Seconds(1);
        body.Node.LocalScale = System.Numerics.Vector3.Zero;
    }
}
