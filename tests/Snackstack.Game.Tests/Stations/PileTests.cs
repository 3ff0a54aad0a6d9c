/*
 * Checks how the player empties two kinds of pile: coins that fly to the money counter, and
 * products that move into the player's hands. Each test boots a StationFixture through its class's
 * helper, which also fills the pile, then puts the player on the pile's trigger zone and advances
 * the simulated game by physics steps or seconds. The pile itself does the work during those
 * steps, so the tests read its moneyObjects and enableCheck afterwards. The using declarations
 * dispose the fixture when each test ends.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Stations;

public class CoinPileTests
{
    /// <summary>
    /// Coins are laid only after the scene has booted, straight onto the pile, and the player still
    /// stands away from it, so nothing is collected before a test moves the player there.
    /// </summary>
    private static StationFixture WithCoins(int coins, int value = 3)
    {
        var f = StationFixture.Boot(new StationSetup { Table = true });
        // A short coin sound, so that every play is heard (a sound still playing is not restarted).
        SoundsManager.Instance!.get_money.Clip = new AudioClip("get_money", 0.001f);
        f.LayCoins(f.CoinPile!, coins, value);
        return f;
    }

    [Fact]
    public void Coins_go_three_per_step_and_each_adds_its_value_when_it_lands()
    {
        // Seven coins leave the pile as 7, 4, 1, 0: two full steps of three and a last step with
        // the one coin left over.
        using var f = WithCoins(7, value: 3);
        var pile = f.CoinPile!;
        double money = f.Hub.money;
        f.PlacePlayerOnCoins();
        f.Arrive();
        Assert.Equal(4, pile.moneyObjects.Count);
        Assert.Equal(money, f.Hub.money); // nothing counts while in the air

        // The condition is "fewer than 4" instead of "exactly 1", so the assertion after it proves
        // that one step removed three coins at once.
        f.Host.RunUntil(() => pile.moneyObjects.Count < 4, 1, "the second step");
        Assert.Single(pile.moneyObjects);
        f.Host.RunUntil(() => pile.moneyObjects.Count == 0, 1, "the third step");
        f.Host.RunUntil(() => !pile.enableCheck, 1, "the collection to end");
        Assert.False(pile.eattingCheck);

        // The pile is already empty here, but the last coins are still flying. The wait lets them
        // land, after which the counter has risen by 7 * 3 = 21.
        f.Host.RunSeconds(0.35f);
        Assert.Equal(money + 7 * 3, f.Hub.money);
        // The settings hold the amount in the form StoredMoney gives it, so the balance goes
        // through the same conversion before it is compared.
        Assert.Equal(MainSystem.StoredMoney(f.Hub.money), f.Host.Engine.Settings.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void Coins_in_the_air_still_count_after_the_player_walks_away_and_the_rest_wait()
    {
        using var f = WithCoins(10, value: 2);
        var pile = f.CoinPile!;
        double money = f.Hub.money;
        f.PlacePlayerOnCoins();
        f.Arrive();
        f.PlacePlayer(StationFixture.Away);
        f.StepPhysics();
        Assert.False(pile.enableCheck);
        int left = pile.moneyObjects.Count;
        // One step of three leaves 7 coins and a second leaves 4, so the range allows for either
        // having run when the player is noticed as gone.
        Assert.InRange(left, 4, 7);

        f.Host.RunSeconds(0.5f);
        // Only coins that had left the pile pay. With 7 left, for example, three coins of 2 add 6,
        // and the pile must still hold its 7.
        Assert.Equal(money + (10 - left) * 2, f.Hub.money);
        Assert.Equal(left, pile.moneyObjects.Count);

        f.PlacePlayerOnCoins();
        // Returning starts the collection again without any reset, and the total comes to 10 * 2 =
        // 20, so no coin is lost or paid twice.
        f.Host.RunSeconds(1);
        Assert.Empty(pile.moneyObjects);
        Assert.Equal(money + 20, f.Hub.money);
    }

    /// <summary>
    /// A step rings on its third coin, and the end of the pile rings once more. Four coins give
    /// steps of 3 and 1, so 1 + 1 = 2 sounds; six give two full steps, so 2 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]   // one for the third coin of the step, one more as the pile runs out
    [InlineData(4, 2)]
    [InlineData(6, 3)]
    public void The_third_coin_of_each_step_and_the_end_of_the_pile_ring(int coins, int sounds)
    {
        using var f = WithCoins(coins);
        var audio = (NullAudioBackend)f.Host.Engine.Audio;
        // Plays are counted as a difference, so a sound played before the player arrived cannot
        // change the result.
        int before = audio.CountPlays("get_money");
        f.PlacePlayerOnCoins();
        f.Host.RunSeconds(1);
        Assert.Empty(f.CoinPile!.moneyObjects);
        Assert.Equal(sounds, audio.CountPlays("get_money") - before);
    }

    [Fact]
    public void In_money_stack_mode_collected_coins_pile_on_the_players_back()
    {
        using var f = WithCoins(4);
        // The mode must be set before the player reaches the coins, since it decides where the
        // collected coins end up.
        f.Player.MODE_MONEY_STACK = true;
        f.PlacePlayerOnCoins();
        f.Host.RunSeconds(1);
        Assert.Equal(4, f.Player.moneyStackObjects.Count);
        Assert.All(f.Player.moneyStackObjects, c => Assert.Same(f.Player.moneyStackPlace, c.Node.Parent));
    }

    [Fact]
    public void A_coin_burst_flies_every_coin_to_the_counter_and_adds_its_value()
    {
        using var f = WithCoins(5, value: 4);
        var pile = f.CoinPile!;
        double money = f.Hub.money;
        // CoinBoom is called directly while the player is away, so no collection by walking takes
        // part. The pile is empty as soon as the call returns, but the money waits for the flight.
        pile.CoinBoom();
        Assert.Empty(pile.moneyObjects);
        Assert.Equal(money, f.Hub.money);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(money + 20, f.Hub.money);
        // The flying coins are pooled Img_Money objects, and an active one left over would mean
        // that a flight never finished or did not give its object back.
        Assert.DoesNotContain(f.Host.All<StackObject>(), o => o.stackObjectKey == PoolKeys.Img_Money && o.Object.ActiveSelf);
    }
}

/// <summary>
/// The pickup pile keeps its products in moneyObjects, the same member name as the coin pile, so
/// that count means products here.
/// </summary>
public class PickupTests
{
    private static StationFixture WithProducts(int count)
    {
        var f = StationFixture.Boot(new StationSetup { Machine = true });
        // Production is switched off before the products are laid, because the tests compare exact
        // counts and an item made meanwhile would upset them.
        f.Machine!.OffCreateMachine();
        for (int i = 0; i < count; i++) f.Machine.ObjectStacker(f.Take(PoolKeys.Item(1)));
        return f;
    }

    [Fact]
    public void The_player_takes_one_product_every_tenth_of_a_second_while_walking()
    {
        using var f = WithProducts(4);
        f.Hub._nowControll = true;
        f.Player._nowUsed = true; // engaged elsewhere does not matter to a pickup
        f.PlacePlayerOnPickup();
        f.Arrive();
        Assert.Single(f.Player.stackObjects);
        // The first product moves on arrival, so 0.12 s covers one further tenth and gives two.
        // The 0.3 s after that is enough for the remaining two.
        f.Host.RunSeconds(0.12f);
        Assert.Equal(2, f.Player.stackObjects.Count);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(4, f.Player.stackObjects.Count);
        Assert.Empty(f.Pickup!.moneyObjects);
        Assert.All(f.Player.stackObjects, o => Assert.Same(f.Player.stackPlace, o.Node.Parent));
    }

    [Theory]
    [InlineData(2, 1)]   // another kind carried
    [InlineData(1, 6)]   // carrying all the player can
    public void Nothing_moves_while_the_player_cannot_take_and_the_pickup_resumes_without_stepping_off(int carriedKind, int count)
    {
        // The pile holds kind 1, so the first row fails on the kind and the second on room, with
        // six items already filling the player's hands.
        using var f = WithProducts(3);
        f.GivePlayer(PoolKeys.Item(carriedKind), count);
        f.PlacePlayerOnPickup();
        for (int i = 0; i < 20; i++)
        {
            f.StepPhysics();
            Assert.False(f.Pickup!.enableCheck); // ended at once, tried again on the next step
            Assert.Equal(3, f.Pickup.moneyObjects.Count);
            Assert.Equal(count, f.Player.stackObjects.Count);
        }

        // Hands free (or more room), still standing there: the pickup starts again by itself.
        while (f.Player.stackObjects.Count > 0) PoolManager.ReturnPoolObject(f.Player.stackObjects.Peek().stackObjectKey, f.Player.stackObjects.Pop().Object);
        // Three products at one per tenth of a second fit well within half a second, and the
        // player has not been moved since the refusals.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(3, f.Player.stackObjects.Count);
        Assert.Empty(f.Pickup!.moneyObjects);
    }

    [Fact]
    public void Stepping_off_stops_the_pickup()
    {
        using var f = WithProducts(6);
        f.PlacePlayerOnPickup();
        f.Host.RunSeconds(0.15f);
        f.PlacePlayer(StationFixture.Away);
        f.StepPhysics();
        // Read only after the physics step that notices the player leaving, since a product may
        // still change hands until then. Taken and remaining products must add up to 6.
        int taken = f.Player.stackObjects.Count;
        Assert.False(f.Pickup!.enableCheck);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(taken, f.Player.stackObjects.Count);
        Assert.Equal(6 - taken, f.Pickup.moneyObjects.Count);
    }
}
