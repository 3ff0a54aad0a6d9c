using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Fixtures;

/// <summary>
/// A small restaurant scene built by the game's own stage builder from a floor plan of its own: the shared
/// services and pool, the main interface, a bare 40 × 40 floor with the player at its centre, the start pile
/// and a (switched-off) guest station with its exit, the walkable area, the player's controls, the scene's
/// services and the hub. The shop's optional panels and the first-run guidance are left out; tests add
/// those they need, and tables and machines, in the callback of <see cref="Boot"/>, before the scene wakes.
/// </summary>
public sealed class MiniShop : IDisposable
{
    public const string SceneName = "mini";

    public static readonly Vector3 StartPileAt = new(3, 0, -3);
    public static readonly Vector3 GuestStationAt = new(-8, 0, -8);
    public static readonly Vector3 ExitAt = new(-10, 0, -10);

    public GameHost Host { get; }
    public Engine Engine => Host.Engine;
    public MainSystem Hub => MainSystem.inst;
    public PlayerCharcterController Player => Hub.playerCharcterController;
    public ScriptedPublisherSdk Sdk { get; }

    private MiniShop(GameHost host, ScriptedPublisherSdk sdk)
    {
        Host = host;
        Sdk = sdk;
    }

    /// <summary>A screen-space canvas of its own, over the shop's, for a panel a test builds.</summary>
    public static Node PanelCanvas(Engine e)
    {
        var ui = new SceneObject(e, "PanelUI");
        ui.AddComponent(new Canvas { SortingOrder = 10 });
        ui.AddComponent<RectLayout>().Stretch();
        return ui.Node;
    }

    /// <summary>
    /// Boots the shop; <paramref name="extra"/> adds stations while the scene is built (the hub is there).
    /// <paramref name="layout"/> stands in for <see cref="FloorPlan"/> (a plan of stage-file entries to build).
    /// </summary>
    public static MiniShop Boot(Action<Engine, MainSystem>? extra = null, IReadOnlyDictionary<string, object>? settings = null, int seed = 7,
        StageLayout? layout = null)
    {
        var sdk = new ScriptedPublisherSdk();
        var preset = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.Sound] = 1, [StoreKeys.Vibe] = 1, [StoreKeys.Music] = 1 };
        if (settings != null) foreach (var (k, v) in settings) preset[k] = v;
        var host = Strict.Boot(new HostOptions
        {
            Seed = seed,
            Publisher = sdk,
            PresetSettings = preset,
            Setup = engine =>
            {
                GameContent.RegisterResources(engine);
                engine.Scenes.Register(SceneName, e => Build(e, layout ?? FloorPlan(), extra));
            },
        });
        try
        {
            host.LoadScene(SceneName);
            // Tests play from the first frame: the loading screen, which covers the scene for its first
            // seconds, goes at once (its bar still runs and starts the business day when it is full).
            MainSystem.inst.ui_LoadingCanvas.Object.SetActive(false);
        }
        catch
        {
            // A shop that fails to build must not leave its objects (and the game's static instances) behind.
            host.Dispose();
            throw;
        }
        return new MiniShop(host, sdk);
    }

    /// <summary>The test shop's floor plan, in the stage files' own entries.</summary>
    public static StageLayout FloorPlan() => new()
    {
        stage = 1,
        entries =
        [
            new FloorEntry { id = "floor", size = new Vector3(40, 0.2f, 40) },
            new PlayerEntry { id = "player" },
            new CoinPileEntry { id = "startPile", position = StartPileAt },
            new ExitEntry { id = "exit", position = ExitAt },
            new GuestStationEntry { id = "guests", position = GuestStationAt, endPoint = "exit", createOffset = Vector3.Zero },
        ],
    };

    private static void Build(Engine e, StageLayout layout, Action<Engine, MainSystem>? extra)
    {
        Services.EnsureFor(e);
        var ui = MainInterface.Build(e);
        var floor = StageBuilder.BuildFloor(e, layout);
        var controls = StageBuilder.BuildControls(e, ui, floor);
        StageBuilder.BuildSceneServices(e);
        var hub = StageBuilder.BuildHub(e, layout, ui, floor, controls);
        extra?.Invoke(e, hub);
    }

    /// <summary>Moves the player's body to a point (the physics step notices at the next step).</summary>
    public void PlacePlayer(Vector3 at) => Hub.body_Player.Position = at;

    /// <summary>
    /// Stops the business-hours clock (as travelling does): with the closing pop-up far off, an interstitial is
    /// not turned away for crowding it.
    /// </summary>
    public void HoldTheShiftClock() => DayTimeManager.inst!.TimeKeeper(false);

    public void Dispose() => Host.Dispose();
}
