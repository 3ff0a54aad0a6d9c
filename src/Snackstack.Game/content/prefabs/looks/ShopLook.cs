using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// What a chain's shops are made of: its machine, pickup counter, tables and chairs, the dressing of its walls
/// and floors, and its product and packed box. A shop's furniture follows its chain (from the stage); a
/// machine, a product and a box follow their food kind, which is numbered as the chains are, so a fryer is a
/// fryer in whatever shop it stands. Each chain's models live in a file of their own.
/// </summary>
public abstract class ShopLook
{
    public static readonly ShopLook Pizza = new PizzaLook(), Chicken = new ChickenLook(), Pie = new PieLook();

    public static ShopLook OfChain(int chain) => chain switch { 2 => Chicken, 3 => Pie, _ => Pizza };

    public static ShopLook OfStage(int stage) => OfChain(StageChangeManager.ChainOf(stage));

    /// <summary>Food kind 1 is pizza, 2 fried chicken, 3 pie: the chains' own numbers.</summary>
    public static ShopLook OfFood(int type) => OfChain(type);

    public abstract string Name { get; }

    /// <summary>The machine's body under <paramref name="look"/>, facing +z; returns the hinge the machine swings open as it makes an item.</summary>
    public abstract Node Machine(Node look);

    /// <summary>The materials of the chain's work surfaces (a packer's table and counters) and its accent (a drinks machine's panel).</summary>
    public abstract (string Top, string Front, string Accent) Worktop { get; }

    /// <summary>The counter in front of a machine that its pile stands on (top at the pile node's height 0.5 above the floor).</summary>
    public abstract void MachineCounter(Node pile);

    /// <summary>A table's top (its upper face at 0.84, where the items stand) and its stand.</summary>
    public abstract void Table(Node look, bool rvTable);

    /// <summary>A chair facing +z, its seat at 0.5 where a seated guest sits.</summary>
    public abstract void Chair(Node chair);

    /// <summary>Dressing over a full wall of <paramref name="size"/> standing on its node.</summary>
    public abstract void Wall(Node wall, Vector3 size);

    /// <summary>Dressing on the upper face (y 0) of a shop floor of <paramref name="size"/>.</summary>
    public abstract void Floor(Node floor, Vector3 size);

    /// <summary>
    /// A product: its own mesh on the item, then exactly one child per menu model (0 to 3) and the special seal
    /// last, as the machine shows one child by the menu; a part every model shares goes into each model.
    /// </summary>
    public abstract void Product(SceneObject item);

    /// <summary>A packed box <paramref name="h"/> high (the column slot of its kind).</summary>
    public abstract void Box(SceneObject box, float h);

    // ---- Shared pieces ----------------------------------------------------------------------------

    /// <summary>The menu models: one child per material, each made by <paramref name="part"/>, then the gold seal of a special menu.</summary>
    protected static void MenuModels(SceneObject item, string[] materials, Vector3 sealAt, Action<Node, string> part)
    {
        for (int i = 0; i < materials.Length; i++)
            part(Kit.Obj(item.Engine, "model" + i, item.Node).Node, materials[i]);
        var seal = Kit.Obj(item.Engine, "special", item.Node);
        Kit.Part(seal.Node, "seal", MeshShape.Cylinder, new Vector3(0.14f, 0.04f, 0.14f), "gold", sealAt);
    }

    /// <summary>
    /// Thin flat strips over a floor, one every <paramref name="step"/>: running along z and spaced along x when
    /// <paramref name="acrossX"/>, else the other way round. They float a hair above the boards so the two never
    /// fight, and are capped in number so a huge floor stays cheap.
    /// </summary>
    protected static void Seams(Node floor, Vector3 size, float step, float width, string material, bool acrossX)
    {
        float span = acrossX ? size.X : size.Z, length = acrossX ? size.Z : size.X;
        int count = Math.Min(60, (int)(span / step));
        float first = -span / 2 + (span - (count - 1) * step) / 2;
        for (int i = 0; i < count; i++)
        {
            float at = first + i * step;
            var where = acrossX ? new Vector3(at, Lift, 0) : new Vector3(0, Lift, at);
            var strip = acrossX ? new Vector3(width, 1, length) : new Vector3(length, 1, width);
            Kit.Part(floor, "Seam" + (acrossX ? "X" : "Z") + i, MeshShape.Plane, strip, material, where);
        }
    }

    /// <summary>How far floor dressing floats over the boards.</summary>
    protected const float Lift = 0.006f;

    /// <summary>A cap along a wall's top, a touch wider than the wall so its edge reads from above.</summary>
    protected static void Cap(Node wall, Vector3 size, float height, string material) =>
        Kit.Part(wall, "Cap", MeshShape.Box, new Vector3(size.X + 0.06f, height, size.Z + 0.06f), material, new Vector3(0, size.Y - height / 2 + 0.01f, 0));

    /// <summary>A band round a wall at <paramref name="bottom"/> of that height.</summary>
    protected static void Band(Node wall, Vector3 size, string name, float bottom, float height, string material) =>
        Kit.Part(wall, name, MeshShape.Box, new Vector3(size.X + 0.03f, height, size.Z + 0.03f), material, new Vector3(0, bottom + height / 2, 0));
}
