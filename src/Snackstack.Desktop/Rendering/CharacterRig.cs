// Character rigs: how the renderer poses a figure laid out by FigureRig (the runtime's Rendering/FigureRig.cs
// describes the layout). The renderer never writes the nodes: the pose is an extra rotation of each marked
// part applied while drawing, so the game keeps owning the transforms. Missing parts are simply not posed;
// a figure without any is drawn as it stands.
//
// Poses (blended over ~0.15 s when a bool changes):
//   Walk      legs and arms swing in opposition, the body bobs with each step.
//   Carry     both arms held forward, level, as if holding a tray; combines with Walk (legs only).
//   OnCreate  both arms forward over a counter, working up and down in turn.
//   Eat       for 0.6 s after the trigger fires: the right arm lifts to the mouth, head and body bob.
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// The extra rotations (degrees about each part's local x axis, positive = forward) and the body's bob
/// for one figure at one moment. Pure: computed from the animator's parameters and a clock.
/// </summary>
public struct RigPose
{
    public float ArmL, ArmR, LegL, LegR;
    /// <summary>Head nod, degrees forward.</summary>
    public float Head;
    /// <summary>Forward lean of the body, degrees.</summary>
    public float Body;
    /// <summary>Vertical offset of body, head and arms, in the figure's local units.</summary>
    public float Bob;

    public const float BlendSeconds = 0.15f;
    public const float EatSeconds = 0.6f;
    public const float StepsPerSecond = 1.9f;

    public readonly float AngleOf(RigPart part) => part switch
    {
        RigPart.ArmL => ArmL,
        RigPart.ArmR => ArmR,
        RigPart.LegL => LegL,
        RigPart.LegR => LegR,
        RigPart.Head => Head,
        RigPart.Body => Body,
        _ => 0,
    };

    /// <summary>Whether the part rides the bob (legs stay planted).</summary>
    public static bool Bobs(RigPart part) => part is RigPart.Body or RigPart.Head or RigPart.ArmL or RigPart.ArmR;

    /// <summary>The pose of a figure from its animator at game time <paramref name="time"/>.</summary>
    public static RigPose For(Animator animator, double time, int seed)
    {
        float speed = animator.Speed;
        return Compute(
            Weight(animator, "Walk"), Weight(animator, "Carry"), Weight(animator, "OnCreate"),
            (float)animator.SecondsSince("Eat") * speed, animator.FireCount("Eat") > 0,
            (float)(time * speed) + (seed % 97) * 0.137f);
    }

    /// <summary>
    /// The pose from blend weights (0…1) of walking, carrying and working, the seconds since "Eat" last
    /// fired, and a running clock in seconds (drives the cycles).
    /// </summary>
    public static RigPose Compute(float walk, float carry, float work, float secondsSinceEat, bool hasEaten, float clock)
    {
        var p = new RigPose();
        float step = MathF.Sin(clock * MathF.Tau * StepsPerSecond);
        float idle = MathF.Sin(clock * MathF.Tau * 0.5f);

        // Legs and a small idle breath.
        p.LegL = 32f * step * walk;
        p.LegR = -32f * step * walk;
        p.Bob = 0.012f * idle * (1 - walk) + 0.05f * MathF.Abs(step) * walk;
        p.Body = 4f * walk;

        // Arms: free swing, then the held poses take over by their weights.
        float swingL = -26f * step * walk;
        float swingR = 26f * step * walk;
        float hold = 80f + 4f * step * walk;
        float workL = 55f + 18f * MathF.Sin(clock * MathF.Tau * 2.2f);
        float workR = 55f + 18f * MathF.Sin(clock * MathF.Tau * 2.2f + MathF.PI);
        float armL = Lerp(swingL, workL, work);
        float armR = Lerp(swingR, workR, work);
        p.ArmL = Lerp(armL, hold, carry);
        p.ArmR = Lerp(armR, hold, carry);
        if (work > 0) p.Bob += 0.015f * MathF.Abs(MathF.Sin(clock * MathF.Tau * 2.2f)) * work;

        if (hasEaten && secondsSinceEat >= 0 && secondsSinceEat < EatSeconds)
        {
            float u = secondsSinceEat / EatSeconds;
            float e = MathF.Sin(u * MathF.PI); // up and back down
            p.ArmR = Lerp(p.ArmR, 135f, e);
            p.Head += 14f * e;
            p.Body += 6f * e;
            p.Bob -= 0.04f * MathF.Sin(u * MathF.PI * 2f) * e;
        }
        return p;
    }

    /// <summary>
    /// 0…1 for a bool: ramps up over <see cref="BlendSeconds"/> after it turned on and down after it turned off.
    /// </summary>
    public static float Weight(Animator animator, string name)
    {
        if (!animator.HasParameter(name)) return 0;
        float since = (float)animator.SecondsSince(name);
        float ramp = Math.Clamp(since / BlendSeconds, 0f, 1f);
        return animator.GetBool(name) ? ramp : (animator.FireCount(name) == 0 ? 0 : 1f - ramp);
    }

    /// <summary>
    /// The extra local transform of a part under this pose: a rotation about the part's own origin (its
    /// joint) and, for the upper body, the bob, expressed in the part's parent-independent local space.
    /// </summary>
    public readonly Matrix4x4 LocalTransform(RigPart part, Vector3 lossyScale, bool bob = true)
    {
        float angle = AngleOf(part);
        // Forward (+z) swing of a limb hanging down (−y) is a negative turn about +x.
        var m = angle == 0 ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(-angle * (MathF.PI / 180f));
        if (bob && Bobs(part) && Bob != 0)
        {
            // The bob is in figure units; divide by the part's own scale so it is not scaled twice.
            float sy = MathF.Abs(lossyScale.Y) > 1e-6f ? lossyScale.Y : 1f;
            m.Translation = new Vector3(0, Bob / sy, 0);
        }
        return m;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
