using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The pooled things: coins, products, side dishes, coin images and effect bursts.</summary>
public static class Items
{
    /// <summary>A coin (a stack item worth <see cref="StackObject.price"/>).</summary>
    public static readonly Prefab Coin = new(PoolKeys.Money, e =>
    {
        var o = Kit.Obj(e, PoolKeys.Money, tag: "Money");
        o.AddComponent(new StackObject { stackObjectKey = PoolKeys.Money, price = 1 });
        Kit.Mesh(o, MeshShape.Cylinder, new Vector3(0.40f, 0.09f, 0.40f), "gold", new Vector3(0, 0.045f, 0));
        return o;
    });

    /// <summary>The coin image that flies to the money counter (an interface image).</summary>
    public static readonly Prefab CoinImage = new(PoolKeys.Img_Money, e =>
    {
        var o = Kit.Obj(e, PoolKeys.Img_Money);
        var rect = o.AddComponent<RectLayout>();
        rect.SizeDelta = new Vector2(70, 70);
        o.AddComponent(new Image { Sprite = "coin" });
        return o;
    });

    /// <summary>
    /// The product of a machine of kind <paramref name="type"/>: a box (pizza), a bucket (chicken) or a pie dish,
    /// with one child per menu model (a coloured topping or sticker) and, last, the gold seal of a special menu.
    /// </summary>
    public static Prefab Product(int type) => new(PoolKeys.Item(type), e =>
    {
        var key = PoolKeys.Item(type);
        var o = Kit.Obj(e, key, tag: "MainStack");
        o.AddComponent(new StackObject { stackObjectKey = key, type = type, price = 4 * type });
        switch (type)
        {
            case 1:
                Kit.Mesh(o, MeshShape.Box, new Vector3(0.52f, 0.34f, 0.52f), "box", new Vector3(0, 0.17f, 0));
                AddModels(o, ["tomato", "basil", "cheese", "berry"], (node, mat) => Kit.Part(node, "topping", MeshShape.Cylinder, new Vector3(0.36f, 0.03f, 0.36f), mat, new Vector3(0, 0.355f, 0)));
                break;
            case 2:
                Kit.Mesh(o, MeshShape.Cylinder, new Vector3(0.42f, 0.34f, 0.42f), "apron", new Vector3(0, 0.17f, 0));
                AddModels(o, ["oven_red", "chicken", "fire", "basil"], (node, mat) => Kit.Part(node, "band", MeshShape.Cylinder, new Vector3(0.43f, 0.08f, 0.43f), mat, new Vector3(0, 0.22f, 0)));
                break;
            default:
                Kit.Mesh(o, MeshShape.Cylinder, new Vector3(0.50f, 0.16f, 0.50f), "pie", new Vector3(0, 0.08f, 0));
                AddModels(o, ["berry", "tomato", "cheese", "basil"], (node, mat) => Kit.Part(node, "filling", MeshShape.Cylinder, new Vector3(0.36f, 0.03f, 0.36f), mat, new Vector3(0, 0.17f, 0)));
                break;
        }
        return o;
    });

    private static void AddModels(SceneObject o, string[] materials, Func<Node, string, SceneObject> part)
    {
        for (int i = 0; i < materials.Length; i++)
        {
            var model = Kit.Obj(o.Engine, "model" + i, o.Node);
            part(model.Node, materials[i]);
        }
        var seal = Kit.Obj(o.Engine, "special", o.Node);
        Kit.Part(seal.Node, "seal", MeshShape.Cylinder, new Vector3(0.14f, 0.04f, 0.14f), "gold", new Vector3(0.16f, 0.38f, -0.16f));
    }

