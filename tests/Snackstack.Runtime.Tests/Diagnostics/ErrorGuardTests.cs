/*
 * Tests how logged errors become a LoggedErrorException for whoever drives the host or engine.
 * Faulty throws from OnStart or OnFrame on demand, the engine logs that and finishes the frame,
 * and with FailOnLoggedError set the error then surfaces from Step, RunSeconds, LoadScene or
 * Dispose. An ExpectingErrors scope claims errors before they are reported, and itself fails when
 * closed without one.
 */
namespace Snackstack.Runtime.Tests.Diagnostics;

public sealed class ErrorGuardTests
{
    /// <summary>
    /// A null message means no failure. The fields are read at each call, so a test can switch the
    /// fault off between frames.
    /// </summary>
    private sealed class Faulty : Component
    {
        public string? FailOnFrame;
        public string? FailOnStart;

        protected internal override void OnStart()
        {
            if (FailOnStart != null) throw new InvalidOperationException(FailOnStart);
        }

        protected internal override void OnFrame()
        {
            if (FailOnFrame != null) throw new InvalidOperationException(FailOnFrame);
        }
    }

    /// <summary>
    /// Without a scene argument "s" is registered as an empty build, so LoadScene("s") works for
    /// every caller.
    /// </summary>
    private static GameHost Boot(bool fail, Action<Engine>? scene = null)
    {
        var host = GameHost.Boot(new HostOptions
        {
            FailOnLoggedError = fail,
            Setup = e => e.Scenes.Register("s", scene ?? (_ => { })),
        });
        return host;
    }

    [Fact]
    public void A_failing_host_throws_after_the_frame_with_the_messages_and_plays_on()
    {
        using var host = Boot(fail: true);
        host.LoadScene("s");
        // Added after LoadScene, so the load itself has no error to report.
        var faulty = new SceneObject(host.Engine, "oven").AddComponent(new Faulty { FailOnFrame = "lid stuck" });
        int frames = 0;
        host.Engine.FrameEnded += () => frames++;

        // One second spans many frames, yet the run ends after the first: one error in the
        // exception and one FrameEnded.
        var ex = Assert.Throws<LoggedErrorException>(() => host.RunSeconds(1));
        Assert.Contains("OnFrame of oven (Faulty)", ex.Message);
        Assert.Contains("lid stuck", ex.Message);
        Assert.Single(ex.Errors);
        Assert.Equal(1, frames); // the frame finished before it was reported

        // Without this the next step would log a fresh error and throw again.
        faulty.FailOnFrame = null;
        host.Step(); // reported errors are not reported again
        Assert.Equal(2, frames);
    }

    [Fact]
    public void The_shipped_default_only_logs()
    {
        using var host = Boot(fail: false);
        host.LoadScene("s");
        new SceneObject(host.Engine, "oven").AddComponent(new Faulty { FailOnFrame = "lid stuck" });
        // Returning normally is half of the check; the other half is that the error did reach the
        // log.
        host.RunSeconds(0.1f);
        Assert.True(host.Engine.Log.Contains("lid stuck", LogLevel.Error));
    }

    [Fact]
    public void Loading_reports_errors_of_the_build_and_the_starts_and_dispose_those_left_over()
    {
        // No using here, because Dispose is itself expected to throw and is called inside an
        // assertion below. The OnStart error comes out of LoadScene, so loading runs the starts as
        // well.
        var host = Boot(fail: true, e => new SceneObject(e, "oven").AddComponent(new Faulty { FailOnStart = "no gas" }));
        var ex = Assert.Throws<LoggedErrorException>(() => host.LoadScene("s"));
        Assert.Contains("no gas", ex.Message);

        // Written outside any step, so Dispose is the call left to report it.
        host.Engine.Log.Error("written after the last frame");
        ex = Assert.Throws<LoggedErrorException>(host.Dispose);
        Assert.Contains("written after the last frame", ex.Message);
    }

    [Theory]
    [InlineData(null, "lid stuck", true, false)]        // any error is claimed
    [InlineData("lid", "lid stuck", true, false)]       // a matching one
    [InlineData("fire", "lid stuck", false, true)]      // another error still fails the frame, and the expected one never came
    [InlineData("lid", null, false, true)]              // nothing logged: closing the scope fails
    public void An_expecting_scope_claims_its_errors_and_insists_on_one(string? fragment, string? thrown, bool claimed, bool scopeFails)
    {
        using var host = Boot(fail: true);
        host.LoadScene("s");
        new SceneObject(host.Engine, "oven").AddComponent(new Faulty { FailOnFrame = thrown });

        var scope = host.ExpectingErrors(fragment);
        // Step throws only for an error the scope did not claim; with no error at all it returns
        // normally.
        if (thrown != null && !claimed) Assert.Throws<LoggedErrorException>(host.Step);
        else host.Step();
        Assert.Equal(claimed ? 1 : 0, scope.Claimed.Count);

        // With "fire" the scope fails although an error was logged, because none matched its
        // fragment.
        if (scopeFails) Assert.Contains("was expected", Assert.Throws<LoggedErrorException>(scope.Dispose).Message);
        else scope.Dispose();
    }

    [Fact]
    public void Errors_logged_before_the_engine_was_made_count()
    {
        var log = Log.Memory();
        log.Error("store could not be opened");
        // The error is in the log before the engine exists, so the engine has to look at earlier
        // entries and not only at new ones.
        var engine = new Engine(new EngineOptions { Log = log, FailOnLoggedError = true });
        Assert.Contains("store could not be opened", Assert.Throws<LoggedErrorException>(() => engine.Step(0.01f)).Message);
        engine.Dispose();
    }
}
