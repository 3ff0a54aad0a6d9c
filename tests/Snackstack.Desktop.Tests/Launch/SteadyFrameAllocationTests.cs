using Snackstack.Desktop.Ads;
using Snackstack.Desktop.Cli;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Launch;

/// <summary>
/// A busy shop played by the bot, built as the shipped program builds its headless runs (the SQLite store, the
/// simulated publisher, sounds and pulses that keep no record), allocates nothing frame after frame once warm:
/// coins collected and paid, items made, carried, delivered and eaten, staff at work.
/// </summary>
[Collection(InProcessRuns.Name)]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snackstack-alloc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_busy_shop_allocates_nothing_once_warm()
    {
        var preset = FinishedShop.Keys(1);
        preset[StoreKeys.StartCheck] = 2;
        preset[StoreKeys.PlayerCheck] = 2;
        using var sdk = new SimulatedPublisherSdk(_dir, BuildKind.Normal);
        using var host = Strict.Boot(new HostOptions
        {
            Seed = 5,
            DataFolder = _dir,
            PresetSettings = preset,
            Publisher = sdk,
            Audio = new NullAudioBackend(keptRecords: 0),
            Haptics = new NullHaptics(),
            Setup = BootScene.RegisterAll,
        });
        sdk.Attach(host.Engine);
        host.LoadScene(StageBuilder.SceneName(1));
        var hub = MainSystem.inst;
        hub.support_Count = 5;
        hub.SetSupporters();
        var bot = new SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>();
        bot.useUpgrades = false; // it would buy more staff
        bot.useFranchise = false; // it would move on to the next shop
        host.RunSeconds(600); // pools grown to what the shop needs: items pile up on the tables for minutes
        long coins = PlayStats.coinsCollected, items = PlayStats.itemsDelivered;

        // Ten seconds of play in a row allocate nothing. A one-off may still fall in the first window; an
        // allocation every coin or delivery falls in both.
        long allocated = 0;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunSeconds(10);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }

        Assert.Equal(0, allocated);
        Assert.True(PlayStats.coinsCollected > coins, "no coin was collected");
        Assert.True(PlayStats.itemsDelivered > items, "nothing was delivered");
    }
}
