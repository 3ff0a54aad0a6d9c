using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The scene the game opens with: it makes the services that live through every scene change and then
/// loads the stage played last (stage 1 at first) behind a progress bar.
/// </summary>
public static class BootScene
{
    public const string Name = "boot";

    /// <summary>A stage to open instead of the last one played (the command line's --stage).</summary>
    public static int? RequestedStage { get; set; }

    /// <summary>Registers the boot scene first (build index 0) and the stages after it.</summary>
    public static void RegisterAll(Engine engine)
    {
        GameContent.RegisterResources(engine);
        ForbiddenWords.ReadFrom(engine.Resources);
        engine.Scenes.Register(Name, Build);
        StageBuilder.RegisterStages(engine);
    }

    /// <summary>Whether a stage has a layout the game can load.</summary>
    public static bool HasStage(Engine engine, int stage) => engine.Resources.Contains(StageLoader.ResourceName(stage));

    public static int StageToOpen(Engine engine)
    {
        int stage = RequestedStage ?? engine.Settings.GetInt(LastStageRecorder.Key, 1);
        return HasStage(engine, stage) ? stage : 1;
    }

    private static void Build(Engine e)
    {
        Services.EnsureFor(e);
        AdLayer.EnsureFor(e);
        var camera = Kit.Obj(e, "Main Camera", tag: Camera.MainTag);
        camera.Node.Position = new Vector3(0, 10, -10);
        camera.AddComponent(new Camera { Background = new Color(0.98f, 0.72f, 0.32f) });

        var canvas = Kit.Obj(e, "Splash");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectLayout>().Stretch();
        var (barObj, fill) = MainInterface.Splash(canvas);
        var fillRect = fill.Object.GetComponent<RectLayout>()!;
        var slider = barObj.AddComponent(new Slider { Min = 0, Max = 1, Value = 0, Interactable = false, Fill = fillRect });

        LoadScene.loadScene = StageBuilder.SceneName(StageToOpen(e));
        Kit.Obj(e, "Loader").AddComponent(new LoadScene { progressBar = slider });
    }
}
