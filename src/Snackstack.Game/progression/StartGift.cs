using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A shop's starting gift: coins on the start pile at the entrance, worth what of the gift has not been
/// collected yet. Each coin is stored as collected when it lands on the player, so the gift is given once
/// however often the shop is entered, and a player who leaves before picking it all up finds the rest there.
/// </summary>
public sealed class StartGift : Component
{
    /// <summary>At most this many coins: a large gift is laid as coins of a larger value.</summary>
    public const int MaxCoins = 20;

    public int stage = 1;
    public int amount;
    public MoneyTableManager pile = null!;
    private readonly List<StackObject> _laid = new();

    protected override void OnStart()
    {
        var key = StoreKeys.StartGift(stage);
        int left = amount - Engine.Settings.GetInt(key);
        if (left <= 0) return;
        int value = Math.Max(1, (amount + MaxCoins - 1) / MaxCoins);
        pile.collected += Collected;
        while (left > 0)
        {
            int price = Math.Min(value, left);
            _laid.Add(pile.LayCoin(price));
            left -= price;
        }
    }

    private void Collected(StackObject coin)
    {
        if (!_laid.Remove(coin)) return;
        var key = StoreKeys.StartGift(stage);
        Engine.Settings.SetInt(key, Math.Min(amount, Engine.Settings.GetInt(key) + coin.price));
    }
}
