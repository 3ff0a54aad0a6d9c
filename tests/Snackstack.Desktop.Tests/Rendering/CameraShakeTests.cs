/*
 * Drives CameraShake with haptic pulses in small time steps and reads the resulting ShakeOffset on
 * the camera. Run attaches the shake to a scene's engine, while the other tests pass a camera, or
 * null, straight to Update. Together they fix the size of a shake, its return to exact rest, how
 * overlapping pulses combine, and what happens when the camera changes.
 */
using System.Numerics;
using Snackstack.Desktop.Rendering;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Rendering;

public class CameraShakeTests
{
    /// <summary>
    /// Thirty steps of 1/120 s cover 0.25 s, by which time both pulses must have ended. The caller
    /// owns the scene and must dispose it.
    /// </summary>
    private static (float Peak, float After) Run(HapticPulse pulse, out SceneFixture scene)
    {
        scene = new SceneFixture();
        var shake = new CameraShake();
        shake.Attach(scene.Engine);
        shake.Pulse(pulse);
        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            shake.Update(1f / 120);
            peak = MathF.Max(peak, scene.Camera.ShakeOffset.Length());
        }
        return (peak, scene.Camera.ShakeOffset.Length());
    }

    [Theory]
    [InlineData(HapticPulse.Medium)]
    [InlineData(HapticPulse.Heavy)]
    public void A_pulse_shakes_the_main_camera_briefly_then_comes_to_rest(HapticPulse pulse)
    {
        var (peak, after) = Run(pulse, out var scene);
        using (scene)
        {
            Assert.True(peak > 0.01f, $"no visible shake: {peak}");
            Assert.True(peak < 0.25f, $"not slight: {peak}");
            Assert.Equal(0f, after); // 0.25 s later, exactly at rest
            Assert.Equal(Vector3.Zero, scene.Camera.ShakeOffset);
        }
    }

    [Fact]
    public void Heavy_shakes_harder_and_longer_than_medium_and_a_medium_inside_a_heavy_does_not_cut_it_short()
    {
        var (medium, _) = Run(HapticPulse.Medium, out var a);
        var (heavy, _) = Run(HapticPulse.Heavy, out var b);
        a.Dispose();
        b.Dispose();
        Assert.True(heavy > medium * 1.5f, $"heavy {heavy} vs medium {medium}");
        Assert.True(CameraShake.Profile(HapticPulse.Heavy).Seconds > CameraShake.Profile(HapticPulse.Medium).Seconds);

        var shake = new CameraShake();
        shake.Pulse(HapticPulse.Heavy);
        // With a null camera the shake still advances, so its strength can be read without a
        // scene.
        shake.Update(0.02f, null);
        float strength = shake.Strength;
        shake.Pulse(HapticPulse.Medium);
        // The weaker pulse is counted but must leave the running strength as it was.
        Assert.Equal(strength, shake.Strength);
        Assert.Equal(2, shake.PulseCount);
    }

    [Fact]
    public void Switching_cameras_leaves_the_old_one_at_rest()
    {
        using var s = new SceneFixture();
        var other = new SceneObject(s.Engine, "other").AddComponent<Camera>();
        var shake = new CameraShake();
        shake.Pulse(HapticPulse.Heavy);
        shake.Update(0.01f, s.Camera);
        Assert.NotEqual(Vector3.Zero, s.Camera.ShakeOffset);

        // Updating with another camera must also clear the offset left on the previous one, since
        // nothing else updates that camera afterwards.
        shake.Update(0.01f, other);
        Assert.Equal(Vector3.Zero, s.Camera.ShakeOffset);
        Assert.NotEqual(Vector3.Zero, other.ShakeOffset);
    }
}
