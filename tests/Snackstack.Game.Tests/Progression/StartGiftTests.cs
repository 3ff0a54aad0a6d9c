/*
 * Checks the pile of coins that stage 2 lays out as a starting gift. The tests boot the real stage
 * with a saved game whose collected amount is preset, then compare the value on the money table
 * with what is left of the gift. The stored amount is what links visits: it grows as coins are
 * picked up and decides what a reload lays out.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

public class StartGiftTests
{
    private const int Stage = 2, Gift = 400, Plan = 2; // onPlay_2.json's startGift and planVersion

    private static GameHost Boot(int collectedBefore)
    {
        var settings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.StageJump] = 1, [StoreKeys.PlanVersion(Stage)] = Plan };
        // Zero leaves the key unset, as in a game that has not touched the gift.
        if (collectedBefore > 0) settings[StoreKeys.StartGift(Stage)] = collectedBefore;
        var host = Strict.Boot(new HostOptions
        {
            PresetSettings = settings,
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        host.LoadScene(StageBuilder.SceneName(Stage));
        host.RunSeconds(0.1f);
        return host;
    }

    /// <summary>
    /// Reads the current hub on each call, so after a scene reload it counts the new stage's table.
    /// </summary>
    private static int OnPile() => MainSystem.inst.moneyTable.moneyObjects.Sum(c => c.price);

    [Theory]
    [InlineData(0, Gift)]
    [InlineData(150, Gift - 150)]  // left before picking it all up: the rest is there again
    [InlineData(Gift, 0)]          // collected: never given twice
    public void The_start_pile_holds_what_of_the_gift_is_still_uncollected(int collectedBefore, int laid)
    {
        using var host = Boot(collectedBefore);
        Assert.Equal(laid, OnPile());
        Assert.True(MainSystem.inst.moneyTable.moneyObjects.Count <= StartGift.MaxCoins);
    }

    [Fact]
    public void Collecting_the_gift_pays_it_and_stores_it_coin_by_coin()
    {
        using var host = Boot(0);
        var hub = MainSystem.inst;
        double before = hub.money;
        // Puts the character beside the table, near enough to pick up the coins without walking.
        hub.body_Player.Position = hub.moneyTable.Node.Position + new Vector3(0.9f, 0, 0.8f);
        host.RunUntil(() => host.Engine.Settings.GetInt(StoreKeys.StartGift(Stage)) == Gift, maxSeconds: 10, what: "the gift to be collected");
        Assert.Equal(0, OnPile());
        Assert.Equal(before + Gift, hub.money);

        host.LoadScene(StageBuilder.SceneName(Stage));
        host.RunSeconds(0.1f);
        Assert.Equal(0, OnPile());
    }
}
