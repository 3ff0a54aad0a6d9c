using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>One live particle, in the emitter's simulation space (see <see cref="ParticleEmitter.SimulateInWorldSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;
    /// <summary>Seconds it has lived; it dies when this reaches <see cref="Lifetime"/>.</summary>
    public float Age;
    /// <summary>Degrees about the view axis (for a coin's spin).</summary>
    public float Rotation;
    /// <summary>Degrees per second added to <see cref="Rotation"/>.</summary>
    public float AngularVelocity;

    /// <summary>0 when born, 1 when it dies (renderers fade and shrink by it).</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? MathF.Min(Age / Lifetime, 1f) : 1f;
}

/// <summary>What a renderer draws for each particle.</summary>
public enum ParticleLook
{
    /// <summary>A flake of the particle's colour, turned by its rotation.</summary>
    Flake,
    /// <summary>A gold coin spinning about its upright axis by the particle's rotation.</summary>
    Coin,
}

/// <summary>A number of particles emitted at once, at a time since the start of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A value picked uniformly between two ends for each new particle; a plain float converts to a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public float Pick(SeededRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>
/// A simple particle system: a timeline of <see cref="Duration"/> seconds (looping or not) that emits at a
/// steady rate plus bursts, particles that fly with gravity and drag and die of age. It runs each frame on
/// game time (or real time with <see cref="UseUnscaledTime"/>), draws from the engine's seeded random so a
/// run replays exactly, and allocates nothing per frame: the buffer holds <see cref="MaxParticles"/> and is
/// made again only when that changes.
/// <para>
/// Life: <see cref="Play"/> starts the timeline from zero; after
/// <see cref="Duration"/> a non-looping emitter stops emitting; <see cref="IsStopped"/> turns true once it is
/// not emitting and no particle is alive. Switching the object off clears it; switching it on plays it
/// again if <see cref="PlayOnEnable"/> is set (which is how pooled effects replay).
/// </para>
/// Bursts are taken from <see cref="Bursts"/> as the timeline passes their time, so a component may replace
/// them right after the emitter starts (in its own OnEnabled) and a burst at time 0 still fires on the
/// first frame.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _buffer = [];
    private int _count;
    private int _maxParticles = 1000;
    private bool _emitting;
    private bool _playing;
    private float _cycleTime;
    private float _rateCarry;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_count > value) _count = value;
        }
    }

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }

    /// <summary>Particles per second, spread evenly over the timeline.</summary>
    public float EmissionRate { get; set; }

    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 0.2f;
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange StartAngularVelocity { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>What the particles are drawn as; money effects say <see cref="ParticleLook.Coin"/>.</summary>
    public ParticleLook Look { get; set; }

    /// <summary>Acceleration in world units per second², applied in world space (also to local-space particles).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Emission axis in the emitter's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees: 0 straight along <see cref="Direction"/>, 180 every way.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>New particles start within this radius of the emitter (a disc across the emission axis).</summary>
    public float Radius { get; set; }

    /// <summary>
    /// True: particles live in world space and stay where they were thrown when the emitter moves.
    /// False: they live in the emitter's local space and move with it.
    /// </summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    public int ParticleCount => _count;

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsPlaying => _playing && (_emitting || _count > 0);

    public bool IsEmitting => _playing && _emitting;

    /// <summary>Not emitting and no particle alive (also before the first play).</summary>
    public bool IsStopped => !IsPlaying;
    public bool HasStopped => IsStopped;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, for renderers (no copy).</summary>
    public ReadOnlySpan<Particle> LiveParticles => _buffer.AsSpan(0, _count);

    /// <summary>From simulation space to world space: identity in world space, the node's transform otherwise.</summary>
    public Matrix4x4 SimulationToWorld => SimulateInWorldSpace ? Matrix4x4.Identity : Node.LocalToWorld;

    /// <summary>
    /// Starts the timeline from zero; particles still alive from before play on. Does nothing while
    /// already emitting, so calling it again does not fire the bursts twice.
    /// </summary>
    public void Play()
    {
        if (IsEmitting) return;
        EnsureBuffer();
        _cycleTime = 0;
        _rateCarry = 0;
        _emitting = true;
        _playing = true;
    }

    /// <summary>Clears every particle and plays from the start, emitting or not.</summary>
    public void Restart()
    {
        _emitting = false;
        _count = 0;
        Play();
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops emitting and removes every particle at once.</summary>
    public void StopAndClear()
    {
        _emitting = false;
        _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, even when stopped (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureBuffer();
        _playing = true;
        EmitNew(count);
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, _count);
        _buffer.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles by the first <paramref name="count"/> of <paramref name="from"/> (up to the maximum).</summary>
    public void SetParticles(ReadOnlySpan<Particle> from, int count)
    {
        EnsureBuffer();
        count = Math.Clamp(count, 0, Math.Min(from.Length, _maxParticles));
        from[..count].CopyTo(_buffer);
        _count = count;
        if (count > 0) _playing = true;
    }

    public void SetParticles(ReadOnlySpan<Particle> from) => SetParticles(from, from.Length);

    internal override void EngineGoLive()
    {
        if (PlayOnEnable) Play();
    }

    internal override void EngineGoDead()
    {
        _emitting = false;
        _playing = false;
        _count = 0;
    }

    protected internal override void OnFrame()
    {
        if (!_playing) return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds (the frame does this; tools and tests may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt)) return;
        Integrate(dt);
        if (_emitting) AdvanceTimeline(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Integrate(float dt)
    {
        var gravity = Gravity;
        if (!SimulateInWorldSpace && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Node.Rotation));
        float damping = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var span = _buffer.AsSpan(0, _count);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref span[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order is not kept, nothing moves but one particle.
                span[i] = span[_count - 1];
                _count--;
                span = span[.._count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void AdvanceTimeline(float dt)
    {
        float duration = MathF.Max(Duration, 0.0001f);
        float remaining = dt;
        while (_emitting && remaining > 0)
        {
            float from = _cycleTime;
            float to = MathF.Min(duration, from + remaining);
            bool cycleEnds = to >= duration;
            remaining -= to - from;

            for (int b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                if (burst.Time >= from && (burst.Time < to || (cycleEnds && burst.Time <= to))) EmitNew(burst.Count);
            }
            if (EmissionRate > 0)
            {
                _rateCarry += EmissionRate * (to - from);
                int n = (int)_rateCarry;
                _rateCarry -= n;
                EmitNew(n);
            }

            _cycleTime = to;
            if (cycleEnds)
            {
                if (Looping) _cycleTime = 0;
                else _emitting = false;
            }
            if (to == from) break; // a zero-length step cannot make progress
        }
    }

    private void EmitNew(int count)
    {
        count = Math.Min(count, _maxParticles - _count);
        if (count <= 0) return;
        EnsureBuffer();
        var random = Engine.Random;

        Vector3 origin;
        Vector3 axis;
        if (SimulateInWorldSpace)
        {
            origin = Node.Position;
            axis = Vector3.Transform(Direction, Node.Rotation);
        }
        else
        {
            origin = Vector3.Zero;
            axis = Direction;
        }
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        Basis(axis, out var side, out var up);
        float cosSpread = PortableMath.Cos(Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f));

        for (int k = 0; k < count; k++)
        {
            // Uniform over the spherical cap around the axis.
            float cosTheta = 1f - random.Value * (1f - cosSpread);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = random.Value * MathF.Tau;
            var dir = axis * cosTheta + (side * PortableMath.Cos(phi) + up * PortableMath.Sin(phi)) * sinTheta;

            var pos = origin;
            if (Radius > 0)
            {
                float r = Radius * MathF.Sqrt(random.Value);
                float a = random.Value * MathF.Tau;
                pos += (side * PortableMath.Cos(a) + up * PortableMath.Sin(a)) * r;
            }

            _buffer[_count++] = new Particle
            {
                Position = pos,
                Velocity = dir * StartSpeed.Pick(random),
                Size = StartSize.Pick(random),
                Color = StartColor,
                Lifetime = MathF.Max(StartLifetime.Pick(random), 0.0001f),
                Age = 0,
                Rotation = StartRotation.Pick(random),
                AngularVelocity = StartAngularVelocity.Pick(random),
            };
        }
    }

    private static void Basis(Vector3 axis, out Vector3 side, out Vector3 up)
    {
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, axis));
        up = Vector3.Cross(axis, side);
    }

    private void EnsureBuffer()
    {
        if (_buffer.Length == _maxParticles) return;
        var next = new Particle[_maxParticles];
        int keep = Math.Min(_count, _maxParticles);
        _buffer.AsSpan(0, keep).CopyTo(next);
        _buffer = next;
        _count = keep;
    }
}
