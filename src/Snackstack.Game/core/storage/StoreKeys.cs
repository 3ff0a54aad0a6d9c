using static Snackstack.Game.StoreKey;

namespace Snackstack.Game;

/// <summary>
/// Every key the game keeps in the settings store, spelled here and nowhere else: the fixed keys as
/// constants, the families as typed builders. Each entry states its kind, its range and its meaning, and
/// <see cref="TryMatch"/> tells what any stored key is. Saves on players' machines hold these exact
/// strings and kinds, so an entry may be added but never respelled.
/// </summary>
public static partial class StoreKeys
{
    /// <summary>
    /// Counts that only grow stop well short of the 32-bit limit, so that no single gain can wrap them
    /// round to a negative number.
    /// </summary>
    public const int CountRoom = 1_000_000_000;

    /// <summary>Staff won by video that a shop has room for (the busiest shop is built for 40 staff).</summary>
    public const int StaffRoom = 40;

    /// <summary>More children than any parent of a shop has (unlock points, stations).</summary>
    private const int ChildRoom = 999;

    private const int Stages = StageChangeManager.StageCount;

    // ---- Start-up, options and money ---------------------------------------------------------------------

    public const string Money = "money";
    public const string StartCheck = "StartCheck";
    public const string PlayerCheck = "PlayerCheck";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Vibe = "vibe";
    public const string StageJump = "pizza_StageJump";
    public const string SupportCountRV = "support_Count_RV";
    public const string LastStage = "LastStage";

    // ---- Unlock points -----------------------------------------------------------------------------------

    public const string UnlockCount = "pizza_unlockCount";
    public const string GetSupport = "GetSupport";
    public const string BonusSpeed = "Bonus_Speed";

    public static readonly StoreKey UnlockDataKey = Int("money unlock point {i} (child index) of stage {s} is open", 0, 1,
        Text("Unlock_"), Number("i", 0, ChildRoom), Text("_Data_"), Number("s", 1, Stages));
    public static readonly StoreKey UnlockRVKey = Int("video unlock point {i} (child index) of stage {s} is open", 0, 1,
        Text("Unlock_"), Number("i", 0, ChildRoom), Text("_RV_"), Number("s", 1, Stages));
    public static readonly StoreKey UnlockDataOldKey = Int("money unlock point {i} is open, in a save from before stages (read once)", 0, 1,
        Text("Unlock_"), Number("i", 0, ChildRoom), Text("_Data"));
    public static readonly StoreKey UnlockRVOldKey = Int("video unlock point {i} is open, in a save from before stages (read once)", 0, 1,
        Text("Unlock_"), Number("i", 0, ChildRoom), Text("_RV"));

    public static readonly StoreKey StartGiftKey = Int("money of stage {s}'s starting gift collected so far", 0, CountRoom,
        Text("StartGift_"), Number("s", 1, Stages));
    private static readonly StageKeys s_startGifts = new(StartGiftKey);

    /// <summary>How much of a shop's starting gift has been collected: what is left is laid again at the next visit.</summary>
    public static string StartGift(int stage) => s_startGifts.Of(stage);

    public static string UnlockData(int index, int stage) => UnlockDataKey.Build(index, stage);
    public static string UnlockRV(int index, int stage) => UnlockRVKey.Build(index, stage);
    public static string UnlockDataOld(int index) => UnlockDataOldKey.Build(index);
    public static string UnlockRVOld(int index) => UnlockRVOldKey.Build(index);

    // ---- Status upgrades and stats -----------------------------------------------------------------------

    public const string UpgradePlayerMoveSpeed = "Upgrade_Player_MoveSpeed";
    public const string UpgradePlayerMaxStackSize = "Upgrade_Player_MaxStackSize";
    public const string UpgradePlayerPizzaPrice = "Upgrade_Player_PizzaPrice";
    // A save from before stages kept the staff levels once for all stages.
    public const string UpgradeSupportMoveSpeedOld = "Upgrade_Support_MoveSpeed";
    public const string UpgradeSupportMaxStackSizeOld = "Upgrade_Support_MaxStackSize";
    public const string UpgradeSupportCountOld = "Upgrade_Support_Count";

