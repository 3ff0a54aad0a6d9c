using System.Numerics;
using Snackstack.Runtime;
using Xunit.Abstractions;

namespace Snackstack.Game.Tests.Stations;

/// <summary>Take-away in a real shop: fryer → packing machine → boxes → delivery bike → coins.</summary>
public class TakeAwayTests(ITestOutputHelper output)
{
    private static readonly string Chicken = TakeAwayShop.Chicken, Box = TakeAwayShop.Box;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the shipped first chicken shop, grown
    public void A_player_packs_chicken_carries_the_boxes_to_the_bike_and_collects_what_it_pays(bool shipped)
    {
        using var s = shipped ? TakeAwayShop.BootShipped() : TakeAwayShop.Boot();
        var host = s.Host;

        s.PlacePlayer(s.FryerPile);
        host.RunUntil(() => s.Carried(Chicken) >= 3, 20, "chicken from the fryer");
        s.PlacePlayer(s.PackerInput);
        host.RunUntil(() => s.Player.stackObjects.Count == 0, 5, "the chicken on the packer");
        s.PlacePlayer(TakeAwayShop.Away);
        host.RunUntil(() => s.Packer.tableManager.moneyObjects.Count >= 2, 20, "two boxes packed");

        s.PlacePlayer(s.BoxPile);
        host.RunUntil(() => s.Carried(Box) >= 2, 5, "the boxes in hand");
        s.PlacePlayer(s.Bay);
        host.RunUntil(() => s.Bike.exitCheck, 5, "the bike leaving");
        Assert.Empty(s.Player.stackObjects);
        host.RunUntil(() => s.Bike.moneyTable.moneyObjects.Count >= 8, 3, "the bike's coins");
        Assert.Equal(1, PlayStats.bikeRounds);

        double before = s.Hub.money;
        s.PlacePlayer(s.BikeCoins);
        host.RunUntil(() => s.Bike.moneyTable.moneyObjects.Count == 0, 5, "the coins collected");
        host.RunSeconds(0.5f);
        Assert.True(s.Hub.money > before, $"money {s.Hub.money}, was {before}");
        host.RunUntil(() => s.Bike._activeCheck, 5, "the bike back at its counter");
    }

