/*
 * Tests how world-space canvases are placed on the screen and handed to the caller for drawing.
 * The first test checks the static Project method alone. The others attach a WorldSpaceCanvasPass
 * to ScenePrep.Canvases: Prepare collects the canvases, and Draw then calls DrawCanvas for those
 * in view, so Prepare has to run first. The callbacks record what they receive instead of drawing
 * it.
 */
using System.Numerics;
using Snackstack.Desktop.Drawing;
using Snackstack.Desktop.Rendering;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Rendering;

public class WorldSpaceCanvasPassTests
{
    /// <summary>
    /// The offset is not zero, so a projection that forgets to add the viewport's origin fails: the
    /// middle is (100 + 270, 20 + 480) = (370, 500).
    /// </summary>
    private static readonly Viewport Screen = new(100, 20, 540, 960);

    [Fact]
    public void A_point_on_the_view_axis_lands_in_the_middle_and_shrinks_with_distance()
    {
        using var s = new SceneFixture();
        float aspect = Screen.Width / Screen.Height;
        var projection = s.Camera.Projection(aspect);
        // The order is view, then projection, as System.Numerics transforms row vectors.
        var vp = s.Camera.View * projection;
        var eye = s.Camera.Node.Position;
        var forward = s.Camera.Node.Forward;

        Assert.True(WorldSpaceCanvasPass.Project(vp, projection.M22, eye + forward * 10, 0.01f, Screen, out var near, out var nearScale, out _));
        Assert.True(WorldSpaceCanvasPass.Project(vp, projection.M22, eye + forward * 20, 0.01f, Screen, out _, out var farScale, out _));
        Assert.Equal(Screen.X + Screen.Width / 2, near.X, 2);
        Assert.Equal(Screen.Y + Screen.Height / 2, near.Y, 2);
        // In a perspective view size falls with depth, so twice the distance, 20 against 10,
        // halves the scale.
        Assert.Equal(nearScale / 2, farScale, 4);
        Assert.False(WorldSpaceCanvasPass.Project(vp, projection.M22, eye - forward * 5, 0.01f, Screen, out _, out _, out _));

        // It agrees with the runtime's own projection (which the game uses for its hit tests).
        var world = new Vector3(1.5f, 0.5f, 2f);
        WorldSpaceCanvasPass.Project(vp, projection.M22, world, 0.01f, Screen, out var ours, out _, out _);
        // WorldToScreen gets only the size and answers relative to the viewport's corner, so the
        // origin is added before comparing.
        var theirs = s.Camera.WorldToScreen(world, Screen.Size)!.Value + Screen.Origin;
        Assert.Equal(theirs.X, ours.X, 2);
        Assert.Equal(theirs.Y, ours.Y, 2);
    }

    [Fact]
    public void World_space_canvases_found_in_the_scene_are_handed_over_far_to_near()
    {
        using var s = new SceneFixture();
        Canvas Label(string name, Vector3 at)
        {
            var o = new SceneObject(s.Engine, name);
            o.Node.Position = at;
            var c = o.AddComponent<Canvas>();
            c.WorldSpace = true;
            return c;
        }
        // Created before the far one, so handing canvases over in creation order would fail. Along
        // the view axis they lie about 15.0 and 18.8 units from the camera.
        var near = Label("near", new Vector3(0, 0, -3));
        var far = Label("far", new Vector3(0, 0, 4));
        Label("behind", new Vector3(0, 14, -30));
        // WorldSpace is not set here, so the pass must leave this canvas out, as it must the one
        // behind the camera.
        var screenCanvas = new SceneObject(s.Engine, "hud").AddComponent<Canvas>();
        _ = screenCanvas;

        var pass = new WorldSpaceCanvasPass();
        var seen = new List<(Canvas, float)>();
        pass.DrawCanvas = (c, _, scale, _) => seen.Add((c, scale));
        var prep = new ScenePrep { Canvases = pass };
        prep.Prepare(s.Engine, s.Camera, Screen.Width / Screen.Height);
        pass.Draw(s.Camera, Screen);

        Assert.Equal([far, near], seen.Select(x => x.Item1));
        Assert.True(seen[1].Item2 > seen[0].Item2, "the nearer label is drawn larger");
    }

    [Fact]
    public void Labels_are_clipped_to_the_play_view_and_none_is_drawn_in_a_letterbox_bar()
    {
        using var s = new SceneFixture();
        Canvas Label(string name, Vector3 at)
        {
            var o = new SceneObject(s.Engine, name);
            o.Node.Position = at;
            var c = o.AddComponent<Canvas>();
            c.WorldSpace = true;
            return c;
        }
        var middle = Label("middle", Vector3.Zero);
        // 20 units to the side: inside a wide window's view frustum, far off the 9:16 viewport.
        Label("in the bar", new Vector3(20, 0, 0));

        // A 1000 × 1000 window: the game's 562 × 1000 viewport in the middle, a banner under its bottom 70.
        var viewport = new Viewport(219, 0, 562, 1000);
        // PlayView narrows the viewport to the part labels may cover; with makes a copy, so the
        // viewport used for projection keeps its full height.
        var pass = new WorldSpaceCanvasPass { PlayView = vp => vp with { Height = vp.Height - 70 } };
        var seen = new List<(Canvas Canvas, Viewport Clip)>();
        pass.DrawCanvas = (c, _, _, clip) => seen.Add((c, clip));
        var prep = new ScenePrep { Canvases = pass };
        prep.Prepare(s.Engine, s.Camera, viewport.Width / viewport.Height);
        pass.Draw(s.Camera, viewport);

        // Fails on no canvas as well as on two, so it also proves that the label in the bar was
        // dropped.
        var drawn = Assert.Single(seen);
        Assert.Same(middle, drawn.Canvas);
        // Position and width stay as they were; the height loses the banner: 1000 - 70 = 930.
        Assert.Equal(new Viewport(219, 0, 562, 930), drawn.Clip);
    }
}
