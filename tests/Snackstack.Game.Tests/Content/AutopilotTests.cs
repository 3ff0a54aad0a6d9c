using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

public class AutopilotTests
{
    [Fact]
    public void On_stage_one_the_bot_fetches_serves_and_collects_and_money_grows()
    {
        using var host = GameHost.Boot(new HostOptions
        {
            Seed = 11,
            PresetSettings = new Dictionary<string, object> { ["StartCheck"] = 2 },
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
        Assert.Equal(MainSystem.StoredMoney(hub.money), host.Engine.Settings.GetInt("money"));
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
