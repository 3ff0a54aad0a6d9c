using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The on-screen reputation counter. Each gain flies in as a "+n" badge and, when the badge lands, the
/// number rolls up to the new value.
/// </summary>
public sealed class GoodRateValue : Component
{
    public Label text_GoodRate = null!;

    /// <summary>The badge: a fade group holding one text.</summary>
    public Prefab rateAnim = null!;

    /// <summary>Where a badge without a source starts, and where every badge lands (offsets in canvas units, y up).</summary>
    public static readonly Vector3 DefaultStart = new(65, -180, 0);
    public static readonly Vector3 Landing = new(65, 0, 0);

    /// <summary>Seconds of game time the number takes to roll up.</summary>
    public const float RollSeconds = 0.8f;

    protected override void OnWake() => RateSet(text_GoodRate, GameSystem.GoodRateNum);

    /// <summary>Writes a reputation value into a text in the counter format.</summary>
    public static void RateSet(Label? text, double value)
    {
        if (text != null) text.Text = RateText(value);
    }

    /// <summary>Below 1000 a whole number; from 1000 thousands with "K", two decimals unless exact (as money is shown).</summary>
    public static string RateText(double value, CultureInfo? culture = null) => MainSystem.MoneyText(value, culture);

    public void RefreashRateValue(int goodNum, int addNum, SceneObject? flyPos)
    {
        // A gain of nothing (an unlock in the first shop, whose price is 0) has no badge to fly: "+0" says nothing.
        if (addNum == 0) return;
        AnimPlay(goodNum, addNum, flyPos);
    }

    /// <summary>A badge with what its flight needs; badges that have gone wait in <see cref="_idle"/> for the next gain.</summary>
    private sealed class Badge(GoodRateValue counter, SceneObject body)
    {
        public readonly GoodRateValue Counter = counter;
        public readonly SceneObject Body = body;
        public readonly Label? Label = body.GetComponentInChildren<Label>();
        public readonly FadeGroup? Fade = body.GetComponent<FadeGroup>();
        public int GoodNum, AddNum;
        public float T;
    }

    // A badge per gain used to be made and destroyed; a gone badge now waits, switched off, under a holder
    // of its own (so the counter's children are only the badges in flight) and flies the next gain.
    private readonly Stack<Badge> _idle = new();
    private SceneObject? _idleHolder;

    private void AnimPlay(int goodNum, int addNum, SceneObject? flyPos)
    {
        var b = TakeBadge();
        var badge = b.Body;
        badge.Node.LocalScale = Vector3.One;
        badge.Node.LocalRotation = Quaternion.Identity;
        badge.SetActive(true);
        if (b.Label != null) b.Label.Text = PlusText(addNum);

        float t = 1f;
        var start = DefaultStart;
        if (flyPos is { IsDestroyed: false })
        {
            t = 1.6f;
            // An interface object (the cooking result) starts the badge where it is on screen; a world object
            // a little above and beside itself, as the camera sees it.
            start = (flyPos.GetComponent<RectLayout>() is { } rect
                ? FromScreen(rect.ScreenPosition, badge.Node)
                : FromWorld(flyPos.Node.Position + new Vector3(3, 1, 0), badge.Node)) ?? DefaultStart;
        }
        badge.Node.LocalPosition = start;

        if (b.Fade != null) b.Fade.Alpha = 1;
        b.GoodNum = goodNum;
        b.AddNum = addNum;
        b.T = t;
        badge.Node.LocalMoveTo(Landing, t).SetRealtime().OnComplete(Landed, b);
    }

    private Badge TakeBadge()
    {
        while (_idle.Count > 0)
        {
            var idle = _idle.Pop();
            if (idle.Body.IsDestroyed) continue;
            idle.Body.Node.SetParent(Node, keepWorld: false);
            return idle;
        }
        return new Badge(this, rateAnim.Instantiate(Engine, Node));
    }

    // Cached completions taking the badge (a closure per gain would allocate).
    private static readonly Action<object> FadedOut = static o =>
    {
        var b = (Badge)o;
        b.Counter.DestroyAfter(b, b.T);
    };

    private static readonly Action<object> Gone = static o => ((Badge)o).Counter.PutAway((Badge)o);

    private static readonly Action<object> Landed = static o =>
    {
        // The badge fades and lingers on real time, so a paused game still clears it; the roll keeps game time.
        var b = (Badge)o;
        if (b.Fade != null) b.Fade.FadeTo(0, b.T).SetRealtime().OnComplete(FadedOut, b);
        else b.Counter.DestroyAfter(b, 2 * b.T);
        b.Counter.Roll(b.GoodNum, b.AddNum);
    };

