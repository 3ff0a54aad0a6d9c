/*
 * Dresses a shop's fittings as the fried-chicken chain by hanging primitive shapes with named
 * materials on the node or object the caller passes in. Measurements are local to that parent,
 * with y 0 as the base the piece stands on. The methods keep no state and don't call one another,
 * so they can run in any order. Structure passes Floor and Wall the size of the piece being
 * dressed, and Machine alone hands back a node, the hinge that its moving parts hang from.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The fried-chicken chain: a low steel fryer with its baskets in the oil, a diner's laminate tables on chrome
/// stands with stools, a checked floor, yellow walls under a red band.
/// </summary>
internal sealed class ChickenLook : ShopLook
{
    public override string Name => "chicken";

    public override (string Top, string Front, string Accent) Worktop => ("steel", Palette.wall_line, Palette.wall_line);

    public override Node Machine(Node look)
    {
        Kit.Part(look, "Body", MeshShape.Box, new Vector3(1.8f, 0.95f, 1.3f), "steel", new Vector3(0, 0.475f, 0));
        Kit.Part(look, "Kick", MeshShape.Box, new Vector3(1.7f, 0.12f, 1.2f), "metal_dark", new Vector3(0, 0.06f, 0.02f));
        // The vat is a thin slab, not a hollow: the body's top is at 0.95 and the oil spans 0.945
        // to 0.965, so it shows just above the steel.
        Kit.Part(look, "Oil", MeshShape.Box, new Vector3(1.5f, 0.02f, 0.9f), "oil", new Vector3(0, 0.955f, 0.08f));
        Kit.Part(look, "Splash", MeshShape.Box, new Vector3(1.8f, 0.55f, 0.14f), "steel", new Vector3(0, 1.22f, -0.58f));
        Kit.Part(look, "Panel", MeshShape.Box, new Vector3(1.2f, 0.22f, 0.03f), "board", new Vector3(0, 1.25f, -0.5f));
        foreach (var (name, x, mat) in (ReadOnlySpan<(string, float, string)>)[("KnobL", -0.35f, "tomato"), ("KnobR", 0.35f, "gold")])
            Kit.Part(look, name, MeshShape.Cylinder, new Vector3(0.12f, 0.06f, 0.12f), mat, new Vector3(x, 1.25f, -0.48f), new Vector3(90, 0, 0));
        // The body's front face is at z 0.65 (half of 1.3), so slats centred at 0.66 and 0.02 deep
        // start on it and stand out from it.
        foreach (float y in (ReadOnlySpan<float>)[0.3f, 0.5f])
            Kit.Part(look, "Vent", MeshShape.Box, new Vector3(1.2f, 0.05f, 0.02f), "metal_dark", new Vector3(0, y, 0.66f));
        // The two baskets, hinged at the back of the vat: they lift out of the oil as a piece comes out.
        var hinge = Kit.Obj(look.Object.Engine, "Cover", look, new Vector3(0, 0.98f, -0.35f));
        foreach (float x in (ReadOnlySpan<float>)[-0.38f, 0.38f])
        {
            // Offsets here are from the hinge, not the fryer. At rest a basket spans y 0.92 to
            // 1.08, dipping below the oil's surface at 0.965, and z -0.25 to 0.45, inside the vat.
            // Moving the hinge means reworking these numbers.
            Kit.Part(hinge.Node, "Basket", MeshShape.Box, new Vector3(0.62f, 0.16f, 0.7f), "metal_dark", new Vector3(x, 0.02f, 0.45f));
            // The handle runs to z 0.825, past the body's front at 0.65, and hangs from the same
            // hinge so that it moves with its basket.
            Kit.Part(hinge.Node, "Handle", MeshShape.Box, new Vector3(0.06f, 0.05f, 0.45f), "tomato", new Vector3(x, 0.1f, 0.95f));
        }
        return hinge.Node;
    }

    public override void MachineCounter(Node pile)
    {
        Kit.Part(pile, "Counter", MeshShape.Box, new Vector3(1.4f, 0.5f, 0.8f), "steel", new Vector3(0, 0.25f, 0));
        // It is 0.02 wider and deeper than the counter, so the band shows on every side without
        // sharing a face with the steel.
        Kit.Part(pile, "Front", MeshShape.Box, new Vector3(1.42f, 0.14f, 0.82f), Palette.wall_line, new Vector3(0, 0.3f, 0));
        Kit.Part(pile, "Paper", MeshShape.Box, new Vector3(1.2f, 0.02f, 0.66f), "laminate", new Vector3(0, 0.5f, 0));
    }

    public override void Table(Node look, bool rvTable)
    {
        Kit.Part(look, "Rim", MeshShape.Box, new Vector3(1.64f, 0.08f, 1.64f), Palette.wall_line, new Vector3(0, 0.76f, 0));
        // The surface ends at 0.84, the same height as the pizza table's; keep it there if the
        // thickness changes.
        Kit.Part(look, "Top", MeshShape.Box, new Vector3(1.56f, 0.06f, 1.56f), rvTable ? "gold" : "laminate", new Vector3(0, 0.81f, 0));
        Kit.Part(look, "Post", MeshShape.Cylinder, new Vector3(0.14f, 0.72f, 0.14f), "steel", new Vector3(0, 0.36f, 0));
        Kit.Part(look, "Foot", MeshShape.Cylinder, new Vector3(0.7f, 0.05f, 0.7f), "steel", new Vector3(0, 0.025f, 0));
    }

    /// <summary>A diner stool: a round red cushion on a chrome post.</summary>
    public override void Chair(Node chair)
    {
        // The seat's top is at 0.5, level with the pizza chair's, and its underside at 0.36 meets
        // the top of the post.
        Kit.Part(chair, "Seat", MeshShape.Cylinder, new Vector3(0.56f, 0.14f, 0.56f), Palette.chair, new Vector3(0, 0.43f, 0));
        Kit.Part(chair, "Post", MeshShape.Cylinder, new Vector3(0.1f, 0.36f, 0.1f), "steel", new Vector3(0, 0.18f, 0));
        Kit.Part(chair, "Foot", MeshShape.Cylinder, new Vector3(0.4f, 0.04f, 0.4f), "steel", new Vector3(0, 0.02f, 0));
    }

    public override void Wall(Node wall, Vector3 size)
    {
        Band(wall, size, "Trim", 0, 0.3f, Palette.wall_line);
        // The stripe ends at 1.47, leaving 0.03 of bare wall below the band that starts at 1.5.
        Band(wall, size, "Stripe", 1.35f, 0.12f, "laminate");
        // The height is what remains above 1.5, so the band follows the wall's top: a wall 3 high
        // gets 1.5 of it. The wall must be taller than 1.5 for this to be positive.
        Band(wall, size, "Band", 1.5f, size.Y - 1.5f, Palette.wall_line);
    }

    // Big checks: every other two-unit square in the tile colour.
    public override void Floor(Node floor, Vector3 size)
    {
        const float tile = 2f;
        // The cast drops part tiles, so checks don't overhang the edge, and a side shorter than 2
        // gets none. The cap of 30 a side limits the parts made, so a floor longer than 60 is
        // checked only in its middle.
        int nx = Math.Min(30, (int)(size.X / tile)), nz = Math.Min(30, (int)(size.Z / tile));
        // Centres the grid on the floor's origin. A side of 9 holds 4 tiles with centres at -3,
        // -1, 1 and 3, leaving 0.5 plain at either end.
        float x0 = -nx * tile / 2 + tile / 2, z0 = -nz * tile / 2 + tile / 2;
        for (int i = 0; i < nx; i++)
            for (int j = (i % 2); j < nz; j += 2)
                Kit.Part(floor, "Check", MeshShape.Plane, new Vector3(tile, 1, tile), "floor_check", new Vector3(x0 + i * tile, Lift, z0 + j * tile));
    }

    /// <summary>Two drumsticks on a paper tray; the first model (always shown) is the chicken, the others a dip beside it.</summary>
    public override void Product(SceneObject item)
    {
        Kit.Mesh(item, MeshShape.Box, new Vector3(0.52f, 0.07f, 0.42f), Palette.wall_line, new Vector3(0, 0.035f, 0));
        MenuModels(item, ["crumb", "tomato", "cheese", "basil"], new Vector3(0.18f, 0.17f, -0.14f), (node, mat) =>
        {
            // The material name doubles as the choice of model, so "crumb" here must match the
            // entry in the list above.
            if (mat == "crumb")
            {
                Kit.Part(node, "paper", MeshShape.Box, new Vector3(0.44f, 0.02f, 0.34f), "laminate", new Vector3(0, 0.075f, 0));
                foreach (float z in (ReadOnlySpan<float>)[-0.08f, 0.08f])
                {
                    // Turned 90 degrees about z, the capsule lies along x from -0.20 to 0.14,
                    // where the bone's sphere begins.
                    Kit.Part(node, "leg", MeshShape.Capsule, new Vector3(0.16f, 0.34f, 0.16f), "crumb", new Vector3(-0.03f, 0.14f, z), new Vector3(0, 0, 90));
                    Kit.Part(node, "bone", MeshShape.Sphere, new Vector3(0.08f, 0.08f, 0.08f), "bone", new Vector3(0.18f, 0.14f, z));
                }
            }
            else
            {
                Kit.Part(node, "dip", MeshShape.Cylinder, new Vector3(0.14f, 0.08f, 0.14f), "laminate", new Vector3(-0.18f, 0.12f, 0.12f));
                Kit.Part(node, "sauce", MeshShape.Cylinder, new Vector3(0.11f, 0.02f, 0.11f), mat, new Vector3(-0.18f, 0.165f, 0.12f));
            }
        });
    }

    /// <summary>A take-away box in red and white stripes with a carry handle.</summary>
    public override void Box(SceneObject box, float h)
    {
        Kit.Mesh(box, MeshShape.Box, new Vector3(0.58f, h, 0.44f), "laminate", new Vector3(0, h / 2, 0));
        // The stripes are 0.01 taller and deeper than the box, so they stand 0.005 proud of its
        // faces instead of flickering against them.
        foreach (float x in (ReadOnlySpan<float>)[-0.2f, 0f, 0.2f])
            Kit.Part(box.Node, "Stripe", MeshShape.Box, new Vector3(0.09f, h + 0.01f, 0.45f), "tomato", new Vector3(x, h / 2, 0));
        Kit.Part(box.Node, "Handle", MeshShape.Box, new Vector3(0.3f, 0.04f, 0.05f), "wood_dark", new Vector3(0, h + 0.02f, 0));
    }
}
