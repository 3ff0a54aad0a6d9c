using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The first-run arrow leads the player through the opening tutorial: it stands over the gift until the player
/// reaches it (the gift's zone hides it), then over each tutorial unlock point on show in turn until that point
/// opens, and goes when the tutorial is over. It follows only an arrow the hub has shown, so a shop without
/// the tutorial never sees it. While it leads, the camera keeps what it points at in view beside the player.
/// </summary>
public sealed class TutorialArrow : Component
{
    public SceneObject arrow = null!;
    /// <summary>The gift's pile, the arrow's first target.</summary>
    public Node? gift;
    /// <summary>The unlock points that count as the tutorial's steps, in the order they come.</summary>
    public List<UnlockManager> points = new();
    /// <summary>Where the arrow stands from what it points at (as the layout places it from the gift).</summary>
    public Vector3 offset;

    /// <summary>A point's price circle floats over it: the arrow bobs above the circle, pointing down at it.</summary>
    public static readonly Vector3 OverPriceCircle = new(0, 1.9f, 0);

    private bool _following;
    private bool _pastGift;
    private UnlockManager? _over;

    /// <summary>The point the arrow stands over now, or null (the gift, or nothing).</summary>
    public UnlockManager? Over => _over;

    protected override void OnFrame()
    {
        if (Engine.Settings.GetInt(StoreKeys.StartCheck) >= 2)
        {
            if (_following)
            {
                if (arrow.ActiveSelf) arrow.SetActive(false);
                Focus(null);
            }
            Enabled = false;
            return;
        }
        if (!_following)
        {
            if (!arrow.ActiveSelf) return;
            _following = true;
            Focus(gift);
        }
        if (!_pastGift)
        {
            if (arrow.ActiveSelf) return;
            _pastGift = true;
        }
        var next = NextPoint();
        if (next == null)
        {
            if (arrow.ActiveSelf) arrow.SetActive(false);
            Focus(null);
            return;
        }
        if (next != _over)
        {
            _over = next;
            PlaceOver(next.Node.Position + OverPriceCircle);
            Focus(next.Node);
        }
        // An unlock that hides the arrow as it opens (its close list) only ends that step.
        if (!arrow.ActiveSelf) arrow.SetActive(true);
    }

    private static void Focus(Node? target)
    {
        if (MainSystem.inst is { IsDestroyed: false, playerControll: { } mover }) mover.focus = target;
    }

    private UnlockManager? NextPoint()
    {
        foreach (var p in points)
            if (!p.IsDestroyed && p.Object.ActiveInHierarchy && !p.useCheck) return p;
        return null;
    }

    private void PlaceOver(Vector3 target)
    {
        var parent = arrow.Node.Parent;
        var local = parent != null ? parent.InverseTransformPoint(target + offset) : target + offset;
        if (arrow.GetComponent<Bobbing>() is { } bob) bob.RestAt(local);
        else arrow.Node.LocalPosition = local;
    }
}
