using System.Numerics;

namespace Snackstack.Runtime;

internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    LocalJump,
    Rotation,
    LocalRotation,
    LocalScale,
    Float,
    Color,
    ImageFill,
    GroupFade,
    ImageColor,
    LabelColor,
}

internal enum TweenState : byte
{
    /// <summary>In the pool's free list.</summary>
    Free,
    /// <summary>Waiting for its delay; the start value is not read yet.</summary>
    Waiting,
    Running,
    /// <summary>Finished or killed; still in the active list until the next advance compacts it.</summary>
    Dead,
}

/// <summary>
/// One pooled tween. Values of every kind share <see cref="From"/> / <see cref="To"/> (a float in X, a vector in
/// XYZ, a colour in XYZW) so that the pool holds a single record type and no boxing happens.
/// </summary>
internal struct TweenRecord
{
    public int Version;
    public TweenState State;
    public TweenKind Kind;
    public Ease Ease;
    public bool Realtime;
    /// <summary>Clock reading (game or real, as <see cref="Realtime"/> says) when the tween was made.</summary>
    public double Created;
    public float Delay;
    public float Duration;
    public object? Target;
    public Node? Node;
    public Vector4 From;
    public Vector4 To;
    public float JumpPower;
    public int Hops;
    public Action<float>? OnFloat;
    /// <summary>A value callback that takes the target (a static callback allocates nothing).</summary>
    public Action<float, object>? OnFloatWithTarget;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;
    public Action? OnComplete;
    /// <summary>A completion that takes a state object (a static callback plus state allocates nothing).</summary>
    public Action<object>? OnCompleteWithState;
    public object? CompleteState;

    public readonly bool Live => State is TweenState.Waiting or TweenState.Running;
    public readonly double Begin => Created + Delay;
}
