using BenchmarkDotNet.Attributes;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// One frame of stage 1 in full play: every unlock point, table and machine open, the given number of staff
/// and the bot serving, guests eating and coins piling up — measured after half an hour of play so pools and
/// lists are warm. The bot buys no status upgrades and stays in the shop, so the staff are the number asked for
/// however long the benchmark runs.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBench
{
    private GameHost _host = null!;

    /// <summary>Staff members at work besides the bot (0: the arcade loop alone; 10: the grown shop; 40: the busiest a shop is built for).</summary>
    [Params(0, 5, 10, 20, 40)]
    public int Staff { get; set; }

    /// <summary>Every table's coin pile full and nobody collecting: the most objects the shop holds at once.</summary>
    [Params(false, true)]
    public bool FullPiles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Boot(new HostOptions
        {
            Seed = 3,
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Setup = BootScene.RegisterAll,
        });
        _host.LoadScene(StageBuilder.SceneName(1));
        var hub = BenchShop.OpenEverything(_host, Staff);
        if (!FullPiles)
        {
            var bot = new SceneObject(_host.Engine, "Autopilot");
            var autopilot = bot.AddComponent<Autopilot>();
            autopilot.useUpgrades = false; // it would buy staff
            autopilot.useFranchise = false; // it would move to the next shop once this one is done

        }
        _host.RunSeconds(1800); // half an hour: pools have grown to what the shop needs
        if (FullPiles)
        {
            foreach (var table in hub.tables)
            {
                int limit = table.RV_Table ? TableManager.RvCoinLimit : TableManager.CoinLimit;
                while (table.moneyTable.moneyObjects.Count < limit)
                    table.MoneyStacker(PoolManager.GetPoolItem(PoolKeys.Money).GetComponent<StackObject>()!);
            }
            _host.RunSeconds(60); // the coins have settled and the pool has what the guests' coins need
        }
        if (MainSystem.inst != hub || hub.body_Supporter.ChildCount != Staff)
            throw new InvalidOperationException($"The shop has {hub.body_Supporter.ChildCount} staff, not {Staff}.");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
