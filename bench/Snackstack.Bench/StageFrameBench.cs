using BenchmarkDotNet.Attributes;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// One frame of stage 1 in full play: every table and machine switched on, the bot serving, guests eating
/// and coins piling up — measured after a minute of play so every pool and list is warm.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBench
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Boot(new HostOptions
        {
            Seed = 3,
            PresetSettings = new Dictionary<string, object> { ["StartCheck"] = 2, ["PlayerCheck"] = 2 },
            Setup = BootScene.RegisterAll,
        });
        _host.LoadScene(StageBuilder.SceneName(1));
        var hub = MainSystem.inst;
        foreach (var t in hub.tables) t.Object.SetActive(true);
        foreach (var m in hub.machines) m.Object.SetActive(true);
        hub.OnBake();
        var bot = new SceneObject(_host.Engine, "Autopilot");
        bot.AddComponent<Autopilot>();
        _host.RunSeconds(90);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