    /// <summary>The closed box a packing machine of kind <paramref name="type"/> makes: kraft cardboard with a coloured band.</summary>
    public static Prefab PackedBox(int type) => new(PoolKeys.Packing(type), e =>
    {
        var key = PoolKeys.Packing(type);
        var o = Kit.Obj(e, key, tag: "MainStack");
        o.AddComponent(new StackObject { stackObjectKey = key, type = type, price = 10 * type });
        // As tall as a column slot of its kind, so a pile of boxes stands without gaps or overlaps.
        float h = StackPlacement.Column(1, type).Y - 0.04f;
        Kit.Mesh(o, MeshShape.Box, new Vector3(0.6f, h, 0.45f), "box", new Vector3(0, h / 2, 0));
        string band = type switch { 2 => "oven_red", 3 => "berry", _ => "tomato" };
        Kit.Part(o.Node, "Band", MeshShape.Box, new Vector3(0.62f, h + 0.02f, 0.12f), band, new Vector3(0, h / 2, 0));
        Kit.Part(o.Node, "Handle", MeshShape.Box, new Vector3(0.3f, 0.05f, 0.05f), "wood_dark", new Vector3(0, h + 0.03f, 0));
        return o;
    });

    /// <summary>A side dish (drink) that staff sell at a table.</summary>
    public static readonly Prefab Side = new(PoolKeys.Side, e =>
    {
        var o = Kit.Obj(e, PoolKeys.Side, tag: "SideStack");
        o.AddComponent(new StackObject { stackObjectKey = PoolKeys.Side, price = 2 });
        Kit.Mesh(o, MeshShape.Cylinder, new Vector3(0.22f, 0.34f, 0.22f), "oven_red", new Vector3(0, 0.17f, 0));
        Kit.Part(o.Node, "straw", MeshShape.Cylinder, new Vector3(0.04f, 0.2f, 0.04f), "apron", new Vector3(0.04f, 0.42f, 0));
        return o;
    });

    /// <summary>A short particle burst that goes back to the pool when it is over.</summary>
    public static Prefab Burst(string key, string material, int count, float speed, float size, float life, float gravity) => new(key, e =>
    {
        var o = Kit.Obj(e, key);
        var color = Palette.Get(e, material).Color;
        o.AddComponent(new ParticleEmitter
        {
            PlayOnEnable = true, Looping = false, Duration = life, MaxParticles = count,
            Bursts = { new ParticleBurst(0, count) },
            StartLifetime = new FloatRange(life * 0.7f, life), StartSpeed = new FloatRange(speed * 0.5f, speed), StartSize = size, StartColor = color, Gravity = new Vector3(0, -gravity, 0), Spread = 70,
            Direction = Vector3.UnitY, SimulateInWorldSpace = true,
        });
        o.AddComponent(new ReturnObject { key = key });
        return o;
    });

    /// <summary>The money fountain: gold coins thrown up, then pulled into the player.</summary>
    public static readonly Prefab MoneyFountain = new(ParticleTest.PoolKey, e =>
    {
        var o = Kit.Obj(e, ParticleTest.PoolKey);
        o.AddComponent(new ParticleEmitter
        {
            PlayOnEnable = true, Looping = false, Duration = 2f, MaxParticles = 60,
            StartLifetime = new FloatRange(2f, 2.2f), StartSpeed = new FloatRange(4f, 7f), StartSize = 0.3f,
            StartColor = Palette.Get(e, "gold").Color, Gravity = new Vector3(0, -9f, 0), Spread = 45,
            Direction = Vector3.UnitY, SimulateInWorldSpace = true, Look = ParticleLook.Coin,
            StartAngularVelocity = new FloatRange(-360f, 360f), // coins tumble as they fly
        });
        o.AddComponent<ParticleTest>();
        return o;
    });

    public static readonly Prefab SmokeBoom = Burst(PoolKeys.FX_SmokeBoom, "smoke", 24, 3.5f, 0.45f, 0.7f, -1f);
    public static readonly Prefab Dust = Burst(PoolKeys.FX_Dust, "smoke", 8, 1.5f, 0.18f, 0.35f, 0.5f);
    public static readonly Prefab CircleBoom = Burst(PoolKeys.CircleBoom, "gold", 18, 4f, 0.2f, 0.5f, 0f);
}
