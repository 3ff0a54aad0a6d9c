/*
 * Checks what happens once an unlock point is paid off: things revealed or closed, floor made
 * walkable, values stored, events sent, ads shown, and tutorial, staff or speed effects applied.
 * Each test describes its points and things in a layout callback, adds money, and lets the fixture
 * stand the character on a point until it opens. Effects that need a further frame or a settling
 * time are read after an extra step or a longer run.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

public class UnlockCompletionTests
{
    private static readonly Vector3 At = new(5, 0, 5);
    private static readonly Vector3 Annex = new(26, 0, 0); // beyond the shop's floor

    /// <summary>
    /// One point for 300 money that reveals a prize, brings a floor piece and an arrow, and closes
    /// a wall. The wall starts active so that its closing can be seen.
    /// </summary>
    private static UnlockFixture ShopWithObjectPoint(int stage = 1) => UnlockFixture.Boot(l =>
    {
        var prize = l.Thing("Prize", At + new Vector3(0, 0, 3));
        var wall = l.Thing("Wall", At + new Vector3(2, 0, 0), active: true);
        var arrow = l.Thing("Arrow", At, tag: "Arrow");
        var floor = l.FloorPiece("AnnexFloor", Annex);
        var point = l.Money("p", 300, At, prize);
        point.unlock_other.AddRange([floor, arrow]);
        point.close_other.Add(wall);
    }, stage: stage);

    [Fact]
    public void An_object_unlock_reveals_stores_and_opens_the_floor_it_brings()
    {
        using var f = ShopWithObjectPoint();
        f.Hub.AddMoney(1000);
        var point = f.Point("p");
        var smoke = PoolManager.inst.items[PoolKeys.FX_SmokeBoom];
        // The pool's idle count is taken first; one less afterwards shows that a single smoke
        // effect was taken out and is still playing.
        int smokeIdle = smoke.Count;
        // Proves that the annex becomes walkable through the unlock and was not so from the start.
        Assert.False(f.Hub.myNav.IsWalkable(Annex));

        f.StandUntilOpened(point);
        f.Host.Step();

        Assert.True(f.Thing("Prize").ActiveSelf);
        Assert.False(point.Object.ActiveSelf);
        Assert.Equal("0", point.price!.Text);
        Assert.Equal(1, f.Store.GetInt(StoreKeys.UnlockData(0, 1)));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.UnlockCount));
        Assert.Equal(smokeIdle - 1, smoke.Count);
        // Must be read soon after opening: a scale above 1 exists just while the bounce lasts.
        Assert.True(f.Thing("Prize").Node.LocalScale.X > 1, "the revealed thing bounces");
        Assert.False(f.Thing("Wall").ActiveSelf);
        Assert.True(f.Thing("Arrow").ActiveSelf);

        var floor = f.Thing("AnnexFloor");
        Assert.True(floor.ActiveSelf);
        Assert.Equal(8, floor.Layer);
        // The same material instance is expected, not an equal copy, so the new floor shares the
        // shop's look.
        Assert.Same(Palette.Get(f.Engine, Palette.poor_Playboard), floor.GetComponent<MeshView>()!.Material);
        Assert.True(f.Hub.myNav.IsWalkable(Annex));

        var unlocked = Assert.Single(f.Sdk.EventsNamed("self_franchise"));
        Assert.Equal("1", unlocked.Attributes["franchise_id"]);
        // The place is reported as the prize's name and its sibling index, joined by an
        // underscore.
        Assert.Equal("Prize_" + f.Thing("Prize").Node.SiblingIndex, unlocked.Attributes["unlock_place"]);
    }

    /// <summary>A hundredth of the stage's price in reputation (stage 1 has none stored).</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 180)]
    [InlineData(5, 280)]
    public void A_money_unlock_earns_a_hundredth_of_the_stage_price_in_reputation(int stage, int reputation)
    {
        // The point costs 300 in each case, so the reputation depends on the stage alone: 18000 /
        // 100 = 180 for stage 2 and 28000 / 100 = 280 for stage 5.
        using var f = ShopWithObjectPoint(stage);
        f.Hub.AddMoney(1000);
        f.StandUntilOpened(f.Point("p"));
        Assert.Equal(reputation, f.Reputation);
        // The key is spelled out here to pin the saved format; changing it would lose the unlocks
        // of existing saves.
        Assert.Equal(1, f.Store.GetInt($"Unlock_0_Data_{stage}"));
    }

    [Fact]
    public void An_area_grows_in_and_its_point_goes_once_the_walkable_area_is_rebuilt()
    {
        using var f = UnlockFixture.Boot(l =>
        {
            var walls = l.Thing("AnnexWalls", Annex);
            // Starts at a hundredth of its size, so reaching full scale at the end proves that it
            // grew.
            walls.Node.LocalScale = new Vector3(0.01f);
            var point = l.Point(new UnlockPointEntry { id = "area", basePrice = 200, position = At, mode_PlaceUnlock = true, playerUpgrade = true }, walls);
            point.unlock_other.Add(l.FloorPiece("AnnexFloor", Annex));
        });
        f.Hub.AddMoney(1000);
        var point = f.Point("area");
        f.StandUntilOpened(point);
        f.Host.Step();

        // The order matters: the floor is walkable a frame after opening, while the speed bonus
        // and the point's removal wait until the area has settled.
        Assert.True(f.Hub.myNav.IsWalkable(Annex));
        Assert.True(point.Object.ActiveSelf, "the point stays until the area has settled");
        Assert.Equal(0, f.Store.GetInt(StoreKeys.BonusSpeed));
        f.Host.RunSeconds(0.7f);

        Assert.False(point.Object.ActiveSelf);
        Assert.Equal(Vector3.One, f.Thing("AnnexWalls").Node.LocalScale);
        Assert.Equal(1, f.Store.GetInt(StoreKeys.UnlockData(0, 1)));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.BonusSpeed));
        // An area sends no franchise event, unlike the object unlock above.
        Assert.Empty(f.Sdk.EventsNamed("self_franchise"));
    }

    [Fact]
    public void The_third_and_every_later_money_unlock_is_followed_by_an_interstitial()
    {
        using var f = UnlockFixture.Boot(l =>
        {
            // The points stand 5 apart, at x = -9, -4, 1 and 6, so that standing on one does not
            // pay into its neighbour.
            for (int i = 0; i < 4; i++) l.Money("p" + i, 10, new Vector3(-9 + i * 5, 0, 5), l.Thing("Prize" + i, new Vector3(-9 + i * 5, 0, 9)));
        });
        f.HoldTheShiftClock();
        f.Hub.AddMoney(1000);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            f.StandUntilOpened(f.Point("p" + i));
            // Holds the running total after each unlock, not the ads of that unlock: 0, 0, 1, 2
            // means none for the first two and one each for the third and fourth.
            seen.Add(f.InterstitialsAt("level_win"));
        }
        Assert.Equal([0, 0, 1, 2], seen);
        Assert.Equal(4, f.Store.GetInt(StoreKeys.UnlockCount));
    }

    /// <summary>A first run: the two tutorial points each count one step; the second ends the tutorial — the barrier goes and guests come.</summary>
    [Fact]
    public void Two_tutorial_unlocks_end_the_opening_tutorial()
    {
        // StartCheck is preset to 0 to get a first run; each of the two points raises it by one,
        // and 2 means the tutorial is over.
        using var f = UnlockFixture.Boot(l =>
        {
            l.Point(new UnlockPointEntry { id = "t1", basePrice = 100, position = At, startObjectCheck = true }, l.Thing("Oven", At + new Vector3(0, 0, 3)));
            l.Point(new UnlockPointEntry { id = "t2", basePrice = 100, position = -At, startObjectCheck = true }, l.Thing("Table", -At));
        }, settings: new Dictionary<string, object> { [StoreKeys.StartCheck] = 0 });
        var rail = f.Hub.body_StartGuardRail.Object;
        Assert.True(rail.ActiveSelf, "a first run shows the barrier");
        // Exactly the price of both points, 100 each.
        f.Hub.AddMoney(200);

        f.StandUntilOpened(f.Point("t1"));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.StartCheck));
        Assert.True(rail.ActiveSelf);
        // One step is not enough: the barrier stays and guests are held back until the second
        // point opens.
        Assert.False(f.Hub.guestStation.Object.ActiveSelf);

        f.StandUntilOpened(f.Point("t2"));
        Assert.Equal(2, f.Store.GetInt(StoreKeys.StartCheck));
        Assert.False(rail.ActiveSelf);
        Assert.True(f.Hub.guestStation.Object.ActiveSelf);
    }

    [Fact]
    public void A_staff_point_gives_one_member_once_per_game_and_a_speed_point_the_speed_bonus()
    {
        // Two points offer staff, but the stored GetSupport flag lets just the first one give a
        // member.
        using var f = UnlockFixture.Boot(l =>
        {
            l.Point(new UnlockPointEntry { id = "staff", basePrice = 10, position = At, unlockAction_AddSupport = true }, l.Thing("Bench", At + new Vector3(0, 0, 3)));
            l.Point(new UnlockPointEntry { id = "staff2", basePrice = 10, position = -At, unlockAction_AddSupport = true }, l.Thing("Bench2", -At));
            l.Point(new UnlockPointEntry { id = "speed", basePrice = 10, position = new Vector3(5, 0, -5), playerUpgrade = true }, l.Thing("Sign", new Vector3(5, 0, -8)));
        });
        f.Hub.AddMoney(100);
        // Both values are read before any point opens, so the checks measure the gain and not a
        // fixed number.
        int staff = f.Hub.support_Count_RV;
        float speed = f.Hub.player_MoveSpeed;

        f.StandUntilOpened(f.Point("staff"));
        f.StandUntilOpened(f.Point("staff2"));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.GetSupport));
        Assert.Equal(staff + 1, f.Hub.support_Count_RV);
        // The count and the bodies in the scene must agree: one member more, not two, after both
        // staff points.
        Assert.Equal(staff + 1, f.Hub.body_Supporter.ChildCount);

        f.StandUntilOpened(f.Point("speed"));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.BonusSpeed));
        Assert.True(f.Hub.player_MoveSpeed > speed, "the speed bonus applies at once");
    }
}
