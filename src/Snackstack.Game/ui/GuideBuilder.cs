using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The frames that point a player at a panel's button the first time it shows, and their guide.</summary>
public static class GuideBuilder
{
    private static readonly Color FrameColor = new(1f, 0.86f, 0.2f);

    /// <summary>
    /// A guide over <paramref name="buttons"/> (those the scene has), each framed by a ring on the button itself
    /// so that the ring follows it; each button's tap is stored under its key.
    /// </summary>
    public static ButtonGuides Build(Node uiRoot, IEnumerable<(SceneObject? Button, string Key)> buttons)
    {
        var e = uiRoot.Object.Engine;
        var present = buttons.Where(b => b.Button != null).Select(b => (Button: b.Button!, b.Key)).ToArray();
        var o = new SceneObject(e, "Guides", uiRoot);
        var guide = o.AddComponent(new GuidManager { guid = [.. present.Select(b => Frame(b.Button))] });
        return o.AddComponent(new ButtonGuides { guide = guide, buttons = [.. present.Select(b => b.Button)], keys = [.. present.Select(b => b.Key)] });
    }

    private static RectLayout Frame(SceneObject button)
    {
        var frame = new SceneObject(button.Engine, "GuideFrame", button.Node);
        var rect = frame.AddComponent<RectLayout>().Stretch();
        // The ring sits round the button rather than over its face.
        rect.SizeDelta = new Vector2(110, 110);
        frame.AddComponent(new Image { Sprite = "gauge_ring", Color = FrameColor, RaycastTarget = false });
        frame.SetActive(false);
        return rect;
    }
}
