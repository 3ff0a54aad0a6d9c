/*
 * Tests how ScenePrep moves opaque meshes that stay still out of the per-frame Opaque stream and
 * into the cells of prep.Static, and how a change brings them back. Time is counted in Prepare
 * calls, made through Frames; the engine is never stepped. SettledQuads and Opaque.Count together
 * show where a mesh is drawn at the moment.
 */
using System.Numerics;
using Snackstack.Desktop.Rendering;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Rendering;

public class StaticCellsTests
{
    private static void Frames(ScenePrep prep, SceneFixture s, int count)
    {
        for (int i = 0; i < count; i++) prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);
    }

    private static int SettledQuads(ScenePrep prep) => prep.Static.Cells.Sum(c => c.Quads.Count);

    [Fact]
    public void A_still_mesh_moves_from_the_frame_stream_into_its_square_once_settled()
    {
        using var s = new SceneFixture();
        s.Box("table", Vector3.Zero);
        var prep = new ScenePrep();

        Frames(prep, s, 1);
        Assert.NotEqual(0, prep.Opaque.Count);
        Assert.Equal(0, SettledQuads(prep));

        // With the first frame this makes SettleFrames + 1 calls, the number the other tests use
        // to reach the settled state.
        Frames(prep, s, StaticCells.SettleFrames);
        Assert.Equal(0, prep.Opaque.Count);
        Assert.Equal(6, SettledQuads(prep)); // every face of the box, for the GPU to cull
        Assert.Equal(1, prep.Stats.Settled);

        // Cells must not be built again while nothing changes, or settling would save no work.
        int rebuilds = prep.Static.Rebuilds;
        Frames(prep, s, 5);
        Assert.Equal(rebuilds, prep.Static.Rebuilds);
    }

    [Fact]
    public void An_unlock_showing_an_object_rebuilds_its_square_once_the_object_settles()
    {
        using var s = new SceneFixture();
        s.Box("wall", Vector3.Zero);
        var table = s.Box("table", new Vector3(1, 0, 1));
        table.SetActive(false);
        var prep = new ScenePrep();
        Frames(prep, s, StaticCells.SettleFrames + 1);
        // Six faces belong to the wall alone; the inactive table adds none.
        Assert.Equal(6, SettledQuads(prep));
        int rebuilds = prep.Static.Rebuilds;

        table.SetActive(true);
        Frames(prep, s, 1);
        Assert.NotEqual(0, prep.Opaque.Count); // drawn from the frame stream meanwhile
        Frames(prep, s, StaticCells.SettleFrames);

        Assert.True(prep.Static.Rebuilds > rebuilds);
        // Two boxes of six faces, and an empty frame stream, so the table is not drawn twice.
        Assert.Equal(12, SettledQuads(prep));
        Assert.Equal(0, prep.Opaque.Count);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("hidden")]
    [InlineData("switched off")]
    [InlineData("recoloured")]
    public void A_settled_mesh_that_changes_leaves_its_square_at_once(string change)
    {
        using var s = new SceneFixture();
        var material = new Material("wood") { Color = new Color(0.8f, 0.5f, 0.3f) };
        var box = s.Box("box", Vector3.Zero, material);
        var prep = new ScenePrep();
        Frames(prep, s, StaticCells.SettleFrames + 1);
        Assert.Equal(6, SettledQuads(prep));

        switch (change)
        {
            case "moved": box.Node.LocalPosition = new Vector3(0.5f, 0, 0); break;
            case "hidden": box.GetComponent<MeshView>()!.Visible = false; break;
            case "switched off": box.SetActive(false); break;
            case "recoloured": material.Color = new Color(0.2f, 0.5f, 0.9f); break;
        }
        // A single frame must be enough, since a mesh left in its cell would go on showing its old
        // place, colour or visibility.
        Frames(prep, s, 1);

        Assert.Equal(0, SettledQuads(prep));
        // A moved or recoloured box is still in view and goes back to the frame stream; a hidden
        // or switched-off one must appear in neither place.
        bool stillShown = change is "moved" or "recoloured";
        Assert.Equal(stillShown, prep.Opaque.Count > 0);
    }

    [Fact]
    public void A_settled_plane_keeps_both_sides_and_see_through_meshes_never_settle()
    {
        using var s = new SceneFixture();
        var floor = s.Box("floor", Vector3.Zero);
        floor.GetComponent<MeshView>()!.Shape = MeshShape.Plane;
        s.Box("glass", new Vector3(2, 0, 0), new Material("glass") { Color = new Color(1, 1, 1, 0.5f) });
        var prep = new ScenePrep();
        Frames(prep, s, StaticCells.SettleFrames + 1);

        // The plane has one face, stored once per side. Had the glass box settled as well, its six
        // faces would make this 8.
        Assert.Equal(2, SettledQuads(prep));
        Assert.NotEqual(0, prep.Translucent.Count);
    }
}
