/*
 * Checks how the stick moves and turns the character, how the camera follows, and what a camera
 * cue holds back. Each test boots its own mini shop, sets the stick through the host, runs one
 * frame or a stretch of simulated time, and compares the body and the main camera with positions
 * computed here. Positions that come from easing or rotation are compared by distance, those that
 * must not change exactly.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Player;

public class MovementTests
{
    private const float Frame = 1f / 60;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A node faces along its local +Z, so a stick at (1, 0) must turn this vector to (1, 0, 0).
    /// </summary>
    private static Vector3 Forward(Node n) => Vector3.Transform(Vector3.UnitZ, n.Rotation);

    [Fact]
    public void A_centred_stick_keeps_place_and_facing_while_the_camera_still_eases_in()
    {
        using var shop = MiniShop.Boot();
        var body = shop.Hub.body_Player;
        var camera = shop.Engine.Cameras.Main!.Node;
        var cameraBase = shop.Hub.playerControll.pos_CameraBase;
        body.Position = new Vector3(4, 0, 2);
        body.EulerAngles = new Vector3(0, 30, 0);
        var facing = body.Rotation;

        // A stick held at its centre still counts as controlled; only its direction is missing.
        shop.Host.HoldStick(Vector2.Zero);
        var cameraBefore = camera.Position;
        shop.Host.Step(Frame);

        Assert.True(shop.Hub._nowControll);
        Assert.Equal(new Vector3(4, 0, 2), body.Position);
        Assert.Equal(facing, body.Rotation);
        // One frame closes a sixth (1/60 × 10) of the gap to the point above the character at the start's height and depth.
        var target = new Vector3(4, cameraBase.Y, 2 + cameraBase.Z);
        AssertNear(Vector3.Lerp(cameraBefore, target, Frame * 10), camera.Position);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    public void The_character_walks_and_faces_the_way_the_stick_points(float h, float v)
    {
        using var shop = MiniShop.Boot();
        var body = shop.Hub.body_Player;
        var start = body.Position;
        shop.Host.HoldStick(new Vector2(h, v));
        shop.Host.RunSeconds(0.5f);

        var walked = body.Position - start;
        Assert.Equal(0, walked.Y, 5);
        // Normalizing drops the distance, which leaves the direction to compare. A character that
        // did not move gives NaN here, and the comparison then fails as it should.
        AssertNear(new Vector3(h, 0, v), Vector3.Normalize(walked));
        AssertNear(new Vector3(h, 0, v), Forward(body));
    }

    [Fact]
    public void A_very_long_frame_lands_exactly_on_the_target_point_and_the_camera_on_its_own()
    {
        using var shop = MiniShop.Boot();
        var mover = shop.Hub.playerControll;
        var body = shop.Hub.body_Player;
        shop.Host.HoldStick(new Vector2(1, 0));
        var start = body.Position;

        shop.Host.Step(0.25f); // 0.25 × 5 ≥ 1

        // The step factor 0.25 × 5 = 1.25 is capped at 1, so the body lands on the target without
        // overshooting, and the comparison can be exact.
        Assert.Equal(mover.pos_MovePosition, body.Position);
        // The target lies 0.016 × the move speed ahead, whatever the length of the frame: a long
        // frame reaches it but goes no further.
        AssertNear(start + new Vector3(0.016f * shop.Hub.player_MoveSpeed, 0, 0), body.Position, 1e-5f);
        Assert.Equal(mover.pos_Camera, shop.Engine.Cameras.Main!.Node.Position);
    }

    [Fact]
    public void While_a_camera_cue_holds_the_player_nothing_moves_but_the_stick_flag_and_walk_pose_still_follow()
    {
        using var shop = MiniShop.Boot();
        var body = shop.Hub.body_Player;
        var camera = shop.Engine.Cameras.Main!.Node;
        body.Position = new Vector3(3, 0, 3); // the camera would want to follow
        shop.Hub.playerControllClose = true;
        // Read after the body was moved but before a frame runs, so a camera that followed during
        // the cue would differ from it.
        var cameraAt = camera.Position;

        shop.Host.HoldStick(new Vector2(1, 1));
        shop.Host.RunSeconds(0.5f);
        Assert.True(shop.Hub._nowControll);
        Assert.True(shop.Player.myAnim.GetBool("Walk"));
        Assert.Equal(new Vector3(3, 0, 3), body.Position);
        Assert.Equal(cameraAt, camera.Position);

        shop.Host.ReleaseStick();
        shop.Host.Step();
        Assert.False(shop.Hub._nowControll);
        Assert.False(shop.Player.myAnim.GetBool("Walk"));

        // With the stick already released, ending the cue lets the camera catch up with the body
        // at (3, 0, 3) while the body itself stays.
        shop.Hub.playerControllClose = false;
        shop.Host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(3, 0, 3), body.Position);
        Assert.NotEqual(cameraAt, camera.Position);
    }
}
