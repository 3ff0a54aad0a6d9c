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

    /// <inheritdoc cref="Carrying.Take"/>
    public StackObject Take(string key) => Carrying.Take(key);

    /// <inheritdoc cref="Carrying.Give"/>
    public void GivePlayer(string key, int count) => Carrying.Give(Player, key, count);

    /// <inheritdoc cref="MiniShop.HoldTheShiftClock"/>
    public void HoldTheShiftClock() => Shop.HoldTheShiftClock();

    public void Dispose() => Shop.Dispose();
}
