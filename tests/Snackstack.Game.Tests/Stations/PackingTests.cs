using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Stations;

/// <summary>The mini shop with one packing machine built by the game's own prefab, and a table.</summary>
public sealed class PackingFixture : ShopFixture
{
    public static readonly Vector3 MachineAt = new(6, 0, 8);
    public static readonly Vector3 Away = new(-8, 0, -8);

    public PackingStackCreator Packer { get; private set; } = null!;
    public TableManager Table { get; private set; } = null!;
    public ObjectTableManager Output => Packer.tableManager;
    /// <summary>Where the player stands to deliver: inside the delivery zone, clear of the output's zone.</summary>
    public Vector3 DeliverAt => Packer.npcMovePoint.Position;
    /// <summary>
    /// An offset from the output pile's own place, so that the player is in reach of the boxes
    /// there and not only in the delivery zone.
    /// </summary>
    public Vector3 OutputAt => Packer.packingStackPlace.Position + new Vector3(0, -0.5f, 1.0f);

    private PackingFixture(MiniShop shop) : base(shop) { }

    public static PackingFixture Boot(int outputRoom = 12, int seed = 7)
    {
        PackingStackCreator? packer = null;
        TableManager? table = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            // Sets the limit on the hub before the packer is built; it is the number of boxes at
            // which the packer stops, 2 in the full-output test.
            hub.machine_MaxStackSize = outputRoom;
            packer = Game.Stations.Packer(e, hub.body_Machine, new PackingEntry { id = "packer", position = MachineAt });
            table = Game.Stations.Table(e, hub.body_Table, new TableEntry { id = "table", position = new Vector3(-6, 0, 4) });
        }, seed: seed);
        var pool = PoolManager.inst;
        // The box needs both a prefab entry and a queue under the same key. The queue starts
        // empty, so boxes are made from this prefab.
        pool.objects.Add(new PoolItem { key = PoolKeys.Packing(1), item = Items.PackedBox(1) });
        pool.items[PoolKeys.Packing(1)] = new Queue<SceneObject>();
        var f = new PackingFixture(shop) { Packer = packer!, Table = table! };
        shop.PlacePlayer(Away);
        shop.Host.RunSeconds(0.5f);
        return f;
    }

    /// <summary>Game seconds until the output pile holds <paramref name="count"/> landed boxes.</summary>
    public float RunUntilBoxes(int count, float maxSeconds = 20) =>
        Host.RunUntil(() => Output.moneyObjects.Count >= count, maxSeconds, $"{count} boxes");
}

public class PackingTests
{
    [Fact]
    public void The_player_delivers_walking_through_and_the_packer_turns_each_product_into_a_box_on_the_output()
    {
        using var f = PackingFixture.Boot();
        f.GivePlayer(PoolKeys.Item(1), 3);
        f.Shop.PlacePlayer(f.DeliverAt);
        f.Host.RunSeconds(0.3f);

        Assert.True(f.Packer.enableCheck);
        Assert.True(f.Player._nowUsed); // engaged: no table takes the player's items meanwhile
        Assert.Empty(f.Player.stackObjects);
        Assert.True(f.Packer.eattingCheck);

        // 0.5 s before the first cycle, then 2 s of fixed waits; the box lands 0.25 s after it is made.
        float first = f.RunUntilBoxes(1);
        // Delivery to landing takes about 0.5 + 2 + 0.25 = 2.75 s. The 0.3 s run before the
        // measurement is already part of it, which leaves about 2.45 s, the middle of the range.
        Assert.InRange(first, 2.2f, 2.8f);
        Assert.True(f.Packer._npcAnim!.GetBool("OnCreate"));
        var box = f.Output.moneyObjects.Peek();
        Assert.Equal(PoolKeys.Packing(1), box.stackObjectKey);
        Assert.Same(f.Packer.packingStackPlace, box.Node.Parent);
        Assert.Equal(Vector3.Zero, box.Node.LocalPosition);
        // Three products came in and one has become a box, so two wait on the input: a cycle takes
        // a single product.
        Assert.Equal(2, f.Packer.stackObjects.Count);

        f.RunUntilBoxes(3);
        Assert.Empty(f.Packer.stackObjects);
        // Longer than one 3 s cycle, so the packer gets past its last box and finds the input
        // empty before its flags are read.
        f.Host.RunSeconds(3.5f);
        Assert.False(f.Packer.eattingCheck); // nothing left to pack
        Assert.False(f.Packer._npcAnim.GetBool("OnCreate"));
        // Places count from 0, so the third box on the pile sits at place 2.
        Assert.Equal(StackPlacement.Column(2, 1), f.Output.moneyObjects.Peek().Node.LocalPosition);

        // The flags stay set until the player leaves.
        Assert.True(f.Player._nowUsed);
        f.Shop.PlacePlayer(PackingFixture.Away);
        f.Host.RunSeconds(0.1f);
        Assert.False(f.Packer.enableCheck);
        Assert.False(f.Player._nowUsed);
    }

