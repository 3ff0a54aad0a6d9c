/*
 * Checks what becomes of a shop's stored progress when the plan version in its stage file differs
 * from the one recorded in the store. The first test plays a whole game against a temporary
 * content folder, rewrites the stage file and loads the scene again. The other tests call
 * PlanVersions.Settle directly on an in-memory store. The constructor has to write the stage file
 * before it opens the ContentFolder, and Dispose closes the folder before deleting the directory.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>A shop's progress belongs to the floor plan it was made in; a new plan lets it go and keeps the rest.</summary>
public sealed class PlanVersionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snackstack-plans-" + Guid.NewGuid().ToString("N"));
    private readonly ContentFolder _folder;

    public PlanVersionTests()
    {
        // File.WriteAllText does not create missing directories, so this has to come first.
        Directory.CreateDirectory(Path.Combine(_dir, "Stages"));
        // The old plan: the first shop's, as the second shop had before it got its own.
        File.WriteAllText(StageFile(2), OldPlan);
        _folder = new ContentFolder(_dir);
    }

    public void Dispose()
    {
        _folder.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// It names no planVersion; the first visit is expected to record it as 1.
    /// </summary>
    private const string OldPlan = """{ "stage": 2, "basedOn": 1, "foodType": 1, "priceScale": 2, "startGift": 400 }""";

    private string StageFile(int stage) => Path.Combine(_dir, "Stages", $"onPlay_{stage}.json");

    /// <summary>
    /// The underscore belongs to the suffix: for stage 2, a key ending in "_12" is turned down
    /// because it does not end in "_2".
    /// </summary>
    private static bool IsPlanProgress(string key, int stage) =>
        StoreKeys.TryMatch(key, out var family) && StoreKeys.PlanProgressFamilies.Contains(family) && key.EndsWith("_" + stage, StringComparison.Ordinal);

    [Fact]
    public void A_grown_save_of_the_old_plan_starts_the_new_plan_afresh_and_keeps_the_shop_and_the_money()
    {
        using var host = Strict.Boot(new HostOptions
        {
            Seed = 7, Publisher = new ScriptedPublisherSdk(), Content = _folder,
            PresetSettings = new Dictionary<string, object>
            {
                [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.StageSizePizza] = 1, [StoreKeys.Money] = 60000,
                [StoreKeys.UnlockData(0, 1)] = 1, [StoreKeys.PadLevel(1, 0, 1)] = 2, [StoreKeys.StageName(2)] = "阿福小吃",
            },
            Setup = BootScene.RegisterAll,
        });
        host.LoadScene(StageBuilder.SceneName(2));
        PlayStats.Reset();
        new SceneObject(host.Engine, "Autopilot").AddComponent(new Autopilot { useFranchise = false });
        host.RunSeconds(240);

        // The save has grown in the old plan: unlocks, pad levels and the gift collected.
        var store = host.Engine.Settings;
        var grown = store.Keys.Where(k => IsPlanProgress(k, 2)).ToList();
        Assert.True(grown.Count(k => StoreKeys.UnlockDataKey.Matches(k)) >= 3, string.Join(", ", grown));
        Assert.Contains(grown, k => StoreKeys.PadTableKey.Matches(k) || StoreKeys.PadStackKey.Matches(k));
        Assert.Contains(StoreKeys.StartGift(2), grown);
        // The stage file gave no version, so this 1 is the default, and the 2 written next counts
        // as another plan.
        Assert.Equal(1, store.GetInt(StoreKeys.PlanVersion(2)));

        // The shop gets a new plan: the next visit finds none of the old plan's progress and opens nothing.
        File.WriteAllText(StageFile(2), OldPlan.Replace("\"basedOn\": 1,", "\"basedOn\": 1, \"planVersion\": 2,", StringComparison.Ordinal));
        // Read before the load, which puts another hub in MainSystem.inst.
        double money = MainSystem.inst.money;
        host.LoadScene(StageBuilder.SceneName(2));
        // StartGift is exempt because its key may be present again; the next line asks only that
        // it reads 0, not collected.
        Assert.DoesNotContain(store.Keys, k => IsPlanProgress(k, 2) && k != StoreKeys.StartGift(2));
        Assert.Equal(0, store.GetInt(StoreKeys.StartGift(2)));
        Assert.Equal(2, store.GetInt(StoreKeys.PlanVersion(2)));
        var hub = MainSystem.inst;
        Assert.DoesNotContain(hub.tables, t => t.Object.ActiveInHierarchy);
        Assert.DoesNotContain(hub.machines, m => m.Object.ActiveInHierarchy);
        Assert.True(hub.body_Unlockers.GetChild(0).Object.ActiveSelf);
        Assert.Equal(money, hub.money);
        // The shop's name carries stage 2 as well, yet it stays: it belongs to the shop and not to
        // its plan.
        Assert.Equal((1, 1, 2, "阿福小吃"), (store.GetInt(StoreKeys.StageSizePizza), store.GetInt(StoreKeys.UnlockData(0, 1)),
            store.GetInt(StoreKeys.PadLevel(1, 0, 1)), store.GetString(StoreKeys.StageName(2))));

        // Progress made in the new plan stays at the next visit.
        store.SetInt(StoreKeys.UnlockData(0, 2), 1);
        // Store and file now both say 2, so this visit must leave the new unlock alone, and the
        // first unlock point stays hidden.
        host.LoadScene(StageBuilder.SceneName(2));
        Assert.Equal(1, store.GetInt(StoreKeys.UnlockData(0, 2)));
        Assert.False(MainSystem.inst.body_Unlockers.GetChild(0).Object.ActiveSelf);
    }

    /// <summary>
    /// Each row's letGo equals (stored ?? 1) != file: 2 against 3 gives true, 2 against 2 gives
    /// false.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)] // a save from before numbered plans was made in plan 1
    [InlineData(null, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    public void Only_progress_of_another_plan_of_the_same_shop_is_let_go(int? stored, int file, bool letGo)
    {
        var store = SettingsStore.InMemory();
        if (stored is { } v) store.SetInt(StoreKeys.PlanVersion(2), v);
        string[] mine = [StoreKeys.UnlockData(3, 2), StoreKeys.UnlockRV(0, 2), StoreKeys.PadLevel(1, 12, 2), StoreKeys.PadLevel(3, 0, 2), StoreKeys.StartGift(2)];
        // Near misses that must survive: a 2 in the wrong argument, stage 12 whose digits end in
        // 2, and keys of shop 2 that are not plan progress, such as its menu choice.
        string[] others = [StoreKeys.UnlockData(2, 12), StoreKeys.UnlockData(12, 1), StoreKeys.PadLevel(2, 2, 1), StoreKeys.StartGift(12),
            StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 2), StoreKeys.MenuChoice(2), StoreKeys.Money];
        foreach (var k in mine.Concat(others)) store.SetInt(k, 1);

        Assert.Equal(letGo, PlanVersions.Settle(store, new Log(), new StageLayout { stage = 2, planVersion = file }));
        Assert.All(mine, k => Assert.Equal(!letGo, store.HasKey(k)));
        Assert.All(others, k => Assert.True(store.HasKey(k), k));
        // The file's version is recorded in every row, also where nothing was removed.
        Assert.Equal(file, store.GetInt(StoreKeys.PlanVersion(2)));
    }

    [Fact]
    public void A_shop_never_visited_has_nothing_to_let_go()
    {
        var store = SettingsStore.InMemory();
        // No version is stored and the file says 2, as in the (null, 2) row above, but here there
        // are no keys to remove, so the result is false.
        Assert.False(PlanVersions.Settle(store, new Log(), new StageLayout { stage = 5, planVersion = 2 }));
        Assert.Equal(2, store.GetInt(StoreKeys.PlanVersion(5)));
    }
}
