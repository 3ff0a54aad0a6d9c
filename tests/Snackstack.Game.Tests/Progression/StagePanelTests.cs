using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

/// <summary>The mini shop with the stage panel, the tips, the kitchen (for reputation) and the ad layer.</summary>
public sealed class StagePanelShop : ShopFixture
{
    public const string PanelPath = "StageUI/StagePanel";
    public StageChangeManager Panel { get; private set; } = null!;
    public SettingsStore Store => Engine.Settings;
    public List<string> Loaded { get; } = new();

    private StagePanelShop(MiniShop shop) : base(shop) { }

    public static StagePanelShop Boot(Dictionary<string, object>? settings = null, double money = 0)
    {
        StageChangeManager? panel = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            var ui = new SceneObject(e, "StageUI");
            ui.AddComponent(new Canvas { SortingOrder = 10 });
            ui.AddComponent<RectLayout>().Stretch();
            panel = StagePanelBuilder.Build(ui.Node);
            ShellBuilder.BuildTips(ui.Node);
            hub.stageChangeManager = panel;
            new SceneObject(e, "Kitchen").AddComponent<GameSystem>();
            AdLayer.Build(e);
        }, settings);
        var f = new StagePanelShop(shop) { Panel = panel! };
        // The other stages are empty scenes here: travelling to one is seen by its name.
        for (int s = 2; s <= 12; s++)
        {
            var name = StageBuilder.SceneName(s);
            f.Engine.Scenes.Register(name, _ => f.Loaded.Add(name));
        }
        f.Hub.money = money;
        return f;
    }

    public StageBtnManager Button(int stage) => Panel.btnManagers[stage - 1];

    public void Tap(int stage) => Host.TapWidget($"{PanelPath}/Panel/StageBtns/Stage{stage}");

    public void Open()
    {
        Panel.OpenOption();
        Host.Step();
    }

    /// <summary>o owned, b buyable, B buyable but too dear, c closed — one letter per stage.</summary>
    public string Faces() => string.Concat(Panel.btnManagers.Select(b =>
        b._closed!.ActiveSelf ? 'c' : b._locked!.ActiveSelf ? b._moneyClosed!.ActiveSelf ? 'B' : 'b' : 'o'));
}

public class StagePanelTests
{
    [Theory]
    [InlineData(null, null, null, 0, "obccbcccbccc")]
    [InlineData(1, null, null, 1_000_000, "oobcbcccbccc")]
    [InlineData(3, null, null, 0, "oooobcccbccc")] // every pizza shop owned: no pizza shop to buy
    [InlineData(0, 4, null, 0, "oBccoooobccc")]    // every chicken shop owned
    [InlineData(3, 4, 4, 0, "oooooooooooo")]
    public void Each_chain_shows_its_owned_shops_the_next_one_to_buy_and_the_rest_closed(int? pizza, int? chicken, int? pie, double money, string faces)
    {
        var settings = new Dictionary<string, object>();
        if (pizza is { } p) settings[StoreKeys.StageSizePizza] = p;
        if (chicken is { } c) settings[StoreKeys.StageSizeChicken] = c;
        if (pie is { } q) settings[StoreKeys.StageSizePie] = q;
        using var f = StagePanelShop.Boot(settings, money);
        f.Open();
        // Too little money shows on the buy buttons ('B'); at 0 money every buy button is too dear.
        var expected = money == 0 ? faces.Replace('b', 'B') : faces;
        Assert.Equal(expected, f.Faces());
        Assert.Equal(["至尊披萨1号店", "至尊披萨4号店", "吮指炸鸡1号店", "超级派4号店"],
            new[] { 1, 4, 5, 12 }.Select(s => f.Button(s)._name!.Text));
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_old_save_with_only_the_single_count_keeps_its_shops_when_another_is_bought()
    {
        using var f = StagePanelShop.Boot(new() { [StoreKeys.StageSizeOld] = 5 }, money: 1_000_000);
        f.Open();
        Assert.Equal("oooooobcbccc", f.Faces());
        // The counts derived from the old one are stored, so buying counts on from them.
        Assert.Equal([3, 2, 0], new[] { StoreKeys.StageSizePizza, StoreKeys.StageSizeChicken, StoreKeys.StageSizePie }.Select(f.Store.GetInt));

        f.Tap(7);
        Assert.Equal("oooooooBbccc", f.Faces());
        Assert.Equal(3, f.Store.GetInt(StoreKeys.StageSizeChicken));
    }

    [Fact]
    public void Buying_a_shop_with_exactly_its_price_pays_adds_reputation_and_makes_it_a_travel_button()
    {
        using var f = StagePanelShop.Boot(money: 28000);
        f.Open();
        Assert.Equal("28K", f.Button(5).stagePrice!.Text);
        f.Tap(5);
        Assert.Equal(0, f.Hub.money);
        Assert.Equal(1, f.Store.GetInt(StoreKeys.StageSizeChicken));
        Assert.Equal(280, f.Store.GetInt(StoreKeys.GoodRateNum));
        Assert.Equal('o', f.Faces()[4]);
        Assert.Equal('B', f.Faces()[5]); // the next chicken shop is now the one to buy
        var bought = Assert.Single(f.Sdk.EventsNamed("self_franchise"));
        Assert.Equal("5", bought.Attributes["unlock_franchise"]);
        Assert.Empty(f.Loaded); // buying does not travel

        f.Tap(5);
        f.Host.Step();
        Assert.Equal(["onPlay_5"], f.Loaded);
        Assert.Equal("onPlay_5", f.Sdk.EventsNamed("self_franchise")[1].Attributes["into_franchise"]);
    }

    [Fact]
    public void Too_little_money_buys_nothing_and_the_shop_being_played_does_nothing_when_tapped()
    {
        using var f = StagePanelShop.Boot(money: 17999);
        f.Open();
        f.Tap(2);
        Assert.Equal(17999, f.Hub.money);
        Assert.Equal(0, f.Store.GetInt(StoreKeys.StageSizePizza));
        Assert.Equal('B', f.Faces()[1]);

        f.Tap(1);
        f.Host.Step();
        Assert.Empty(f.Loaded);
        Assert.Empty(f.Sdk.EventsNamed("self_franchise"));
    }

    [Fact]
    public void The_red_dot_follows_money_against_the_next_shops_prices()
    {
        using var f = StagePanelShop.Boot(new() { [StoreKeys.StageJump] = 1 });
        var dot = f.Hub.redPointStageJump!;
        Assert.False(dot.ActiveSelf);
        f.Hub.AddMoney(17999);
        Assert.False(dot.ActiveSelf);
        f.Hub.AddMoney(1); // 18000: the second pizza shop
        Assert.True(dot.ActiveSelf);
        f.Hub.SubMoney(1);
        Assert.False(dot.ActiveSelf);

        f.Store.SetInt(StoreKeys.StageSizePizza, 3); // with every pizza shop owned the chicken shop's 28000 counts
        f.Hub.AddMoney(10001);
        Assert.True(dot.ActiveSelf);
    }
}
