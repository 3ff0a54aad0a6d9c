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

    public void Dispose() => Shop.Dispose();
}
