using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The fifteen shared waits every timed routine of the game uses. Note: _dotHalf is 0.05 s, _dotFive 0.5 s.</summary>
[ExecutionOrder(-300)]
public sealed class DelayManager : Component
{
    public static DelayManager inst = null!;

    public Wait _deltaTime = Wait.Seconds(0);
    public readonly Wait _doubleDotOne = Wait.Seconds(0.01f);
    public readonly Wait _dotHalf = Wait.Seconds(0.05f);
    public readonly Wait _dotOne = Wait.Seconds(0.1f);
    public readonly Wait _dotOneHalf = Wait.Seconds(0.15f);
    public readonly Wait _dotTwo = Wait.Seconds(0.2f);
    public readonly Wait _dotTwoHalf = Wait.Seconds(0.25f);
    public readonly Wait _dotThree = Wait.Seconds(0.3f);
    public readonly Wait _dotFive = Wait.Seconds(0.5f);
    public readonly Wait _dotEight = Wait.Seconds(0.8f);
    public readonly Wait _one = Wait.Seconds(1f);
    public readonly Wait _oneHalf = Wait.Seconds(1.5f);
    public readonly Wait _two = Wait.Seconds(2f);
    public readonly Wait _three = Wait.Seconds(3f);
    public readonly Wait _five = Wait.Seconds(5f);

    protected override void OnWake()
    {
        inst = this;
        // One frame's length as measured now (a frame of the default length before the first frame).
        float dt = Time.FrameDeltaTime > 0 ? Time.FrameDeltaTime : 1f / 60;
        _deltaTime = Wait.Seconds(dt);
    }
}