    public static readonly StoreKey UpgradeSupportMoveSpeedKey = Int("staff speed level of stage {s}", 0, () => ShippedTables.Levels(UpgradeRow.StaffSpeed),
        Text(UpgradeSupportMoveSpeedOld + "_"), Number("s", 1, Stages));
    public static readonly StoreKey UpgradeSupportMaxStackSizeKey = Int("staff capacity level of stage {s}", 0, () => ShippedTables.Levels(UpgradeRow.StaffCapacity),
        Text(UpgradeSupportMaxStackSizeOld + "_"), Number("s", 1, Stages));
    public static readonly StoreKey UpgradeSupportCountKey = Int("staff count level of stage {s}", 0, () => ShippedTables.Levels(UpgradeRow.StaffCount),
        Text(UpgradeSupportCountOld + "_"), Number("s", 1, Stages));

    private static readonly StageKeys s_staffSpeedLevels = new(UpgradeSupportMoveSpeedKey);
    private static readonly StageKeys s_staffCapacityLevels = new(UpgradeSupportMaxStackSizeKey);
    private static readonly StageKeys s_staffCountLevels = new(UpgradeSupportCountKey);

    /// <summary>The stored level of an upgrade row: the player's rows once for all stages, the staff's per stage.</summary>
    public static string UpgradeLevel(UpgradeRow row, int stage) => row switch
    {
        UpgradeRow.PlayerSpeed => UpgradePlayerMoveSpeed,
        UpgradeRow.PlayerCapacity => UpgradePlayerMaxStackSize,
        UpgradeRow.PlayerPrice => UpgradePlayerPizzaPrice,
        UpgradeRow.StaffSpeed => s_staffSpeedLevels.Of(stage),
        UpgradeRow.StaffCapacity => s_staffCapacityLevels.Of(stage),
        UpgradeRow.StaffCount => s_staffCountLevels.Of(stage),
        _ => throw new ArgumentOutOfRangeException(nameof(row), row, "no such upgrade row"),
    };

    /// <summary>The stage-less staff level of a save from before stages.</summary>
    public static string UpgradeLevelOld(UpgradeRow row) => row switch
    {
        UpgradeRow.StaffSpeed => UpgradeSupportMoveSpeedOld,
        UpgradeRow.StaffCapacity => UpgradeSupportMaxStackSizeOld,
        UpgradeRow.StaffCount => UpgradeSupportCountOld,
        _ => throw new ArgumentOutOfRangeException(nameof(row), row, "only the staff's levels were kept without a stage"),
    };

    // The stats as last computed: written at every start and never read back, except by the copy of a
    // save from before stages, which also wrote the stage-1 copies below.
    public const string PlayerMaxStackSize = "player_MaxStackSize";
    public const string PlayerMoveSpeed = "player_MoveSpeed";
    public const string PlayerPizzaPrice = "player_PizzaPrice";
    public const string SupportMaxStackSizeOld = "support_MaxStackSize";
    public const string SupportMoveSpeedOld = "support_MoveSpeed";
    public const string SupportCountOld = "support_Count";
    public const string PlayerMaxStackSizeCopy = PlayerMaxStackSize + "_1";
    public const string PlayerMoveSpeedCopy = PlayerMoveSpeed + "_1";
    public const string PlayerPizzaPriceCopy = PlayerPizzaPrice + "_1";

    public static readonly StoreKey SupportMaxStackSizeKey = Int("staff capacity of stage {s} as last computed", 0, CountRoom,
        Text(SupportMaxStackSizeOld + "_"), Number("s", 1, Stages));
    public static readonly StoreKey SupportMoveSpeedKey = Float("staff speed of stage {s} as last computed", 0, 1000,
        Text(SupportMoveSpeedOld + "_"), Number("s", 1, Stages));
    public static readonly StoreKey SupportCountKey = Int("staff head count from upgrades of stage {s} as last computed", 0, CountRoom,
        Text(SupportCountOld + "_"), Number("s", 1, Stages));
    public static readonly StoreKey SupportCountRVKey = Int("staff won by video, as last written for stage {s}", 0, StaffRoom,
        Text(SupportCountRV + "_"), Number("s", 1, Stages));

    private static readonly StageKeys s_staffCapacity = new(SupportMaxStackSizeKey);
    private static readonly StageKeys s_staffSpeed = new(SupportMoveSpeedKey);
    private static readonly StageKeys s_staffCount = new(SupportCountKey);
    private static readonly StageKeys s_staffWon = new(SupportCountRVKey);

