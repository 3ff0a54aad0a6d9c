/*
 * Checks how animator state becomes limb poses, and how those poses reach the drawn geometry. The
 * first tests set animator parameters, step the engine with Advance, and read angles from
 * RigPose.For at a chosen time. The later ones run ScenePrep and look for a green part among the
 * prepared quads, because the pose shows there and not in the scene nodes. MakeFigure supplies the
 * scene, and each test disposes it. The last test checks that the game's own figures carry the
 * RigJoint markers posing depends on.
 */
using System.Numerics;
using Snackstack.Desktop.Rendering;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Rendering;

public class CharacterRigTests
{
    /// <summary>
    /// The caller takes ownership of the scene and must dispose it, which each test does with a
    /// using block.
    /// </summary>
    private static (SceneFixture Scene, SceneObject Figure, Animator Animator) MakeFigure()
    {
        var s = new SceneFixture();
        var skin = new Material("skin");
        var figure = RenderStressScene.Figure(s.Engine, null, "Guest", Vector3.Zero, new Material("shirt"), skin, skin);
        return (s, figure, figure.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Steps whole frames of 1/60 s until the time is reached, so it can run slightly past a
    /// duration that is not a multiple of a frame.
    /// </summary>
    private static void Advance(Engine engine, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60) engine.Step(1f / 60);
    }

    [Fact]
    public void A_standing_figure_is_neutral_and_walking_swings_legs_and_arms_in_opposition()
    {
        var (s, _, anim) = MakeFigure();
        using (s)
        {
            var rest = RigPose.For(anim, s.Engine.Time.Time, 0);
            Assert.Equal(0f, rest.LegL);
            Assert.Equal(0f, rest.ArmR);

            anim.SetBool("Walk", true);
            Advance(s.Engine, 0.5f);
            float maxLeg = 0;
            // Samples about half a second of the walk by shifting only the time passed to
            // RigPose.For; the engine itself stands still.
            for (int i = 0; i < 40; i++)
            {
                var p = RigPose.For(anim, s.Engine.Time.Time + i * 0.013, 0);
                Assert.Equal(-p.LegL, p.LegR, 3);
                // A product of zero or less means the left arm and left leg point opposite ways,
                // or one of them is passing through the middle.
                Assert.True(p.ArmL * p.LegL <= 0, "an arm swings with its own leg");
                maxLeg = MathF.Max(maxLeg, MathF.Abs(p.LegL));
            }
            Assert.True(maxLeg > 20f, $"legs barely move: {maxLeg}");
        }
    }

    [Fact]
    public void Carrying_holds_both_arms_forward_and_eating_lifts_an_arm_only_for_a_moment()
    {
        var (s, _, anim) = MakeFigure();
        using (s)
        {
            anim.SetBool("Carry", true);
            Advance(s.Engine, 0.3f);
            var carry = RigPose.For(anim, s.Engine.Time.Time, 0);
            Assert.InRange(carry.ArmL, 70f, 90f);
            Assert.InRange(carry.ArmR, 70f, 90f);
            // Carrying is switched off and given time to fade, so that the raised arm measured
            // next comes from eating alone.
            anim.SetBool("Carry", false);
            Advance(s.Engine, 0.3f);

            anim.SetTrigger("Eat");
            Advance(s.Engine, 0.3f);
            var eating = RigPose.For(anim, s.Engine.Time.Time, 0);
            Assert.True(eating.ArmR > 100f, $"arm not at the mouth: {eating.ArmR}");
            Assert.True(eating.Head > 5f);
            // Nothing resets the trigger here: 0.8 s after it was set, the arm must have come down
            // by itself.
            Advance(s.Engine, 0.5f);
            var after = RigPose.For(anim, s.Engine.Time.Time, 0);
            Assert.True(MathF.Abs(after.ArmR) < 5f, $"still eating: {after.ArmR}");
        }
    }

    [Fact]
    public void Working_moves_the_arms_over_the_counter_in_turn()
    {
        var (s, _, anim) = MakeFigure();
        using (s)
        {
            anim.SetBool("OnCreate", true);
            Advance(s.Engine, 0.3f);
            var p = RigPose.For(anim, s.Engine.Time.Time, 0);
            Assert.InRange(p.ArmL, 30f, 80f);
            Assert.InRange(p.ArmR, 30f, 80f);
            // Looks 0.11 s ahead without stepping the engine. A negative product of the two
            // changes means one arm rises while the other falls.
            var later = RigPose.For(anim, s.Engine.Time.Time + 0.11, 0);
            Assert.True((later.ArmL - p.ArmL) * (later.ArmR - p.ArmR) < 0, "arms move together instead of in turn");
        }
    }

    [Fact]
    public void The_pose_is_drawn_without_touching_the_nodes_and_moves_what_hangs_on_a_limb()
    {
        var (s, figure, anim) = MakeFigure();
        using (s)
        {
            var arm = figure.Node.Find("ArmR")!;
            // Parented to the arm's node and set 0.45 below it, so a forward swing of the arm
            // shows as a larger Z for the tray.
            var tray = new SceneObject(s.Engine, "Tray", arm);
            tray.Node.LocalPosition = new Vector3(0, -0.45f, 0);
            var trayView = tray.AddComponent<MeshView>();
            trayView.Size = new Vector3(0.3f, 0.05f, 0.3f);
            trayView.Material = new Material("tray") { Color = new Color(0, 1, 0) };
            var prep = new ScenePrep { BlobShadows = false };
            float restZ = MaxZOfTray(prep, s);

            anim.SetBool("Carry", true);
            Advance(s.Engine, 0.3f);
            // Read after the engine steps and before the drawing is prepared, so the first
            // comparison below covers ScenePrep alone; the identity check covers the stepping too.
            var localBefore = arm.LocalRotation;
            float carryZ = MaxZOfTray(prep, s);

            Assert.Equal(localBefore, arm.LocalRotation);
            Assert.Equal(Quaternion.Identity, arm.LocalRotation);
            Assert.True(carryZ > restZ + 0.3f, $"the tray did not come forward with the arm: {restZ} → {carryZ}");
        }
    }

    // The tray is the only green thing; its quads tell where it is drawn.
    private static float MaxZOfTray(ScenePrep prep, SceneFixture s)
    {
        // Rebuilds the quads for the current state, so each call measures the pose of that moment.
        prep.Prepare(s.Engine, s.Camera, SceneFixture.Aspect);
        var corners = prep.Opaque.Corners;
        var colors = prep.Opaque.Colors;
        float z = float.MinValue;
        // Each colour belongs to one quad, whose corners are the four entries from q * 4: quad 2
        // owns corners 8 to 11. The limits on green and red leave room for shading.
        for (int q = 0; q < colors.Length; q++)
            if (colors[q].G > 100 && colors[q].R < 60)
                for (int i = 0; i < 4; i++) z = MathF.Max(z, corners[q * 4 + i].Z);
        // Still at the starting value means no green quad was drawn, which would make any
        // comparison of positions meaningless.
        Assert.NotEqual(float.MinValue, z);
        return z;
    }

    [Theory]
    [InlineData("Tray", RigPart.ArmR, true)]   // the marker decides, whatever the name
    [InlineData("ArmR", RigPart.ArmR, true)]
    [InlineData("ArmR", RigPart.None, false)]  // a name alone poses nothing
    [InlineData("Head", RigPart.None, false)]
    public void Only_parts_marked_with_their_role_are_posed(string name, RigPart part, bool posed)
    {
        var (s, figure, anim) = MakeFigure();
        using (s)
        {
            // A green paddle hanging from a shoulder-high joint beside the figure.
            var joint = new SceneObject(s.Engine, name, figure.Node);
            joint.Node.LocalPosition = new Vector3(0.6f, 0.85f, 0);
            // The unmarked cases get no RigJoint at all, rather than one whose part is None.
            if (part != RigPart.None) joint.AddComponent(new RigJoint { Part = part });
            var view = joint.AddComponent<MeshView>();
            view.Size = new Vector3(0.2f, 0.05f, 0.2f);
            // Hangs the paddle below its joint, so turning the joint carries it forward instead of
            // merely tilting it in place.
            view.Offset = new Vector3(0, -0.45f, 0);
            view.Material = new Material("tray") { Color = new Color(0, 1, 0) };
            var prep = new ScenePrep { BlobShadows = false };
            float restZ = MaxZOfTray(prep, s);

            anim.SetBool("Carry", true);
            Advance(s.Engine, 0.3f);
            float carryZ = MaxZOfTray(prep, s);

            if (posed) Assert.True(carryZ > restZ + 0.3f, $"the marked part did not swing forward: {restZ} → {carryZ}");
            else Assert.Equal(restZ, carryZ, 4);
        }
    }

    [Fact]
    public void The_games_figures_mark_their_six_parts_under_the_animator()
    {
        using var s = new SceneFixture();
        var root = new SceneObject(s.Engine, "Staff");
        var anim = Figures.Rig(root, Figures.StaffLook, 1.05f);

        Assert.Same(anim, root.GetComponent<Animator>());
        // Compares the whole sequence, so a missing, extra, repeated or reordered marker fails.
        Assert.Equal([RigPart.Body, RigPart.Head, RigPart.ArmL, RigPart.ArmR, RigPart.LegL, RigPart.LegR],
            root.GetComponentsInChildren<RigJoint>().Select(j => j.Part));
    }
}
