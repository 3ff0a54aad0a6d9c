/*
 * Plays against a store in a temporary data folder, closes the host and boots a second one on the
 * same folder to see what it finds there. Boot makes both hosts alike, and Play lets an Autopilot
 * run the first shop for a while. The first host's using block has to end before the second host
 * opens the store, and the folder is deleted only after both are closed.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>Quitting and starting again, with the store in a real data folder.</summary>
public class RestartTests
{
    private static GameHost Boot(string folder, ILocalClock? clock = null) =>
        Strict.Boot(new HostOptions { DataFolder = folder, Seed = 5, Clock = clock, Setup = BootScene.RegisterAll });

    private static void Play(GameHost host, float seconds)
    {
        host.LoadScene(StageBuilder.SceneName(1));
        var bot = new SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>();
        host.RunSeconds(seconds);
        // One more frame runs after the bot is destroyed, so callers read a shop with no bot at
        // work.
        bot.Object.Destroy();
        host.Step();
    }

    [Fact]
    public void What_was_bought_comes_back_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snackstack-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the first using block because they are compared after that host is
            // gone.
            int tables, machines;
            string[] pointsShown;
            double money;
            using (var host = Boot(folder))
            {
                Play(host, 240);
                var hub = MainSystem.inst;
                // A precondition: with StartCheck below 2 the next launch would start over, as the
                // next test shows, and nothing could come back.
                Assert.True(host.Engine.Settings.GetInt(StoreKeys.StartCheck) >= 2, "the bot should have finished the tutorial");
                // Sorted on both sides, so the comparison does not hang on the order in which
                // objects are found.
                pointsShown = host.All<UnlockManager>().Select(p => p.Node.Path).Order().ToArray();
                tables = hub.ReturnOnTableCount();
                machines = hub.ReturnOnMachineCount();
                money = hub.money;
                // Guards against an empty success: zero tables before and zero after would also be
                // equal.
                Assert.True(tables >= 2 && machines >= 1, $"{tables} tables, {machines} machines after 4 minutes");
            }
            using (var host = Boot(folder))
            {
                host.LoadScene(StageBuilder.SceneName(1));
                var hub = MainSystem.inst;
                Assert.Equal(tables, hub.ReturnOnTableCount());
                Assert.Equal(machines, hub.ReturnOnMachineCount());
                // The live balance is a double; StoredMoney turns it into the amount the store
                // keeps, which is what a restart can give back.
                Assert.Equal(MainSystem.StoredMoney(money), hub.money);
                Assert.True(hub.guestStation.Object.ActiveSelf);
                Assert.False(hub.body_StartGuardRail.Object.ActiveSelf);
                Assert.Equal(pointsShown, host.All<UnlockManager>().Select(p => p.Node.Path).Order().ToArray());
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_launch_before_the_tutorial_is_finished_starts_over()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snackstack-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Boot(folder))
            {
                host.LoadScene(StageBuilder.SceneName(1));
                MainSystem.inst.AddMoney(500);
                // One short of the 2 that marks the tutorial as finished, so the 500 just added
                // must be gone at the next launch.
                host.Engine.Settings.SetInt(StoreKeys.StartCheck, 1);
                // The store writes at the end of a frame, so this step puts both values on disk
                // before the host closes.
                host.Step();
            }
            using (var host = Boot(folder))
            {
                host.LoadScene(StageBuilder.SceneName(1));
                var hub = MainSystem.inst;
                Assert.Equal(0, hub.money);
                Assert.Equal(20, hub.moneyTable.moneyObjects.Count); // the first-run gift again
                Assert.True(hub.body_StartGuardRail.Object.ActiveSelf);
                Assert.False(hub.guestStation.Object.ActiveSelf);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_first_return_after_the_first_session_pays_for_the_time_away()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snackstack-restart-" + Guid.NewGuid().ToString("N"));
        // Both hosts share this clock object, so the ten minutes added between them are the time
        // away that the second one sees.
        var clock = new ManualLocalClock(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local));
        try
        {
            using (var host = Boot(folder, clock))
            {
                // As the program starts: the boot scene sets the shops' clocks, then the first shop's start erases
                // the store (the tutorial is not done); the bot finishes the tutorial and opens a table or two.
                host.LoadScene(BootScene.Name);
                // MainSystem.inst is static and may still hold a hub from an earlier host, so a
                // hub that exists is not enough: it must be undestroyed and started.
                host.RunUntil(() => MainSystem.inst is { IsDestroyed: false, HasStarted: true }, maxSeconds: 10, what: "the first shop");
                var bot = new SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>();
                host.RunSeconds(90);
                bot.Object.Destroy();
                host.Step();
                Assert.True(host.Engine.Settings.GetInt(StoreKeys.StartCheck) >= 2, "the bot should have finished the tutorial");
                Assert.True(MainSystem.inst.ReturnOnTableCount() >= 1);
                // The store was erased when the first shop started, so this value must have been
                // written after that.
                Assert.Equal(1, host.Engine.Settings.GetInt(StoreKeys.TimeSetting));
            }
            clock.Advance(TimeSpan.FromMinutes(10));
            using (var host = Boot(folder, clock))
            {
                host.LoadScene(BootScene.Name);
                host.RunUntil(() => MainSystem.inst is { IsDestroyed: false, HasStarted: true }, maxSeconds: 10, what: "the first shop");
                host.Step();
                var hub = MainSystem.inst;
                Assert.True(hub.ui_BonusMoney!.ActiveSelf, "the earnings of the ten minutes away are offered");
                // A lower bound only; the exact sum is left open.
                Assert.True(hub.bonusManager!.money > 10);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
