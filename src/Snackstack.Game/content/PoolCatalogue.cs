namespace Snackstack.Game;

/// <summary>The pool's catalogue: every key the game asks for, with its template and how many to make at once.</summary>
public static class PoolCatalogue
{
    public static List<PoolItem> Standard() =>
    [
        new() { key = "Money", item = Items.Coin, poolCnt = 200 },
        new() { key = "Img_Money", item = Items.CoinImage, poolCnt = 20 },
        new() { key = "Guest", item = Figures.Guest, poolCnt = 8 },
        new() { key = "Supporter", item = Figures.Staff, poolCnt = 2 },
        new() { key = "lvl1_Object", item = Items.Product(1), poolCnt = 40 },
        new() { key = "lvl2_Object", item = Items.Product(2), poolCnt = 10 },
        new() { key = "lvl3_Object", item = Items.Product(3), poolCnt = 10 },
        new() { key = "lvl1_Packing", item = Items.PackedBox(1), poolCnt = 4 },
        new() { key = "lvl2_Packing", item = Items.PackedBox(2), poolCnt = 2 },
        new() { key = "lvl3_Packing", item = Items.PackedBox(3), poolCnt = 2 },
        new() { key = "lvl1_Side", item = Items.Side, poolCnt = 4 },
        new() { key = "FX_SmokeBoom", item = Items.SmokeBoom, poolCnt = 3 },
        new() { key = "FX_Dust", item = Items.Dust, poolCnt = 8 },
        new() { key = "CircleBoom", item = Items.CircleBoom, poolCnt = 2 },
        new() { key = ParticleTest.PoolKey, item = Items.MoneyFountain, poolCnt = 1 },
    ];
}
