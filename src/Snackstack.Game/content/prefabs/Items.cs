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

    /// <summary>The product of a machine of kind <paramref name="type"/>, in its chain's model (a pizza, fried chicken, a pie).</summary>
    public static Prefab Product(int type) => new(PoolKeys.Item(type), e =>
    {
        var key = PoolKeys.Item(type);
        var o = Kit.Obj(e, key, tag: "MainStack");
        o.AddComponent(new StackObject { stackObjectKey = key, type = type, price = 4 * type });
        ShopLook.OfFood(type).Product(o);
        return o;
    });

    /// <summary>The closed box a packing machine of kind <paramref name="type"/> makes, in its chain's model.</summary>
    public static Prefab PackedBox(int type) => new(PoolKeys.Packing(type), e =>
    {
        var key = PoolKeys.Packing(type);
        var o = Kit.Obj(e, key, tag: "MainStack");
        o.AddComponent(new StackObject { stackObjectKey = key, type = type, price = 10 * type });
        // As tall as a column slot of its kind, so a pile of boxes stands without gaps or overlaps.
        ShopLook.OfFood(type).Box(o, StackPlacement.Column(1, type).Y - 0.04f);
        return o;
    });

    /// <summary>A side dish (drink) that staff sell at a table.</summary>
    public static readonly Prefab Side = new(PoolKeys.Side, e =>
    {
        var o = Kit.Obj(e, PoolKeys.Side, tag: "SideStack");
        o.AddComponent(new StackObject { stackObjectKey = PoolKeys.Side, price = 2 });
        Kit.Mesh(o, MeshShape.Cylinder, new Vector3(0.22f, 0.3f, 0.22f), "oven_red", new Vector3(0, 0.15f, 0));
        Kit.Part(o.Node, "band", MeshShape.Cylinder, new Vector3(0.23f, 0.06f, 0.23f), "apron", new Vector3(0, 0.17f, 0));
        Kit.Part(o.Node, "lid", MeshShape.Cylinder, new Vector3(0.25f, 0.04f, 0.25f), "apron", new Vector3(0, 0.32f, 0));
        Kit.Part(o.Node, "straw", MeshShape.Cylinder, new Vector3(0.04f, 0.2f, 0.04f), "rail", new Vector3(0.04f, 0.42f, 0));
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
