using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The central state of one restaurant scene: money, the player's and the staff's stats, the records of
/// the data tables, the registries of tables and machines, and the scene's start-up. Everything else
/// reaches it through <see cref="inst"/>.
/// </summary>
[ExecutionOrder(-100)]
public sealed partial class MainSystem : Component
{
    public static MainSystem inst = null!;

    // Scene values and references.
    public int stage = 1;
    public PlayerCharcterController playerCharcterController = null!;
    public PlayerControllManager playerControll = null!;
    public NavSurface myNav = null!;
    public GuestStationManager guestStation = null!;
    public StatusUpgradeManager upgradeManager = null!;
    public bool playerControllClose;
    public int machine_MaxStackSize = 12;
    /// <summary>The shop's worth of a coin against the first shop's (its stage file's incomeScale).</summary>
    public float incomeScale = 1;

    /// <summary>A coin's value in this shop: the first shop's value scaled, never below 1.</summary>
    public int ScaledCoin(int firstShopValue) => Math.Max(1, (int)MathF.Round(firstShopValue * incomeScale));
    public Label text_Money = null!;
    public List<Node> cameraMoveList = new();
    public Node body_Player = null!;
    public Node body_Table = null!;
    public Node body_Machine = null!;
    public Node body_Supporter = null!;
    public Node body_Unlockers = null!;
    public Node body_RVUnlockers = null!;
    public Node body_StartGuardRail = null!;
    public SceneObject? body_CreatorUpgrade;
    public MoneyTableManager moneyTable = null!;
    public Node point_HarfAnchor = null!;
    public Node point_SupporterCreatePoint = null!;
    public Node ui_coinPoint = null!;
    public Node ui_LoadingCanvas = null!;
    public Image ui_LoadingBar = null!;
    public Label? ui_MoneyBoost;
    public SceneObject? ui_BonusMoney;
    public SceneObject other_DirectionArrow = null!;
    public string? RV_AddSupporter_Img;
    public string? RV_AddMoney_Img;
    public Vector3 scale_boing = new(1.15f, 1.15f, 1.15f);

    // Records from the data tables and the store.
    public PlayerDatas playerData_Base = new();
    public float player_MoveSpeed;
    public int player_PizzaPrice;
    public int player_MaxStackSize;
    public int support_MaxStackSize;
    public float support_MoveSpeed;
    public int support_Count;
    public int support_Count_RV;
    public double money;
    public UpgradePrice prices = new();
    public UpgradeCount upgradeCount = new();

    /// <summary>Every table and machine of the scene, filled at start in child order, locked ones included.</summary>
    public readonly StationRegistry stations = new();

    // The registry by kind, under the names the stations' code reads.
    public StationList<TableManager> tables => stations.Of<TableManager>();
    public StationList<StackObjectCreator> machines => stations.Of<StackObjectCreator>();
    public StationList<PackingStackCreator> packingMachines => stations.Of<PackingStackCreator>();
    public StationList<SideObjectStackCreator> sideMachines => stations.Of<SideObjectStackCreator>();
    /// <summary>The delivery bikes, each switched on with its counter.</summary>
    public StationList<ExpressSupportManager> expressCounters => stations.Of<ExpressSupportManager>();

    // Run-time state.
    public bool _nowControll;
    public Vector3 _supportCreateRandomPoint;
    public float vibelateInterval = 0.2f;
    public float lastTimestamp;
    public bool vibelateOption, soundsOption, musicOption;
    public SceneObject? Option;
    public StageChangeManager? stageChangeManager;
    public PizzaShopNameManager? nameManager;
    public BonusMoneyManager? bonusManager;
    public RewardEventButtonManager? rewardEvent;
    public SceneObject? StageJump;
    public SceneObject? redPointStageJump;

    /// <summary>The engine's settings store (the game's persistent key-value store).</summary>
    internal SettingsStore Store => Engine.Settings;

    protected override void OnWake()
    {
        inst = this;
        Engine.Input.MultiTouch = false; // one finger steers; a second one is ignored
        Engine.TargetFrameRate = 60;
        _rebuilt = ShopReloader.For(Engine)?.TakeRebuild(stage) ?? false;
        StoreKeys.ReadAtBoot(Store, Engine.Log);
        // Only a tutorial known to be unfinished wipes the store: a value that cannot be read keeps the save.
        if (!_rebuilt && StoreKeys.TutorialKnownUnfinished(Store, Engine.Log)) Store.DeleteAll();
        foreach (var (s, price) in StagePrices) Store.SetInt(StoreKeys.StagePrice(s), price);
        FindMainMenuButtons();
    }

    /// <summary>Prices of the eleven further stages, written at every wake.</summary>
    public static readonly (int Stage, int Price)[] StagePrices =
    [
        (2, 18000), (3, 72000), (4, 280000), (5, 28000), (6, 120000), (7, 360000),
        (8, 720000), (9, 40000), (10, 160000), (11, 480000), (12, 900000),
    ];

    private void FindMainMenuButtons()
    {
        var menu = ui_coinPoint?.Parent;
        if (menu == null) return;
        Option = menu.Find("[Option]")?.Object;
        StageJump = menu.Find("[StageJump]")?.Object;
        redPointStageJump = StageJump != null && StageJump.Node.ChildCount > 0 ? StageJump.Node.GetChild(0).Object : null;
        StageJump?.SetActive(Store.GetInt(StoreKeys.StageJump) == 1);
    }