    public static string SupportMaxStackSize(int stage) => s_staffCapacity.Of(stage);
    public static string SupportMoveSpeed(int stage) => s_staffSpeed.Of(stage);
    public static string SupportCount(int stage) => s_staffCount.Of(stage);
    public static string SupportCountRVOf(int stage) => s_staffWon.Of(stage);

    // ---- Stages ------------------------------------------------------------------------------------------

    /// <summary>The old single count of shops bought beyond stage 1; the chains' counts append the chain number.</summary>
    public const string StageSizeOld = "StageSize";
    public const string StageSizePizza = StageSizeOld + "1";
    public const string StageSizeChicken = StageSizeOld + "2";
    public const string StageSizePie = StageSizeOld + "3";
    private static readonly string[] s_stageSizes = [StageSizeOld, StageSizePizza, StageSizeChicken, StageSizePie];

    /// <summary>The stored count of shops of a chain (1 pizza, 2 chicken, 3 pie; 0 the old single count).</summary>
    public static string StageSize(int chain) => (uint)chain < (uint)s_stageSizes.Length
        ? s_stageSizes[chain]
        : throw new ArgumentOutOfRangeException(nameof(chain), chain, "chains are 1 to 3 (0: the old count)");

    public static readonly StoreKey StagePriceKey = Int("price of stage {n}, rewritten at every start", 0, int.MaxValue,
        Text("StagePrice_"), Number("n", 1, Stages));
    public static readonly StoreKey StageNameKey = String("the name the player gave shop {n}",
        Text("StageName_"), Number("n", 1, Stages));

    public static readonly StoreKey PlanVersionKey = Int("the floor plan (its file's planVersion) stage {n}'s stored unlocks, pads and gift belong to; missing = 1", 1, ChildRoom,
        Text("PlanVersion_"), Number("n", 1, Stages));
    private static readonly StageKeys s_planVersions = new(PlanVersionKey);

    public static string PlanVersion(int stage) => s_planVersions.Of(stage);

    /// <summary>The families of a shop's progress that name entries of its plan by their place, each ending in the stage.</summary>
    public static IReadOnlyList<StoreKey> PlanProgressFamilies => [UnlockDataKey, UnlockRVKey, PadTableKey, PadPackingKey, PadStackKey, StartGiftKey];

    // The red dot asks for prices after every coin: the keys are made once.
    private static readonly StageKeys s_stagePrices = new(StagePriceKey);
    private static readonly StageKeys s_stageNames = new(StageNameKey);

    public static string StagePrice(int stage) => s_stagePrices.Of(stage);
    public static string StageName(int stage) => s_stageNames.Of(stage);

    // ---- Offline earnings --------------------------------------------------------------------------------

    public const string TimeSetting = "TimeSetting";
    /// <summary>How a stage's clock is written: local time, 14 digits.</summary>
    public const string StageTimeFormat = "yyyyMMddHHmmss";

    public static readonly StoreKey StageTimeKey = Date("when stage {n}'s offline earnings start to count (last collection or departure)", StageTimeFormat,
        Text("StageTime_"), Number("n", 1, Stages));

    private static readonly StageKeys s_stageTimes = new(StageTimeKey);

    public static string StageTime(int stage) => s_stageTimes.Of(stage);

    // ---- Machine upgrade pads ----------------------------------------------------------------------------
    // A pad keeps the level of the station it stands by (the station's index among its parent's children).

    public static readonly StoreKey PadTableKey = Int("upgrade level of serving table {i} (child index) of stage {s}", 0, CountRoom,
        Text("Upgrade_Table_"), Number("i", 0, ChildRoom), Text("_"), Number("s", 1, Stages));
    public static readonly StoreKey PadPackingKey = Int("upgrade level of packing machine {i} (child index) of stage {s}", 0, CountRoom,
        Text("Upgrade_Packing_"), Number("i", 0, ChildRoom), Text("_"), Number("s", 1, Stages));
    public static readonly StoreKey PadStackKey = Int("upgrade level of production machine {i} (child index) of stage {s}", 0, CountRoom,
        Text("Upgrade_Stack_"), Number("i", 0, ChildRoom), Text("_"), Number("s", 1, Stages));

