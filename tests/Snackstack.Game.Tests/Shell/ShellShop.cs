using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

/// <summary>
/// The mini shop with the interface shell on a canvas of its own: the kitchen hub with the reputation
/// counter and the left-hand menu, the tip, the quit screen and one plain kitchen panel; with the ad layer
/// when a test asks for it. The ingredient
/// catalogue is small so that tests choose how many ingredients a reputation unlocks.
/// </summary>
public sealed class ShellShop : ShopFixture
{
    /// <summary>Reputation each of the four test ingredients needs: 10 unlocks one, 30 three.</summary>
    public static readonly int[] Thresholds = [10, 20, 30, 40];

    public SettingsStore Store => Engine.Settings;
    public GameSystem Kitchen { get; private set; } = null!;
    public GoodRateValue Counter { get; private set; } = null!;
    public ShellBuilder.KitchenMenu Menu { get; private set; } = null!;
    public TipsPanel Tips { get; private set; } = null!;
    public QuitScreen Quit { get; private set; } = null!;
    public BasePanel Panel { get; private set; } = null!;

    private ShellShop(MiniShop shop) : base(shop) { }

    public static ShellShop Boot(int reputation = 0, int[]? thresholds = null, Dictionary<string, object>? settings = null, bool adLayer = false)
    {
        settings ??= new();
        settings[StoreKeys.GoodRateNum] = reputation;
        GameSystem? kitchen = null;
        GoodRateValue? counter = null;
        ShellBuilder.KitchenMenu? menu = null;
        TipsPanel? tips = null;
        QuitScreen? quit = null;
        BasePanel? panel = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            var foods = new FoodConfig { m_foodMats = (thresholds ?? Thresholds).Select((rate, i) => new FoodMats { m_id = i + 1, m_type = 1, m_rateNum = rate, m_price = 20 }).ToArray() };
            var menus = new MenuConfig { m_menuMats = [new MenuMats { m_id = 1, m_type = 1, m_modelId = 0, m_price = 10, m_foodIds = [1], m_stageIds = [1] }] };
            var kitchenObj = new SceneObject(e, "Kitchen");
            kitchenObj.AddComponent(new FoodMatsPanel { foodConfig = foods, menuConfig = menus });

            var ui = new SceneObject(e, "ShellUI");
            ui.AddComponent(new Canvas { SortingOrder = 10 });
            ui.AddComponent<RectLayout>().Stretch();
            counter = ShellBuilder.BuildReputation(ui.Node);
            menu = ShellBuilder.BuildLeftMenu(ui.Node);
            tips = ShellBuilder.BuildTips(ui.Node);
            panel = ShellBuilder.BuildPanel(ui.Node, "TestPanel", "测试", new System.Numerics.Vector2(800, 900), new BasePanel());
            quit = ShellBuilder.BuildQuitScreen(ui.Node);
            if (adLayer) AdLayer.Build(e);
            kitchen = ShellBuilder.Attach(kitchenObj.AddComponent<GameSystem>(), counter, menu);
        }, settings);
        return new ShellShop(shop) { Kitchen = kitchen!, Counter = counter!, Menu = menu!, Tips = tips!, Quit = quit!, Panel = panel! };
    }

    public Label CounterText => Counter.text_GoodRate;

    /// <summary>The badges flying now, oldest first.</summary>
    public List<SceneObject> Badges() =>
        Counter.Node.Children.Select(n => n.Object).Where(o => o.Name == "RateAnim" && !o.IsDestroyed).ToList();
}