    [Theory]
    [InlineData(0, 3.0f)]
    [InlineData(2, 2.5f)]
    [InlineData(4, 2.0f)]
    public void A_box_comes_every_three_seconds_less_a_quarter_per_level(int level, float seconds)
    {
        using var f = PackingFixture.Boot();
        f.Packer.boostCnt = level;
        f.GivePlayer(PoolKeys.Item(1), 3);
        f.Shop.PlacePlayer(f.DeliverAt);
        f.RunUntilBoxes(1);
        // The gap is taken between the first and second landing, because the first box also
        // includes the 0.5 s start wait. Level 2 gives 3 - 2 * 0.25 = 2.5 s.
        float gap = f.RunUntilBoxes(2);
        Assert.InRange(gap, seconds - 0.05f, seconds + 0.05f);
    }

    [Fact]
    public void A_player_carrying_another_kind_walks_through_and_nothing_starts()
    {
        using var f = PackingFixture.Boot();
        f.GivePlayer(PoolKeys.Item(2), 2);
        f.Shop.PlacePlayer(f.DeliverAt);
        // Ample time for a delivery, since three products are taken within 0.3 s in the test
        // above; here the two items of kind 2 must still be in the player's hands.
        f.Host.RunSeconds(1);
        Assert.False(f.Packer.enableCheck);
        Assert.False(f.Player._nowUsed);
        Assert.Equal(2, f.Player.stackObjects.Count);
        Assert.Empty(f.Packer.stackObjects);
    }

    [Fact]
    public void A_full_output_shows_the_marker_and_stops_the_packer_until_a_box_is_taken_off()
    {
        using var f = PackingFixture.Boot(outputRoom: 2);
        f.GivePlayer(PoolKeys.Item(1), 4);
        f.Shop.PlacePlayer(f.DeliverAt);
        f.RunUntilBoxes(2);
        f.Shop.PlacePlayer(PackingFixture.Away);
        f.Host.RunUntil(() => !f.Packer.eattingCheck, 5, "the packer to stop");
        Assert.True(f.Packer.ui_MaxCheck!.ActiveSelf);
        // Four products were delivered and two fitted on the output as boxes, so the other two
        // must still be on the input and not lost in a cycle that could not finish.
        Assert.Equal(2, f.Packer.stackObjects.Count);
        // More than a full 3 s cycle, so a packer that ignored the limit would have added a third
        // box by then.
        f.Host.RunSeconds(4);
        Assert.Equal(2, f.Output.moneyObjects.Count);

        // Taking one box off restarts packing at the next physics step.
        var taken = f.Output.moneyObjects.Pop();
        PoolManager.ReturnPoolObject(taken.stackObjectKey, taken.Object);
        // The step count is read right after the take, so the restart can be pinned to exactly the
        // next physics step.
        long step = f.Host.Engine.Time.PhysicsStepCount;
        f.Host.RunUntil(() => f.Packer.eattingCheck, 1, "packing to restart");
        Assert.Equal(step + 1, f.Host.Engine.Time.PhysicsStepCount);
        // Outlasts the 0.5 s wait before the first cycle, at whose start the marker is hidden.
        f.Host.RunSeconds(0.6f);
        Assert.False(f.Packer.ui_MaxCheck.ActiveSelf); // hidden again as the cycle begins
        f.RunUntilBoxes(2);
        // Three of the four products have now been packed: two before the stop and one to refill
        // the place that was freed.
        Assert.Single(f.Packer.stackObjects);
    }