    /// <summary>A pad's stored level by the station's kind: 1 serving table, 2 packing machine, 3 production machine.</summary>
    public static string PadLevel(int stationType, int index, int stage) => stationType switch
    {
        1 => PadTableKey.Build(index, stage),
        2 => PadPackingKey.Build(index, stage),
        3 => PadStackKey.Build(index, stage),
        _ => throw new ArgumentOutOfRangeException(nameof(stationType), stationType, "pads stand by tables (1), packers (2) or machines (3)"),
    };

    // ---- Guidance ----------------------------------------------------------------------------------------
    // Cues and guide zones keep a flag under a key their scene may choose; the stages use the defaults. A
    // stage that gives one another key adds it here, so that the key stays known.

    /// <summary>The guests' entrance cue has played.</summary>
    public const string GuestStationCue = "GuestStation";
    /// <summary>The default key of an unlock point's camera cue.</summary>
    public const string ActiveCue = "_Active_";
    /// <summary>The default key of the guide zones that show and hide an arrow.</summary>
    public const string ArrowCue = "_Arrow_";

    // The first time a panel's button shows, a frame points at it until it is tapped.
    public const string GuideStageJump = "Guide_StageJump";
    public const string GuideFoodMats = "Guide_FoodMats";
    public const string GuideMakeFood = "Guide_MakeFood";
    public const string GuideTask = "Guide_Task";

    // A stage file names the keys of its own cues and guide arrows: the stage number in the key keeps a
    // shop's cues apart from every other shop's, so a cue seen in one shop never silences another's.
    public static readonly StoreKey StageCueKey = Int("camera cue {n} of stage {s} (a stage file's \"cameraCue\") has played", 0, 1,
        Text(ActiveCue), Number("s", 1, Stages), Text("_"), Number("n", 1, ChildRoom));
    public static readonly StoreKey StageArrowKey = Int("guide arrow {n} of stage {s} (a stage file's \"GuideArrow\") has been shown", 0, 1,
        Text(ArrowCue), Number("s", 1, Stages), Text("_"), Number("n", 1, ChildRoom));

    // ---- The catalogue -----------------------------------------------------------------------------------

    private static readonly Lazy<StoreKey[]> s_all = new(() => [.. FixedEntries(), .. Families(), .. KitchenFamilies()]);
    private static readonly Lazy<Dictionary<string, StoreKey>> s_fixed = new(() =>
        s_all.Value.Where(e => e.IsFixed).ToDictionary(e => e.Key, StringComparer.Ordinal));

    /// <summary>Every entry: the fixed keys, then the families.</summary>
    public static IReadOnlyList<StoreKey> All => s_all.Value;

    /// <summary>What <paramref name="key"/> is: its entry, or false for a key the game never stores.</summary>
    public static bool TryMatch(string key, out StoreKey entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (s_fixed.Value.TryGetValue(key, out entry!)) return true;
        foreach (var e in s_all.Value)
        {
            if (!e.IsFixed && e.Matches(key))
            {
                entry = e;
                return true;
            }
        }
        entry = null!;
        return false;
    }

