using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;

namespace Snackstack.Desktop.Ads;

/// <summary>
/// Banner and native ads as labelled placeholder rectangles, where the game asked for them. Like real ads
/// they take the taps that land on them; elsewhere the game gets the pointer.
/// </summary>
public sealed class AdSurfaceOverlay : IOverlay
{
    /// <summary>Banner height as a share of the screen height (a 50 dp banner on a 1920-pixel phone).</summary>
    public const float BannerHeightShare = 0.07f;

    private readonly SimulatedPublisherSdk _sdk;

    internal AdSurfaceOverlay(SimulatedPublisherSdk sdk) => _sdk = sdk;

    public Viewport LastViewport { get; set; } = new(0, 0, 540, 960);

    public bool IsModal => false;

    /// <summary>Where a surface sits in the window: its pixels are the game's screen, scaled to the viewport.</summary>
    public static Rectangle WindowRect(AdSurface s, Viewport vp)
    {
        if (s.DockedBottom)
        {
            float h = vp.Height * BannerHeightShare;
            return new Rectangle(vp.X, vp.Y + vp.Height - h, vp.Width, h);
        }
        float sx = s.ScreenWidth > 0 ? vp.Width / s.ScreenWidth : 1;
        float sy = s.ScreenHeight > 0 ? vp.Height / s.ScreenHeight : 1;
        return new Rectangle(vp.X + s.Rect.X * sx, vp.Y + s.Rect.Y * sy, s.Rect.Width * sx, s.Rect.Height * sy);
    }

    /// <summary>The viewport less the strip of a docked banner, if one is open: where the game's world shows uncovered.</summary>
    public static Viewport PlayView(IReadOnlyList<AdSurface> surfaces, Viewport vp)
    {
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (!surfaces[i].DockedBottom) continue;
            float h = vp.Height * BannerHeightShare;
            return vp with { Height = vp.Height - h };
        }
        return vp;
    }

    public bool HandlePointer(PointerEventKind kind, Vector2 windowPosition)
    {
        if (kind == PointerEventKind.Move) return false;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var surfaces = _sdk.Surfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            var r = WindowRect(s, LastViewport);
            if (windowPosition.X >= r.X && windowPosition.Y >= r.Y && windowPosition.X < r.X + r.Width && windowPosition.Y < r.Y + r.Height)
                return true;
        }
        return false;
    }

    public void Draw(DrawContext context)
    {
        var vp = LastViewport = context.Viewport;
        _sdk.ScreenSize = vp.Size;
        float u = OverlayUi.Unit(vp);
        var surfaces = _sdk.Surfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            var r = WindowRect(s, vp);
            OverlayUi.Fill(r, Runtime.Color.FromBytes(200, 215, 235, 215));
            OverlayUi.Outline(r, 2, Runtime.Color.FromBytes(60, 90, 140));
            DrawLabel(context, s.Label, r, MathF.Min(u, r.Height * 0.45f));
        }
    }

    /// <summary>
    /// The surface's label inside its box: on one line when it fits, else a word to a line, and made smaller
    /// until the widest line fits (a small push item cannot take "广告 mini_video 110×110" on one line).
    /// </summary>
    private static void DrawLabel(DrawContext context, string label, Rectangle r, float size)
    {
        const float Padding = 6, LineSpacing = 1.15f;
        float room = MathF.Max(1, r.Width - 2 * Padding);
        string[] lines = context.Text.Measure(label, size).X <= room ? [label] : label.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float widest = 0;
        foreach (var line in lines) widest = MathF.Max(widest, context.Text.Measure(line, size).X);
        if (widest > room) size *= room / widest;
        size = MathF.Min(size, (r.Height - 2 * Padding) / (lines.Length * LineSpacing));
        float lineHeight = size * LineSpacing;
        float y = r.Y + (r.Height - lineHeight * lines.Length) / 2;
        foreach (var line in lines)
        {
            context.Text.Draw(line, new Vector2(r.X + r.Width / 2, y), size, Runtime.Color.FromBytes(40, 60, 100), TextAlign.Center);
            y += lineHeight;
        }
    }
}
