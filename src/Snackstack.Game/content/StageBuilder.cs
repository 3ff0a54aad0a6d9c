using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Builds a restaurant scene from its stage file: the camera, the interface, the standard groups the hub
/// searches (tables, machines, staff, unlock points), every entry of the file, the walkable area, the
/// player, and the scene's services and hub, wired together.
/// </summary>
public static class StageBuilder
{
    public static string SceneName(int stage) => "onPlay_" + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers the twelve stage scenes (those whose files exist load; others are refused when loaded).</summary>
    public static void RegisterStages(Engine engine)
    {
        for (int s = 1; s <= StageChangeManager.StageCount; s++)
        {
            int stage = s;
            engine.Scenes.Register(SceneName(stage), e => Build(e, StageLoader.Load(e.Resources, stage)));
        }
    }

    public static MainSystem Build(Engine e, StageLayout layout)
    {
        Services.EnsureFor(e);
        AdLayer.EnsureFor(e);

        var ui = MainInterface.Build(e);
        var upgrades = UpgradeBuilder.BuildPanels(e);
        var reputation = ShellBuilder.BuildReputation(ui.Root);
        ShellBuilder.BuildTips(ui.Root);
        ShellBuilder.BuildQuitScreen(ui.Root);
        var stagePanel = StagePanelBuilder.Build(ui.Root);
        // The kitchen's menu holds a button for each kitchen panel the scene has.
        var foods = FoodConfig.Load(e.Resources);
        var menus = MenuConfig.Load(e.Resources, foods);
        FoodMatsBuilder.Build(ui.Root, foods, menus);
        TuJianBuilder.Build(ui.Root, menus);
        MakeFoodBuilder.Build(ui.Root);
        TaskPanelBuilder.Build(ui.Root);
        var leftMenu = ShellBuilder.BuildLeftMenu(ui.Root);
        var options = OptionsBuilder.Build(ui.Root);
        var shopName = ShopNameBuilder.Build(ui.Root);
        var bonus = BonusMoneyBuilder.Build(ui.Root);
        var reward = RewardButtonBuilder.Build(ui.Root);
        var stage = Kit.Obj(e, "Stage");
        Node Group(string name) => Kit.Obj(e, name, stage.Node).Node;
        var structure = Group("Structure");
        var tables = Group("Tables");
        var machines = Group("Machines");
        var supporters = Group("Supporters");
        var unlockers = Group("Unlockers");
        var rvUnlockers = Group("RVUnlockers");
        var points = Group("Points");

        var built = new Dictionary<string, object>(StringComparer.Ordinal);
        PlayerCharcterController? player = null;
        MoneyTableManager? startPile = null;
        Node? rail = null;
        SceneObject? arrow = null;
        GuestStationEntry? stationEntry = null;

        // Tables first, so machines can point at the table their fever feeds.
        foreach (var entry in layout.entries.OfType<TableEntry>())
            Register(entry, Stations.Table(e, tables, entry));
        foreach (var entry in layout.entries)
        {
            switch (entry)
            {
                case FloorEntry f: Register(f, Structure.Floor(e, structure, f)); break;
                case WallEntry w: Register(w, Structure.Wall(e, structure, w)); break;
                case DecorEntry d: Register(d, Structure.Decor(e, structure, d)); break;
                case DoorEntry d: Register(d, Structure.Door(e, structure, d)); break;
                case ExitEntry x: Register(x, Structure.Exit(e, structure, x)); break;
                case MachineEntry m:
                    var fever = m.targetTable != null ? (TableManager)built[m.targetTable] : null;
                    Register(m, Stations.Oven(e, machines, m, fever));
                    break;
                case PackingEntry k: Register(k, Stations.Packer(e, machines, k)); break;
                case SideMachineEntry d: Register(d, Stations.SideMachine(e, machines, d)); break;
                case ExpressEntry x: Register(x, Stations.Express(e, machines, x).Node.Parent!.Object); break;
                case PlayerEntry p:
                    player = Figures.Player(e, null, p.MODE_MONEY_STACK);
                    player.Node.Position = p.position;
                    Kit.Turn(player.Object, p.yaw);
                    break;
                case CoinPileEntry c: startPile = Structure.StartPile(e, points, c); Register(c, startPile); break;
                case GuardRailEntry g: rail = Structure.GuardRail(e, structure, g).Node; Register(g, rail.Object); break;
                case ArrowEntry a: arrow = Structure.Arrow(e, points, a); Register(a, arrow); break;
                case GuestStationEntry g: stationEntry = g; break;
                case UpgradeCounterEntry u: Register(u, UpgradeBuilder.BuildCounter(e, structure, u.player, u.position, u.yaw)); break;
            }
            if (entry is TableEntry t && !t.active) ((TableManager)built[t.id ?? ""]).Object.SetActive(false);
        }
        var station = Structure.GuestStation(e, points, stationEntry!, ((SceneObject)built[stationEntry!.endPoint]).Node);
        Register(stationEntry, station);
        rail ??= Kit.Obj(e, "GuardRail", structure).Node;
        arrow ??= Kit.Obj(e, "Arrow", points);
        // Guidance: the first-run arrow goes once the player reaches the gift it points at, and the first time
        // the guests' entrance opens the camera shows it (camera target 0).
        startPile?.Object.AddComponent(new TriggerCloser { closeObject = arrow });
        station.Object.AddComponent<OnEnableCameraViewSwitch>();
        foreach (var entry in layout.entries)
            if (!entry.active && entry is not TableEntry && entry.id != null && built.TryGetValue(entry.id, out var thing))
                ObjectOf(thing).SetActive(false);

        UnlockPoints.Build(e, layout, unlockers, rvUnlockers, id => built.TryGetValue(id, out var thing)
            ? ObjectOf(thing)
            : throw new InvalidOperationException($"unlock point refers to \"{id}\", which built nothing"));

        var nav = Kit.Obj(e, "NavSurface").AddComponent(new NavSurface { WalkableLayers = Layers.WalkableMask, CellSize = 0.25f, AgentRadius = 0.35f });

        var camera = Kit.Obj(e, "Main Camera", tag: Camera.MainTag);
        // The camera's start position is its offset from the player (height and depth); it follows from there.
        camera.Node.Position = new Vector3(0, 17.5f, -12.2f);
        camera.Node.EulerAngles = new Vector3(55, 0, 0);
        camera.AddComponent(new Camera { FieldOfView = 50, Background = new Color(0.55f, 0.78f, 0.50f) });

        player!.Object.AddComponent(new WallBumper());
        var mover = Kit.Obj(e, "PlayerControll").AddComponent(new PlayerControllManager { Joystick = ui.Joystick });
        Kit.Obj(e, "ScreenTouch").AddComponent(new ScreenTouchManager { body_joystick = ui.Joystick, body_joystick_inner = ui.Knob });

        var services = Kit.Obj(e, "SceneServices");
        services.AddComponent<DelayManager>();
        services.AddComponent<DataManager>();
        SceneSounds(services);
        var kitchen = Kit.Obj(e, "Kitchen", services.Node);
        ShellBuilder.Attach(kitchen.AddComponent<GameSystem>(), reputation, leftMenu);
        services.AddComponent(new LastStageRecorder { stage = layout.stage });
        services.AddComponent<TjDataManager>();

        var hub = Kit.Obj(e, "MainSystem").AddComponent(new MainSystem
        {
            stage = layout.stage, machine_MaxStackSize = layout.machine_MaxStackSize, upgradeManager = upgrades,
            playerCharcterController = player, playerControll = mover, myNav = nav, guestStation = station,
            text_Money = ui.MoneyText, body_Player = player.Node, body_Table = tables, body_Machine = machines,
            body_Supporter = supporters, body_Unlockers = unlockers, body_RVUnlockers = rvUnlockers,
            body_StartGuardRail = rail, moneyTable = startPile!, point_HarfAnchor = Kit.Obj(e, "HarfAnchor", points, station.Node.Position + new Vector3(2, 0, 4)).Node,
            point_SupporterCreatePoint = Kit.Obj(e, "SupporterSpawn", points, player.Node.Position).Node,
            ui_coinPoint = ui.CoinPoint, ui_LoadingCanvas = ui.Loading, ui_LoadingBar = ui.LoadingBar, other_DirectionArrow = arrow,
            stageChangeManager = stagePanel, nameManager = shopName, bonusManager = bonus, ui_BonusMoney = bonus.Object,
            rewardEvent = reward, RV_AddSupporter_Img = "icon_plus", cameraMoveList = { station.Node },
        });
        ui.Root.FindPath("MainMenu/[StageJump]")?.Object.GetComponent<Button>()?.OnClick.AddListener(stagePanel.OpenOption);
        ui.Root.FindPath("MainMenu/[Option]")?.Object.GetComponent<Button>()?.OnClick.AddListener(options.OpenOption);
        return hub;

        void Register(StageEntry entry, object thing)
        {
            if (entry.id != null) built[entry.id] = thing;
        }
    }

