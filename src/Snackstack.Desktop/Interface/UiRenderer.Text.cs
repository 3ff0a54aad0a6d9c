/*
 * Draws the text of labels and text inputs, and the blinking caret of a focused input. A label's
 * text is laid out into a cached TextBlock, then drawn glyph by glyph. An input with a label of
 * its own gets just its caret here, placed from that label's cached block, so the label must have
 * been laid out before. An input without one measures and draws its text directly, scrolled and
 * clipped to its field. That clipping changes the _scissor state shared with the rest of the
 * renderer, so it is put back afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Fonts;
using Snackstack.Runtime;
using RlColor = Raylib_cs.Color;

namespace Snackstack.Desktop.Interface;

public sealed partial class UiRenderer
{
    private static readonly Runtime.Color PlaceholderGrey = new(0.55f, 0.55f, 0.58f, 0.85f);
    private static readonly Runtime.Color InputText = new(0.2f, 0.16f, 0.12f);

    /// <summary>
    /// The cached block is reused until the text version, pixel size or width changes, then laid
    /// out again in place. The table holds labels weakly, so a block does not keep its label alive.
    /// </summary>
    private TextBlock BlockFor(Label label, float size, float width)
    {
        var block = _blocks.GetValue(label, static _ => new TextBlock());
        if (block.IsFor(label, label.TextVersion, size, width, _text)) return block;
        // Plain text is laid out from the label's characters: a counter whose number changes makes no string.
        var text = label.TextSpan;
        // The test is for the character alone: a '<' that opens no tag also sends the text through
        // the label's runs.
        if (text.IndexOf('<') < 0) block.LayoutPlain(_text, text, size, width, label, label.TextVersion);
        else block.Layout(_text, label.Runs, size, width, label, label.TextVersion);
        return block;
    }

    private void DrawLabel(Label label, UiRect rect, Vector4 tint, float pixelsPerUnit)
    {
        float size = label.FontSize * pixelsPerUnit;
        if (size < 2 || label.TextSpan.IsEmpty) return;
        var block = BlockFor(label, size, rect.Width);
        DrawBlock(block, rect, label.Alignment, label.Color, label.Bold, tint);
    }

    private void DrawBlock(TextBlock block, UiRect rect, TextAlignment align, Runtime.Color colour, bool bold, Vector4 tint)
    {
        var origin = block.Origin(rect, align);
        float oy = MathF.Round(origin.Y);
        // -1 matches no line or run, so the first glyph sets the line start, colour and weight.
        int line = -1, run = -1;
        float lineX = 0;
        RlColor runColour = default;
        bool runBold = bold;
        var glyphs = block.Glyphs;
        var runs = block.Runs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Line != line)
            {
                line = g.Line;
                lineX = MathF.Round(origin.X + block.LineOffset(line, rect.Width, align));
            }
            if (g.Run != run)
            {
                run = g.Run;
                var r = runs[run];
                runColour = ToColor(r.Color ?? colour, tint);
                // A run can add bold but cannot take it off a bold label.
                runBold = bold || r.Bold;
            }
            if (g.Codepoint == ' ' || runColour.A == 0) continue;
            _text.DrawGlyph(g.Codepoint, lineX + g.X, oy + g.Y, block.Size, runColour, runBold);
        }
    }

    private void DrawTextInput(TextInput input, UiRect rect, Vector4 tint, Mapping map)
    {
        // Lit for the first 0.6 of each second of real time, dark for the rest.
        bool caretOn = input.IsFocused && _realTime % 1.0 < 0.6;
        if (input.TextLabel is { } textLabel)
        {
            if (caretOn) DrawCaretInLabel(input, textLabel, tint, map);
            return;
        }

        // No labels of its own: draw the text, or the greyed placeholder, left-aligned and centred vertically.
        float size = MathF.Max(8, rect.Height * 0.5f);
        float pad = rect.Height * 0.25f;
        bool empty = input.Text.Length == 0;
        var text = empty ? input.Placeholder : input.Text;
        var colour = ToColor(empty ? PlaceholderGrey : InputText, tint);
        float width = Width(text.AsSpan(), size);
        // The caret position counts chars and is capped at the text's length, since a longer slice
        // would throw.
        float caretX = empty ? 0 : Width(input.Text.AsSpan(0, Math.Min(input.CaretPosition, input.Text.Length)), size);
        float room = rect.Width - 2 * pad;
        // Keep the caret in view when the text is longer than the field.
        float scroll = !empty && caretX > room ? caretX - room : 0;
        // In a field 200 × 40 the size is 20, the pad 10 and the room 180: a caret at 230 scrolls
        // by 50, so the text starts 40 left of the field and the caret stands at 190, on the right
        // pad.
        float x = MathF.Round(rect.X + pad - scroll), y = MathF.Round(rect.Y + (rect.Height - size) / 2);

        var saved = _scissor;
        bool clip = width - scroll > room || scroll > 0;
        // Intersecting with the clip in force keeps the text inside an enclosing clip as well as
        // its own field.
        if (clip) SetWindowScissor(saved is { } s ? s.Intersect(rect) : rect);
        foreach (var rune in text.EnumerateRunes()) x += _text.DrawGlyph(rune.Value, x, y, size, colour);
        if (clip) SetWindowScissor(saved);
        if (caretOn)
        {
            float cx = MathF.Round(rect.X + pad - scroll + caretX);
            Raylib.DrawRectangleRec(new Rectangle(cx, y - size * 0.05f, MathF.Max(1.5f, size * 0.07f), size * 1.1f), ToColor(InputText, tint));
        }
    }

    private void DrawCaretInLabel(TextInput input, Label label, Vector4 tint, Mapping map)
    {
        // Text fields live on screen canvases; the label was laid out when it was last drawn.
        if (_engine.Ui.ScreenRectOf(label) is not { } screen || !_blocks.TryGetValue(label, out var block) || block.Size <= 0) return;
        var r = new UiRect(map.Offset.X + screen.X, map.Offset.Y + screen.Y, screen.Width, screen.Height);
        var origin = block.Origin(r, label.Alignment);
        int runesBefore = 0;
        // The caret counts chars but glyphs are indexed by rune: after "a" and an emoji of two
        // chars, caret 3 gives 2.
        foreach (var _ in input.Text.AsSpan(0, Math.Min(input.CaretPosition, input.Text.Length)).EnumerateRunes()) runesBefore++;
        float x, y = origin.Y;
        if (block.Glyphs.Count == 0)
        {
            x = label.Alignment switch
            {
                TextAlignment.Center or TextAlignment.Top or TextAlignment.Bottom => r.Center.X,
                TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight => r.Right,
                _ => r.X,
            };
        }
        else
        {
            var g = block.Glyphs[Math.Min(runesBefore, block.Glyphs.Count - 1)];
            x = origin.X + block.LineOffset(g.Line, r.Width, label.Alignment) + g.X;
            // Past the end there is no glyph to stand before, so the caret goes after the last
            // one: with 3 glyphs and 3 runes before it, glyph 2 plus its advance.
            if (runesBefore >= block.Glyphs.Count) x += _text.Advance(g.Codepoint, block.Size);
            y += g.Y;
        }
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), y - block.Size * 0.05f, MathF.Max(1.5f, block.Size * 0.07f), block.Size * 1.1f), ToColor(label.Color, tint));
    }

    private float Width(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += _text.Advance(rune.Value, size);
        return w;
    }

    /// <summary>
    /// Takes window pixels as they are, null for no clip, and keeps _scissor equal to what raylib
    /// was last given, which the early return relies on.
    /// </summary>
    private void SetWindowScissor(UiRect? window)
    {
        if (window == _scissor) return;
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = window;
        if (window is { } w)
        {
            // Edges round outwards so no partly covered pixel is lost: 10.4 to 50.2 becomes x 10,
            // width 41.
            int x = (int)MathF.Floor(w.X), y = (int)MathF.Floor(w.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(w.Right) - x), Math.Max(0, (int)MathF.Ceiling(w.Bottom) - y));
        }
    }
}
