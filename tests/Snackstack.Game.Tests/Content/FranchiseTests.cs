using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>The bot across shops: buying the next one, travelling, and choosing where to play while it saves up.</summary>
public class FranchiseTests
{
    private static (GameHost Host, Autopilot Bot, RunRecorder Record) Boot(Dictionary<string, object> preset, int stage = 1)
    {
        preset[StoreKeys.StartCheck] = 2;
        preset[StoreKeys.PlayerCheck] = 2;
        preset[StoreKeys.StageJump] = 1;
        var host = Strict.Boot(new HostOptions { Seed = 3, PresetSettings = preset, Setup = BootScene.RegisterAll });
        host.LoadScene(StageBuilder.SceneName(stage));
        PlayStats.Reset();
        var record = new SceneObject(host.Engine, "Run record").AddComponent<RunRecorder>();
        var bot = new SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>();
        bot.Object.KeepAcrossLoads();
        return (host, bot, record);
    }

    [Fact]
    public void With_its_shop_finished_the_bot_buys_the_next_shop_travels_and_collects_the_arrival_gift()
    {
        var preset = FinishedShop.Keys(1);
        preset[StoreKeys.Money] = 18500; // the second shop's price, and too little for the others
        var (host, _, record) = Boot(preset);
        using var _host = host;
        int gift = StageLoader.Load(host.Engine.Resources, 2).startGift;

        host.RunUntil(() => host.Engine.Settings.GetInt(StoreKeys.StartGift(2)) >= gift, maxSeconds: 120, what: "the second shop's gift to be collected");

        Assert.Equal(2, MainSystem.inst.stage);
        Assert.Equal(1, host.Engine.Settings.GetInt(StoreKeys.StageSizePizza));
        record.Finish();
        Assert.Equal([1, 2], record.Shops.Select(r => r.Stage));
        var (first, second) = (record.Shops[0], record.Shops[1]);
        Assert.Null(first.BoughtAt); // owned when the run began
        Assert.NotNull(first.CompletedAt);
        Assert.Equal((0, 0), (first.MoneyUnlocksLeft, first.PadsLeft));
        Assert.InRange(second.BoughtAt!.Value, 0.1, 30);
        Assert.Null(second.CompletedAt);
        Assert.True(second.MoneyUnlocksLeft > 0, "the new shop has its points to open");
        var shop = Assert.Single(record.Purchases, p => p.Kind == RunRecorder.ShopKind);
        Assert.Equal((2, second.BoughtAt.Value), (shop.Stage, shop.At));
        Assert.Equal([1, 2], record.Bands.Select(b => b.Stage));
        Assert.Equal(second.BoughtAt.Value - first.CompletedAt!.Value, record.LongestWaitForNextShopSeconds, 3);
    }

    /// <summary>
    /// Both owned shops finished and no next shop affordable: the bot goes to the one that earns clearly more
    /// per minute, and stays where it is when that is the shop it plays.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, 2)]
    [InlineData(0, 1)]
    public void With_nothing_left_to_buy_the_bot_plays_the_shop_that_earns_most(double secondShopPerMinute, int playedAtTheEnd)
    {
        var preset = FinishedShop.Keys(1);
        foreach (var (key, value) in FinishedShop.Keys(2)) preset[key] = value;
        preset[StoreKeys.StageSizePizza] = 1;
        var (host, bot, _) = Boot(preset);
        using var _host = host;
        bot.Earnings.Set(2, secondShopPerMinute);

        host.RunSeconds((float)ShopEarnings.Settle + 90);

        Assert.NotNull(bot.Earnings.PerMinute(1)); // measured while playing it
        Assert.Equal(playedAtTheEnd, MainSystem.inst.stage);
        Assert.Equal(1, host.Engine.Settings.GetInt(StoreKeys.StageSizePizza)); // nothing bought
    }
}
