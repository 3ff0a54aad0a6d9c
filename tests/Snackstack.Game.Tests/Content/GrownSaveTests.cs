using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>
/// A save grown by play holds only keys the store's catalogue knows, each of the kind it says: whatever the
/// game writes can be told apart by anyone reading a player's save.
/// </summary>
public class GrownSaveTests
{
    [Fact]
    public void Every_key_of_a_grown_save_is_in_the_catalogue_with_its_kind()
    {
        using var host = Strict.Boot(new HostOptions { Seed = 7, Publisher = new ScriptedPublisherSdk(), Setup = BootScene.RegisterAll });
        host.LoadScene(StageBuilder.SceneName(1));
        PlayStats.Reset();
        var bot = new SceneObject(host.Engine, "Autopilot").AddComponent(new Autopilot { useVideoPoints = true });
        bot.Object.KeepAcrossLoads();

        // The bot plays from an empty store: tutorial, unlocks (money and video), upgrades, staff.
        host.RunSeconds(420);
        var hub = MainSystem.inst;
        Assert.True(bot.UpgradesBought >= 1 && PlayStats.unlocksOpened.Count >= 4, $"upgrades {bot.UpgradesBought}, unlocks {PlayStats.unlocksOpened.Count}");

        // The kitchen, as a player gets to it: reputation opens it and the tasks, then a menu and a dark food are cooked.
        GameSystem.inst.AddGoodRateNum(300);
        var menus = FoodMatsPanel.Instance!.menuConfig;
        var recipe = menus.GetMenuConfig(2).m_foodIds;
        Cook(host, recipe[0], recipe[1], recipe[2]);
        int ingredients = FoodMatsPanel.Instance.foodConfig.m_foodMats.Length;
        var dark = (from x in Enumerable.Range(1, ingredients)
                    from y in Enumerable.Range(1, ingredients)
                    where menus.GetMenuConfigByMats(x, y, y) == null
                    select (x, y)).First();
        Cook(host, dark.x, dark.y, dark.y);
        TaskPanel.Instance!.ClickFinish(1);
        TaskPanel.Instance.ClickGetAward(0);
        hub.nameManager?.SetName();

        // A second shop bought and travelled to, where the bot plays on.
        var panel = hub.stageChangeManager!;
        panel.OpenOption();
        host.Step();
        hub.AddMoney(host.Engine.Settings.GetInt(StoreKeys.StagePrice(2)));
        panel.OpenStage(2);
        panel.btnManagers[1]._mybtn.OnClick.Invoke();
        host.RunUntil(() => MainSystem.inst is { IsDestroyed: false } h && h.stage == 2, maxSeconds: 10, what: "the second shop to load");
        host.RunSeconds(60);

        var store = host.Engine.Settings;
        Assert.Equal(1, store.GetInt(StoreKeys.StageSizePizza));
        Assert.Equal(2, store.GetInt(StoreKeys.LastStage));
        AssertEveryKeyIsKnown(store);
        foreach (var expected in new[] { StoreKeys.UnlockData(0, 1), StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 2), StoreKeys.TaskLogin, StoreKeys.StageName(1) })
            Assert.True(store.HasKey(expected), $"the grown save lacks {expected}");
        foreach (var family in new[] { StoreKeys.UnlockRVKey, StoreKeys.DarkFoodKey, StoreKeys.CookCountKey, StoreKeys.StageTimeKey, StoreKeys.OwnFoodKey })
            Assert.Contains(store.Keys, k => StoreKeys.TryMatch(k, out var e) && e == family);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_save_from_before_stages_is_known_before_and_after_its_upgrade()
    {
        var old = new Dictionary<string, object>
        {
            [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 1, [StoreKeys.UpgradeSupportCountOld] = 2,
            [StoreKeys.SupportMoveSpeedOld] = 3, [StoreKeys.PlayerPizzaPrice] = 7, [StoreKeys.StageSizeOld] = 2,
            [StoreKeys.UnlockDataOld(0)] = 1, [StoreKeys.UnlockRVOld(1)] = 1,
        };
        using var host = Strict.Boot(new HostOptions { Seed = 3, PresetSettings = old, Setup = BootScene.RegisterAll });
        AssertEveryKeyIsKnown(host.Engine.Settings);

        host.LoadScene(StageBuilder.SceneName(1));
        host.RunSeconds(2);

        Assert.Equal(1, host.Engine.Settings.GetInt(StoreKeys.UnlockData(0, 1)));
        Assert.Equal(2, host.Engine.Settings.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 1)));
        AssertEveryKeyIsKnown(host.Engine.Settings);
    }

    private static void AssertEveryKeyIsKnown(SettingsStore store)
    {
        var problems = new List<string>();
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            if (!StoreKeys.TryMatch(key, out var entry)) problems.Add($"{key}: not in the catalogue");
            else if (store.KindOf(key) != entry.Kind) problems.Add($"{key}: stored as {store.KindOf(key)}, catalogued ({entry.Pattern}) as {entry.Kind}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Owns and chooses three ingredients in the cooking panel, cooks them and waits for the result.</summary>
    private static void Cook(GameHost host, int a, int b, int c)
    {
        var panel = MakeFoodPanel.Instance!;
        var foods = FoodMatsPanel.Instance!.foodConfig;
        foreach (int id in new[] { a, b, c }) foods.GetFoodConfig(id).Receive(1);
        panel.Display(1);
        foreach (int id in new[] { a, b, c }) panel.ChooseFoodMatItem(id);
        panel.MakeFoodClick();
        host.RunSeconds(4);
        panel.ClearAllUI();
        panel.Hide();
    }
}
