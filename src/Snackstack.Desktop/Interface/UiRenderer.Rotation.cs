using System.Numerics;
using Raylib_cs;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Interface;

/// <summary>
/// Interface rotation. Layout and hit testing ignore a node's rotation, so a widget is laid out upright and
/// turned only here, as it is drawn: about the pivot of each turned node between it and its canvas, the
/// outermost turn last, so a turned parent carries its children round with it. A positive turn about z runs
/// clockwise on the screen (y down). Only the z part of a node's rotation counts.
/// </summary>
public sealed partial class UiRenderer
{
    /// <summary>Below this a node counts as upright (radians).</summary>
    private const float UprightAngle = 1e-4f;

    /// <summary>The turn to draw a widget with; false when it and everything above it stand upright.</summary>
    private bool TryTurnOf(in UiDrawItem item, Mapping map, out UiTurn turn)
    {
        turn = UiTurn.None;
        bool any = false;
        for (var n = item.Widget.Node; n != null; n = n.Parent)
        {
            var o = n.Object;
            if (o.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
            float angle = ZAngle(n.LocalRotation);
            if (MathF.Abs(angle) < UprightAngle || !TryPivot(n, item.OnScreen, map, out var pivot)) continue;
            turn = turn.Then(angle, pivot);
            any = true;
        }
        return any;
    }

    /// <summary>The turn about z of a rotation, in radians (the z part alone for a rotation about several axes).</summary>
    private static float ZAngle(Quaternion q) => q.Z == 0 ? 0 : 2 * MathF.Atan2(q.Z, q.W);

    /// <summary>A node's pivot in window pixels, from its laid-out rectangle and its layout's pivot.</summary>
    private bool TryPivot(Node node, bool onScreen, Mapping map, out Vector2 pivot)
    {
        pivot = default;
        var comps = node.Object.Components;
        if (comps.Count == 0) return false;
        UiRect? rect = onScreen
            ? _engine.Ui.ScreenRectOf(comps[0]) is { } s ? new UiRect(s.X, s.Y, s.Width, s.Height) : null
            : _engine.Ui.CanvasRectOf(comps[0]);
        if (rect is not { } r) return false;
        var fraction = node.Object.GetComponent<RectLayout>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        pivot = map.Offset + (r.Position + fraction * r.Size) * map.Scale;
        return true;
    }

    /// <summary>
    /// Everything drawn until <see cref="EndTurn"/> is turned: text and images alike go through rlgl, which
    /// applies the matrix to each vertex as it is given, so the batch need not be flushed.
    /// </summary>
    private static void BeginTurn(UiTurn turn)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(turn.Shift.X, turn.Shift.Y, 0);
        Rlgl.Rotatef(turn.Angle * 180 / MathF.PI, 0, 0, 1);
    }

    private static void EndTurn() => Rlgl.PopMatrix();
}

/// <summary>A 2D turn-and-shift of window pixels: p ↦ R(Angle) × p + Shift, with R turning clockwise on a y-down screen.</summary>
internal readonly record struct UiTurn(float Angle, Vector2 Shift)
{
    public static readonly UiTurn None = new(0, Vector2.Zero);

    /// <summary>This turn followed by a turn of <paramref name="angle"/> radians about <paramref name="pivot"/>.</summary>
    public UiTurn Then(float angle, Vector2 pivot) => new(Angle + angle, Rotate(Shift - pivot, angle) + pivot);

    public Vector2 Apply(Vector2 p) => Rotate(p, Angle) + Shift;

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
