/*
 * Draws a full-viewport panel over the game and turns clicks on it into readiness changes in the
 * simulated SDK. Draw and Buttons both take their sizes from Measure, and the buttons are rebuilt
 * from the SDK's current state on each call, so the panel keeps no copy of the modes. Draw records
 * the viewport it used, and HandlePointer lays the buttons out in that same viewport, so clicks
 * land where the buttons were last drawn. While the panel is closed, drawing and input handling
 * return at once.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;

namespace Snackstack.Desktop.Ads;

/// <summary>
/// The simulator's debug panel: each placement's readiness with normal / always / never switches, the
/// remote parameters and switches, and the latest analytics events. Opened by the game's debug host
/// call or a key of the window; covers the game while open.
/// </summary>
public sealed class AdDebugPanel : IOverlay
{
    private readonly SimulatedPublisherSdk _sdk;
    private readonly ButtonClicks _clicks = new();

    internal AdDebugPanel(SimulatedPublisherSdk sdk) => _sdk = sdk;

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Holds a portrait default until the first Draw replaces it, so pointer events arriving
    /// earlier still have a layout to be tested against.
    /// </summary>
    public Viewport LastViewport { get; set; } = new(0, 0, 540, 960);

    public bool IsModal => IsOpen;

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    public void Toggle() => IsOpen = !IsOpen;

    // ---- Layout ----

    private readonly record struct Layout(float U, float Row, float Small, float Left, float Right, float Top, float PlacementsTop);

    /// <summary>
    /// Derives all positions from the viewport. A height of 960 gives rows of about 25 and small
    /// text of about 15.7; at 600 the row would be 15.8, so the minimum of 20 applies and the text
    /// becomes 12.4.
    /// </summary>
    private static Layout Measure(Viewport vp)
    {
        float u = OverlayUi.Unit(vp);
        float row = MathF.Max(20, vp.Height / 38); // the placement list must fit with room for the rest
        float top = vp.Y + u * 0.6f;
        return new Layout(u, row, MathF.Max(12, row * 0.62f), vp.X + u * 0.6f, vp.X + vp.Width - u * 0.6f, top, top + u * 3.4f);
    }

    /// <summary>
    /// Lists the close button and then three mode buttons per placement. The rows start at
    /// PlacementsTop + Row and advance by Row, exactly as in Draw; change one and the other must
    /// follow, or the switches drift from their names.
    /// </summary>
    internal IReadOnlyList<OverlayButton> Buttons(Viewport vp)
    {
        if (!IsOpen) return [];
        var l = Measure(vp);
        var buttons = new List<OverlayButton>();
        float closeW = l.U * 4.5f;
        buttons.Add(new OverlayButton(OverlayUi.Rect(l.Right - closeW, l.Top, closeW, l.U * 2), AdTexts.Close, Close));

        float modeW = l.Small * 3.4f, gap = l.Small * 0.3f;
        float y = l.PlacementsTop + l.Row;
        foreach (var placement in _sdk.KnownPlacements)
        {
            var current = _sdk.GetReadiness(placement);
            // Right-aligns the group: three widths and two gaps back from the edge. With small
            // text of 15 that is 3 * 51 + 2 * 4.5 = 162. The 3 and 2 assume the three entries of
            // Modes.
            float x = l.Right - 3 * modeW - 2 * gap;
            foreach (var (mode, label) in Modes)
            {
                var name = placement;
                var m = mode;
                buttons.Add(new OverlayButton(OverlayUi.Rect(x, y + 1, modeW, l.Row - 2), label,
                    () => _sdk.SetReadiness(name, m), Selected: current == mode));
                x += modeW + gap;
            }
            y += l.Row;
        }
        return buttons;
    }

    /// <summary>
    /// The order here is the order of the switches from left to right.
    /// </summary>
    private static readonly (ReadinessMode Mode, string Label)[] Modes =
    [
        (ReadinessMode.Normal, AdTexts.ModeNormal),
        (ReadinessMode.AlwaysReady, AdTexts.ModeAlways),
        (ReadinessMode.NeverReady, AdTexts.ModeNever),
    ];

    // ---- Input ----

    public bool HandlePointer(PointerEventKind kind, Vector2 windowPosition)
    {
        if (!IsOpen) return false;
        _clicks.Handle(kind, windowPosition, Buttons(LastViewport));
        // True even when no button was hit: an open panel claims every pointer event.
        return true;
    }

    public bool HandleKey(int raylibKey)
    {
        // Only Escape is claimed; other keys are reported as unhandled even while the panel is
        // open.
        if (!IsOpen || raylibKey != (int)KeyboardKey.Escape) return false;
        Close();
        return true;
    }

    // ---- Drawing ----

    public void Draw(DrawContext context)
    {
        if (!IsOpen) return;
        var vp = LastViewport = context.Viewport;
        var text = context.Text;
        var l = Measure(vp);
        float width = l.Right - l.Left;

        OverlayUi.Fill(OverlayUi.Rect(vp.X, vp.Y, vp.Width, vp.Height), OverlayUi.PanelFill);
        text.Draw(AdTexts.DebugTitle, new Vector2(l.Left, l.Top), l.U * 1.3f, OverlayUi.Ink);
        text.Draw($"{AdTexts.Build}: {_sdk.Build}   t = {_sdk.Now:0.0} s", new Vector2(l.Left, l.Top + l.U * 1.7f), l.Small, OverlayUi.Dim);

        // Placements: name, state, mode switches.
        text.Draw(AdTexts.Placements, new Vector2(l.Left, l.PlacementsTop), l.Small * 1.15f, OverlayUi.Accent);
        float y = l.PlacementsTop + l.Row;
        foreach (var placement in _sdk.KnownPlacements)
        {
            float ty = y + (l.Row - l.Small) / 2;
            text.Draw(placement, new Vector2(l.Left, ty), l.Small, OverlayUi.Ink);
            var (state, colour) = StateOf(placement);
            text.Draw(state, new Vector2(l.Left + width * 0.36f, ty), l.Small, colour);
            y += l.Row;
        }
        // The close button is told apart by its label alone, and gets the larger text size.
        foreach (var b in Buttons(vp)) OverlayUi.Button(context, b, _clicks, b.Label == AdTexts.Close ? l.U : l.Small);

        // Remote parameters and switches.
        y += l.Row * 0.4f;
        var file = _sdk.RemoteFile;
        // Ok is checked first, so damaged means the file exists but is not Ok.
        string status = file.Ok ? AdTexts.RemoteOk : file.Exists ? AdTexts.RemoteDamaged : AdTexts.RemoteMissing;
        text.Draw($"{AdTexts.RemoteParameters} ({RemoteConfigFile.FileName}: {status})", new Vector2(l.Left, y), l.Small * 1.15f, OverlayUi.Accent);
        y += l.Row;
        // Values held by the SDK take precedence; those of the file are shown only while
        // RemoteValues is null.
        var values = string.Join("  ", (_sdk.RemoteValues ?? file.Values).Select(p => $"{p.Key}={p.Value}"));
        var switches = string.Join("  ", file.Switches.Select(p => $"{p.Key}={p.Value}"));
        OverlayUi.TextFit(context, values.Length > 0 ? values : "—", new Vector2(l.Left, y), l.Small, OverlayUi.Ink, width);
        y += l.Row * 0.85f;
        OverlayUi.TextFit(context, $"{AdTexts.Switches}: {(switches.Length > 0 ? switches : "—")}", new Vector2(l.Left, y), l.Small, OverlayUi.Ink, width);
        y += l.Row * 1.3f;

        // The latest events, newest first, as many as fit.
        text.Draw($"{AdTexts.RecentEvents} ({_sdk.Events.Count})", new Vector2(l.Left, y), l.Small * 1.15f, OverlayUi.Accent);
        y += l.Row;
        float line = l.Small * 1.35f;
        // The cast drops a partly visible line: 100 pixels left with lines of 16.2 give 6 events.
        // The Max guards against a negative count when the sections above already reach past the
        // bottom margin.
        int fit = Math.Max(0, (int)((vp.Y + vp.Height - l.U * 0.6f - y) / line));
        // Recent runs from oldest to newest, so it is reversed before Take; the other way round
        // would keep the oldest events.
        var recent = _sdk.Events.Recent.Reverse().Take(fit).ToList();
        if (recent.Count == 0) text.Draw(AdTexts.NoEvents, new Vector2(l.Left, y), l.Small, OverlayUi.Dim);
        foreach (var e in recent)
        {
            string stamp = e.Time.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
            OverlayUi.TextFit(context, $"{stamp}  {e}", new Vector2(l.Left, y), l.Small, OverlayUi.Ink, width);
            y += line;
        }
    }

    /// <summary>
    /// The first match wins: an ad being shown counts as playing whatever its readiness, and a
    /// ready one never shows a countdown.
    /// </summary>
    private (string Text, Runtime.Color Colour) StateOf(string placement)
    {
        if (_sdk.Showing?.Placement == placement) return (AdTexts.Playing, OverlayUi.Accent);
        bool ready = _sdk.IsAdReady(placement);
        if (ready) return (AdTexts.Ready, OverlayUi.Good);
        double left = _sdk.LoadRemaining(placement);
        // An infinite wait is shown like the never mode, so only a finite time reaches the
        // countdown text.
        return _sdk.GetReadiness(placement) == ReadinessMode.NeverReady || double.IsInfinity(left)
            ? (AdTexts.ModeNever, OverlayUi.Bad)
            : ($"{AdTexts.Loading} {left:0.0}s", OverlayUi.Dim);
    }
}
