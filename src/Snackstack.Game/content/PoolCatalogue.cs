/*
 * Feeds the object pool: Services.EnsureFor puts this list into a new PoolManager's objects before
 * attaching it, and skips that when the engine's services are already present.
 */
namespace Snackstack.Game;

/// <summary>The pool's catalogue: every key the game asks for, with its template and how many to make at once.</summary>
public static class PoolCatalogue
{
    /// <summary>
    /// An expression body, so each call makes a new list with new entries. The number in a key must
    /// match the one in its template: PoolKeys.Item(2) goes with Items.Product(2), and a mismatch
    /// would file one product under another's key. The last key comes from ParticleTest, not
    /// PoolKeys.
    /// </summary>
    public static List<PoolItem> Standard() =>
    [
        new() { key = PoolKeys.Money, item = Items.Coin, poolCnt = 200 },
        new() { key = PoolKeys.Img_Money, item = Items.CoinImage, poolCnt = 20 },
        new() { key = PoolKeys.Guest, item = Figures.Guest, poolCnt = 8 },
        new() { key = PoolKeys.Supporter, item = Figures.Staff, poolCnt = 2 },
        new() { key = PoolKeys.Item(1), item = Items.Product(1), poolCnt = 40 },
        new() { key = PoolKeys.Item(2), item = Items.Product(2), poolCnt = 10 },
        new() { key = PoolKeys.Item(3), item = Items.Product(3), poolCnt = 10 },
        new() { key = PoolKeys.Packing(1), item = Items.PackedBox(1), poolCnt = 4 },
        new() { key = PoolKeys.Packing(2), item = Items.PackedBox(2), poolCnt = 2 },
        new() { key = PoolKeys.Packing(3), item = Items.PackedBox(3), poolCnt = 2 },
        new() { key = PoolKeys.Side, item = Items.Side, poolCnt = 4 },
        new() { key = PoolKeys.FX_SmokeBoom, item = Items.SmokeBoom, poolCnt = 3 },
        new() { key = PoolKeys.FX_Dust, item = Items.Dust, poolCnt = 8 },
        new() { key = PoolKeys.CircleBoom, item = Items.CircleBoom, poolCnt = 2 },
        new() { key = ParticleTest.PoolKey, item = Items.MoneyFountain, poolCnt = 1 },
    ];
}
