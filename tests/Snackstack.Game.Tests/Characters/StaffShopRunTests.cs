/*
 * Plays the first stage for five minutes of game time with three staff and no player, then judges
 * the shop by its totals: guests served, coins on the tables, longest idle time and an error-free
 * log. After each step the loop compares every open table's _onTableMan with its value one frame
 * earlier to count the guests who left.
 */
using Snackstack.Runtime;
using Xunit.Abstractions;

namespace Snackstack.Game.Tests.Characters;

public class StaffShopRunTests(ITestOutputHelper output)
{
    [Fact]
    public void Three_staff_run_the_first_shop_for_five_minutes_without_the_player()
    {
        using var host = Strict.Boot(new HostOptions
        {
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        host.LoadScene(StageBuilder.SceneName(1));
        var hub = MainSystem.inst;
        hub.support_Count = 3;
        hub.SetSupporters();
        // The figures are static, so whatever ran before would otherwise count towards the longest
        // idle time.
        StaffStats.Reset();

        int served = 0;
        // The list is taken once, so a table that opens during the run is not counted.
        var open = hub.tables.Where(t => t.Object.ActiveSelf && !t.RV_Table).ToList();
        var seated = open.ToDictionary(t => t, _ => false);
        for (int frame = 0; frame < 300 * 60; frame++)
        {
            host.Step();
            foreach (var t in open)
            {
                // Only the change from occupied to free counts, so a guest adds one however many
                // frames it sat there.
                if (seated[t] && !t._onTableMan) served++;
                seated[t] = t._onTableMan;
            }
        }

        int coins = hub.tables.Sum(t => t.moneyTable.moneyObjects.Count);
        output.WriteLine($"guests served {served}, coins on tables {coins}, longest idle {StaffStats.LongestIdleSeconds:0.00} s");
        Assert.Equal(3, hub.body_Supporter.ChildCount);
        // A table turns a guest over in well under a minute once food keeps coming.
        Assert.True(served >= 3 * open.Count, $"only {served} guests served at {open.Count} tables");
        Assert.True(coins >= 25 * open.Count, $"only {coins} coins on {open.Count} tables");
        Assert.InRange(StaffStats.LongestIdleSeconds, 0, 10);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
