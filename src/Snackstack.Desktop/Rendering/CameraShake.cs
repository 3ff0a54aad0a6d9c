using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// The desktop's vibration motor: a haptic pulse becomes a short, slight shake of the main camera.
/// Give it to the engine as its haptics (<c>new EngineOptions { Haptics = shake }</c>), point it at the
/// engine with <see cref="Attach"/>, and call <see cref="Update(float)"/> once a frame with the real frame time.
/// A new pulse replaces a weaker one still running; it never adds up to a big jolt.
/// </summary>
public sealed class CameraShake : IHaptics
{
    /// <summary>Length and amplitude (world units at the camera) of each pulse.</summary>
    public static (float Seconds, float Amplitude) Profile(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Heavy => (0.20f, 0.14f),
        _ => (0.12f, 0.06f),
    };

    private Engine? _engine;
    private Camera? _shaken;
    private float _duration;
    private float _amplitude;
    private float _elapsed;
    private float _phase;

    public void Attach(Engine engine) => _engine = engine;

    /// <summary>How many pulses arrived (for the frame overlay and tests).</summary>
    public int PulseCount { get; private set; }

    /// <summary>The offset applied this frame.</summary>
    public Vector3 Offset { get; private set; }

    public bool IsShaking => _elapsed < _duration;

    public void Pulse(HapticPulse pulse)
    {
        PulseCount++;
        var (seconds, amplitude) = Profile(pulse);
        if (IsShaking && Strength >= amplitude) return; // a medium tap inside a heavy one changes nothing
        _duration = seconds;
        _amplitude = amplitude;
        _elapsed = 0;
    }

    /// <summary>Current amplitude after decay (0 when still).</summary>
    public float Strength
    {
        get
        {
            if (!IsShaking) return 0;
            float left = 1f - _elapsed / _duration;
            return _amplitude * left * left;
        }
    }

    /// <summary>Advances the shake and writes it to the engine's main camera.</summary>
    public void Update(float realDelta) => Update(realDelta, _engine?.Cameras.Main);

    /// <summary>Advances the shake and writes it to <paramref name="camera"/> (the previous camera is put back at rest).</summary>
    public void Update(float realDelta, Camera? camera)
    {
        if (realDelta > 0 && float.IsFinite(realDelta))
        {
            _elapsed = MathF.Min(_elapsed + realDelta, MathF.Max(_duration, 0));
            _phase += realDelta;
        }
        if (_shaken != null && _shaken != camera) _shaken.ShakeOffset = Vector3.Zero;
        _shaken = camera;

        float s = Strength;
        if (s <= 0)
        {
            Offset = Vector3.Zero;
        }
        else
        {
            // Two incommensurate wobbles per axis: jittery, not a visible circle.
            float t = _phase * MathF.Tau;
            float x = MathF.Sin(t * 23f) * 0.7f + MathF.Sin(t * 37f + 1.3f) * 0.3f;
            float y = MathF.Sin(t * 29f + 0.7f) * 0.7f + MathF.Sin(t * 41f + 2.1f) * 0.3f;
            var right = camera?.Node.Right ?? Vector3.UnitX;
            var up = camera?.Node.Up ?? Vector3.UnitY;
            Offset = (right * x + up * y) * s;
        }
        if (camera != null) camera.ShakeOffset = Offset;
    }
}
