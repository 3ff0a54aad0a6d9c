/*
 * Makes a label or a captioned button from an anchor, an offset and a size, both through
 * ShellBuilder.Widget; TextButton writes its caption with Text, as a child centred on the button.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The texts and buttons of panels still placed by hand (anchor, offset, size), until they move onto
/// <see cref="UiKit"/>.
/// </summary>
internal static class PlacedWidgets
{
    internal static Label Text(Node parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize, Color color, bool bold = false)
    {
        var o = ShellBuilder.Widget(parent.Object.Engine, name, parent, anchor, new Vector2(0.5f, 0.5f), at, size);
        return o.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color, Bold = bold });
    }

    internal static Button TextButton(Node parent, string name, string look, string caption, Vector2 anchor, Vector2 at, Vector2 size, bool pivotTopLeft = false)
    {
        var o = ShellBuilder.Widget(parent.Object.Engine, name, parent, anchor, pivotTopLeft ? Vector2.Zero : new Vector2(0.5f, 0.5f), at, size);
        o.AddComponent(new Image { Sprite = look });
        var button = o.AddComponent<Button>();
        // The caption takes 42 % of the button's height, at most 48: a height of 100 gives 42, and
        // from about 115 the cap holds.
        Text(o.Node, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(20, 10), caption, MathF.Min(48, size.Y * 0.42f), Color.White, bold: true);
        return button;
    }
}
