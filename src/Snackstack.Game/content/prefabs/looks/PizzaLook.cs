/*
 * Builds the pizza chain's furniture, wall and floor dressing, product and packed box from simple
 * shapes in named materials. ShopLook holds one shared instance and hands it out for every chain
 * number except 2 and 3; the class keeps no state, so each call only adds parts to the node or
 * item it is given. Offsets place a part's centre, so a part standing on the floor sits at half
 * its height. Walls, floors and menu models go through the base class's helpers, and the heights
 * used here must match those its abstract members promise.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The pizza chain: a domed brick oven, wooden boards, gingham cloths on square tables, red and cream walls.</summary>
internal sealed class PizzaLook : ShopLook
{
    public override string Name => "pizza";

    public override (string Top, string Front, string Accent) Worktop => ("wood", "metal", "tomato");

    public override Node Machine(Node look)
    {
        Kit.Part(look, "Base", MeshShape.Box, new Vector3(1.8f, 0.7f, 1.4f), "brick", new Vector3(0, 0.35f, 0));
        Kit.Part(look, "Mortar", MeshShape.Box, new Vector3(1.82f, 0.05f, 1.42f), "mortar", new Vector3(0, 0.36f, 0));
        // Centred on the top of the base at 0.7, so the lower half sinks into the brickwork and
        // only a dome up to 1.35 shows.
        Kit.Part(look, "Dome", MeshShape.Sphere, new Vector3(1.7f, 1.3f, 1.4f), "brick", new Vector3(0, 0.7f, -0.02f));
        Kit.Part(look, "Mouth", MeshShape.Box, new Vector3(0.9f, 0.5f, 0.1f), "soot", new Vector3(0, 0.88f, 0.62f));
        Kit.Part(look, "Fire", MeshShape.Box, new Vector3(0.6f, 0.22f, 0.05f), "fire", new Vector3(0, 0.78f, 0.67f));
        Kit.Part(look, "Arch", MeshShape.Box, new Vector3(1.1f, 0.12f, 0.16f), "mortar", new Vector3(0, 1.16f, 0.6f));
        Kit.Part(look, "Chimney", MeshShape.Cylinder, new Vector3(0.32f, 0.7f, 0.32f), "brick", new Vector3(0.45f, 1.55f, -0.35f));
        Kit.Part(look, "ChimneyTop", MeshShape.Cylinder, new Vector3(0.38f, 0.08f, 0.38f), "soot", new Vector3(0.45f, 1.93f, -0.35f));
        // The iron door over the mouth, hinged at its top edge: it swings out and up as a pizza comes out.
        var hinge = Kit.Obj(look.Object.Engine, "Cover", look, new Vector3(0, 1.12f, 0.7f));
        // Hangs half its height below the hinge, which puts its top edge on the pivot; centred
        // there, it would turn about its middle. Closed, it covers 0.70 to 1.12, just in front of
        // the fire.
        Kit.Part(hinge.Node, "Door", MeshShape.Box, new Vector3(0.8f, 0.42f, 0.05f), "metal_dark", new Vector3(0, -0.21f, 0.02f));
        return hinge.Node;
    }

    public override void MachineCounter(Node pile)
    {
        Kit.Part(pile, "Counter", MeshShape.Box, new Vector3(1.4f, 0.5f, 0.8f), "wood", new Vector3(0, 0.25f, 0));
        Kit.Part(pile, "Board", MeshShape.Box, new Vector3(1.3f, 0.03f, 0.7f), "wood_dark", new Vector3(0, 0.5f, 0));
    }

    public override void Table(Node look, bool rvTable)
    {
        // The upper face lies at 0.78 + 0.06 = 0.84, the height at which items stand.
        Kit.Part(look, "Top", MeshShape.Box, new Vector3(1.6f, 0.12f, 1.6f), rvTable ? "gold" : "tablecloth", new Vector3(0, 0.78f, 0));
        if (!rvTable)
        {
            // Gingham: two red bands each way over the white cloth.
            foreach (float at in (ReadOnlySpan<float>)[-0.4f, 0.4f])
            {
                Kit.Part(look, "BandX", MeshShape.Plane, new Vector3(1.6f, 1, 0.3f), "tomato", new Vector3(0, 0.84f + Lift, at));
                // One Lift above the other band, so the squares where the two cross do not share a
                // plane and flicker.
                Kit.Part(look, "BandZ", MeshShape.Plane, new Vector3(0.3f, 1, 1.6f), "tomato", new Vector3(at, 0.84f + Lift * 2, 0));
            }
        }
        Kit.Part(look, "Leg", MeshShape.Cylinder, new Vector3(0.22f, 0.72f, 0.22f), "wood_dark", new Vector3(0, 0.36f, 0));
        Kit.Part(look, "Foot", MeshShape.Cylinder, new Vector3(0.8f, 0.06f, 0.8f), "wood_dark", new Vector3(0, 0.03f, 0));
    }

    public override void Chair(Node chair)
    {
        Kit.Part(chair, "Seat", MeshShape.Box, new Vector3(0.55f, 0.1f, 0.55f), Palette.chair, new Vector3(0, 0.45f, 0));
        Kit.Part(chair, "Back", MeshShape.Box, new Vector3(0.55f, 0.6f, 0.08f), Palette.chair, new Vector3(0, 0.75f, -0.26f));
        Kit.Part(chair, "Legs", MeshShape.Box, new Vector3(0.45f, 0.4f, 0.45f), "wood_dark", new Vector3(0, 0.2f, 0));
    }

    public override void Wall(Node wall, Vector3 size)
    {
        Band(wall, size, "Trim", 0, 0.25f, Palette.wall_line);
        Cap(wall, size, 0.12f, "brick");
    }

    // Boards running up the screen.
    public override void Floor(Node floor, Vector3 size) => Seams(floor, size, 0.9f, 0.05f, "plank_seam", acrossX: true);

    /// <summary>A pizza on a raised pan stand, so a column of them stacks stand on pizza.</summary>
    public override void Product(SceneObject item)
    {
        Kit.Mesh(item, MeshShape.Cylinder, new Vector3(0.58f, 0.06f, 0.58f), "crust", new Vector3(0, 0.33f, 0));
        // The order of the materials is the menu order, 0 to 3. The stand goes into each model
        // because a separate child of the item would upset the choice of child by menu.
        MenuModels(item, ["tomato", "basil", "cheese", "berry"], new Vector3(0.17f, 0.38f, -0.17f), (node, mat) =>
        {
            Kit.Part(node, "stand", MeshShape.Cylinder, new Vector3(0.06f, 0.3f, 0.06f), "metal", new Vector3(0, 0.15f, 0));
            Kit.Part(node, "standFoot", MeshShape.Cylinder, new Vector3(0.3f, 0.03f, 0.3f), "metal", new Vector3(0, 0.015f, 0));
            Kit.Part(node, "topping", MeshShape.Cylinder, new Vector3(0.48f, 0.03f, 0.48f), mat, new Vector3(0, 0.365f, 0));
            // Cheese dots would vanish on a cheese topping, so that model gets pepperoni.
            string dots = mat == "cheese" ? "pepperoni" : "cheese";
            for (int i = 0; i < 3; i++)
            {
                // Steps of 2.09 radians, about a third of a turn, give angles 0.4, 2.49 and 4.58,
                // clear of the seal's corner.
                float a = i * 2.09f + 0.4f;
                Kit.Part(node, "dot" + i, MeshShape.Cylinder, new Vector3(0.1f, 0.02f, 0.1f), dots, new Vector3(PortableMath.Cos(a) * 0.13f, 0.385f, PortableMath.Sin(a) * 0.13f));
            }
        });
    }

    /// <summary>Two flat pizza boxes tied together with a red band.</summary>
    public override void Box(SceneObject box, float h)
    {
        // Leaves a 0.005 seam between the boxes: with h = 0.3 each is 0.145 high, the lower ending
        // at 0.145 and the upper running from 0.15 to 0.295. An h of 0.01 or less would leave no
        // height.
        float each = h / 2 - 0.005f;
        Kit.Mesh(box, MeshShape.Box, new Vector3(0.62f, each, 0.62f), "box", new Vector3(0, each / 2, 0));
        Kit.Part(box.Node, "Upper", MeshShape.Box, new Vector3(0.62f, each, 0.62f), "box", new Vector3(0, h / 2 + each / 2, 0));
        Kit.Part(box.Node, "Band", MeshShape.Box, new Vector3(0.64f, h + 0.02f, 0.1f), "tomato", new Vector3(0, h / 2, 0));
        Kit.Part(box.Node, "Logo", MeshShape.Cylinder, new Vector3(0.22f, 0.02f, 0.22f), "tomato", new Vector3(0.15f, h + 0.01f, 0.15f));
    }
}
