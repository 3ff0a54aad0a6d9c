using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

public class AutopilotTests
{
    [Fact]
    public void On_stage_one_the_bot_fetches_serves_and_collects_and_money_grows()
    {
        using var host = Strict.Boot(new HostOptions
        {
            Seed = 11,
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2 },
            Setup = BootScene.RegisterAll,
        });
        host.LoadScene(StageBuilder.SceneName(1));
        PlayStats.Reset();
        var bot = new SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>();
        var hub = MainSystem.inst;
        Assert.True(hub.guestStation.Object.ActiveSelf); // a store whose tutorial counts as finished opens at once

        var seen = new HashSet<string>();
        for (int i = 0; i < 180 * 60; i++)
        {
            host.Step();
            seen.Add(bot.Doing);
        }
        Assert.Superset(new HashSet<string> { "fetch", "deliver", "collect" }, seen);
        Assert.True(PlayStats.coinsCollected > 50, $"coins collected: {PlayStats.coinsCollected}");
        Assert.True(PlayStats.guestsServed > 0 && PlayStats.itemsDelivered > 20, $"served {PlayStats.guestsServed}, delivered {PlayStats.itemsDelivered}");
        Assert.Equal(MainSystem.StoredMoney(hub.money), host.Engine.Settings.GetInt(StoreKeys.Money));
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static readonly string[] RewardedPlacements =
        [UnlockManager.ObjectAdName, UnlockManager.BonusAdName, StatusUpgradeManager.PlayerAdName, StatusUpgradeManager.SupportAdName];

    /// <summary>
    /// From an empty store, four minutes of stage 1: the bot pays the tutorial and later points, buys upgrades
    /// by tapping the counter's price buttons, and asks for a rewarded video only when told to use video points.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_an_empty_store_the_bot_opens_points_and_buys_upgrades_and_asks_for_videos_only_when_allowed(bool useVideoPoints)
    {
        var sdk = new ScriptedPublisherSdk();
        using var host = Strict.Boot(new HostOptions { Seed = 5, Publisher = sdk, Setup = BootScene.RegisterAll });
        host.LoadScene(StageBuilder.SceneName(1));
        PlayStats.Reset();
        var bot = new SceneObject(host.Engine, "Autopilot").AddComponent(new Autopilot { useVideoPoints = useVideoPoints });
        var hub = MainSystem.inst;
        Assert.False(hub.guestStation.Object.ActiveSelf); // the first run waits for the tutorial points

        host.RunSeconds(240);

        Assert.NotNull(PlayStats.tutorialDoneAt);
        Assert.True(PlayStats.unlocksOpened.Count >= 4, "opened: " + string.Join(", ", PlayStats.unlocksOpened));
        var c = hub.upgradeCount;
        int levels = c.player_MoveSpeed + c.player_MaxStackSize + c.player_PizzaPrice + c.support_MoveSpeed + c.support_MaxStackSize + c.support_Count;
        Assert.True(bot.UpgradesBought >= 1, "no upgrade bought");
        Assert.Equal(bot.UpgradesBought, levels); // every level came through a tap, none for free

        var videos = sdk.CallsTo(nameof(IPublisherSdk.ShowAd)).Where(call => RewardedPlacements.Contains(call.Arguments[0])).ToList();
        if (useVideoPoints) Assert.NotEmpty(videos);
        else Assert.Empty(videos);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.StartsWith("Autopilot", StringComparison.Ordinal));
    }
}
