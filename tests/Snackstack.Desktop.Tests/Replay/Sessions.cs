/*
 * Makes replay files for the tests and plays them back without the launcher. Record boots a host
 * whose publisher and input report to a SessionRecorder, steps it frame by frame and returns the
 * file's bytes. Replay boots a second host from the file's header, lets a ReplaySession feed each
 * frame, and returns that session so the caller can ask where it diverged. Both must boot, load
 * the scene and start the bot in the same order, or the two runs would differ for reasons of their
 * own.
 */
using Snackstack.Desktop.Replay;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Replay;

/// <summary>
/// Records a session of stage 1 driven through the host's input, and plays a recording back, with the same
/// seams the program gives the game (a recorded publisher, the engine's clock, the save at the start).
/// </summary>
internal static class Sessions
{
    public static readonly DateTime Start = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);

    private static Dictionary<string, object> TutorialDone() => new() { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.Money] = 50 };

    /// <summary>
    /// Before each step beforeFrame runs first, then drive, so at frame f beforeFrame sees the
    /// state that frame f - 1 left. A data folder is made only when faults are given, and logged
    /// errors fail the run only when they are not.
    /// </summary>
    public static byte[] Record(int frames, Action<HostInput, long>? drive = null, int seed = 5, StoreFaults? faults = null, Action<GameHost, long>? beforeFrame = null, bool autopilot = false, bool fresh = false)
    {
        // Made before the host, because the recording publisher in the host's options needs it.
        var recorder = new SessionRecorder();
        PlayStats.Reset(); // the run's figures are kept statically, as the program keeps them for its report
        var data = faults != null ? Directory.CreateTempSubdirectory("snackstack-record-").FullName : null;
        try
        {
            using (var host = GameHost.Boot(new HostOptions
            {
                Seed = seed, DataFolder = data, StoreFaults = faults, FailOnLoggedError = faults == null,
                Publisher = new RecordingPublisher(new ScriptedPublisherSdk(), recorder),
                Clock = new EngineLocalClock(Start), Audio = new NullAudioBackend(keptRecords: 0),
                PresetSettings = fresh ? null : TutorialDone(), Setup = BootScene.RegisterAll,
            }))
            {
                // Attached before the scene loads, so the stored values in the header are those
                // the run starts from. Replay presets the same ones.
                recorder.Attach(host.Engine, new ReplayHeader
                {
                    Build = ReplayFile.ThisBuild, Args = [], Seed = seed, Headless = true, ClockStart = Start, RecordedAt = Start,
                    ContentHash = 0, ContentFiles = new Dictionary<string, string>(), Store = StoredValue.AllOf(host.Engine.Settings), StoreProblem = null,
                }, Start);
                host.LoadScene(StageBuilder.SceneName(1));
                if (autopilot) StartBot(host);
                var input = new HostInput(host.Engine, recorder);
                for (long f = 0; f < frames; f++)
                {
                    beforeFrame?.Invoke(host, f);
                    drive?.Invoke(input, f);
                    host.Step();
                }
            }
            return recorder.ToFile();
        }
        finally
        {
            if (data != null) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The bot is not noted in the header, so a session recorded with autopilot has to be replayed
    /// with it too. ClockStart must be set, as Record does; a header without one throws here.
    /// </summary>
    public static ReplaySession Replay(byte[] file, Action<GameHost>? afterFrame = null, bool strict = true, bool autopilot = false)
    {
        var (header, frames) = ReplayFile.Read(file);
        // The session comes before the host, which takes its store faults and its publisher from
        // it.
        var session = new ReplaySession(header, frames);
        PlayStats.Reset();
        var data = Directory.CreateTempSubdirectory("snackstack-replay-test-").FullName;
        try
        {
            using var host = GameHost.Boot(new HostOptions
            {
                Seed = header.Seed, DataFolder = data, StoreFaults = session.Faults, FailOnLoggedError = strict,
                Publisher = new ReplayPublisher(session),
                Clock = new EngineLocalClock(header.ClockStart!.Value), Audio = new NullAudioBackend(keptRecords: 0),
                PresetSettings = header.Store.ToDictionary(v => v.Key, v => v.Typed), Setup = BootScene.RegisterAll,
            });
            session.Attach(host.Engine);
            host.LoadScene(StageBuilder.SceneName(1));
            if (autopilot) StartBot(host);
            var input = new HostInput(host.Engine);
            // Ends with the last frame or at the first divergence, whichever comes first; after a
            // divergence HasFrame can still be true.
            while (session.HasFrame && session.Divergence == null)
            {
                // Comes before the step, so that the recorded input and the frame's length are in
                // place when the host advances.
                session.BeforeFrame(input);
                host.Step(session.FrameSeconds);
                afterFrame?.Invoke(host);
            }
            // The host is disposed on leaving the try block, before the finally deletes the folder
            // it uses.
            return session;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static void StartBot(GameHost host) => new SceneObject(host.Engine, "Autopilot").AddComponent<Autopilot>();
}
