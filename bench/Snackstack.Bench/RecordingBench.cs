using BenchmarkDotNet.Attributes;
using Snackstack.Desktop.Replay;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// What recording a session costs a frame: stage 1 in full play (every point open, 10 staff, the bot serving)
/// with the desktop's simulated publisher, once as a plain run and once recorded (every publisher answer
/// through the recorder, the frame closed, the state hashed every game second).
/// </summary>
[MemoryDiagnoser]
public class RecordingBench
{
    private GameHost _host = null!;
    private Desktop.Ads.SimulatedPublisherSdk _sdk = null!;
    private string _dataDir = null!;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("snackstack-bench-").FullName;
        _sdk = new Desktop.Ads.SimulatedPublisherSdk(_dataDir, Desktop.Cli.BuildKind.Normal);
        var recorder = Recording ? new SessionRecorder() : null;
        _host = GameHost.Boot(new HostOptions
        {
            Seed = 3,
            Publisher = recorder != null ? new RecordingPublisher(_sdk, recorder) : _sdk,
            Audio = new NullAudioBackend(keptRecords: 0),
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Setup = BootScene.RegisterAll,
        });
        _sdk.Attach(_host.Engine);
        recorder?.Attach(_host.Engine, new ReplayHeader
        {
            Build = ReplayFile.ThisBuild, Args = [], Seed = 3, Headless = true, ClockStart = null, RecordedAt = DateTime.Now,
            ContentHash = 0, ContentFiles = new Dictionary<string, string>(), Store = [], StoreProblem = null,
        }, DateTime.Now);
        _host.LoadScene(StageBuilder.SceneName(1));
        var hub = BenchShop.OpenEverything(_host, 10);
        var autopilot = new SceneObject(_host.Engine, "Autopilot").AddComponent<Autopilot>();
        autopilot.useUpgrades = false; // it would buy staff
        autopilot.useFranchise = false; // it would move to the next shop once this one is done
        _host.RunSeconds(600); // pools and the recorder's maps have grown to what the shop needs
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _sdk.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }
}
