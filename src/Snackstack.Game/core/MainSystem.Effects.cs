using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Short bursts placed in the world, and the bounce of something just revealed.</summary>
public sealed partial class MainSystem
{
    public void FX_SmokeBoom(Node t) => PlaceBurst(PoolKeys.FX_SmokeBoom, t, t.Parent);

    public void FX_Dust(Node t) => PlaceBurst(PoolKeys.FX_Dust, t, t.Parent);

    /// <summary>A money fountain of <paramref name="cnt"/> coins at <paramref name="t"/>, among the tables.</summary>
    public void FX_Money(Node t, int cnt)
    {
        var fx = PoolManager.GetPoolItem(ParticleTest.PoolKey);
        if (fx.GetComponent<ParticleTest>() is { } fountain) fountain.cnt = cnt;
        fx.Node.SetParent(body_Table, keepWorld: false);
        fx.Node.Position = t.Position;
        fx.Node.LocalScale = Vector3.One;
        fx.SetActive(true);
    }

    public void FX_CircleBoom(Node t)
    {
        var fx = PoolManager.GetPoolItem(PoolKeys.CircleBoom);
        fx.Node.Position = t.Position;
        fx.Node.LocalScale = Vector3.One;
        fx.SetActive(true);
    }

    private static void PlaceBurst(string key, Node at, Node? parent)
    {
        var fx = PoolManager.GetPoolItem(key);
        fx.Node.SetParent(parent, keepWorld: false);
        fx.Node.Position = at.Position;
        fx.SetActive(true);
    }

    /// <summary>Swells the object a little and lets it settle back.</summary>
    public void SC_BoingTable(Node t)
    {
        t.ScaleTo(scale_boing, 0.5f).SetEase(Ease.InCubic).OnComplete(() => t.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InCubic));
    }

    /// <summary>One haptic pulse at most every <see cref="vibelateInterval"/> seconds of real time.</summary>
    public void Vibelate(bool type)
    {
        float t = (float)Time.RealTime;
        if (t - lastTimestamp < vibelateInterval) return;
        lastTimestamp = t;
        if (vibelateOption) Engine.Haptics.Pulse(type ? HapticPulse.Medium : HapticPulse.Heavy);
    }
}
