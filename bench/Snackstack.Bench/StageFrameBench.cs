using BenchmarkDotNet.Attributes;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// One frame of stage 1 in full play: every unlock point, table and machine open, ten staff and the bot
/// serving, guests eating and coins piling up — measured after half an hour of play so pools and lists are warm.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBench
{
    private GameHost _host = null!;

    /// <summary>Staff members at work besides the bot (0: the arcade loop alone; 10: the grown shop).</summary>
    [Params(0, 10)]
    public int Staff { get; set; }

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
        var hub = MainSystem.inst;
        foreach (var point in _host.All<UnlockManager>(includeInactive: true))
        {
            if (point.mode_PlaceUnlock) point.UnlockStage();
            else point.UnlockObject();
        }
        foreach (var t in hub.tables) t.Object.SetActive(true);
        foreach (var m in hub.machines) m.Object.SetActive(true);
        hub.OnBake();
        hub.support_Count = Staff;
        hub.SetSupporters();
        var bot = new SceneObject(_host.Engine, "Autopilot");
        bot.AddComponent<Autopilot>();
        _host.RunSeconds(1800); // half an hour: pools have grown to what the shop needs
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
