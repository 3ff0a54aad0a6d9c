using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

/// <summary>The mini shop with the ad layer, the tips, both upgrade panels and both counters, the stats applied from the stored levels.</summary>
public sealed class UpgradesFixture : IDisposable
{
    public static readonly Vector3 PlayerCounterAt = new(6, 0, 6);
    public static readonly Vector3 SupportCounterAt = new(-6, 0, 6);

    public MiniShop Shop { get; }
    public StatusUpgradeManager Manager { get; }
    public MainSystem Hub => Shop.Hub;
    public ScriptedPublisherSdk Sdk => Shop.Sdk;
    public SettingsStore Store => Shop.Engine.Settings;

    /// <inheritdoc cref="MiniShop.HoldTheShiftClock"/>
    public void HoldTheShiftClock() => Shop.HoldTheShiftClock();

    private UpgradesFixture(MiniShop shop, StatusUpgradeManager manager)
    {
        Shop = shop;
        Manager = manager;
    }

    public static UpgradesFixture Boot(IReadOnlyDictionary<string, object>? settings = null, int stage = 1)
    {
        StatusUpgradeManager? manager = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            hub.stage = stage;
            AdLayer.EnsureFor(e);
            var canvas = new SceneObject(e, "[TipsUI]");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectLayout>().Stretch();
            ShellBuilder.BuildTips(canvas.Node);
            manager = UpgradeBuilder.BuildPanels(e);
            hub.upgradeManager = manager;
            UpgradeBuilder.BuildCounter(e, hub.body_Unlockers, true, PlayerCounterAt);
            UpgradeBuilder.BuildCounter(e, hub.body_Unlockers, false, SupportCounterAt);
        }, settings);
        // The hub's start turns stored levels into stats and hires the staff they give.
        manager!.StatusUpdate();
        shop.Hub.SetSupporters();
        // Past the first haptic throttle window, so a purchase's pulse is felt.
        shop.Host.RunSeconds(0.3f);
        return new UpgradesFixture(shop, manager);
    }

    public static string PanelPath(int index) =>
        UpgradeBuilder.PanelsName + "/" + (index < 3 ? UpgradeBuilder.PlayerPanelName : UpgradeBuilder.SupportPanelName) + "/Row" + (char)('A' + index % 3);

    public int Level(int index) => StatusUpgradeManager.LevelOf(Hub.upgradeCount, index);

    public List<int> Prices(int index) => StatusUpgradeManager.PricesOf(Hub.prices, index);

    public UpgradeButtonManager Row(int index) =>
        Shop.Host.Find(PanelPath(index) + "/Buy").GetComponent<UpgradeButtonManager>()!;

    public void OpenPanelOf(int index)
    {
        if (index < 3) Manager.Open_PlayerUpgrade();
        else Manager.Open_SupportUpgrade();
        Shop.Host.Step();
    }

    /// <summary>Opens the row's panel and taps its price button as a player would.</summary>
    public void TapPrice(int index)
    {
        OpenPanelOf(index);
        Shop.Host.TapWidget(PanelPath(index) + "/Buy");
    }

    public void TapVideo(int index)
    {
        OpenPanelOf(index);
        Shop.Host.TapWidget(PanelPath(index) + "/Video");
    }

    public void Dispose() => Shop.Dispose();
}
