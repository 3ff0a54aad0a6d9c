using Snackstack.Desktop.Ads;
using Snackstack.Desktop.Cli;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Launch;

/// <summary>
/// A busy shop played by the bot, built as the shipped program builds its headless runs (the SQLite store, the
/// simulated publisher, sounds and pulses that keep no record), allocates nothing frame after frame once warm:
/// coins collected and paid, items made, carried, delivered and eaten, staff at work — nor at the moments that
/// come round again and again: closing time with its pop-up and interstitial, an upgrade panel opened again.
/// </summary>
[Collection(InProcessRuns.Name)]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snackstack-alloc-").FullName;
    private SimulatedPublisherSdk? _sdk;
    private GameHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _sdk?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Shop 1 complete, five staff, the bot playing without buying or travelling, ten minutes in.</summary>
    private GameHost WarmShop()
    {
        var preset = FinishedShop.Keys(1);
        preset[StoreKeys.StartCheck] = 2;
        preset[StoreKeys.PlayerCheck] = 2;
        _sdk = new SimulatedPublisherSdk(_dir, BuildKind.Normal);
        var host = _host = Strict.Boot(new HostOptions
        {
            Seed = 5,
            DataFolder = _dir,
            PresetSettings = preset,
            Publisher = _sdk,
            Audio = new NullAudioBackend(keptRecords: 0),
            Haptics = new NullHaptics(),
            Setup = BootScene.RegisterAll,
        });
        _sdk.Attach(host.Engine);
        host.LoadScene(StageBuilder.SceneName(1));
        var hub = MainSystem.inst;
        hub.support_Count = 5;
        hub.SetSupporters();
        var bot = new SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>();
        bot.useUpgrades = false; // it would buy more staff
        bot.useFranchise = false; // it would move on to the next shop
        host.RunSeconds(600); // pools grown to what the shop needs: items pile up on the tables for minutes
        return host;
    }

    /// <summary>Bytes the game thread allocated over <paramref name="what"/>.</summary>
    private static long Allocated(Action what)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        what();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_busy_shop_allocates_nothing_once_warm()
    {
        var host = WarmShop();
        long coins = PlayStats.coinsCollected, items = PlayStats.itemsDelivered;

        // Ten seconds of play in a row allocate nothing. A one-off may still fall in the first window; an
        // allocation every coin or delivery falls in both.
        long allocated = 0;
        for (int window = 0; window < 2; window++)
        {
            allocated = Allocated(() => host.RunSeconds(10));
            if (allocated == 0) break;
        }

        Assert.Equal(0, allocated);
        Assert.True(PlayStats.coinsCollected > coins, "no coin was collected");
        Assert.True(PlayStats.itemsDelivered > items, "nothing was delivered");
    }

    [Fact]
    public void Closing_time_allocates_nothing_once_it_has_come_before()
    {
        var host = WarmShop();
        var day = DayTimeManager.inst!;
        int shown = InterruptionLog.Entries.Count;
        Assert.Contains(InterruptionLog.Entries, e => e.What == DayTimeManager.PopupName); // ten minutes hold two shifts' ends

        // From just before the gauge runs out until a second after the bot has reopened the shop: the pop-up in
        // its queue, its square ad, the reopen button, the tap, the interstitial asked for at the reopening.
        Func<bool> up = () => day.popupUI.ActiveSelf, gone = () => !day.popupUI.ActiveSelf;
        host.RunUntil(() => day.onCycle && day.time < 0.5f, 300, "the end of the shift");
        long allocated = Allocated(() =>
        {
            host.RunUntil(up, 120, "the closing pop-up");
            host.RunUntil(gone, 30, "the bot reopening the shop");
            host.RunSeconds(1);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(shown + 1, InterruptionLog.Entries.Count);
    }

    [Fact]
    public void An_upgrade_panel_opened_again_allocates_nothing()
    {
        var host = WarmShop();
        var upgrades = MainSystem.inst.upgradeManager;
        void OpenAndClose()
        {
            upgrades.Open_PlayerUpgrade();
            host.Step();
            upgrades.Close_PlayerUpgrade();
            upgrades.Open_SupportUpgrade();
            host.Step();
            upgrades.Close_SupportUpgrade();
            host.Step();
        }
        OpenAndClose(); // the first opening may lay out and make what the panels show

        Assert.Equal(0, Allocated(OpenAndClose));
    }
}
