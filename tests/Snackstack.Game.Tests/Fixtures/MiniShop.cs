using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Fixtures;

/// <summary>
/// A small restaurant scene built by hand for tests: the pool with simple templates, the shared services,
/// the hub with every node it needs, the player with its column and a joystick, a walkable floor and a
/// (switched-off) guest station. Tests add tables and machines through <see cref="Extra"/> and then boot.
/// </summary>
public sealed class MiniShop : IDisposable
{
    public const string SceneName = "mini";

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

    /// <summary>Boots the shop; <paramref name="extra"/> adds stations while the scene is built (the hub is there).</summary>
    public static MiniShop Boot(Action<Engine, MainSystem>? extra = null, IReadOnlyDictionary<string, object>? settings = null, int seed = 7)
    {
        var sdk = new ScriptedPublisherSdk();
        var preset = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.Sound] = 1, [StoreKeys.Vibe] = 1, [StoreKeys.Music] = 1 };
        if (settings != null) foreach (var (k, v) in settings) preset[k] = v;
        var host = GameHost.Boot(new HostOptions
        {
            Seed = seed,
            Publisher = sdk,
            PresetSettings = preset,
            Setup = engine =>
            {
                GameContent.RegisterResources(engine);
                engine.Scenes.Register(SceneName, e => Build(e, extra));
            },
        });
        host.LoadScene(SceneName);
        return new MiniShop(host, sdk);
    }

    public static Prefab Item(string key, int type = 0, int price = 0, string tag = "MainStack") => new(key, e =>
    {
        var o = new SceneObject(e, key) { Tag = tag };
        o.AddComponent(new StackObject { stackObjectKey = key, type = type, price = price });
        o.AddComponent(new MeshView { Size = new Vector3(0.5f, 0.2f, 0.5f) });
        // One child per menu model, as production items have.
        new SceneObject(e, "model0", o.Node);
        new SceneObject(e, "model1", o.Node);
        return o;
    });

    private static Prefab Burst(string key) => new(key, e =>
    {
        var o = new SceneObject(e, key);
        o.AddComponent(new ParticleEmitter { PlayOnEnable = true, Duration = 0.3f, Looping = false });
        o.AddComponent(new ReturnObject { key = key });
        return o;
    });

    private static Prefab GuestPrefab() => new("Guest", e =>
    {
        var o = new SceneObject(e, "Guest") { Tag = "Guest" };
        o.AddComponent<RigidBody>();
        o.AddComponent(new SphereCollider { Radius = 0.3f });
        var agent = o.AddComponent(new NavAgent { Speed = 6 });
        var anim = o.AddComponent<Animator>();
        var guys = new SceneObject(e, "guys", o.Node);
        o.AddComponent(new GuestCharacterManager { myAnim = anim, myNav = agent, guys = guys });
        return o;
    });

    private static void Build(Engine e, Action<Engine, MainSystem>? extra)
    {
        var camera = new SceneObject(e, "Main Camera") { Tag = Camera.MainTag };
        camera.Node.Position = new Vector3(0, 14, -9);
        camera.Node.EulerAngles = new Vector3(56, 0, 0);
        camera.AddComponent<Camera>();

        var pool = new SceneObject(e, "Pool");
        pool.AddComponent(new PoolManager
        {
            objects =
            {
                new PoolItem { key = PoolKeys.Money, item = Item("Money", price: 1, tag: "Money"), poolCnt = 40 },
                new PoolItem { key = PoolKeys.Img_Money, item = Item(PoolKeys.Img_Money) },
                new PoolItem { key = PoolKeys.Item(1), item = Item(PoolKeys.Item(1), type: 1, price: 4), poolCnt = 20 },
                new PoolItem { key = PoolKeys.Item(2), item = Item(PoolKeys.Item(2), type: 2, price: 4) },
                new PoolItem { key = PoolKeys.Side, item = Item(PoolKeys.Side, tag: "SideStack") },
                new PoolItem { key = PoolKeys.Guest, item = GuestPrefab(), poolCnt = 4 },
                new PoolItem { key = PoolKeys.Supporter, item = new Prefab("Supporter", en => new SceneObject(en, "Supporter") { Tag = "NPC" }) },
                new PoolItem { key = PoolKeys.FX_SmokeBoom, item = Burst(PoolKeys.FX_SmokeBoom) },
                new PoolItem { key = PoolKeys.FX_Dust, item = Burst(PoolKeys.FX_Dust) },
                new PoolItem { key = PoolKeys.CircleBoom, item = Burst(PoolKeys.CircleBoom) },
            },
        });

        var services = new SceneObject(e, "Services");
        services.AddComponent<DelayManager>();
        services.AddComponent<DataManager>();
        services.AddComponent<SFXController>();
        var sounds = new SceneObject(e, "Sounds", services.Node);
        AudioPlayer Player(string name) => new SceneObject(e, name, sounds.Node).AddComponent(new AudioPlayer { Clip = new AudioClip(name, 0.4f) });
        sounds.AddComponent(new SoundsManager
        {
            bgm = Player("bgm"), click_button = Player("click_button"), upgrade = Player("upgrade"),
            get_money = Player("get_money"), pay_money = Player("pay_money"), new_builing = Player("new_builing"),
        });

        var floor = new SceneObject(e, "Floor") { Layer = Layers.Floor };
        floor.AddComponent(new MeshView { Size = new Vector3(40, 0.2f, 40), Offset = new Vector3(0, -0.1f, 0) });
        var nav = new SceneObject(e, "Nav").AddComponent(new NavSurface { WalkableLayers = 1 << 8 });

        var ui = new SceneObject(e, "MainUI");
        ui.AddComponent<Canvas>();
        ui.AddComponent<RectLayout>().Stretch();
        var stickObj = new SceneObject(e, "Joystick", ui.Node);
        stickObj.AddComponent<RectLayout>().Stretch();
        var stick = stickObj.AddComponent<FloatingJoystick>();
        var menu = new SceneObject(e, "Menu", ui.Node);
        menu.AddComponent<RectLayout>();
        var coinPoint = new SceneObject(e, "CoinPoint", menu.Node);
        coinPoint.AddComponent<RectLayout>();
        new SceneObject(e, "[Option]", menu.Node).AddComponent<RectLayout>();
        var stageJump = new SceneObject(e, "[StageJump]", menu.Node);
        stageJump.AddComponent<RectLayout>();
        new SceneObject(e, "RedPoint", stageJump.Node).AddComponent<RectLayout>();
        var moneyText = new SceneObject(e, "Money", ui.Node);
        moneyText.AddComponent<RectLayout>();
        var moneyLabel = moneyText.AddComponent<Label>();
        var loading = new SceneObject(e, "Loading", ui.Node);
        loading.AddComponent<RectLayout>().Stretch();
        var bar = new SceneObject(e, "Bar", loading.Node);
        bar.AddComponent<RectLayout>();
        var barImage = bar.AddComponent(new Image { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0 });

        var playerObj = new SceneObject(e, "Player") { Tag = "Player" };
        playerObj.AddComponent<RigidBody>();
        playerObj.AddComponent(new SphereCollider { Radius = 0.4f });
        var anim = playerObj.AddComponent<Animator>();
        var stackPlace = new SceneObject(e, "StackPlace", playerObj.Node);
        stackPlace.Node.LocalPosition = new Vector3(0, 1, 0.5f);
        var backPlace = new SceneObject(e, "BackPlace", playerObj.Node);
        var marker = new SceneObject(e, "MaxCheck");
        new SceneObject(e, "Text", marker.Node).AddComponent<Label>();
        marker.SetActive(false);
        var carried = playerObj.AddComponent(new PlayerCharcterController
        {
            stackPlace = stackPlace.Node, myAnim = anim, ui_MaxCheck = marker.Node, moneyStackPlace = backPlace.Node,
        });
        var mover = new SceneObject(e, "PlayerControll").AddComponent(new PlayerControllManager { Joystick = stick });

        var stage = new SceneObject(e, "Stage");
        Node Group(string name) => new SceneObject(e, name, stage.Node).Node;
        var tables = Group("Tables");
        var machines = Group("Machines");
        var supporters = Group("Supporters");
        var unlockers = Group("Unlockers");
        var rvUnlockers = Group("RVUnlockers");
        var rail = Group("GuardRail");
        rail.Object.SetActive(false);
        var harf = Group("HarfAnchor");
        var spawn = Group("SupporterSpawn");
        var arrow = new SceneObject(e, "Arrow", stage.Node);
        arrow.SetActive(false);
        var startPile = new SceneObject(e, "StartPile", stage.Node);
        startPile.Node.Position = new Vector3(3, 0, -3);
        startPile.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 2) });
        var moneyTable = startPile.AddComponent<MoneyTableManager>();

        var station = new SceneObject(e, "GuestStation", stage.Node);
        station.Node.Position = new Vector3(-8, 0, -8);
        var create = new SceneObject(e, "Create", station.Node);
        var exit = new SceneObject(e, "Exit", stage.Node);
        exit.Node.Position = new Vector3(-10, 0, -10);
        var guestStation = station.AddComponent(new GuestStationManager { createPoint = create.Node, endPoint = exit.Node });
        station.SetActive(false);

        var hub = new SceneObject(e, "MainSystem").AddComponent(new MainSystem
        {
            stage = 1, playerCharcterController = carried, playerControll = mover, myNav = nav, guestStation = guestStation,
            text_Money = moneyLabel, body_Player = playerObj.Node, body_Table = tables, body_Machine = machines,
            body_Supporter = supporters, body_Unlockers = unlockers, body_RVUnlockers = rvUnlockers,
            body_StartGuardRail = rail, moneyTable = moneyTable, point_HarfAnchor = harf, point_SupporterCreatePoint = spawn,
            ui_coinPoint = coinPoint.Node, ui_LoadingCanvas = loading.Node, ui_LoadingBar = barImage, other_DirectionArrow = arrow,
        });
        extra?.Invoke(e, hub);
    }

    /// <summary>Moves the player's body to a point (the physics step notices at the next step).</summary>
    public void PlacePlayer(Vector3 at) => Hub.body_Player.Position = at;

    public void Dispose() => Host.Dispose();
}
