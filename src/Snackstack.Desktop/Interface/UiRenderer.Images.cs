/*
 * Draws image components: plain, nine-sliced, or partly filled along a line or around the centre.
 * DrawImage resolves the sprite, fits the rectangle to its aspect if asked, then picks
 * DrawLinearFill or DrawRadial for a partial fill and a whole draw otherwise. Without a picture,
 * whole and linear draws fall back to a plain rectangle when no sprite was named and to a rounded
 * one when the name is unknown. DrawRadial turns the swept area into triangles sent straight to
 * Rlgl, using EdgePoint for their outline and Vertex for texture coordinates.
 */
using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Sprites;
using Snackstack.Runtime;
using RlColor = Raylib_cs.Color;

namespace Snackstack.Desktop.Interface;

public sealed partial class UiRenderer
{
    /// <summary>
    /// Names already warned about. Add returns false for a repeat, so an image drawn each frame
    /// logs its missing sprite once.
    /// </summary>
    private readonly HashSet<string> _missingSprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Outline points for DrawRadial, reused to avoid an allocation per draw. At most six are
    /// written: the start, four corners and the end.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[8];

    private void DrawImage(Runtime.Image image, UiRect rect, Vector4 tint, float pixelsPerUnit)
    {
        var colour = ToColor(image.Color, tint);
        // Leaving before the lookup means a fully transparent image logs no missing sprite.
        if (colour.A == 0) return;
        bool hasFrame = _sprites.TryGet(image.Sprite, out var frame);
        if (!hasFrame && image.Sprite != null && _missingSprites.Add(image.Sprite))
            _engine.Log.Warning($"Sprite \"{image.Sprite}\" has no picture; drawn as a plain rounded rectangle");

        // Must come before the fill, so that the filled share is measured on the fitted picture
        // and not on the empty margins.
        if (hasFrame && image.PreserveAspect) rect = FitAspect(rect, frame.Source.Width / frame.Source.Height);
        float fill = image.FillMethod == ImageFillMethod.None ? 1 : image.FillAmount;
        if (fill <= 0) return;

        // The guards send a full fill on to the ordinary draw below, which gives the same area
        // without cutting.
        switch (image.FillMethod)
        {
            case ImageFillMethod.Radial360 when fill < 1:
                DrawRadial(image, rect, fill, colour, hasFrame ? frame : null);
                return;
            case ImageFillMethod.Horizontal when fill < 1:
            case ImageFillMethod.Vertical when fill < 1:
                DrawLinearFill(image, rect, fill, colour, hasFrame ? frame : null, pixelsPerUnit);
                return;
        }

        if (hasFrame) DrawFrame(frame, rect, colour, pixelsPerUnit);
        else if (image.Sprite == null) Raylib.DrawRectangleRec(Rl(rect), colour);
        else DrawRounded(rect, colour);
    }

    private static UiRect FitAspect(UiRect r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        // A rectangle wider than the picture keeps its height and is centred across: 200×100 at
        // aspect 1 becomes 100×100, moved right by 50. Otherwise the width is kept.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static void DrawRounded(UiRect r, RlColor colour)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide < 4) Raylib.DrawRectangleRec(Rl(r), colour);
        else Raylib.DrawRectangleRounded(Rl(r), 0.35f, 6, colour);
    }

