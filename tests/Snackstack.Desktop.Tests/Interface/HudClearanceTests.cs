/*
 * Runs shops without a window and measures whether the interface overlaps what the player has to
 * see. HudScene boots the shop, lists the targets and computes the overlaps; the tests choose
 * shops and window sizes and gather the problems. One test looks at every target of a fully opened
 * shop, the other plays the first-run tutorial step by step. Problems are collected and asserted
 * empty at the end, so one run reports them all.
 */
using Snackstack.Desktop.Window;
using Snackstack.Game;
using Snackstack.Runtime;
using Xunit.Abstractions;

namespace Snackstack.Desktop.Tests.Interface;

/// <summary>
/// Nothing the player walks to hides under the interface: with the player standing at a station, a pad, an
/// unlock point or a guide arrow, the thing (its models and its world labels) lies clear of every shown
/// widget and of the banner, in every shipped shop and window shape.
/// </summary>
public class HudClearanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Stage numbers without a resource are passed over, and each one found is paired with every
    /// window, giving three cases per shop. A stage numbered above 12 needs a higher bound here.
    /// </summary>
    public static TheoryData<int, int, int> ShopsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        for (int stage = 1; stage <= 12; stage++)
        {
            if (!resources.Contains(StageLoader.ResourceName(stage))) continue;
            foreach (var (w, h) in Windows) data.Add(stage, w, h);
        }
        return data;
    }

    private static readonly (int W, int H)[] Windows = [(540, 960), (800, 700), (1000, 1000)];

    [Theory]
    [MemberData(nameof(ShopsAndWindows))]
    public void Nothing_the_player_stands_at_lies_under_the_interface(int stage, int windowWidth, int windowHeight)
    {
        // The same size must go to the boot and to the overlap check, since the layout and the
        // camera's projection are compared in its coordinates.
        var screen = Letterbox.Fit(windowWidth, windowHeight).Size;
        using var host = HudScene.Boot(stage, screen);
        var problems = new List<string>();
        foreach (var target in HudScene.Targets(host))
        {
            // This moves the camera to suit the target's spot; the player stays put and no game
            // time passes between targets.
            var covers = HudScene.CoversAt(host, target, screen);
            foreach (var c in covers) problems.Add($"{target.Name} at ({target.Spot.X:0.#}, {target.Spot.Z:0.#}): {c}");
        }
        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    public static TheoryData<int, int> WindowShapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Windows) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void The_first_run_arrow_leads_to_each_tutorial_point_in_turn_and_shows_it_clear_of_the_interface(int windowWidth, int windowHeight)
    {
        var screen = Letterbox.Fit(windowWidth, windowHeight).Size;
        using var host = HudScene.BootFirstRun(screen);
        var hub = MainSystem.inst;
        var arrow = hub.other_DirectionArrow;
        var guide = host.All<TutorialArrow>().Single();
        var player = hub.body_Player;
        var problems = new List<string>();
        // Uses the player's position at the moment of the call, so each check has to come before
        // the player is moved on.
        void Clear(string what, SceneObject thing)
        {
            foreach (var c in HudScene.CoversAt(host, new HudTarget(what, player.Position, thing), screen)) problems.Add($"{what}: {c}");
        }

        Assert.True(arrow.ActiveSelf, "the arrow shows at the start");
        Clear("the arrow over the gift, from the start", arrow);
        Clear("the gift, from the start", hub.moneyTable.Object);

        // Putting the player in the gift's trigger zone starts the collection; the wait ends once
        // the pile is empty and the money has been counted.
        player.Position = HudScene.StandPoint(hub.moneyTable.Object);
        host.RunUntil(() => hub.moneyTable.moneyObjects.Count == 0 && hub.money >= 200, maxSeconds: 10, what: "the gift to be collected");
        var steps = guide.points;
        Assert.Equal(2, steps.Count);
        foreach (var step in steps)
        {
            // The arrow is judged from where the player stood when it moved: the gift for the
            // first step, the first step's point for the second. Only then does the player go to
            // the new point, and the wait for it to open lets the arrow move on.
            host.RunUntil(() => arrow.ActiveSelf && guide.Over == step, maxSeconds: 5, what: $"the arrow to move over {step.Object.Name}");
            Assert.Equal(step.Node.Position.X, arrow.Node.Position.X, 2);
            Clear($"the arrow over {step.Object.Name}", arrow);
            Clear($"{step.Object.Name}, from where the arrow moved to it", step.Object);
            player.Position = step.Node.Position;
            host.RunUntil(() => step.useCheck, maxSeconds: 5, what: $"{step.Object.Name} to open");
        }
        host.RunUntil(() => !arrow.ActiveSelf, maxSeconds: 2, what: "the arrow to go at the tutorial's end");
        // Another second of play catches an arrow that comes back after being hidden.
        host.RunSeconds(1);
        Assert.False(arrow.ActiveSelf);
        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }
}
