/*
 * Shows one of the publisher's pages over the whole viewport until its close button or Escape
 * dismisses it. Page is the state everything depends on: while it is null, nothing is drawn and
 * input passes through. Draw stores the viewport it used, and HandlePointer lays the button out
 * from that same viewport, so clicks land where the button was seen.
 */
using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;

namespace Snackstack.Desktop.Ads;

public enum InfoPage { MoreGames, PrivacyPolicy, UserAgreement }

/// <summary>The publisher's outside pages (more games, privacy policy, user agreement) as a simple in-game page.</summary>
public sealed class InfoPageOverlay : IOverlay
{
    private readonly ButtonClicks _clicks = new();

    internal InfoPageOverlay() { }

    public InfoPage? Page { get; private set; }

    public Viewport LastViewport { get; set; } = new(0, 0, 540, 960);

    public bool IsModal => Page != null;

    /// <summary>
    /// Opening a page while another shows replaces it; Close does not return to the earlier one.
    /// </summary>
    public void Open(InfoPage page) => Page = page;

    public void Close() => Page = null;

    /// <summary>
    /// The last arm takes every other value, so a new page without its own arm would show the user
    /// agreement.
    /// </summary>
    public static (string Title, string[] Lines) Content(InfoPage page) => page switch
    {
        InfoPage.MoreGames => (AdTexts.MoreGamesTitle, AdTexts.MoreGamesLines),
        InfoPage.PrivacyPolicy => (AdTexts.PrivacyTitle, AdTexts.PrivacyLines),
        _ => (AdTexts.AgreementTitle, AdTexts.AgreementLines),
    };

    /// <summary>
    /// Builds new buttons on each call, which works because ButtonClicks compares label and
    /// rectangle, not references. At 540 × 960 the unit is 18, giving a 90 × 39.6 button at (225,
    /// 884.4).
    /// </summary>
    internal IReadOnlyList<OverlayButton> Buttons(Viewport vp)
    {
        if (Page == null) return [];
        float u = OverlayUi.Unit(vp);
        float w = u * 5, h = u * 2.2f;
        return [new OverlayButton(OverlayUi.Rect(vp.X + (vp.Width - w) / 2, vp.Y + vp.Height - h - u * 2, w, h), AdTexts.Close, Close)];
    }

    public bool HandlePointer(PointerEventKind kind, Vector2 windowPosition)
    {
        if (Page == null) return false;
        _clicks.Handle(kind, windowPosition, Buttons(LastViewport));
        // Taken even when the button was missed, so the page blocks what lies beneath.
        return true;
    }

    public bool HandleKey(int raylibKey)
    {
        if (Page == null || raylibKey != (int)KeyboardKey.Escape) return false;
        Close();
        return true;
    }

    public void Draw(DrawContext context)
    {
        if (Page is not { } page) return;
        var vp = LastViewport = context.Viewport;
        float u = OverlayUi.Unit(vp);
        var (title, lines) = Content(page);
        OverlayUi.Fill(OverlayUi.Rect(vp.X, vp.Y, vp.Width, vp.Height), OverlayUi.PanelFill);
        OverlayUi.Fill(OverlayUi.Rect(vp.X, vp.Y, vp.Width, u * 3.5f), OverlayUi.ButtonFill);
        context.Text.Draw(title, new Vector2(vp.X + vp.Width / 2, vp.Y + u * 0.9f), u * 1.5f, OverlayUi.Ink, TextAlign.Center);
        float y = vp.Y + u * 5;
        foreach (var line in lines)
        {
            OverlayUi.TextFit(context, line, new Vector2(vp.X + u * 1.5f, y), u * 1.05f, OverlayUi.Ink, vp.Width - u * 3);
            y += u * 2;
        }
        foreach (var b in Buttons(vp)) OverlayUi.Button(context, b, _clicks, u);
    }
}
