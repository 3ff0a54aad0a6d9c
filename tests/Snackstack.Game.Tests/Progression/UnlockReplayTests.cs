/*
 * Checks how stored purchase flags turn back into an opened shop when the scene starts, and what a
 * load without current flags shows instead. Both tests share one scene builder, which creates
 * money points and video points in a fixed order, because a flag is keyed by the point's index
 * among its own kind and by the stage. The stored values are handed to the boot, then one frame is
 * stepped, and the points, the things they guard, the walkable floor and the counters are
 * compared.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

public class UnlockReplayTests
{
    /// <summary>
    /// Lies away from the shop's own floor, so this spot turns walkable only through the annex
    /// floor piece being revealed.
    /// </summary>
    private static readonly Vector3 Annex = new(26, 0, 0);

    /// <summary>
    /// Money point 0 opened an area whose floor piece, arrow and next points it lists; of those, point 1 was also
    /// bought and point 2 was not. Video point 0 gave an object for free; video point 1 is one that stays usable.
    /// </summary>
    private static UnlockFixture ShopWithStoredUnlocks(IReadOnlyDictionary<string, object> stored) => UnlockFixture.Boot(l =>
    {
        var walls = l.Thing("AnnexWalls", Annex);
        walls.Node.LocalScale = new Vector3(0.01f); // an area grows in when bought live
        // Creation order decides the keys: area, next and later are money points 0, 1 and 2, so
        // their stage 1 flags are UnlockData(0, 1), (1, 1) and (2, 1). Inserting a point between
        // them would shift the flags onto other points.
        var area = l.Point(new UnlockPointEntry { id = "area", basePrice = 100, position = new Vector3(5, 0, 5), mode_PlaceUnlock = true }, walls);
        var next = l.Money("next", 100, new Vector3(-5, 0, 5), l.Thing("Oven", new Vector3(-5, 0, 8)));
        // Hidden by hand, so that only the replay of the area, which lists it, can bring it into
        // play.
        next.Object.SetActive(false);
        var later = l.Money("later", 100, new Vector3(-5, 0, -5), l.Thing("Table", new Vector3(-5, 0, -8)));
        later.Object.SetActive(false);
        area.unlock_other.AddRange([l.FloorPiece("AnnexFloor", Annex), l.Thing("Arrow", Annex, tag: "Arrow"), next.Object, later.Object]);
        area.close_other.Add(l.Thing("OldWall", new Vector3(8, 0, 0), active: true));

        // Video points are counted apart from money points, which makes the gift video 0 and the
        // keepsake video 1.
        l.Point(new UnlockPointEntry { id = "gift", mode_RV = true, mode_RV_Object = true, position = new Vector3(0, 0, 9) }, l.Thing("Gift", new Vector3(0, 0, 12)));
        l.Point(new UnlockPointEntry { id = "keep", mode_RV = true, mode_RV_Object = true, mode_RV_DontRemove = true, position = new Vector3(0, 0, -9) },
            l.Thing("Keepsake", new Vector3(0, 0, -12)));
    }, stored);

    [Fact]
    public void Stored_unlocks_rebuild_the_shop_at_start_without_effects()
    {
        using var f = ShopWithStoredUnlocks(new Dictionary<string, object>
        {
            [StoreKeys.UnlockData(0, 1)] = 1, [StoreKeys.UnlockData(1, 1)] = 1, [StoreKeys.UnlockRV(0, 1)] = 1, [StoreKeys.UnlockRV(1, 1)] = 1,
        });
        // A smoke puff would be taken out of this pool, so an unchanged count after the step means
        // the replay played none.
        int smokeIdle = PoolManager.inst.items[PoolKeys.FX_SmokeBoom].Count;
        f.Host.Step();

        Assert.False(f.Point("area").Object.ActiveSelf);
        Assert.Equal(Vector3.One, f.Thing("AnnexWalls").Node.LocalScale);
        Assert.True(f.Thing("AnnexWalls").ActiveSelf);
        Assert.False(f.Thing("OldWall").ActiveSelf);
        Assert.False(f.Thing("Arrow").ActiveSelf);

        var floor = f.Thing("AnnexFloor");
        Assert.True(floor.ActiveSelf);
        Assert.Equal(8, floor.Layer);
        Assert.Same(Palette.Get(f.Engine, Palette.poor_Playboard), floor.GetComponent<MeshView>()!.Material);
        Assert.True(f.Hub.myNav.IsWalkable(Annex));

        Assert.True(f.Thing("Oven").ActiveSelf, "a bought point listed by another is replayed too");
        Assert.False(f.Point("next").Object.ActiveSelf);
        Assert.True(f.Point("later").Object.ActiveSelf, "a point not bought is shown");
        Assert.False(f.Thing("Table").ActiveSelf);

        Assert.True(f.Thing("Gift").ActiveSelf);
        Assert.False(f.Point("gift").Object.ActiveSelf);
        // The flag for video point 1 is stored as well, yet with mode_RV_DontRemove it is not
        // replayed: the object stays hidden and the point stays on offer.
        Assert.False(f.Thing("Keepsake").ActiveSelf);
        Assert.True(f.Point("keep").Object.ActiveSelf);

        Assert.Equal(smokeIdle, PoolManager.inst.items[PoolKeys.FX_SmokeBoom].Count);
        Assert.Equal(0, f.Store.GetInt(StoreKeys.UnlockCount));
        Assert.Equal(0, f.Reputation);
        Assert.Empty(f.Sdk.EventsNamed("self_franchise"));
    }

    [Fact]
    public void A_fresh_load_asks_the_full_price_again_and_an_old_save_flag_moves_to_the_first_stage()
    {
        using var f = ShopWithStoredUnlocks(new Dictionary<string, object> { [StoreKeys.UnlockDataOld(0)] = 1, [StoreKeys.UnlockRVOld(0)] = 1 });
        f.Host.Step();
        Assert.True(f.Point("area").Object.ActiveSelf);
        Assert.Equal(100, f.Point("area").basePrice);
        Assert.Equal("100", f.Point("area").price!.Text);

        // The load above ignored the flags without a stage, as the area is still for sale. ReSaver
        // is what copies them to the stage 1 keys; the keepsake had no such flag, so its key stays
        // 0.
        f.Point("area").ReSaver();
        f.Point("gift").ReSaver();
        f.Point("keep").ReSaver();
        Assert.Equal(1, f.Store.GetInt(StoreKeys.UnlockData(0, 1)));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.UnlockRV(0, 1)));
        Assert.Equal(0, f.Store.GetInt(StoreKeys.UnlockRV(1, 1)));
    }
}
