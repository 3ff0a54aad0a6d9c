using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Small helpers the prefab builders share: objects, meshes, zones, labels.</summary>
internal static class Kit
{
    public static SceneObject Obj(Engine e, string name, Node? parent = null, Vector3? at = null, string? tag = null, int layer = Layers.Default)
    {
        var o = new SceneObject(e, name, parent);
        if (tag != null) o.Tag = tag;
        o.Layer = layer;
        if (at is { } p) o.Node.LocalPosition = p;
        return o;
    }

    public static MeshView Mesh(SceneObject o, MeshShape shape, Vector3 size, string material, Vector3? offset = null) =>
        o.AddComponent(new MeshView { Shape = shape, Size = size, Material = Palette.Get(o.Engine, material), Offset = offset ?? Vector3.Zero });

    /// <summary>A child holding one primitive.</summary>
    public static SceneObject Part(Node parent, string name, MeshShape shape, Vector3 size, string material, Vector3 at, Vector3? euler = null)
    {
        var o = Obj(parent.Object.Engine, name, parent, at);
        if (euler is { } r) o.Node.LocalEulerAngles = r;
        Mesh(o, shape, size, material);
        return o;
    }

    public static BoxCollider Zone(SceneObject o, Vector3 size, Vector3? center = null) =>
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = size, Center = center ?? Vector3.Zero });

    /// <summary>A label floating over a node (a world-space canvas), e.g. the "满" marker or a count.</summary>
    public static Label WorldLabel(Node parent, string name, string text, Vector3 at, float fontSize = 64, Color? color = null, Vector2? size = null)
    {
        var e = parent.Object.Engine;
        var canvasObj = Obj(e, name, parent, at);
        canvasObj.AddComponent(new Canvas { WorldSpace = true, WorldSize = size ?? new Vector2(240, 110) });
        canvasObj.AddComponent<RectLayout>().Stretch();
        var textObj = Obj(e, "Text", canvasObj.Node);
        textObj.AddComponent<RectLayout>().Stretch();
        return textObj.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? Color.White, Bold = true });
    }

    /// <summary>A solid block standing on the object's floor: walking figures go round it, bodies bump into it.</summary>
    public static void Solid(SceneObject o, Vector3 size)
    {
        o.AddComponent(new NavObstacle { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
    }

    public static void Turn(SceneObject o, float yaw) => o.Node.LocalEulerAngles = new Vector3(0, yaw, 0);
}
