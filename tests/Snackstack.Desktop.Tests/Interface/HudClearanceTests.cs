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
        var screen = Letterbox.Fit(windowWidth, windowHeight).Size;
        using var host = HudScene.Boot(stage, screen);
        var problems = new List<string>();
        foreach (var target in HudScene.Targets(host))
        {
            var covers = HudScene.CoversAt(host, target, screen);
            foreach (var c in covers) problems.Add($"{target.Name} at ({target.Spot.X:0.#}, {target.Spot.Z:0.#}): {c}");
        }
        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }
}
