using System.Numerics;

namespace Snackstack.Desktop.Sprites;

/// <summary>Signed distance to a shape in pixels: negative inside, positive outside.</summary>
public delegate float Sdf(Vector2 p);

/// <summary>Colour of a point (straight alpha, 0…1 channels).</summary>
public delegate Vector4 Paint(Vector2 p);

/// <summary>
/// A small CPU canvas for drawing sprites from distance-field shapes with one pixel of anti-aliasing.
/// Colours are straight-alpha RGBA in 0…1; <see cref="ToRgba"/> bleeds edge colours into the transparent
/// pixels so bilinear filtering and mipmaps do not show dark fringes.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Vector4[] _px;

    public PixelCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(Width / 2f, Height / 2f);

    public Vector4 this[int x, int y] => _px[y * Width + x];

    /// <summary>Paints a shape; <paramref name="opacity"/> scales its alpha.</summary>
    public void Fill(Sdf shape, Paint paint, float opacity = 1)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape(p);
                if (d >= 0.5f) continue;
                float coverage = d <= -0.5f ? 1 : 0.5f - d;
                var c = paint(p);
                Blend(ref _px[y * Width + x], c, c.W * coverage * opacity);
            }
        }
    }

    public void Fill(Sdf shape, Vector4 colour, float opacity = 1) => Fill(shape, _ => colour, opacity);

    /// <summary>A soft shadow: the shape blurred by <paramref name="softness"/> pixels.</summary>
    public void Shadow(Sdf shape, Vector2 offset, float softness, Vector4 colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float d = shape(new Vector2(x + 0.5f, y + 0.5f) - offset);
                if (d >= softness) continue;
                float t = Math.Clamp(0.5f - d / (2 * softness), 0, 1);
                t = t * t * (3 - 2 * t);
                Blend(ref _px[y * Width + x], colour, colour.W * t);
            }
        }
    }

    private static void Blend(ref Vector4 dst, Vector4 src, float a)
    {
        if (a <= 0) return;
        if (a > 1) a = 1;
        float da = dst.W * (1 - a);
        float outA = a + da;
        if (outA <= 0) return;
        var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * da) / outA;
        dst = new Vector4(rgb, outA);
    }

    /// <summary>RGBA bytes, rows top to bottom, with edge colours spread into fully transparent pixels.</summary>
    public byte[] ToRgba()
    {
        var colour = new Vector3[_px.Length];
        var known = new bool[_px.Length];
        for (int i = 0; i < _px.Length; i++)
        {
            known[i] = _px[i].W > 0.002f;
            colour[i] = new Vector3(_px[i].X, _px[i].Y, _px[i].Z);
        }
        // A few rounds of dilation reach as far as filtering ever samples.
        for (int round = 0; round < 4; round++)
        {
            var next = (bool[])known.Clone();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (known[i]) continue;
                    var sum = Vector3.Zero;
                    int n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                            int j = ny * Width + nx;
                            if (!known[j]) continue;
                            sum += colour[j];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    colour[i] = sum / n;
                    next[i] = true;
                }
            }
            known = next;
        }
        var bytes = new byte[_px.Length * 4];
        for (int i = 0; i < _px.Length; i++)
        {
            var c = colour[i];
            bytes[i * 4] = ToByte(c.X);
            bytes[i * 4 + 1] = ToByte(c.Y);
            bytes[i * 4 + 2] = ToByte(c.Z);
            bytes[i * 4 + 3] = ToByte(_px[i].W);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);
}