    private void DestroyAfter(Badge b, float realSeconds) =>
        Engine.Tweens.Float(0, 1, realSeconds, static _ => { }, b.Body).SetRealtime().OnComplete(Gone, b);

    private void PutAway(Badge b)
    {
        var badge = b.Body;
        if (badge.IsDestroyed) return;
        if (IsDestroyed)
        {
            badge.Destroy();
            return;
        }
        if (_idleHolder is not { IsDestroyed: false })
        {
            _idleHolder = new SceneObject(Engine, "RateAnimIdle", Node);
            _idleHolder.SetActive(false);
        }
        badge.SetActive(false);
        badge.Node.SetParent(_idleHolder.Node, keepWorld: false);
        _idle.Push(b);
    }

    private void Roll(int goodNum, int addNum)
    {
        if (text_GoodRate == null) return;
        Engine.Tweens.Float(goodNum, goodNum + addNum, RollSeconds, RollStep, text_GoodRate);
    }

    private static readonly Action<float, object> RollStep = static (v, text) => ShowRate((Label)text, Math.Floor(v));

    /// <summary>"+n", each small n's text made once.</summary>
    private static string PlusText(int n)
    {
        if ((uint)n >= (uint)PlusTexts.Length) return "+" + n.ToString(CultureInfo.InvariantCulture);
        return PlusTexts[n] ??= "+" + n.ToString(CultureInfo.InvariantCulture);
    }

    private static readonly string?[] PlusTexts = new string?[256];

    /// <summary>
    /// Writes <see cref="RateText"/> of the value without making a string: whole numbers below 1000 come from
    /// a table, other texts are formatted on the stack and handed to the label as characters.
    /// </summary>
    internal static void ShowRate(Label text, double value)
    {
        if (value >= 0 && value < SmallNumbers.Length && value == Math.Floor(value) && !double.IsNegative(value))
        {
            int n = (int)value;
            text.Text = SmallNumbers[n];
            return;
        }
        var culture = CultureInfo.CurrentCulture;
        Span<char> buffer = stackalloc char[64];
        bool fits;
        int length;
        if (value < 1000) fits = value.TryFormat(buffer, out length, "F0", culture);
        else
        {
            double thousands = value / 1000;
            fits = thousands.TryFormat(buffer, out length, value % 1000 == 0 ? "F0" : "F2", culture) && length < buffer.Length;
            if (fits) buffer[length++] = 'K';
        }
        if (!fits)
        {
            text.Text = RateText(value);
            return;
        }
        text.SetText(buffer[..length]);
    }

    // Made whole at start-up rather than on first use: the money passes through hundreds of small values, and
    // a counter that makes a string on a value's first showing allocates in the middle of play for an hour.
    private static readonly string[] SmallNumbers = MakeSmallNumbers(1000);

    private static string[] MakeSmallNumbers(int count)
    {
        var texts = new string[count];
        for (int n = 0; n < count; n++) texts[n] = n.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>
    /// The local offset (canvas units, y up) that puts <paramref name="badge"/> over a world point as the main
    /// camera sees it; null when there is no camera or the point is behind it.
    /// </summary>
    private Vector3? FromWorld(Vector3 world, Node badge)
    {
        var camera = Engine.Cameras.Main;
        if (camera == null || camera.WorldToScreen(world, Engine.Input.ScreenSize) is not { } screen) return null;
        return FromScreen(screen, badge);
    }

    private Vector3? FromScreen(System.Numerics.Vector2 screen, Node badge)
    {
        var layout = badge.Object.GetComponent<RectLayout>();
        var canvas = CanvasOf(Node, out var scale);
        if (layout == null || canvas == null) return null;

        badge.LocalPosition = Vector3.Zero;
        var from = canvas.ScreenToCanvas(layout.ScreenPosition);
        var to = canvas.ScreenToCanvas(screen);
        var delta = (to - from) / scale;
        return new Vector3(delta.X, -delta.Y, 0);
    }

    /// <summary>The root canvas above a node and the scale its layout applies to the node's children.</summary>
    private static Canvas? CanvasOf(Node node, out Vector2 scale)
    {
        scale = Vector2.One;
        Canvas? root = null;
        var below = new Vector2(1, 1);
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.Object.GetComponent<Canvas>() is { } c)
            {
                root = c;
                scale = below;
            }
            below *= new Vector2(n.LocalScale.X, n.LocalScale.Y);
        }
        if (root != null && (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f)) scale = Vector2.One;
        return root;
    }
}
