namespace Snackstack.Runtime;

/// <summary>
/// The engine's clocks. Game time advances by the frame time times <see cref="TimeScale"/>; real time is
/// unscaled. Physics runs in fixed steps of <see cref="FixedDeltaTime"/> fed from an accumulator, so a long
/// frame runs several steps and a short one may run none.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Game seconds since the engine started (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds of the current frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A single frame never advances game time by more than this (a stall must not tunnel the world).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; private set; }
    public long PhysicsStepCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Game time of the physics world, advanced step by step.</summary>
    public double FixedTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number ≥ 0.");
            _timeScale = value;
        }
    }

    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        Time += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
    }

    internal void AdvanceForBench(float seconds)
    {
        BeginFrame(seconds);
        _accumulator = 0;
    }

    /// <summary>Takes one fixed step out of the accumulator if a whole one is there.</summary>
    internal bool TryTakePhysicsStep()
    {
        // A hair of tolerance so that 0.02 × 50 frames of 0.02 s does not lose a step to rounding.
        if (_accumulator + 1e-9 < FixedDeltaTime) return false;
        _accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
        return true;
    }
}
