using System.Numerics;

namespace Snackstack.Desktop.Sprites;

/// <summary>Distance-field shapes and the ways to combine them, in pixel coordinates (y down).</summary>
public static class Shapes
{
    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>An ellipse (a close approximation of the distance, good for one pixel of smoothing).</summary>
    public static Sdf Ellipse(Vector2 c, float rx, float ry) => p =>
    {
        var q = (p - c) / new Vector2(rx, ry);
        float k = q.Length();
        if (k < 1e-5f) return -MathF.Min(rx, ry);
        var grad = new Vector2(q.X / rx, q.Y / ry);
        return (k - 1) * k / MathF.Max(grad.Length(), 1e-5f);
    };

    /// <summary>A rectangle with rounded corners, given by its centre and half size.</summary>
    public static Sdf RoundRect(Vector2 center, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    };

    public static Sdf Rect(float x, float y, float w, float h, float radius = 0) =>
        RoundRect(new Vector2(x + w / 2, y + h / 2), new Vector2(w / 2, h / 2), radius);

    /// <summary>A line segment with round ends.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float r) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0, 1);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>A polygon (any simple outline, either winding).</summary>
    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Sdf Star(Vector2 c, float outer, float inner, int points = 5, float rounding = 0)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer - rounding : inner - rounding;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Round(Polygon(v), rounding);
    }

    /// <summary>An outline following <paramref name="radius"/> as a function of angle (gears, rosettes); approximate distance.</summary>
    public static Sdf Polar(Vector2 c, Func<float, float> radius) => p =>
    {
        var d = p - c;
        float a = MathF.Atan2(d.Y, d.X);
        return (d.Length() - radius(a)) * 0.85f;
    };

    public static Sdf Ring(Vector2 c, float r, float width) => p => MathF.Abs(Vector2.Distance(p, c) - r) - width / 2;

    /// <summary>Part of a ring between two angles (radians, 0 = right, clockwise on screen), round ends.</summary>
    public static Sdf Arc(Vector2 c, float r, float width, float from, float to) => p =>
    {
        var d = p - c;
        float a = MathF.Atan2(d.Y, d.X);
        float mid = (from + to) / 2, half = (to - from) / 2;
        float rel = MathF.IEEERemainder(a - mid, MathF.Tau);
        if (MathF.Abs(rel) <= half) return MathF.Abs(d.Length() - r) - width / 2;
        var e1 = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * r;
        var e2 = c + new Vector2(MathF.Cos(to), MathF.Sin(to)) * r;
        return MathF.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2)) - width / 2;
    };

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>A union whose joints are filled in over <paramref name="k"/> pixels (blobby food shapes).</summary>
    public static Sdf SmoothUnion(float k, params Sdf[] shapes) => p =>
    {
        float d = shapes[0](p);
        for (int i = 1; i < shapes.Length; i++)
        {
            float b = shapes[i](p);
            float h = Math.Clamp(0.5f + 0.5f * (b - d) / k, 0, 1);
            d = b + (d - b) * h - k * h * (1 - h);
        }
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));
    public static Sdf Subtract(Sdf a, Sdf cut) => p => MathF.Max(a(p), -cut(p));

    /// <summary>The shape grown (positive) or shrunk (negative) by a distance.</summary>
    public static Sdf Grow(Sdf s, float by) => p => s(p) - by;

    public static Sdf Round(Sdf s, float r) => p => s(p) - r;

    public static Sdf Shift(Sdf s, Vector2 by) => p => s(p - by);

    /// <summary>The shape rotated by <paramref name="radians"/> about a point.</summary>
    public static Sdf Rotate(Sdf s, Vector2 about, float radians)
    {
        float cos = MathF.Cos(-radians), sin = MathF.Sin(-radians);
        return p =>
        {
            var d = p - about;
            return s(about + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }
}