    [Fact]
    public void The_player_picks_the_boxes_up_from_the_output_pile()
    {
        using var f = PackingFixture.Boot();
        f.GivePlayer(PoolKeys.Item(1), 2);
        f.Shop.PlacePlayer(f.DeliverAt);
        f.RunUntilBoxes(2);
        // The boxes are not handed over at the delivery zone; the player has to be moved to the
        // output's own zone to receive them.
        f.Shop.PlacePlayer(f.OutputAt);
        f.Host.RunUntil(() => f.Player.stackObjects.Count == 2, 2, "the boxes on the player's column");
        Assert.All(f.Player.stackObjects, b => Assert.Equal(PoolKeys.Packing(1), b.stackObjectKey));
        Assert.Empty(f.Output.moneyObjects);
    }

    [Fact]
    public void A_staff_delivery_takes_every_item_places_products_only_returns_side_items_and_sends_the_staff_member_off()
    {
        using var f = PackingFixture.Boot();
        var staff = StaffFor(f);
        var side = f.Take(PoolKeys.Side);
        staff.ObjectStacker(f.Take(PoolKeys.Item(1)));
        staff.ObjectStacker(side);
        staff.ObjectStacker(f.Take(PoolKeys.Item(1)));
        staff.target = f.Packer.npcMovePoint;
        staff.Node.Position = f.DeliverAt;
        long step = f.Host.Engine.Time.PhysicsStepCount;
        f.Host.RunUntil(() => f.Host.Engine.Time.PhysicsStepCount >= step + 2, 1, "two physics steps");
        Assert.True(staff.myNav.IsStopped); // it stops at the machine, as at a table
        f.Host.RunSeconds(0.5f);

        Assert.Empty(staff.stackObjects);
        Assert.Equal(2, f.Packer.stackObjects.Count);
        Assert.DoesNotContain(side, f.Packer.stackObjects);
        // Taken off the column and back in the pool: left on the staff member it rode along for good, and
        // the pool made a new one for every side item lost so.
        Assert.False(side.Object.ActiveSelf);
        Assert.NotSame(staff.stackPlace, side.Node.Parent);
        Assert.Contains(side.Object, PoolManager.inst.items[PoolKeys.Side]);
        Assert.Null(staff.target); // sent to a machine, then cleared
        Assert.False(staff._onMove);
        Assert.False(f.Packer.support_EnableCheck);
    }

    [Fact]
    public void A_staff_member_heading_elsewhere_passes_through_undelivered()
    {
        using var f = PackingFixture.Boot();
        var staff = StaffFor(f);
        staff.ObjectStacker(f.Take(PoolKeys.Item(1)));
        // The target is the table, so standing in the packer's zone must not count as arrival; the
        // item stays in hand and the packer's staff flag stays off.
        staff.target = f.Table.npcMovePoint;
        staff.Node.Position = f.DeliverAt;
        f.Host.RunSeconds(0.5f);
        Assert.Single(staff.stackObjects);
        Assert.Empty(f.Packer.stackObjects);
        Assert.False(f.Packer.support_EnableCheck);
    }

