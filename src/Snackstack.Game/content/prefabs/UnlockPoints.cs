using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Unlock points: a square pad on the floor with its trigger zone, and floating over it the price with a
/// coin (or the video caption with a film icon) inside a ring gauge that fills while the player pays.
/// </summary>
public static class UnlockPoints
{
    /// <summary>One point: the pad (its first child, the part that pulses), the zone and the floating gauge.</summary>
    public static UnlockManager Pad(Engine e, Node parent, UnlockPointEntry u)
    {
        var o = Kit.Obj(e, "Unlock_" + (u.id ?? "point"), parent, u.position);
        Kit.Turn(o, u.yaw);
        float s = u.size;
        Kit.Zone(o, new Vector3(s, 2, s), new Vector3(0, 1, 0));

        var pad = Kit.Obj(e, "Pad", o.Node);
        var frame = u.mode_RV ? Look(e, "unlock_frame_rv", new Color(1f, 0.84f, 0.25f)) : Look(e, "unlock_frame", new Color(0.99f, 0.97f, 0.92f));
        var inner = u.mode_RV ? Look(e, "unlock_pad_rv", new Color(0.55f, 0.32f, 0.78f)) : Look(e, "unlock_pad", new Color(0.29f, 0.56f, 0.86f));
        pad.AddComponent(new MeshView { Shape = MeshShape.Box, Size = new Vector3(s, 0.04f, s), Material = frame, Offset = new Vector3(0, 0.02f, 0) });
        var fill = Kit.Obj(e, "Inner", pad.Node);
        fill.AddComponent(new MeshView { Shape = MeshShape.Box, Size = new Vector3(s - 0.32f, 0.05f, s - 0.32f), Material = inner, Offset = new Vector3(0, 0.025f, 0) });

        var ui = Kit.Obj(e, "UI", o.Node, new Vector3(0, 1.1f, 0));
        ui.AddComponent(new Canvas { WorldSpace = true, WorldSize = new Vector2(230, 230) });
        ui.AddComponent<RectLayout>().Stretch();
        Widget(ui.Node, "Ring", Vector2.Zero, null).AddComponent(new Image { Sprite = "gauge_bg", Color = new Color(0.15f, 0.18f, 0.25f, 0.75f) });
        var circle = Widget(ui.Node, "Circle", Vector2.Zero, null).AddComponent(new Image
        {
            Sprite = "gauge_ring", FillMethod = ImageFillMethod.Radial360, FillAmount = 0,
            Color = u.mode_RV ? new Color(1f, 0.80f, 0.2f) : new Color(0.35f, 0.90f, 0.40f),
        });
        var icon = Widget(ui.Node, "Icon", new Vector2(0, -48), new Vector2(70, 70));
        if (u.mode_RV) ShellBuilder.VideoIcon(icon);
        else icon.AddComponent(new Image { Sprite = "coin" });
        var price = Widget(ui.Node, "Price", new Vector2(0, 30), new Vector2(210, 110))
            .AddComponent(new Label { Text = "", FontSize = u.mode_RV ? 40 : 56, Color = Color.White, Bold = true });

        return o.AddComponent(new UnlockManager
        {
            mode_Pump = u.mode_Pump, mode_RV = u.mode_RV, mode_RV_Object = u.mode_RV_Object, mode_RV_DontRemove = u.mode_RV_DontRemove,
            mode_PlaceUnlock = u.mode_PlaceUnlock, mode_RV_id = u.mode_RV_id, basePrice = u.basePrice,
            startObjectCheck = u.startObjectCheck, unlockAction_AddSupport = u.unlockAction_AddSupport, playerUpgrade = u.playerUpgrade,
            price = price, circle = circle,
        });
    }

    /// <summary>A widget centred in its canvas, moved by <paramref name="offset"/> (y down); null size fills it.</summary>
    internal static SceneObject Widget(Node canvas, string name, Vector2 offset, Vector2? size)
    {
        var w = Kit.Obj(canvas.Object.Engine, name, canvas);
        var r = w.AddComponent<RectLayout>();
        if (size is { } sz)
        {
            r.SizeDelta = sz;
            r.AnchoredPosition = offset;
        }
        else r.Stretch();
        return w;
    }

    /// <summary>A pad material of its own, shaded like the shared ones.</summary>
    internal static Material Look(Engine e, string name, Color main)
    {
        if (e.Materials.TryGet(name, out var existing)) return existing;
        var m = e.Materials.GetOrCreate(name);
        m.SetColor(Material.MainColor, main);
        m.SetColor(Material.HighlightColor, Palette.Brighten(main, 0.18f));
        m.SetColor(Material.ShadowColor, Palette.Darken(main, 0.32f));
        return m;
    }
}
