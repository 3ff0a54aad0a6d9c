using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The pie chain: a tall oven faced in pastel tiles with a glass door, round café tables with a lace doily and
/// round-backed chairs, tiled floors with white grout, pastel walls with a wainscot.
/// </summary>
internal sealed class PieLook : ShopLook
{
    public override string Name => "pie";

    public override (string Top, string Front, string Accent) Worktop => ("icing", "tile_mint", "tile_pink");

    public override Node Machine(Node look)
    {
        Kit.Part(look, "Body", MeshShape.Box, new Vector3(1.7f, 1.6f, 1.3f), "tile_mint", new Vector3(0, 0.8f, 0));
        Kit.Part(look, "Tiles", MeshShape.Box, new Vector3(1.72f, 0.5f, 1.32f), "tile_pink", new Vector3(0, 0.25f, 0));
        // Grout lines over the front: tiles a player can count.
        foreach (float y in (ReadOnlySpan<float>)[0.5f, 1.05f])
            Kit.Part(look, "Grout", MeshShape.Box, new Vector3(1.74f, 0.04f, 1.34f), "grout", new Vector3(0, y, 0));
        foreach (float x in (ReadOnlySpan<float>)[-0.45f, 0.45f])
            Kit.Part(look, "GroutV", MeshShape.Box, new Vector3(0.04f, 0.5f, 0.03f), "grout", new Vector3(x, 0.25f, 0.66f));
        Kit.Part(look, "Cornice", MeshShape.Box, new Vector3(1.85f, 0.08f, 1.45f), "icing", new Vector3(0, 1.64f, 0));
        // A tiled roof, so the oven reads as tiles from above too.
        Kit.Part(look, "Roof", MeshShape.Box, new Vector3(1.6f, 0.12f, 1.2f), "tile_pink", new Vector3(0, 1.74f, 0));
        Kit.Part(look, "RoofGroutX", MeshShape.Box, new Vector3(1.62f, 0.13f, 0.04f), "grout", new Vector3(0, 1.74f, 0));
        Kit.Part(look, "RoofGroutZ", MeshShape.Box, new Vector3(0.04f, 0.13f, 1.22f), "grout", new Vector3(0, 1.74f, 0));
        Kit.Part(look, "Crown", MeshShape.Cylinder, new Vector3(0.4f, 0.3f, 0.4f), "icing", new Vector3(0.45f, 1.9f, -0.3f));
        Kit.Part(look, "Window", MeshShape.Box, new Vector3(1.0f, 0.42f, 0.04f), "glass", new Vector3(0, 0.78f, 0.66f));
        // The door's brass rail, hinged along the top of the window: it lifts as a pie comes out.
        var hinge = Kit.Obj(look.Object.Engine, "Cover", look, new Vector3(0, 1.0f, 0.69f));
        Kit.Part(hinge.Node, "Frame", MeshShape.Box, new Vector3(1.12f, 0.06f, 0.05f), "gold", new Vector3(0, 0, 0.01f));
        Kit.Part(hinge.Node, "Handle", MeshShape.Box, new Vector3(0.6f, 0.05f, 0.08f), "gold", new Vector3(0, -0.48f, 0.04f));
        return hinge.Node;
    }

    public override void MachineCounter(Node pile)
    {
        Kit.Part(pile, "Counter", MeshShape.Box, new Vector3(1.4f, 0.5f, 0.8f), "icing", new Vector3(0, 0.25f, 0));
        Kit.Part(pile, "Skirt", MeshShape.Box, new Vector3(1.42f, 0.16f, 0.82f), "tile_pink", new Vector3(0, 0.42f, 0));
    }