    /// <summary>A sprite stretched into a rectangle; nine-slice sprites keep their corners (scaled with the canvas).</summary>
    private static void DrawFrame(in SpriteFrame frame, UiRect r, RlColor colour, float pixelsPerUnit)
    {
        var src = frame.Source;
        if (frame.Border <= 0)
        {
            Raylib.DrawTexturePro(frame.Texture, src, Rl(r), Vector2.Zero, 0, colour);
            return;
        }
        float b = frame.Border;
        // Border in window pixels, shrunk when the rectangle is too small for two of them.
        float d = MathF.Min(b * pixelsPerUnit, MathF.Min(r.Width, r.Height) / 2);
        // Source pixels are limited separately from window pixels, so opposite corners never
        // overlap in the picture either.
        float sb = MathF.Min(b, MathF.Min(src.Width, src.Height) / 2);
        // Four cuts per axis bound three strips; the outer ones hold the border and the middle one
        // stretches. Matching indices in the source and target arrays must describe the same cut.
        Span<float> sx = [src.X, src.X + sb, src.X + src.Width - sb, src.X + src.Width];
        Span<float> sy = [src.Y, src.Y + sb, src.Y + src.Height - sb, src.Y + src.Height];
        Span<float> dx = [r.X, r.X + d, r.Right - d, r.Right];
        Span<float> dy = [r.Y, r.Y + d, r.Bottom - d, r.Bottom];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Strips vanish when the border was shrunk: border 10 at scale 2 in a 100×30
                // rectangle gives d = min(20, 15) = 15, leaving the middle row no height.
                if (dx[i + 1] - dx[i] <= 0 || dy[j + 1] - dy[j] <= 0) continue;
                Raylib.DrawTexturePro(frame.Texture,
                    new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                    new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), Vector2.Zero, 0, colour);
            }
        }
    }

    private static void DrawLinearFill(Runtime.Image image, UiRect r, float fill, RlColor colour, SpriteFrame? frame, float pixelsPerUnit)
    {
        bool horizontal = image.FillMethod == ImageFillMethod.Horizontal;
        // Origin 0 fills from the left (horizontal) or the bottom (vertical); 1 from the other end.
        bool fromStart = horizontal ? image.FillOrigin == 0 : image.FillOrigin == 1;
        // Y grows downwards, so filling from the bottom moves the top edge: height 80 at Y 10 with
        // fill 0.25 gives Y 70, height 20.
        UiRect part = horizontal
            ? new UiRect(fromStart ? r.X : r.Right - r.Width * fill, r.Y, r.Width * fill, r.Height)
            : new UiRect(r.X, fromStart ? r.Y : r.Bottom - r.Height * fill, r.Width, r.Height * fill);
        if (frame is not { } f)
        {
            if (image.Sprite == null) Raylib.DrawRectangleRec(Rl(part), colour);
            else DrawRounded(part, colour);
            return;
        }
        if (f.Border > 0)
        {
            // A sliced bar shortens with its ends intact rather than being cut.
            DrawFrame(f, part, colour, pixelsPerUnit);
            return;
        }
        var s = f.Source;
        // The source is cropped by the same share and from the same end as the target, so the
        // picture is revealed, not squashed. With a 64-wide source, fill 0.25 from the right takes
        // the last 16 pixels.
        var src = horizontal
            ? new Rectangle(fromStart ? s.X : s.X + s.Width * (1 - fill), s.Y, s.Width * fill, s.Height)
            : new Rectangle(s.X, fromStart ? s.Y : s.Y + s.Height * (1 - fill), s.Width, s.Height * fill);
        Raylib.DrawTexturePro(f.Texture, src, Rl(part), Vector2.Zero, 0, colour);
    }

    /// <summary>
    /// A radial fill: the part of the rectangle swept from the origin side (bottom, right, top, left) by
    /// fill × 360°, as a triangle fan from the centre to the rectangle's edge (exact, corners included).
    /// </summary>
    private void DrawRadial(Runtime.Image image, UiRect r, float fill, RlColor colour, SpriteFrame? frame)
    {
        var centre = r.Center;
        float half = MathF.PI / 2;
        // Screen y points down, so a growing angle turns clockwise on screen.
        float start = (image.FillOrigin & 3) switch { 0 => half, 1 => 0, 2 => -half, _ => MathF.PI };
        // The sign carries the direction: positive runs clockwise on screen, negative
        // counter-clockwise.
        float sweep = fill * MathF.Tau * (image.FillClockwise ? 1 : -1);

        // Points: the start, every corner strictly inside the sweep, the end.
        int n = 0;
        _fan[n++] = EdgePoint(r, start);
        float hw = r.Width / 2, hh = r.Height / 2;
        // Corner angles depend on the rectangle's proportions; they are 45° from the axes only for
        // a square.
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        Span<float> along = stackalloc float[4];
        int m = 0;
        foreach (float a in corners)
        {
            // Distance from the start, measured in the sweep's direction. For a square, clockwise
            // from the bottom with fill 0.5, the corners lie at 315°, 45°, 135° and 225°; the two
            // below 180° are kept. The small margin drops corners that coincide with an end and
            // would add an empty triangle.
            float rel = sweep >= 0 ? Wrap(a - start) : Wrap(start - a);
            if (rel > 1e-4f && rel < MathF.Abs(sweep) - 1e-4f) along[m++] = rel;
        }
        // The corners are listed by fixed angle, not by distance from this start, so without
        // sorting the fan could fold over itself.
        along[..m].Sort();
        for (int i = 0; i < m; i++) _fan[n++] = EdgePoint(r, start + (sweep >= 0 ? along[i] : -along[i]));
        _fan[n++] = EdgePoint(r, start + sweep);

        // Without a frame, raylib's default white texture lets the tint alone give the colour, and
        // the 1×1 source and size keep the texture coordinates within 0 to 1.
        uint texture = frame is { } f ? f.Texture.Id : Rlgl.GetTextureIdDefault();
        var src = frame?.Source ?? new Rectangle(0, 0, 1, 1);
        float tw = frame is { } g ? g.Texture.Width : 1, th = frame is { } h ? h.Texture.Height : 1;

        // As raylib's own textured shapes do: quads (each triangle with its last corner repeated), texture set first.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            // raylib culls clockwise triangles: emit each one counter-clockwise as seen on screen.
            float cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            // With y pointing down, a positive cross product means clockwise on screen, so the two
            // outer points swap.
            if (cross > 0) (a, b) = (b, a);
            Vertex(centre, r, src, tw, th);
            Vertex(a, r, src, tw, th);
            Vertex(b, r, src, tw, th);
            Vertex(b, r, src, tw, th);
        }
        Rlgl.End();
        // Clears the texture so that later shapes do not inherit it.
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, UiRect r, Rectangle src, float tw, float th)
    {
        // Maps the point's relative place in the rectangle to the same place in the source, then
        // to a share of the whole texture: halfway across a 32-wide source at 64 in a 256-wide
        // texture gives (64 + 16) / 256 = 0.3125.
        float u = (src.X + (p.X - r.X) / r.Width * src.Width) / tw;
        float v = (src.Y + (p.Y - r.Y) / r.Height * src.Height) / th;
        // Must precede Vertex2f, which takes the texture coordinate current at that moment.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float Wrap(float a)
    {
        // The remainder keeps the sign of a in C#, so negatives need a full turn added: −π/2
        // becomes 3π/2.
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>Where a ray from the rectangle's centre at an angle meets its edge.</summary>
    private static Vector2 EdgePoint(UiRect r, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hw = r.Width / 2, hh = r.Height / 2;
        // Distances along the ray to the side edges and to the top or bottom edge; the nearer one
        // is hit first. In a 200×100 rectangle at 45° they are about 141 and 71, so the ray ends
        // at (50, 50) from the centre, on the bottom edge. A ray parallel to an edge pair gets
        // MaxValue, which leaves the other distance to win.
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return r.Center + dir * MathF.Min(tx, ty);
    }
}
