using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Builds a restaurant scene from its stage file: the camera, the interface, the standard groups the hub
/// searches (tables, machines, staff, unlock points), every entry of the file, the walkable area, the
/// player, and the scene's services and hub, wired together. The pieces are public so that a test shop is
/// built the same way, from a floor plan of its own.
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
        PlanVersions.Settle(e.Settings, e.Log, layout);

        var ui = MainInterface.Build(e);
        var panels = BuildPanels(e, ui.Root);
        var floor = BuildFloor(e, layout);
        WireGuidance(floor);
        if (layout.startGift > 0)
            floor.StartPile.Object.AddComponent(new StartGift { stage = layout.stage, amount = layout.startGift, pile = floor.StartPile });
        var controls = BuildControls(e, ui, floor);
        var services = BuildSceneServices(e);
        var kitchen = Kit.Obj(e, "Kitchen", services.Node);
        ShellBuilder.Attach(kitchen.AddComponent<GameSystem>(), panels.Reputation, panels.LeftMenu);
        services.AddComponent(new LastStageRecorder { stage = layout.stage });
        services.AddComponent<TjDataManager>();

        var hub = BuildHub(e, layout, ui, floor, controls);
        hub.upgradeManager = panels.Upgrades;
        hub.stageChangeManager = panels.StagePanel;
        hub.nameManager = panels.ShopName;
        hub.bonusManager = panels.Bonus;
        hub.ui_BonusMoney = panels.Bonus.Object;
        hub.rewardEvent = panels.Reward;
        hub.RV_AddSupporter_Img = RewardButtonBuilder.StaffPicture;
        hub.RV_AddMoney_Img = RewardButtonBuilder.MoneyPicture;
        var stageJump = ui.Root.FindPath("MainMenu/[StageJump]")?.Object;
        stageJump?.GetComponent<Button>()?.OnClick.AddListener(panels.StagePanel.OpenOption);
        var menu = panels.LeftMenu;
        GuideBuilder.Build(ui.Root, [(stageJump, StoreKeys.GuideStageJump), (menu.BtnFoodMats, StoreKeys.GuideFoodMats),
            (menu.BtnMakeFood, StoreKeys.GuideMakeFood), (menu.BtnTask, StoreKeys.GuideTask)]);
        ui.Root.FindPath("MainMenu/[Option]")?.Object.GetComponent<Button>()?.OnClick.AddListener(panels.Options.OpenOption);
        return hub;
    }

    /// <summary>The panels of a shop over its main interface, and the upgrade panels on a canvas of their own.</summary>
    public sealed record Panels(
        StatusUpgradeManager Upgrades, GoodRateValue Reputation, ShellBuilder.KitchenMenu LeftMenu, StageChangeManager StagePanel,
        UIControllManager Options, PizzaShopNameManager ShopName, BonusMoneyManager Bonus, RewardEventButtonManager Reward);

    public static Panels BuildPanels(Engine e, Node uiRoot)
    {
        var upgrades = UpgradeBuilder.BuildPanels(e);
        var reputation = ShellBuilder.BuildReputation(uiRoot);
        ShellBuilder.BuildTips(uiRoot);
        ShellBuilder.BuildSaveNote(uiRoot);
        ShellBuilder.BuildQuitScreen(uiRoot);
        var stagePanel = StagePanelBuilder.Build(uiRoot);
        // The kitchen's menu holds a button for each kitchen panel the scene has.
        var foods = FoodConfig.Load(e.Resources);
        var menus = MenuConfig.Load(e.Resources, foods);
        FoodMatsBuilder.Build(uiRoot, foods, menus);
        TuJianBuilder.Build(uiRoot, menus);
        MakeFoodBuilder.Build(uiRoot);
        TaskPanelBuilder.Build(uiRoot);
        var leftMenu = ShellBuilder.BuildLeftMenu(uiRoot);
        var options = OptionsBuilder.Build(uiRoot);
        var shopName = ShopNameBuilder.Build(uiRoot);
        var bonus = BonusMoneyBuilder.Build(uiRoot);
        var reward = RewardButtonBuilder.Build(uiRoot);
        return new Panels(upgrades, reputation, leftMenu, stagePanel, options, shopName, bonus, reward);
    }

    /// <summary>
    /// What a floor plan made: the standard groups, the player, the tutorial's pieces, the guest station, and
    /// the object built for each entry id.
    /// </summary>
    public sealed record FloorPlan(
        Node Structure, Node Tables, Node Machines, Node Supporters, Node Unlockers, Node RVUnlockers, Node Points,
        PlayerCharcterController Player, MoneyTableManager StartPile, Node GuardRail, SceneObject Arrow, GuestStationManager GuestStation,
        IReadOnlyDictionary<string, object> Built, IReadOnlyList<Node> CameraTargets);

    /// <summary>
    /// The "Stage" object with its groups and every entry of <paramref name="layout"/>, each in its starting
    /// state, and the unlock points wired to what they reveal. A layout needs a player, a start pile and a
    /// guest station (with its exit).
    /// </summary>
    public static FloorPlan BuildFloor(Engine e, StageLayout layout)
    {
        var stage = Kit.Obj(e, "Stage");
        Node Group(string name) => Kit.Obj(e, name, stage.Node).Node;
        var groups = new StageBuildContext.Groups(
            Group("Structure"), Group("Tables"), Group("Machines"), Group("Supporters"), Group("Unlockers"), Group("RVUnlockers"), Group("Points"));
        var context = new StageBuildContext(e, layout, groups);

        // Phase by phase, each in file order: build, wire, then hide what starts hidden.
        var built = new List<(StageEntry Entry, object? Thing)>();
        foreach (var phase in Enum.GetValues<BuildPhase>())
        {
            built.Clear();
            foreach (var entry in layout.entries)
            {
                if (entry.Phase != phase) continue;
                var thing = entry.Build(context);
                context.Register(entry, thing);
                built.Add((entry, thing));
            }
            foreach (var (entry, thing) in built) entry.Wire(context, thing);
            foreach (var (entry, thing) in built)
                if (!entry.active && thing != null) StageBuildContext.ObjectOf(thing).SetActive(false);
        }

        if (context.Player is not { } player || context.StartPile is not { } startPile || context.GuestStation is not { } station)
            throw new InvalidOperationException("a floor plan needs a Player, a StartPile and a GuestStation");
        var rail = context.GuardRail ?? Kit.Obj(e, "GuardRail", groups.Structure).Node;
        var arrow = context.Arrow ?? Kit.Obj(e, "Arrow", groups.Points);

        return new FloorPlan(groups.Structure, groups.Tables, groups.Machines, groups.Supporters, groups.Unlockers, groups.RVUnlockers, groups.Points,
            player, startPile, rail, arrow, station, context.Built, context.CameraTargets);
    }

    /// <summary>
    /// Guidance: the first-run arrow leaves the gift it points at once the player reaches it and moves on over
    /// each of the tutorial's unlock points in turn; the first time the guests' entrance opens the camera shows
    /// it (camera target 0).
    /// </summary>
    public static void WireGuidance(FloorPlan floor)
    {
        floor.StartPile.Object.AddComponent(new TriggerCloser { closeObject = floor.Arrow });
        var steps = new List<UnlockManager>();
        foreach (var child in floor.Unlockers.Children)
            if (child.Object.GetComponent<UnlockManager>() is { startObjectCheck: true } point) steps.Add(point);
        Kit.Obj(floor.Points.Object.Engine, "TutorialArrow", floor.Points).AddComponent(new TutorialArrow
        {
            arrow = floor.Arrow, gift = floor.StartPile.Node, points = steps, offset = floor.Arrow.Node.Position - floor.StartPile.Node.Position,
        });
        floor.GuestStation.Object.AddComponent<OnEnableCameraViewSwitch>();
    }

    /// <summary>The scene's own services: the wait presets, the stored progress, the music and interface sounds.</summary>
    public static SceneObject BuildSceneServices(Engine e)
    {
        var services = Kit.Obj(e, "SceneServices");
        services.AddComponent<DelayManager>();
        services.AddComponent<DataManager>();
        SceneSounds(services);
        return services;
    }

    /// <summary>The walkable area and the player's controls: what the hub steers the player with.</summary>
    public sealed record Controls(NavSurface Nav, PlayerControllManager Mover);

    /// <summary>The shop's walkable area (built when the hub starts and after unlocks); the stage lint builds one the same way.</summary>
    public static NavSurface Walkable(Engine e) =>
        Kit.Obj(e, "NavSurface").AddComponent(new NavSurface { WalkableLayers = Layers.WalkableMask, CellSize = 0.25f, AgentRadius = 0.35f });

    /// <summary>The walkable area, the camera, and the player's controls on the main interface's joystick.</summary>
    public static Controls BuildControls(Engine e, MainInterface.Parts ui, FloorPlan floor)
    {
        var nav = Walkable(e);

        var camera = Kit.Obj(e, "Main Camera", tag: Camera.MainTag);
        // The camera's start position is its offset from the player (height and depth); it follows from there.
        // Looking down at 55°, it stands a little ahead of straight behind the player, so that the player is
        // in the middle of the view the interface leaves free (under the two rows at the top, over the banner):
        // 1.7° under the middle of the screen, 21.3 units away.
        camera.Node.Position = new Vector3(0, 17.8f, -11.7f);
        camera.Node.EulerAngles = new Vector3(55, 0, 0);
        camera.AddComponent(new Camera { FieldOfView = 50, Background = new Color(0.55f, 0.78f, 0.50f) });

        floor.Player.Object.AddComponent(new WallBumper());
        var mover = Kit.Obj(e, "PlayerControll").AddComponent(new PlayerControllManager { Joystick = ui.Joystick });
        Kit.Obj(e, "ScreenTouch").AddComponent(new ScreenTouchManager { body_joystick = ui.Joystick, body_joystick_inner = ui.Knob });
        return new Controls(nav, mover);
    }

    /// <summary>
    /// The hub over a built floor, with the main interface's counter, coin point and loading screen. Build it
    /// after everything it finds at its start; the optional panels are the caller's to hand it.
    /// </summary>
    public static MainSystem BuildHub(Engine e, StageLayout layout, MainInterface.Parts ui, FloorPlan floor, Controls controls)
    {
        var player = floor.Player;
        var station = floor.GuestStation;
        var hub = Kit.Obj(e, "MainSystem").AddComponent(new MainSystem
        {
            stage = layout.stage, machine_MaxStackSize = layout.machine_MaxStackSize, incomeScale = layout.incomeScale,
            playerCharcterController = player, playerControll = controls.Mover, myNav = controls.Nav, guestStation = station,
            text_Money = ui.MoneyText, body_Player = player.Node, body_Table = floor.Tables, body_Machine = floor.Machines,
            body_Supporter = floor.Supporters, body_Unlockers = floor.Unlockers, body_RVUnlockers = floor.RVUnlockers,
            body_StartGuardRail = floor.GuardRail, moneyTable = floor.StartPile, body_CreatorUpgrade = PadGroup(e, floor),
            point_HarfAnchor = Kit.Obj(e, "HarfAnchor", floor.Points, station.Node.Position + new Vector3(2, 0, 4)).Node,
            point_SupporterCreatePoint = Kit.Obj(e, "SupporterSpawn", floor.Points, player.Node.Position).Node,
            ui_coinPoint = ui.CoinPoint, ui_LoadingCanvas = ui.Loading, ui_LoadingBar = ui.LoadingBar, other_DirectionArrow = floor.Arrow,
            // Target 1 is never flown to (a cue of id 1 only marks itself played); the unlock points' cues follow.
            cameraMoveList = { station.Node, station.Node },
        });
        hub.cameraMoveList.AddRange(floor.CameraTargets);
        return hub;
    }

    /// <summary>The switch for every upgrade pad of the shop: hidden until the opening tutorial is over.</summary>
    private static SceneObject PadGroup(Engine e, FloorPlan floor)
    {
        var group = Kit.Obj(e, "CreatorUpgrade", floor.Structure.Parent);
        group.SetActive(false);
        return group;
    }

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
