using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Player;

public class DebugGestureTests
{
    private const string ButtonPath = "UI/Debug";

    /// <summary>A screen with one button carrying the gesture, on a clock the test moves by hand.</summary>
    private static GameHost Boot(ManualLocalClock clock, ScriptedPublisherSdk sdk)
    {
        var host = Strict.Boot(new HostOptions
        {
            Clock = clock,
            Publisher = sdk,
            Setup = engine => engine.Scenes.Register("tap", e =>
            {
                var ui = new SceneObject(e, "UI");
                ui.AddComponent<Canvas>();
                ui.AddComponent<RectLayout>().Stretch();
                var button = new SceneObject(e, "Debug", ui.Node);
                button.AddComponent<RectLayout>().SizeDelta = new Vector2(200, 200);
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                button.AddComponent<TouchLong>();
            }),
        });
        host.LoadScene("tap");
        return host;
    }

    /// <summary>Seconds between consecutive presses (the first press comes long after anything).</summary>
    public static TheoryData<double[], int, int> Runs => new()
    {
        { Gaps(8, 0.3), 1, 0 },                                // nine quick presses
        { [.. Gaps(7, 0.3), 1.5], 0, 0 },                      // eight quick, a pause, then the ninth
        { Gaps(8, 1.0), 1, 0 },                                // a gap of exactly one second still counts
        { Gaps(8, 1.01), 0, 0 },                               // just too slow every time
        { [.. Gaps(8, 0.3), 0.3], 1, 1 },                      // a tenth press starts the next count
        { Gaps(16, 0.2), 2, 0 },                               // the ninth press counts as zero: eight more open it again
        { [.. Gaps(4, 0.3), 2.0, .. Gaps(8, 0.3)], 1, 0 },     // a run broken early, then a full run of nine
    };

    private static double[] Gaps(int n, double seconds) => Enumerable.Repeat(seconds, n).ToArray();

    [Theory]
    [MemberData(nameof(Runs))]
    public void Nine_presses_each_within_a_second_open_the_debug_dialog_once(double[] gaps, int opened, int countAfter)
    {
        var clock = new ManualLocalClock();
        var sdk = new ScriptedPublisherSdk();
        using var host = Boot(clock, sdk);

        void Press()
        {
            host.TapWidget(ButtonPath);
            foreach (var gap in gaps)
            {
                clock.Advance(TimeSpan.FromSeconds(gap));
                host.TapWidget(ButtonPath);
            }
            host.Step();
        }
        // Opening the dialog writes an error-level line on purpose.
        if (opened == 0) Press();
        else using (host.ExpectingErrors("screenDebugDialog")) Press();

        Assert.Equal(Enumerable.Repeat("screenDebugDialog", opened), sdk.HostCalls);
        var lines = host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message == "screenDebugDialog ====  ");
        Assert.Equal(opened, lines.Count());
        var gesture = host.Get<TouchLong>(ButtonPath);
        Assert.Equal(countAfter, gesture.click);
        Assert.False(gesture.isShowDebug);
    }
}