    [Fact]
    public void Switched_off_mid_cycle_the_product_goes_back_on_the_input_and_packing_starts_afresh_later()
    {
        using var f = PackingFixture.Boot();
        f.GivePlayer(PoolKeys.Item(1), 1);
        f.Shop.PlacePlayer(f.DeliverAt);
        // Falls after the 0.5 s start wait and before the box is made at about 2.5 s, so the
        // product is on neither the input nor the output. Switching off at this moment would lose
        // it unless it were put back.
        f.Host.RunSeconds(1.6f); // the product is in the packer's hands
        Assert.Empty(f.Packer.stackObjects);
        f.Packer.Object.SetActive(false);
        Assert.Single(f.Packer.stackObjects);
        Assert.False(f.Packer.eattingCheck);
        // The player is let go at once although still standing in the zone; a flag left set would
        // keep other stations from serving the player.
        Assert.False(f.Player._nowUsed);

        // The player leaves before the packer comes back on, so the new box can only come from the
        // product that was put back.
        f.Shop.PlacePlayer(PackingFixture.Away);
        f.Packer.Object.SetActive(true);
        f.RunUntilBoxes(1, 5);
        Assert.Empty(f.Packer.stackObjects);
    }

    [Fact]
    public void With_a_packing_machine_the_delivery_search_takes_it_while_its_input_has_room_and_a_table_needs_room_only()
    {
        using var f = PackingFixture.Boot();
        var staff = StaffFor(f);
        // The search may pick any one of several places, so a single call would show just one of
        // them. 300 calls collect the whole set of possible targets, and a wrong one would very
        // likely turn up.
        Node?[] Search() => Enumerable.Range(0, 300).Select(_ => staff.SearchTarget()).ToArray();

        var targets = Search(); // the table has no guest: with a packer in play that does not matter
        Assert.Contains(f.Packer.npcMovePoint, targets);
        Assert.Contains(f.Table.npcMovePoint, targets);
        Assert.All(targets, t => Assert.True(t == f.Packer.npcMovePoint || t == f.Table.npcMovePoint));

        // Fills the input exactly to its limit, after which the search must leave the packer out
        // altogether.
        for (int i = 0; i < PackingStackCreator.InputRoom; i++) f.Packer.stackObjects.Push(f.Take(PoolKeys.Item(1)));
        Assert.All(Search(), t => Assert.Same(f.Table.npcMovePoint, t));

        // With 21 items the table no longer has room; as the packer is full too, the search has
        // nothing to return and gives null.
        for (int i = 0; i < 21; i++) f.Table.stackObjects.Push(f.Take(PoolKeys.Item(1)));
        Assert.All(Search(), Assert.Null); // nowhere with room: the staff member plans again later

        f.Packer.Object.SetActive(false); // a switched-off packer is not drawn at all
        f.Table.stackObjects.Clear();
        // With the packer off, the rule that a table needs only room no longer applies, so the
        // table is given a guest as well as an empty stack before it is expected as the target.
        f.Table.SetGuest();
        Assert.All(Search(), t => Assert.Same(f.Table.npcMovePoint, t));
    }

    /// <summary>
    /// Brings in one staff member made from the staff prefab. The prefab is swapped and the queue
    /// emptied before SetSupporters runs, so that no object queued earlier is used, and the count
    /// of 1 makes child 0 the one wanted. Call it once at the start of a test and set the target
    /// within the 2 s before the staff member plans for itself.
    /// </summary>
    private static SupportCharacterController StaffFor(PackingFixture f)
    {
        var pool = PoolManager.inst;
        pool.objects.First(p => p.key == SupportCharacterController.PoolKey).item = Figures.Staff;
        pool.items[SupportCharacterController.PoolKey].Clear();
        f.Hub.support_Count = 1;
        f.Hub.SetSupporters();
        // Fresh staff plan for the first time 2 s after they come: until then a test sets the target by hand.
        return f.Hub.body_Supporter.GetChild(0).Object.GetComponent<SupportCharacterController>()!;
    }
}