    /// <summary>The business-hours clock of this engine, if the game has one (scenes built for tests may not).</summary>
    internal DayTimeManager? DayTime => DayTimeManager.inst is { IsDestroyed: false } d && d.Engine == Engine ? d : null;

    protected override void OnStart()
    {
        if (_rebuilt) SkipLoadingScreen();
        else
        {
            DayTime?.ResetTime();
            StartLoadingBar();
        }
        if (GameColorSwapper.inst is { IsDestroyed: false } colours && colours.Engine == Engine) colours.ChipsetRecover(stage);
        // A save version that is there but cannot be read is no first run: it must not reset the options.
        switch (_rebuilt ? RebuiltBranch : StoreKeys.ReadInt(Store, StoreKeys.PlayerCheck, ifUnreadable: 2))
        {
            case RebuiltBranch:
                ReopenAfterEdit();
                break;
            case 0:
                Store.SetInt(StoreKeys.PlayerCheck, 2);
                Store.SetInt(StoreKeys.Sound, 1);
                Store.SetInt(StoreKeys.Vibe, 1);
                Store.SetInt(StoreKeys.Music, 1);
                GiveFirstRunGift();
                other_DirectionArrow.SetActive(true);
                body_StartGuardRail.Object.SetActive(true);
                // A store whose opening tutorial already counts as finished opens at once (it does nothing on a
                // real first run, whose store was just erased).
                FirstGuideOff();
                break;
            case 1 when stage == 1:
                Store.SetInt(StoreKeys.PlayerCheck, 2);
                DataManager.inst.DataReSaver();
                foreach (var child in body_Unlockers.Children) child.Object.GetComponent<UnlockManager>()?.ReSaver();
                foreach (var child in body_RVUnlockers.Children) child.Object.GetComponent<UnlockManager>()?.ReSaver();
                break;
            default:
                guestStation.Object.SetActive(true);
                DayTime?.TimeKeeper(true);
                break;
        }
        // The pads are shown at the tutorial's end, and at every later start too: else they would be gone
        // after a relaunch.
        if (Store.GetInt(StoreKeys.StartCheck) >= 2) body_CreatorUpgrade?.SetActive(true);

        vibelateOption = Store.GetInt(StoreKeys.Vibe) != 0;
        soundsOption = Store.GetInt(StoreKeys.Sound) != 0;
        musicOption = Store.GetInt(StoreKeys.Music) != 0;

        DataManager.inst.DataCaller_Player();
        DataManager.inst.DataCaller_Price();
        DataManager.inst.DataCaller_UpgradeCount();
        DataManager.inst.DataSaver_Player();
        upgradeManager?.StatusUpdate();
        UIControllManager.inst?.StartUpdate();

        RegisterStations();
        AllStageObjectCaller();
        SetSupporters();
        myNav.BuildNavMesh();
        // An evaluation build plays with all the money there is, in memory only: the save keeps its own.
        isEvaluation = OriginAdsRect.IsPingCe;
        if (isEvaluation) money = EvaluationMoney;
        MoneySet(text_Money, money);
        // The red dot is told after every change of money; a launch with enough money already shows it.
        stageChangeManager?.RedPointRefresh();
        if (Store.GetInt(StoreKeys.SupportCountRV) == 1) RV_Hidden_Support();
        if (_rebuilt) ShopReloader.For(Engine)?.Rebuilt();
        else OfferOfflineEarnings();
    }

    /// <summary>The first entry after launch pays the absence at the lower rate, a return within the run at the higher.</summary>
    private void OfferOfflineEarnings()
    {
        if (bonusManager == null || FirstTimeManager.inst is not { IsDestroyed: false } clocks || clocks.Engine != Engine) return;
        if (stage < 1 || stage > clocks.stages.Count)
            throw new InvalidOperationException($"Stage {stage} has no offline-earnings clock (there are {clocks.stages.Count}).");
        if (clocks.stages_Checker[stage - 1])
        {
            clocks.stages_Checker[stage - 1] = false;
            bonusManager.SetMoney_FirstTime(clocks.ReturnSecond(stage));
        }
        else bonusManager.SetMoney(clocks.ReturnSecond(stage));
    }

    /// <summary>The loading screen's bar fills over 2.5 s after a 1 s delay; then the screen goes.</summary>
    private void StartLoadingBar()
    {
        if (ui_LoadingBar == null) return;
        ui_LoadingBar.FillTo(1, 2.5f).SetDelay(1).OnComplete(() =>
        {
            ui_LoadingCanvas?.Object.SetActive(false);
            DayTime?.GameStart();
        });
    }

    private void RegisterStations() => stations.Register(body_Table, body_Machine);

    public const int FirstRunGiftCoins = 20, FirstRunGiftCoinValue = 10;

    /// <summary>The first-run gift: 20 coins worth 10 each on the starting pile (or what was left of it).</summary>
    private void GiveFirstRunGift(int coins = FirstRunGiftCoins)
    {
        for (int k = 0; k < coins; k++) moneyTable.LayCoin(FirstRunGiftCoinValue);
    }
}
