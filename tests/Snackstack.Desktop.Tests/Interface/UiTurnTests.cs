using System.Numerics;
using Snackstack.Desktop.Interface;

namespace Snackstack.Desktop.Tests.Interface;

public class UiTurnTests
{
    private const float Quarter = MathF.PI / 2;

    [Theory]
    // a quarter turn about (100, 100): the point right of the pivot goes below it (clockwise on a y-down screen)
    [InlineData(150, 100, 100, 150)]
    [InlineData(100, 50, 150, 100)]
    [InlineData(100, 100, 100, 100)] // the pivot stays
    public void A_turn_about_a_pivot_runs_clockwise_on_the_screen(float x, float y, float ex, float ey)
    {
        var p = UiTurn.None.Then(Quarter, new Vector2(100, 100)).Apply(new Vector2(x, y));
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }

    [Fact]
    public void A_turned_parent_carries_its_turned_child_round_its_own_pivot()
    {
        // The child turns a quarter about its pivot (10, 0), then the parent a quarter about (0, 0):
        // the child's point (20, 0) goes to (10, 10), then round the parent's pivot to (-10, 10).
        var turn = UiTurn.None.Then(Quarter, new Vector2(10, 0)).Then(Quarter, Vector2.Zero);
        var p = turn.Apply(new Vector2(20, 0));
        Assert.Equal(-10, p.X, 3);
        Assert.Equal(10, p.Y, 3);
        Assert.Equal(MathF.PI, turn.Angle, 5);
    }
}
