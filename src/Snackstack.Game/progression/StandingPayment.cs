using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>What one physics step of standing on a pad did.</summary>
public enum PayStep
{
    /// <summary>One coin flew and its share left the money.</summary>
    Paid,
    /// <summary>The money does not cover half a step's payment: nothing happened.</summary>
    TooPoor,
    /// <summary>Less than half a step's payment is left: the price counts as paid.</summary>
    Done,
}

/// <summary>
/// Paying by standing, as unlock points and upgrade pads do: each physics step takes twice the half price ×
/// the step from the money and sends one coin from the player onto the pad, so any price is paid in one
/// second of standing, whatever the step. Coins come from the pool and go back to it.
/// </summary>
/// <remarks>
/// Every coin flies and shrinks for the same time, so they land and go in the order they left: two queues
/// and two cached callbacks serve them all without a closure per coin.
/// </remarks>
public sealed class StandingPayment
{
    private readonly Component _pad;
    private readonly Action? _landed;
    // Room for every coin of a second's standing, so a pad's first payment does not grow them coin by coin.
    private readonly Queue<SceneObject> _flying = new(InFlight), _shrinking = new(InFlight);
    private const int InFlight = 64;
    private readonly Action _coinLanded, _coinGone;

    /// <param name="pad">The component whose object the coins fly to.</param>
    /// <param name="landed">Called as each coin lands (after the buzz and the sound), e.g. to show what is left.</param>
    public StandingPayment(Component pad, Action? landed = null)
    {
        _pad = pad;
        _landed = landed;
        _coinLanded = CoinLanded;
        _coinGone = CoinGone;
    }

    /// <summary>
    /// One step's payment towards <paramref name="remaining"/>, where <paramref name="half"/> is half the
    /// starting price. The hub's money never falls below zero, so the last coin may take less.
    /// </summary>
    public PayStep Step(ref float remaining, float half, float dt)
    {
        var hub = MainSystem.inst;
        float halfStep = half * dt;
        if (remaining < halfStep) return PayStep.Done;
        if (hub.money < halfStep) return PayStep.TooPoor;

        var coin = PoolManager.GetPoolItem(PoolKeys.Money);
        coin.Node.Position = hub.body_Player.Position;
        coin.Node.LocalScale = Vector3.One;
        coin.SetActive(true);

        float pay = half * 2 * dt;
        remaining -= pay;
        hub.SubMoney(AsPrinted(pay));
        Fly(coin);
        return PayStep.Paid;
    }

    /// <summary>The double whose decimal text is the float's shortest text (what a player would read).</summary>
    public static double AsPrinted(float value)
    {
        Span<char> text = stackalloc char[32];
        return value.TryFormat(text, out int n, default, CultureInfo.InvariantCulture)
            ? double.Parse(text[..n], NumberStyles.Float, CultureInfo.InvariantCulture)
            : value;
    }

    /// <summary>The coin hops from the player onto the pad: one arc of height 3 in 0.35 s.</summary>
    private void Fly(SceneObject coin)
    {
        var node = coin.Node;
        var at = _pad.Node.Position;
        var target = node.Parent != null ? node.Parent.InverseTransformPoint(at) : at;
        _flying.Enqueue(coin);
        node.LocalJumpTo(target, 3, 1, 0.35f).SetEase(Ease.InCubic).OnComplete(_coinLanded);
    }

    private void CoinLanded()
    {
        var coin = _flying.Dequeue();
        MainSystem.inst.Vibelate(true);
        SFXController.SFX_AudioClip("SFX_Star", false);
        _landed?.Invoke();
        _shrinking.Enqueue(coin);
        coin.Node.ScaleTo(0f, 0.25f).OnComplete(_coinGone);
    }

    private void CoinGone() => PoolManager.ReturnPoolObject(PoolKeys.Money, _shrinking.Dequeue());
}