    public override void Table(Node look, bool rvTable)
    {
        Kit.Part(look, "Top", MeshShape.Cylinder, new Vector3(1.75f, 0.1f, 1.75f), rvTable ? "gold" : "cloth_pastel", new Vector3(0, 0.79f, 0));
        Kit.Part(look, "Doily", MeshShape.Cylinder, new Vector3(1.05f, 0.02f, 1.05f), "icing", new Vector3(0, 0.845f, 0));
        Kit.Part(look, "Post", MeshShape.Cylinder, new Vector3(0.16f, 0.74f, 0.16f), "icing", new Vector3(0, 0.37f, 0));
        Kit.Part(look, "Foot", MeshShape.Cylinder, new Vector3(0.7f, 0.06f, 0.7f), "icing", new Vector3(0, 0.03f, 0));
    }

    /// <summary>A café chair: round seat, a round back on a post.</summary>
    public override void Chair(Node chair)
    {
        Kit.Part(chair, "Seat", MeshShape.Cylinder, new Vector3(0.56f, 0.1f, 0.56f), Palette.chair, new Vector3(0, 0.45f, 0));
        Kit.Part(chair, "Leg", MeshShape.Cylinder, new Vector3(0.1f, 0.4f, 0.1f), "icing", new Vector3(0, 0.2f, 0));
        Kit.Part(chair, "BackPost", MeshShape.Box, new Vector3(0.06f, 0.3f, 0.06f), "icing", new Vector3(0, 0.62f, -0.24f));
        Kit.Part(chair, "Back", MeshShape.Cylinder, new Vector3(0.5f, 0.07f, 0.36f), Palette.chair, new Vector3(0, 0.86f, -0.26f), new Vector3(90, 0, 0));
    }

    public override void Wall(Node wall, Vector3 size)
    {
        Band(wall, size, "Wainscot", 0, 0.9f, Palette.wall_line);
        Band(wall, size, "Rail", 0.9f, 0.08f, "icing");
        Cap(wall, size, 0.1f, "icing");
    }

    // Square tiles: white grout both ways.
    public override void Floor(Node floor, Vector3 size)
    {
        Seams(floor, size, 1.25f, 0.06f, "tile_seam", acrossX: true);
        Seams(floor, size, 1.25f, 0.06f, "tile_seam", acrossX: false);
    }

    /// <summary>A golden pie with its filling showing through a lattice.</summary>
    public override void Product(SceneObject item)
    {
        Kit.Mesh(item, MeshShape.Cylinder, new Vector3(0.52f, 0.12f, 0.52f), "crust", new Vector3(0, 0.06f, 0));
        MenuModels(item, ["berry", "tomato", "cheese", "basil"], new Vector3(0.17f, 0.16f, -0.17f), (node, mat) =>
        {
            Kit.Part(node, "tin", MeshShape.Cylinder, new Vector3(0.56f, 0.04f, 0.56f), "metal", new Vector3(0, 0.02f, 0));
            Kit.Part(node, "filling", MeshShape.Cylinder, new Vector3(0.4f, 0.02f, 0.4f), mat, new Vector3(0, 0.125f, 0));
            Kit.Part(node, "latticeX", MeshShape.Box, new Vector3(0.42f, 0.03f, 0.07f), "crust", new Vector3(0, 0.14f, 0));
            Kit.Part(node, "latticeZ", MeshShape.Box, new Vector3(0.07f, 0.03f, 0.42f), "crust", new Vector3(0, 0.14f, 0));
        });
    }

    /// <summary>A pink cake box tied with a white ribbon and a bow.</summary>
    public override void Box(SceneObject box, float h)
    {
        Kit.Mesh(box, MeshShape.Box, new Vector3(0.54f, h, 0.54f), "tile_pink", new Vector3(0, h / 2, 0));
        Kit.Part(box.Node, "RibbonX", MeshShape.Box, new Vector3(0.56f, h + 0.01f, 0.07f), "icing", new Vector3(0, h / 2, 0));
        Kit.Part(box.Node, "RibbonZ", MeshShape.Box, new Vector3(0.07f, h + 0.01f, 0.56f), "icing", new Vector3(0, h / 2, 0));
        Kit.Part(box.Node, "Bow", MeshShape.Sphere, new Vector3(0.14f, 0.08f, 0.14f), "icing", new Vector3(0, h + 0.03f, 0));
    }
}
