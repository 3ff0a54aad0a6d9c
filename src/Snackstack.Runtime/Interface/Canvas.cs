using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// The root of a piece of interface. A screen-space canvas lays its children out in a reference-sized
/// rectangle (1080 × 1920 canvas units by default), scaled uniformly to fit the screen and centred
/// (scale = the smaller of the two ratios, so the whole layout is always visible). Canvases draw and take
/// touches in <see cref="SortingOrder"/> order, higher on top.
/// A world-space canvas (<see cref="WorldSpace"/>) hangs on a scene node, e.g. a price over a pad: its
/// rectangle of <see cref="WorldSize"/> canvas units is centred on the node, <see cref="UnitsPerPixel"/>
/// world units per canvas unit, in the node's XY plane. World-space canvases are for display; they take no touches.
/// A canvas below another canvas is part of it, unless <see cref="OverrideSorting"/> gives it its own
/// drawing layer with its own sorting order (lifting a part of a panel above a dimming backdrop).
/// </summary>
public sealed class Canvas : Component
{
    public bool WorldSpace { get; set; }
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public Vector2 WorldSize { get; set; } = new(200, 100);
    public float UnitsPerPixel { get; set; } = 0.01f;

    /// <summary>Size of the canvas's own rectangle in canvas units.</summary>
    public Vector2 Size => WorldSpace ? WorldSize : ReferenceResolution;

    /// <summary>Screen pixels per canvas unit for a screen-space canvas on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Input.ScreenSize;
            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        }
    }

    /// <summary>Screen position of the canvas's top-left corner (the layout is centred on the screen).</summary>
    public Vector2 ScreenOffset => (Engine.Input.ScreenSize - ReferenceResolution * ScaleFactor) / 2;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => ScreenOffset + canvasPoint * ScaleFactor;
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => (screenPoint - ScreenOffset) / ScaleFactor;

    /// <summary>Where a point of a world-space canvas lies in the world (canvas y down becomes node y up).</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var local = new Vector3((canvasPoint.X - WorldSize.X / 2) * UnitsPerPixel, (WorldSize.Y / 2 - canvasPoint.Y) * UnitsPerPixel, 0);
        return Node.TransformPoint(local);
    }

    /// <summary>True when no canvas above this one: it lays out its subtree itself.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var n = Node.Parent; n != null; n = n.Parent)
                if (n.Object.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    internal override void EngineGoLive() => Engine.Ui.AddCanvas(this);
    internal override void EngineGoDead() => Engine.Ui.RemoveCanvas(this);
}
