using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Fixtures;

/// <summary>What every fixture built on the mini shop shares: the shop, its host and services, and disposal.</summary>
public abstract class ShopFixture(MiniShop shop) : IDisposable
{
    public MiniShop Shop { get; } = shop;
    public GameHost Host => Shop.Host;
    public Engine Engine => Shop.Engine;
    public MainSystem Hub => Shop.Hub;
    public ScriptedPublisherSdk Sdk => Shop.Sdk;
    public PlayerCharcterController Player => Shop.Player;

    /// <summary>A product as the machine would make it, for handing to the player or the table.</summary>
    public StackObject Take(string key)
    {
        var item = PoolManager.GetPoolItem(key).GetComponent<StackObject>()!;
        item.Node.LocalScale = Vector3.One;
        item.Object.SetActive(true);
        return item;
    }

    /// <summary>Puts items straight onto the player's column (as a pickup would).</summary>
    public void GivePlayer(string key, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = Take(key);
            int n = Player.stackObjects.Count;
            Player.stackObjects.Push(item);
            item.Node.SetParent(Player.stackPlace, keepWorld: false);
            item.Node.LocalPosition = StackPlacement.Column(n, item.type);
        }
    }

    /// <inheritdoc cref="MiniShop.HoldTheShiftClock"/>
    public void HoldTheShiftClock() => Shop.HoldTheShiftClock();

    public void Dispose() => Shop.Dispose();
}
