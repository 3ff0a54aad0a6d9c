/*
 * Covers the life of a table: taking deliveries, seating guests, letting them eat, paying coins
 * and wearing down a waiting guest's patience. Most tests start from Settled, which waits out the
 * time a new table refuses goods, while Feed prepares a meal without the player. Deliveries depend
 * on the player's position, on _nowControll and on the flags enableCheck and _nowUsed. Guests are
 * seated by calling SetGuest, because the fixture switches the guest line off. Coins slide for a
 * moment before they rest, so tests wait briefly before counting them.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Stations;

public class TableTests
{
    /// <summary>
    /// The with expression copies the setup and turns the table on, so callers name only the
    /// options they care about.
    /// </summary>
    private static StationFixture Settled(StationSetup setup)
    {
        var f = StationFixture.Boot(setup with { Table = true });
        f.Host.RunSeconds(1.6f); // a fresh table takes nothing for 1.5 s
        return f;
    }

    [Fact]
    public void A_fresh_table_is_frozen_for_a_second_and_a_half()
    {
        // Boots directly instead of through Settled, since the freeze that Settled waits out is
        // what is tested here.
        using var f = StationFixture.Boot(new StationSetup { Table = true });
        f.GivePlayer(PoolKeys.Item(1), 2);
        f.PlacePlayerAtTable();
        f.Host.RunSeconds(1.2f);
        // Both flags are up although nobody delivers: a raised flag is what keeps a delivery from
        // starting, and the freeze uses that.
        Assert.True(f.Table!.enableCheck);
        Assert.True(f.Table.support_EnableCheck);
        Assert.Empty(f.Table.stackObjects);
        // This brings the total to 1.8 s, which leaves about 0.3 s after the freeze for two items.
        // The player has stood there all along and need not walk in again.
        f.Host.RunSeconds(0.6f);
        Assert.Equal(2, f.Table.stackObjects.Count);
    }

    [Fact]
    public void The_player_delivers_only_while_standing_still_and_stops_when_taking_the_stick()
    {
        using var f = Settled(new StationSetup());
        var table = f.Table!;
        f.GivePlayer(PoolKeys.Item(1), 6);
        // A raised _nowControll stands for a player holding the stick, so a full second on the
        // zone must deliver nothing.
        f.Hub._nowControll = true;
        f.PlacePlayerAtTable();
        f.Host.RunSeconds(1);
        Assert.Empty(table.stackObjects);
        Assert.False(f.Player._nowUsed);

        f.Hub._nowControll = false;
        f.StepPhysics();
        Assert.True(table.enableCheck);
        Assert.True(f.Player._nowUsed);
        // The first item goes over as the delivery starts and the second 0.05 s later; the third
        // would need 0.10 s, so the count is 2.
        f.Host.RunSeconds(0.08f); // one item per 0.05 s
        Assert.Equal(2, table.stackObjects.Count);

        f.Hub._nowControll = true;
        f.StepPhysics();
        Assert.False(table.enableCheck);
        Assert.False(f.Player._nowUsed);
        // Read after the step that stops the delivery and not assumed to be 2, because another
        // item may pass before the stop is noticed.
        int delivered = table.stackObjects.Count;
        f.Host.RunSeconds(0.5f);
        Assert.Equal(delivered, table.stackObjects.Count);
        Assert.Equal(6 - delivered, f.Player.stackObjects.Count);

        // Standing still again hands over the rest; the flags then stay set until the player goes.
        f.Hub._nowControll = false;
        f.Host.RunSeconds(0.5f);
        Assert.Equal(6, table.stackObjects.Count);
        Assert.Equal(6, table._takePizzaCnt);
        Assert.True(table.enableCheck && f.Player._nowUsed);
        f.PlacePlayer(StationFixture.Away);
        f.StepPhysics();
        Assert.False(table.enableCheck || f.Player._nowUsed);
    }

    [Fact]
    public void Walking_away_ends_a_delivery_and_a_kind_the_table_does_not_serve_stays_with_the_player()
    {
        using var f = Settled(new StationSetup());
        var table = f.Table!;
        f.GivePlayer(PoolKeys.Item(1), 6);
        f.PlacePlayerAtTable();
        f.Host.RunSeconds(0.12f);
        f.PlacePlayer(StationFixture.Away);
        f.StepPhysics();
        int delivered = table.stackObjects.Count;
        // In 0.12 s at one item per 0.05 s about three items go over. The range leaves room for
        // step timing but still proves that the delivery began and was cut short.
        Assert.InRange(delivered, 1, 4);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(delivered, table.stackObjects.Count);

        while (f.Player.stackObjects.Count > 0) f.Player.stackObjects.Pop();
        // The table was built with item 1 as the kind it serves, so item 2 must stay in the
        // player's hands and leave enableCheck down.
        f.GivePlayer(PoolKeys.Item(2), 2);
        f.PlacePlayerAtTable();
        f.Host.RunSeconds(0.5f);
        Assert.Equal(delivered, table.stackObjects.Count);
        Assert.False(table.enableCheck);
    }

    [Fact]
    public void An_always_occupied_table_takes_everything_as_the_player_walks_in_one_item_per_frame()
    {
        using var f = Settled(new StationSetup { AlwaysOccupied = true });
        var table = f.Table!;
        Assert.True(table._onTableMan);
        f.GivePlayer(PoolKeys.Item(1), 4);
        f.PlacePlayerAtTable();
        f.StepPhysics();
        Assert.True(table.enableCheck);
        Assert.Single(table.stackObjects); // the first pass runs as the player enters
        // Three items remain after the first pass, and at one per frame five frames are more than
        // enough.
        for (int i = 0; i < 5; i++) f.Host.Step();
        Assert.Equal(4, table.stackObjects.Count);

        // Standing on: nothing starts again, even with more to give (only walking in starts a delivery).
        f.Player._nowUsed = false;
        // Both flags are cleared by hand so that neither can be what blocks a new delivery; only
        // the missing entry into the zone is left as the reason.
        table.enableCheck = false;
        f.GivePlayer(PoolKeys.Item(1), 2);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(2, f.Player.stackObjects.Count);
    }

    /// <summary>Seats a guest group wanting <paramref name="want"/>, lays <paramref name="delivered"/> items and lets them eat.</summary>
    private static void Feed(StationFixture f, int want, int delivered)
    {
        var table = f.Table!;
        // Raised by hand since no guest walks up to the table here, and the tests later check that
        // it is cleared when the guests leave.
        table._onManSetting = true;
        table.SetGuest();
        // Must come after SetGuest, which draws a random count and would overwrite the number the
        // test wants.
        table._wantPizzaCnt = want;
        // The items are also laid after seating, because SetGuest sets the count of taken items
        // back to zero.
        for (int i = 0; i < delivered; i++) table.ObjectStacker(f.Take(PoolKeys.Item(1)));
        table.EatingNow();
    }

    [Theory]
    [InlineData(3, 7, 7, 9, 0)]    // turns step over the wanted count; the guests leave when the pile is empty
    [InlineData(3, 7, 10, 12, 0)]  // more than wanted: all eaten first
    [InlineData(2, 4, 6, 4, 2)]    // turns hit the wanted count exactly with items left: they wait for the next guest
    [InlineData(1, 5, 8, 5, 3)]
    public void The_guests_eat_in_turns_and_leave(int guests, int want, int delivered, int turns, int left)
    {
        // The counter grows by a whole round of guests. Three guests wanting 7 go 3, 6, 9 and step
        // over 7, so they stay until all 7 items are gone. Two guests wanting 4 go 2, 4, meet it
        // exactly and leave 2 of 6 items behind.
        using var f = Settled(new StationSetup { Guests = guests });
        var table = f.Table!;
        Feed(f, want, delivered);
        f.Host.RunUntil(() => !table._onTableMan, 60, "the guests to leave");

        Assert.Equal(turns, table._eattingPizzaCnt);
        Assert.Equal(left, table.stackObjects.Count);
        Assert.False(table._onManSetting);
        Assert.False(table.tableMan.ActiveSelf);
        Assert.False(table._pizzaCntText!.Object.ActiveSelf);
        Assert.False(table.rate!.Object.ActiveSelf);
        Assert.False(table.eattingCheck);
        // The division rounds up and gives the number of rounds: 9 turns by 3 guests are 3 bites
        // each, 4 turns by 2 guests are 2.
        Assert.All(table._guestAnim, a => Assert.Equal((turns + guests - 1) / guests, a.FireCount("Eat")));
        f.Host.RunSeconds(0.5f);
        // Each eaten item pays two coins, counted by items and not by turns: 7 items eaten in 9
        // turns give 14 coins.
        Assert.Equal(2 * (delivered - left), table.moneyTable.moneyObjects.Count);

        // A leaving figure walks off from beside the table.
        var leaving = Assert.Single(f.Hub.guestStation.Node.Children,
            c => c.Object.GetComponent<GuestCharacterManager>()?.target == f.Hub.guestStation.endPoint);
        var guest = leaving.Object.GetComponent<GuestCharacterManager>()!;
        Assert.True(leaving.Object.ActiveSelf);
        // A single guest leaves without the extra figures in guys, and a group of two or more
        // shows them.
        Assert.Equal(guests >= 2, guest.guys!.ActiveSelf);
        // The table stands at X = 6, so the figure must be at 7, compared to three decimals
        // because positions are floats.
        Assert.Equal(StationFixture.TableAt.X + 1, leaving.Position.X, 3);
    }

    [Theory]
    [InlineData(4, 3, 1, 5, 15)]
    [InlineData(5, 0, 1, 2, 9)]  // half the price, rounded down
    [InlineData(7, 1, 0, 4, 11)]
    public void Eaten_items_pay_side_coins_first_then_main_coins(int pizzaPrice, int upgrades, int sideMenu, int sideCoin, int mainCoin)
    {
        using var f = Settled(new StationSetup());
        var table = f.Table!;
        // The expected main coin is this 9 plus 2 per upgrade: three upgrades give 15, one gives
        // 11. The expected side coin is half the pizza price, rounded down, plus 1 per upgrade: 4
        // / 2 + 3 = 5 and 7 / 2 + 1 = 4.
        GameSystem.salePrice = 9;
        f.Hub.player_PizzaPrice = pizzaPrice;
        f.Hub.upgradeCount.player_PizzaPrice = upgrades;
        table.sideMenuCount = sideMenu;
        Feed(f, 2, 2);
        f.Host.RunUntil(() => !table._onTableMan, 10, "the guest to leave");
        f.Host.RunSeconds(0.5f);

        // A side item pays four coins and a main item two. With one side item among the two eaten
        // that makes four side coins and two main coins; with none, four main coins. Both lists
        // are sorted, so the order of landing is not compared.
        var expected = Enumerable.Repeat(sideCoin, 4 * sideMenu).Concat(Enumerable.Repeat(mainCoin, 2 * (2 - sideMenu))).Order();
        Assert.Equal(expected, table.moneyTable.moneyObjects.Select(c => c.price).Order());
        // The table's price ends on the side coin even in the row without side items.
        Assert.Equal(sideCoin, table.price);
        Assert.Equal(0, table.sideMenuCount);
    }

    [Fact]
    public void Items_laid_before_a_guest_wait_and_are_eaten_half_a_second_after_seating()
    {
        using var f = Settled(new StationSetup());
        var table = f.Table!;
        f.GivePlayer(PoolKeys.Item(1), 2);
        f.PlacePlayerAtTable();
        // Three seconds without a guest are far more than the half second after which a seated
        // guest starts to eat, so the items stay only because nobody sits there.
        f.Host.RunSeconds(3);
        Assert.Equal(2, table.stackObjects.Count);
        Assert.False(table.eattingCheck);

        table.SetGuest();
        Assert.Equal(0, table._takePizzaCnt); // only what comes after seating counts as taken
        Assert.False(table.boredFX!.ActiveSelf);
        // The lower limit of 5 matters further down: two items can never satisfy this guest, who
        // is therefore still seated when the pile is empty.
        Assert.InRange(table._wantPizzaCnt, 5, 20);
        Assert.Equal("0/" + table._wantPizzaCnt, table._pizzaCntText!.Text);
        // The checks lie on both sides of the half second: at 0.45 s nothing is eaten, at 0.55 s
        // one item is gone.
        f.Host.RunSeconds(0.45f);
        Assert.Equal(2, table.stackObjects.Count);
        f.Host.RunSeconds(0.1f);
        Assert.Single(table.stackObjects);
        f.Host.RunSeconds(2f);
        Assert.Empty(table.stackObjects);
        Assert.True(table._onTableMan);
        Assert.True(table.boredFX.ActiveSelf); // still hungry
    }

    [Theory]
    [InlineData(0, 5, "0/5")]
    [InlineData(7, 40, "7/40")]
    [InlineData(1250, 41, "1250/41")] // a table that never sends its guest away counts on past any small table
    public void The_order_count_reads_taken_over_wanted(int taken, int wanted, string shown)
    {
        // ShowCount is static and only writes to the label, so no scene is needed. The taken
        // number is neither capped at the wanted one nor given a thousands separator.
        var label = new Label();
        TableManager.ShowCount(label, taken, wanted);
        Assert.Equal(shown, label.Text);
    }

    [Theory]
    [InlineData(1, 5, 20)]
    [InlineData(2, 20, 40)]
    public void A_seated_guest_wants_a_random_count_and_the_first_guest_ever_opens_the_stage_button(int guests, int min, int max)
    {
        var wants = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Each seed gets its own fixture, because the stage button opens on the first guest
            // ever and a reused shop would already have it stored.
            using var f = StationFixture.Boot(new StationSetup { Table = true, Guests = guests, Seed = seed });
            Assert.Equal(0, f.Host.Engine.Settings.GetInt(StoreKeys.StageJump));
            f.Table!.SetGuest();
            wants.Add(f.Table._wantPizzaCnt);
            Assert.InRange(f.Table._wantPizzaCnt, min, max);
            Assert.Equal(1, f.Host.Engine.Settings.GetInt(StoreKeys.StageJump));
            Assert.True(f.Hub.StageJump!.ActiveSelf);
        }
        // At least four different counts in twelve seeds rule out a fixed number, while each count
        // has already been checked against its range.
        Assert.True(wants.Count > 3, "the wanted count varies");
    }

    [Fact]
    public void A_waiting_guest_loses_a_point_every_ten_seconds_down_to_zero()
    {
        using var f = Settled(new StationSetup());
        var table = f.Table!;
        var icons = table.rate!.Children;
        table.SetGuest();
        Assert.True(table.boredFX!.ActiveSelf);
        Assert.All(icons, i => Assert.True(i.Object.GetComponent<Image>()!.Enabled));

        // Just past the first ten seconds: patience falls from 2 to 1 and the last icon goes out,
        // while the first stays lit.
        f.Host.RunSeconds(10.05f);
        Assert.Equal(1, table.patienceValue);
        Assert.False(icons[1].Object.GetComponent<Image>()!.Enabled);
        Assert.True(icons[1].GetChild(1).Object.ActiveSelf);  // the breaking effect plays…
        f.Host.RunSeconds(0.65f);
        Assert.False(icons[1].GetChild(1).Object.ActiveSelf); // …then the lost point shows
        Assert.True(icons[1].GetChild(0).Object.ActiveSelf);
        Assert.True(icons[0].Object.GetComponent<Image>()!.Enabled);

        // The total is now 20.7 s, past the second loss at 20 s. The 15 s that follow would cover
        // a third loss, which shows that the value stops at zero.
        f.Host.RunSeconds(10);
        Assert.Equal(0, table.patienceValue);
        f.Host.RunSeconds(15);
        Assert.Equal(0, table.patienceValue);
        Assert.True(icons[0].GetChild(0).Object.ActiveSelf && icons[1].GetChild(0).Object.ActiveSelf);

        // Lowering the wanted count to 1 lets a single item satisfy the guest, so the departure is
        // tested with patience already at zero.
        table._wantPizzaCnt = 1;
        table.ObjectStacker(f.Take(PoolKeys.Item(1)));
        table.EatingNow();
        f.Host.RunUntil(() => !table._onTableMan, 5, "the guest to leave");
        Assert.Equal(0, table.patienceValue);
        Assert.False(table.rate.Object.ActiveSelf);

        // The next guest starts with full patience and a full display.
        table.SetGuest();
        Assert.Equal(2, table.patienceValue);
        Assert.All(icons, i => Assert.True(i.Object.GetComponent<Image>()!.Enabled && !i.GetChild(0).Object.ActiveSelf));
    }

    [Theory]
    [InlineData(false, 179, true)]
    [InlineData(false, 180, false)]
    [InlineData(true, 359, true)]
    [InlineData(true, 360, false)]
    public void A_coin_beyond_the_pile_limit_slides_to_the_anchor_and_goes_back_to_the_pool(bool rv, int onPile, bool kept)
    {
        // An ordinary table holds 180 coins and an RV table 360. The rows test the last coin that
        // still fits, with 179 or 359 lying there, and the first that does not.
        using var f = Settled(new StationSetup { RvTable = rv });
        var table = f.Table!;
        f.LayCoins(table.moneyTable, onPile, 1);
        var coin = f.Take(PoolKeys.Money);
        // The coin starts away from the pile, so it has a distance to slide, and the 0.2 s below
        // covers that slide.
        coin.Node.Position = new Vector3(0, 3, 0);
        table.MoneyStacker(coin);
        f.Host.RunSeconds(0.2f);

        Assert.Equal(kept ? onPile + 1 : onPile, table.moneyTable.moneyObjects.Count);
        Assert.Equal(kept, coin.Object.ActiveSelf);
        if (kept) Assert.Same(table.moneyStackPlace, coin.Node.Parent);
        else Assert.Same(PoolManager.inst.Node, coin.Node.Parent);
    }

    [Fact]
    public void Coins_lie_in_rows_of_five_three_deep_with_a_small_turn()
    {
        using var f = Settled(new StationSetup());
        var table = f.Table!;
        for (int i = 0; i < 16; i++) table.MoneyStacker(f.Take(PoolKeys.Money));
        f.Host.RunSeconds(0.2f);
        var coins = table.moneyStackPlace.Children;
        // Coin 7 is 1 * 5 + 2, so it lies in the second row (Z 0.8) as the third coin along X (2 *
        // 0.47).
        Assert.Equal(new Vector3(0.47f * 2, 0, 0.8f), coins[7].LocalPosition);
        // Five coins by three rows make a layer of 15, so coin 15 is the first of the second
        // layer: back at the corner and 0.23 higher.
        Assert.Equal(new Vector3(0, 0.23f, 0), coins[15].LocalPosition);
        // DeltaAngle reads a turn stored as 355 degrees as 5 the other way, and the 0.001 over ten
        // degrees absorbs float rounding.
        Assert.All(coins, c => Assert.InRange(Math.Abs(Euler.DeltaAngle(0, c.LocalEulerAngles.Y)), 0, 10.001f));
    }

    [Fact]
    public void A_side_item_becomes_one_coin_worth_the_side_reward_and_does_not_count_as_taken()
    {
        using var f = Settled(new StationSetup());
        var table = f.Table!;
        f.Hub.upgradeCount.player_PizzaPrice = 3;
        table.SideObjectStacker(f.Take(PoolKeys.Side));
        // The item has to arrive before its coin lies on the pile, so the coin is looked for only
        // after this wait.
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0, table._takePizzaCnt);
        // The reward includes the upgrades, so with three of them the 5 leaves 2 for the part that
        // comes from the shop's own price.
        Assert.Equal(5, Assert.Single(table.moneyTable.moneyObjects).price);
    }
}