    /// <summary>A player carrying boxes is served by neither a table nor a packer: the boxes stay in hand.</summary>
    [Theory]
    [InlineData("table")]
    [InlineData("packer")]
    public void A_player_carrying_boxes_is_not_served_by_a_table_or_a_packer(string station)
    {
        using var s = TakeAwayShop.Boot();
        s.Table.useKey.Add(Box); // even a table told to take boxes does not
        s.GivePlayer(Box, 3);
        s.PlacePlayer(station == "table" ? s.TableSide : s.PackerInput);
        s.Host.RunSeconds(2);
        Assert.Equal(3, s.Carried(Box));
        Assert.Equal(0, s.StrayBoxes());
        Assert.False(s.Player._nowUsed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the shipped first chicken shop, grown
    public void A_staff_member_alone_packs_fetches_the_boxes_and_loads_the_bike_which_leaves_and_pays(bool shipped)
    {
        using var s = shipped ? TakeAwayShop.BootShipped() : TakeAwayShop.Boot();
        s.PlacePlayer(shipped ? s.Hub.guestStation.Node.Position : new Vector3(-9, 0, -6)); // out of everyone's way
        var staff = s.Hire(1).Single();

        // In the grown shop the packer is one of many places a staff member may take food to, so its first
        // boxes come later than in the fixture.
        s.Host.RunUntil(() => PlayStats.bikeRounds > 0, shipped ? 900 : 120, "a bike round by the staff member");
        s.Host.RunUntil(() => s.Bike.moneyTable.moneyObjects.Count > 0, 2, "the bike's coins");
        Assert.Empty(s.Player.stackObjects);
        Assert.Equal(0, s.StrayBoxes());
        output.WriteLine($"first bike round after {s.Host.Engine.Time.Time:0.0} s, {PlayStats.bikeItems} boxes; staff carries {staff.stackObjects.Count}");
    }

    /// <summary>
    /// Three staff for three minutes: boxes never reach the table or the packer's input, no column mixes
    /// boxes with food, and the bike goes on paying.
    /// </summary>
    [Fact]
    public void Staff_never_bring_boxes_to_a_table_or_a_packer_and_never_mix_them_with_food()
    {
        using var s = TakeAwayShop.Boot(seed: 13);
        s.PlacePlayer(new Vector3(-9, 0, -6));
        var staff = s.Hire(3);

        for (int frame = 0; frame < 180 * 60; frame++)
        {
            s.Host.Step();
            Assert.Equal(0, s.StrayBoxes());
            foreach (var st in staff)
            {
                int boxes = st.stackObjects.Count(i => PoolKeys.IsPacking(i.stackObjectKey));
                Assert.True(boxes == 0 || boxes == st.stackObjects.Count, $"{st.Object.Name} carries {boxes} boxes among {st.stackObjects.Count} items");
            }
        }
        output.WriteLine($"bike rounds {PlayStats.bikeRounds}, boxes {PlayStats.bikeItems}, items on tables {PlayStats.itemsDelivered}");
        Assert.True(PlayStats.bikeRounds >= 5, $"only {PlayStats.bikeRounds} bike rounds");
        Assert.True(PlayStats.itemsDelivered > 0, "the table was never served");
    }

    /// <summary>
    /// Who a packer's box pile loads: a staff member sent to it with an empty column or one of the same boxes;
    /// not one passing by, nor one carrying food.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("", false, false)]
    [InlineData("box", true, true)]
    [InlineData("chicken", true, false)]
    public void The_box_pile_loads_only_a_staff_member_sent_for_boxes_with_room_for_them(string carrying, bool sent, bool loaded)
    {
        using var s = TakeAwayShop.Boot();
        s.PlacePlayer(new Vector3(-9, 0, -6));
        s.Fryer.OffCreateMachine();
        var staff = s.Hire(1).Single();
        s.Host.RunSeconds(1); // still inside its first two seconds: it plans nothing yet
        for (int i = 0; i < 3; i++) s.Packer.ObjectPackingStacker(s.Take(Box));
        if (carrying != "") staff.ObjectStacker(s.Take(carrying == "box" ? Box : Chicken));
        int before = staff.stackObjects.Count;
        s.Host.RunSeconds(0.5f); // the boxes land
        staff.target = sent ? s.Packer.tableManager.Node : s.Fryer.stackPoint;
        staff.Node.Position = s.BoxPile;
        s.Host.RunSeconds(0.5f);

        Assert.Equal(loaded, staff.stackObjects.Count > before);
        Assert.Equal(loaded, s.Packer.tableManager.moneyObjects.Count < 3);
    }

    /// <summary>Carrying boxes, a staff member is sent to the bike while it stands at its counter, and nowhere else.</summary>
    [Fact]
    public void Boxes_send_a_staff_member_to_the_bike_only_and_to_nowhere_while_it_is_away()
    {
        using var s = TakeAwayShop.Boot();
        var staff = s.Hire(1).Single();
        staff.ObjectStacker(s.Take(Box));
        s.Host.RunSeconds(0.2f);
        for (int i = 0; i < 20; i++) Assert.Same(s.Bike.npcMovePoint, staff.SearchTarget());

        s.Bike._activeCheck = false; // away on a round
        for (int i = 0; i < 20; i++) Assert.Null(staff.SearchTarget());
        s.Bike._activeCheck = true;
        s.Bike.Node.Parent!.Object.SetActive(false); // the counter is not open
        Assert.Null(staff.SearchTarget());
    }

    /// <summary>With boxes waiting and a bike at its counter, fetches go to the box pile as to any oven; without a bike, never.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fetches_go_to_the_box_pile_only_while_a_bike_can_take_its_boxes(bool bikeHome)
    {
        using var s = TakeAwayShop.Boot();
        var staff = s.Hire(1).Single();
        s.Host.RunSeconds(0.2f);
        for (int i = 0; i < 2; i++) s.Packer.ObjectPackingStacker(s.Take(Box));
        s.Host.RunSeconds(0.5f);
        s.Bike._activeCheck = bikeHome;

        var picks = Enumerable.Range(0, 200).Select(_ => staff.SearchMachine(0)).ToList();
        int boxPile = picks.Count(p => p == s.Packer.tableManager.Node);
        int fryer = picks.Count(p => p == s.Fryer.stackPoint);
        Assert.Equal(200, boxPile + fryer);
        if (bikeHome) Assert.InRange(boxPile, 70, 130); // one oven and one box pile, alike
        else Assert.Equal(0, boxPile);
    }

    /// <summary>The bot plays the take-away shop headless for four minutes and the bike pays it; measured with and without staff.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_bot_carries_boxes_to_the_bike_and_is_paid(int staffCount)
    {
        using var s = TakeAwayShop.Boot(seed: 21);
        if (staffCount > 0) s.Hire(staffCount);
        var bot = new SceneObject(s.Host.Engine, "Autopilot").AddComponent(new Autopilot { useUpgrades = false, usePads = false, useFranchise = false });
        var seen = new HashSet<string>();
        int onBikePile = 0, takenFromBike = 0;
        for (int frame = 0; frame < 240 * 60; frame++)
        {
            s.Host.Step();
            seen.Add(bot.Doing);
            Assert.Equal(0, s.StrayBoxes());
            // The bike's pile shrinks only when the player collects it.
            int n = s.Bike.moneyTable.moneyObjects.Count;
            if (n < onBikePile) takenFromBike += onBikePile - n;
            onBikePile = n;
        }
        output.WriteLine($"staff {staffCount}: {PlayStats.bikeRounds} bike rounds ({PlayStats.bikeRounds / 4.0:0.0}/min), {PlayStats.bikeItems} boxes, "
            + $"{PlayStats.itemsDelivered} items on the table, {takenFromBike} coins taken from the bike, money {s.Hub.money}; did {string.Join(", ", seen)}");
        Assert.True(PlayStats.bikeRounds >= 4, $"only {PlayStats.bikeRounds} bike rounds");
        Assert.Contains("bike", seen);
        Assert.True(takenFromBike >= 4 * 4, $"only {takenFromBike} coins taken from the bike");
    }
}