    private static SceneObject ObjectOf(object thing) => thing switch
    {
        SceneObject o => o,
        Component c => c.Object,
        _ => throw new InvalidOperationException("not a scene thing"),
    };

    /// <summary>The music and interface-sound players of the scene.</summary>
    private static void SceneSounds(SceneObject services)
    {
        var e = services.Engine;
        var sounds = Kit.Obj(e, "Sounds", services.Node);
        AudioPlayer Player(string name, bool loop = false) =>
            Kit.Obj(e, name, sounds.Node).AddComponent(new AudioPlayer { Clip = Sounds.Clip(e, name), Loop = loop, Volume = name == "bgm" ? 0.45f : 0.9f });
        sounds.AddComponent(new SoundsManager
        {
            bgm = Player("bgm", loop: true), click_button = Player("click_button"), upgrade = Player("upgrade"),
            get_money = Player("get_money"), pay_money = Player("pay_money"), new_builing = Player("new_builing"),
        });
    }
}

/// <summary>Keeps the player out of walls, counters and the tutorial's barrier (it is moved by position, not forces).</summary>
[ExecutionOrder(50)]
public sealed class WallBumper : Component
{
    public float radius = 0.4f;
    private RigidBody? _body;

    protected override void OnStart() => _body = GetComponent<RigidBody>();

    protected override void OnFrame() => Node.Position = Engine.Physics.PushOutOfSolids(Node.Position, radius, _body);
}

/// <summary>Remembers which stage was played last, so the next launch opens it.</summary>
public sealed class LastStageRecorder : Component
{
    public const string Key = StoreKeys.LastStage;
    public int stage = 1;

    protected override void OnStart() => Engine.Settings.SetInt(Key, stage);
}