    private static IEnumerable<StoreKey> FixedEntries() =>
    [
        Int("the money, truncated toward zero and saturated at the 32-bit limit", 0, int.MaxValue, Text(Money)),
        Int("opening-tutorial progress: tutorial unlocks made; 2 or more = finished", 0, CountRoom, Text(StartCheck)),
        Int("save version: 0 never started, 1 a save of an older version, 2 current", 0, 2, Text(PlayerCheck)),
        Int("sound effects switch (1 on)", 0, 1, Text(Sound)),
        Int("music switch (1 on)", 0, 1, Text(Music)),
        Int("vibration switch (1 on)", 0, 1, Text(Vibe)),
        Int("the stage-change button has been earned (the first guest sat down)", 0, 1, Text(StageJump)),
        Int("staff members won by video, one count for all stages", 0, StaffRoom, Text(SupportCountRV)),
        Int("the stage played last, opened at the next launch", 1, Stages, Text(LastStage)),
        Int("money unlocks completed (from the third on, each is followed by an interstitial)", 0, CountRoom, Text(UnlockCount)),
        Int("the free staff member of an unlock point has been given", 0, 1, Text(GetSupport)),
        Int("the player's permanent speed bonus is owned", 0, 1, Text(BonusSpeed)),
        Int("player speed level", 0, () => ShippedTables.Levels(UpgradeRow.PlayerSpeed), Text(UpgradePlayerMoveSpeed)),
        Int("player capacity level", 0, () => ShippedTables.Levels(UpgradeRow.PlayerCapacity), Text(UpgradePlayerMaxStackSize)),
        Int("player price level", 0, () => ShippedTables.Levels(UpgradeRow.PlayerPrice), Text(UpgradePlayerPizzaPrice)),
        Int("staff speed level of a save from before stages (copied to stage 1)", 0, () => ShippedTables.Levels(UpgradeRow.StaffSpeed), Text(UpgradeSupportMoveSpeedOld)),
        Int("staff capacity level of a save from before stages (copied to stage 1)", 0, () => ShippedTables.Levels(UpgradeRow.StaffCapacity), Text(UpgradeSupportMaxStackSizeOld)),
        Int("staff count level of a save from before stages (copied to stage 1)", 0, () => ShippedTables.Levels(UpgradeRow.StaffCount), Text(UpgradeSupportCountOld)),
        Int("player capacity as last computed", 0, CountRoom, Text(PlayerMaxStackSize)),
        Float("player speed as last computed", 0, 1000, Text(PlayerMoveSpeed)),
        Int("player item price as last computed", 0, CountRoom, Text(PlayerPizzaPrice)),
        Int("staff capacity of a save from before stages (copied to stage 1)", 0, CountRoom, Text(SupportMaxStackSizeOld)),
        Int("staff speed of a save from before stages (copied to stage 1; read as a whole number)", 0, 1000, Text(SupportMoveSpeedOld)),
        Int("staff count of a save from before stages (copied to stage 1)", 0, CountRoom, Text(SupportCountOld)),
        Int("player capacity copied from a save from before stages", 0, CountRoom, Text(PlayerMaxStackSizeCopy)),
        Float("player speed copied from a save from before stages", 0, 1000, Text(PlayerMoveSpeedCopy)),
        Int("player item price copied from a save from before stages", 0, CountRoom, Text(PlayerPizzaPriceCopy)),
        Int("shops bought beyond stage 1, in a save from before the chains (read for display)", 0, Stages - 1, Text(StageSizeOld)),
        Int("pizza shops bought beyond stage 1", 0, 3, Text(StageSizePizza)),
        Int("fried-chicken shops owned", 0, 4, Text(StageSizeChicken)),
        Int("pie shops owned", 0, 4, Text(StageSizePie)),
        Int("the stage clocks of offline earnings have been set", 0, 1, Text(TimeSetting)),
        Int("the guests' entrance camera cue has played", 0, 1, Text(GuestStationCue)),
        Int("an unlock point's camera cue (the default key) has played", 0, 1, Text(ActiveCue)),
        Int("a guide zone (the default key) has shown its arrow", 0, 1, Text(ArrowCue)),
        Int("the stage panel's button has been tapped (no frame points at it any more)", 0, 1, Text(GuideStageJump)),
        Int("the ingredient shop's button has been tapped (no frame points at it any more)", 0, 1, Text(GuideFoodMats)),
        Int("the cooking button has been tapped (no frame points at it any more)", 0, 1, Text(GuideMakeFood)),
        Int("the daily tasks' button has been tapped (no frame points at it any more)", 0, 1, Text(GuideTask)),
        .. KitchenFixedEntries(),
    ];

    private static IEnumerable<StoreKey> Families() =>
    [
        UnlockDataKey, UnlockRVKey, UnlockDataOldKey, UnlockRVOldKey, StartGiftKey,
        UpgradeSupportMoveSpeedKey, UpgradeSupportMaxStackSizeKey, UpgradeSupportCountKey,
        SupportMaxStackSizeKey, SupportMoveSpeedKey, SupportCountKey, SupportCountRVKey,
        StagePriceKey, StageNameKey, StageTimeKey, PlanVersionKey,
        PadTableKey, PadPackingKey, PadStackKey,
        StageCueKey, StageArrowKey,
    ];

    /// <summary>The keys of a one-number family for the stages, each made once.</summary>
    private sealed class StageKeys(StoreKey family)
    {
        private readonly string?[] _keys = new string?[Stages + 1];

        public string Of(int stage) => (uint)stage < (uint)_keys.Length ? _keys[stage] ??= family.Build(stage) : family.Build(stage);
    }
}
