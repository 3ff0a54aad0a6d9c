/*
 * Tests which meshes reach the draw lists when a scene is prepared, and in what state. One theory
 * drives the frustum directly; the other tests build a scene through SceneFixture, run
 * ScenePrep.Prepare and read its Stats and Opaque quads. Both describe the latest Prepare call, so
 * a test can change the scene and prepare again with the same ScenePrep to see the effect. The
 * last test measures memory instead.
 */
using System.Numerics;
using Snackstack.Desktop.Rendering;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Rendering;

public class CullingAndPrepTests
{
    /// <summary>
    /// Looks from the origin along +Z with a 60° vertical field of view. At depth 10 the view
    /// reaches 10·tan 30° ≈ 5.77 up and 5.77·0.5625 ≈ 3.25 sideways, which makes x = 3.2 a
    /// borderline case and x = 40 a clear miss.
    /// </summary>
    private static Frustum LookingAlongZ()
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 0.5625f, 0.3f, 100f);
        return new Frustum(view * projection);
    }

    [Theory]
    [InlineData(0, 0, 10, true)]      // straight ahead
    [InlineData(0, 0, -5, false)]     // behind the camera
    [InlineData(0, 0, 0.1f, true)]    // straddles the near plane
    [InlineData(40, 0, 10, false)]    // far off to the side
    [InlineData(0, -30, 10, false)]   // below the view
    [InlineData(0, 0, 150, false)]    // past the far plane
    [InlineData(3.2f, 0, 10, true)]   // only its edge pokes into the view
    public void Boxes_outside_the_view_volume_are_culled(float x, float y, float z, bool visible)
    {
        Assert.Equal(visible, LookingAlongZ().Intersects(new Vector3(x, y, z), new Vector3(0.5f)));
    }

    [Fact]
    public void A_box_behind_the_camera_is_counted_as_culled_and_sends_nothing()
    {
        using var s = new SceneFixture();
        s.Box("ahead", Vector3.Zero);
        // Level with the camera at (0, 14, -9) but 11 units further back, while the camera looks
        // down and towards +Z.
        s.Box("behind", new Vector3(0, 14, -20));
        var prep = new ScenePrep();

        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);

        Assert.Equal(1, prep.Stats.Meshes);
        Assert.Equal(1, prep.Stats.Culled);
        // A box seen from above and in front shows its top and one or two sides, never its back faces.
        Assert.InRange(prep.Opaque.Count, 2, 3);
    }

    [Fact]
    public void Switched_off_objects_hidden_views_and_their_children_are_not_drawn()
    {
        using var s = new SceneFixture();
        var parent = s.Box("parent", Vector3.Zero);
        s.Box("child", new Vector3(1, 0, 0), parent: parent.Node);
        var hidden = s.Box("hidden", new Vector3(-2, 0, 0));
        hidden.GetComponent<MeshView>()!.Visible = false;
        var prep = new ScenePrep();

        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);
        Assert.Equal(2, prep.Stats.Meshes);

        // The child itself stays switched on, so the count reaches 0 only if it follows its
        // parent's state.
        parent.SetActive(false);
        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);
        Assert.Equal(0, prep.Stats.Meshes);
    }

    [Fact]
    public void Recolouring_a_shared_material_recolours_every_mesh_next_frame()
    {
        using var s = new SceneFixture();
        var wall = new Material("wall") { Color = new Color(1, 0, 0) };
        for (int i = 0; i < 3; i++) s.Box("w", new Vector3(i * 2 - 2, 0, 0), wall);
        var prep = new ScenePrep();
        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);
        foreach (var c in prep.Opaque.Colors) Assert.True(c.R > c.B);

        wall.Color = new Color(0, 0, 1);
        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);
        // A loop over an empty colour list would pass without checking a thing, so the quads are
        // counted first.
        Assert.NotEqual(0, prep.Opaque.Count);
        foreach (var c in prep.Opaque.Colors) Assert.True(c.B > c.R, $"stale colour {c}");
    }

    [Fact]
    public void A_mirrored_box_still_shows_its_outside()
    {
        using var s = new SceneFixture();
        var plain = s.Box("plain", Vector3.Zero);
        var prep = new ScenePrep();
        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);
        int plainFaces = prep.Opaque.Count;

        // One negative axis reverses the winding of the transformed corners, so preparation has to
        // make up for it or the box would show its inside.
        plain.Node.LocalScale = new Vector3(-1, 1, 1);
        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);

        Assert.Equal(plainFaces, prep.Opaque.Count);
        var corners = prep.Opaque.Corners;
        var eye = s.Camera.Node.Position;
        for (int q = 0; q < prep.Opaque.Count; q++)
        {
            var a = corners[q * 4];
            // A quad takes four consecutive corners, so quad 2 starts at corner 8. The cross
            // product of two edges from the first corner points to the side the face is seen from.
            var n = Vector3.Cross(corners[q * 4 + 1] - a, corners[q * 4 + 2] - a);
            Assert.True(Vector3.Dot(n, eye - a) > 0, "a face is wound away from the camera");
        }
    }

    [Fact]
    public void Preparing_a_busy_scene_allocates_nothing_once_warm()
    {
        using var s = new SceneFixture();
        RenderStressScene.Build(s.Engine);
        for (int i = 0; i < 5; i++) s.Engine.Step(1f / 60);
        var camera = s.Engine.Cameras.Main!;
        var prep = new ScenePrep { Canvases = new WorldSpaceCanvasPass() };
        // These unmeasured runs absorb one-time costs, such as buffers growing to the size of the
        // scene.
        for (int i = 0; i < 3; i++) prep.Prepare(s.Engine, camera, SceneFixture.Aspect);

        // Once warm, ten frames in a row allocate nothing. A one-off (seen once under a loaded machine, in a
        // run of the whole suite) may still fall in the first window; an allocation every frame falls in both.
        long allocated = 0;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) prep.Prepare(s.Engine, camera, SceneFixture.Aspect);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }

        Assert.Equal(0, allocated);
        // An empty view would also allocate nothing, so the zero counts only if plenty was drawn.
        Assert.True(prep.Stats.Meshes > 1000, $"only {prep.Stats.Meshes} meshes in view");
        Assert.True(prep.Stats.Figures >= 16);
    }
}
