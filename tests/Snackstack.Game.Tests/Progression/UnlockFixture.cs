using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

/// <summary>
/// The mini shop with unlock points (built by the game's own pad builder), the things they guard, the ad
/// layer and the kitchen's reputation. <see cref="Layout"/> is filled while the scene is built.
/// </summary>
public sealed class UnlockFixture : ShopFixture
{
    public SettingsStore Store => Engine.Settings;
    public UnlockLayout Layout { get; }

    private UnlockFixture(MiniShop shop, UnlockLayout layout) : base(shop) => Layout = layout;

    public static UnlockFixture Boot(Action<UnlockLayout> build, IReadOnlyDictionary<string, object>? settings = null,
        int stage = 1, Action<ScriptedPublisherSdk>? script = null)
    {
        var layout = new UnlockLayout();
        var shop = MiniShop.Boot((e, hub) =>
        {
            hub.stage = stage;
            script?.Invoke((ScriptedPublisherSdk)e.Publisher);
            layout.Start(e, hub);
            new SceneObject(e, "Kitchen").AddComponent<GameSystem>();
            hub.upgradeManager = UpgradeBuilder.BuildPanels(e);
            AdLayer.Build(e);
            build(layout);
        }, settings);
        return new UnlockFixture(shop, layout);
    }

    public UnlockManager Point(string id) => Layout.Points[id];
    public SceneObject Thing(string name) => Layout.Things[name];

    public int Reputation => Store.GetInt(StoreKeys.GoodRateNum);

    /// <summary>Puts the player on the point with the stick released and steps until it has opened (or gives up).</summary>
    public float StandUntilOpened(UnlockManager point, float maxSeconds = 5)
    {
        Shop.PlacePlayer(point.Node.Position);
        return Host.RunUntil(() => point.useCheck, maxSeconds, point.Object.Name + " to open");
    }

    /// <summary>Leaves the point: the player goes somewhere empty.</summary>
    public void StepOff()
    {
        Shop.PlacePlayer(new Vector3(-15, 0, 15));
        Host.Step();
        Host.Step();
    }

    public int InterstitialsAt(string placement) => Sdk.ShownAds.Count(a => a.Placement == placement);

}

/// <summary>What a test puts in the shop: guarded things, floor pieces, ovens and points.</summary>
public sealed class UnlockLayout
{
    private Engine _e = null!;
    private MainSystem _hub = null!;
    private Node _things = null!;

    public Dictionary<string, UnlockManager> Points { get; } = new();
    public Dictionary<string, SceneObject> Things { get; } = new();

    internal void Start(Engine e, MainSystem hub)
    {
        _e = e;
        _hub = hub;
        _things = new SceneObject(e, "Things").Node;
    }

    /// <summary>Something a point reveals; hidden unless told.</summary>
    public SceneObject Thing(string name, Vector3 at, bool active = false, string? tag = null)
    {
        var o = new SceneObject(_e, name, _things);
        if (tag != null) o.Tag = tag;
        o.Node.Position = at;
        o.AddComponent(new MeshView { Size = new Vector3(1, 1, 1) });
        o.SetActive(active);
        return Things[name] = o;
    }

    /// <summary>A hidden floor piece away from the shop's floor, off the walkable layer and in a plain look.</summary>
    public SceneObject FloorPiece(string name, Vector3 at, float size = 6)
    {
        var o = new SceneObject(_e, name, _things) { Tag = "Pool", Layer = Layers.Default };
        o.Node.Position = at;
        o.AddComponent(new MeshView { Size = new Vector3(size, 0.2f, size), Offset = new Vector3(0, -0.1f, 0), Material = Palette.Get(_e, "grass") });
        o.SetActive(false);
        return Things[name] = o;
    }

    /// <summary>An oven registered by the hub (the last one added is the one fevers start at).</summary>
    public StackObjectCreator Oven(string name, Vector3 at) =>
        Game.Stations.Oven(_e, _hub.body_Machine, new MachineEntry { id = name, position = at, RV_Timer = 5 }, null);

    /// <summary>A point from its stage-file values (money points under the money parent, video points under theirs).</summary>
    public UnlockManager Point(UnlockPointEntry entry, SceneObject? item = null)
    {
        var point = UnlockPoints.Pad(_e, entry.mode_RV ? _hub.body_RVUnlockers : _hub.body_Unlockers, entry);
        point.unlock_Item = item;
        point.Object.SetActive(entry.active);
        return Points[entry.id!] = point;
    }

    /// <summary>A money point with only a price and a place.</summary>
    public UnlockManager Money(string id, float price, Vector3 at, SceneObject? item = null) =>
        Point(new UnlockPointEntry { id = id, basePrice = price, position = at }, item);
}
