/*
 * Checks pie stages 9 to 12 as shipped data and then as built scenes. The data tests load layouts
 * through Shipped to check station types, pads, the order of the money points, and the floor area
 * of stage 12 against stages 1 to 11. The last test boots a host, opens the unlock points, bakes
 * and looks for guest paths. The bake has to follow the unlocking, because the paths are meant for
 * the fully opened shop.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>The pie shops' own floor plans: clean by the stage checks, every station kind in them, and playable.</summary>
public class PieShopsTests
{
    public static TheoryData<int> PieShops => new() { 9, 10, 11, 12 };

    /// <summary>
    /// Fills a fresh resource store from the game assembly, so a layout can be read without a
    /// running host.
    /// </summary>
    private static StageLayout Shipped(int stage)
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return StageLoader.Load(resources, stage);
    }

    [Theory]
    [MemberData(nameof(PieShops))]
    public void A_pie_shop_is_a_plan_of_its_own_that_passes_the_checks(int stage)
    {
        var layout = Shipped(stage);
        // The problems are turned into text so that a failure shows what they say.
        Assert.Empty(StageLint.Check(layout).Select(p => p.ToString()));
        // The shop number is the stage less 8: stage 9 is shop 1 and stage 12 is shop 4.
        Assert.Equal($"超级派{stage - 8}号店", layout.title);
        Assert.Equal(2, layout.planVersion);

        var e = layout.entries;
        // Machines, packers, bikes and ordinary tables must all agree on type 3, from the item
        // made to the box carried away.
        Assert.All(e.OfType<MachineEntry>(), m => Assert.Equal(3, m.type));
        Assert.All(e.OfType<PackingEntry>(), m => Assert.Equal(3, m.type));
        Assert.All(e.OfType<ExpressEntry>(), x => Assert.Equal(PoolKeys.Packing(3), x.useKey));
        Assert.All(e.OfType<TableEntry>().Where(t => !t.RV_Table), t => Assert.Equal([PoolKeys.Item(3)], t.useKey));
        // Compares exact types, so an entry of a derived class would not count as its base kind.
        foreach (var kind in new[] { typeof(TableEntry), typeof(MachineEntry), typeof(SideMachineEntry), typeof(PackingEntry), typeof(ExpressEntry), typeof(DoorEntry) })
            Assert.Contains(e, x => x.GetType() == kind);
        Assert.Contains(e, x => x is TableEntry { RV_Table: true });
        Assert.Equal(2, e.OfType<UpgradeCounterEntry>().Count());

        var points = e.OfType<UnlockPointEntry>().ToList();
        Assert.InRange(points.Count(p => !p.mode_RV), 12, 25);
        Assert.InRange(points.Count(p => p.mode_RV), 1, 2);
        Assert.Contains(points, p => p.mode_PlaceUnlock);
        // Pads on every ordinary table, oven and packer.
        Assert.All(e.OfType<TableEntry>().Where(t => !t.RV_Table), t => Assert.NotNull(t.pad));
        Assert.All(e.OfType<MachineEntry>(), m => Assert.NotNull(m.pad));
        Assert.All(e.OfType<PackingEntry>(), m => Assert.NotNull(m.pad));
    }

    [Theory]
    [MemberData(nameof(PieShops))]
    public void A_dine_in_table_opens_before_the_first_packer(int stage)
    {
        var layout = Shipped(stage);
        var byId = layout.entries.Where(x => x.id != null).ToDictionary(x => x.id!);
        var money = layout.entries.OfType<UnlockPointEntry>().Where(p => !p.mode_RV).ToList();
        // Gives the position, among the money points in layout order, of the first one that opens
        // a fitting station, or -1 if there is none. An unlock_Item that matches no entry id looks
        // up as null and is passed over.
        int Opening<T>(Func<T, bool> fits) where T : StageEntry =>
            money.FindIndex(p => p.unlock_Item != null && byId.GetValueOrDefault(p.unlock_Item) is T t && fits(t));
        int table = Opening<TableEntry>(t => !t.RV_Table);
        int packer = Opening<PackingEntry>(_ => true);
        // Without the first condition, a shop with no table (-1) and a packer at point 0 would
        // pass. A missing packer fails the second.
        Assert.True(table >= 0 && packer > table, $"first table at point {table}, first packer at point {packer}");
    }

    [Fact]
    public void The_last_pie_shop_is_the_largest_of_the_game_with_two_packers_and_two_bikes()
    {
        // What a player can walk on once every area is open: the shop's boards and the paths outside.
        static float Walkable(StageLayout layout) =>
            layout.entries.OfType<FloorEntry>().Where(f => f.look != FloorLook.Ground).Sum(f => f.size.X * f.size.Z);
        // Walkable adds width times depth for floors that are not Ground: a floor of size 10, 0.2,
        // 8 adds 80, and its thickness does not matter.
        var flagship = Shipped(12);
        // Covers every earlier stage, not just the pie shops, and an equal area fails.
        for (int s = 1; s <= 11; s++)
        {
            var other = Shipped(s);
            Assert.True(Walkable(flagship) > Walkable(other), $"stage {s} has {Walkable(other)} of floor, the flagship {Walkable(flagship)}");
        }
        Assert.Equal(2, flagship.entries.OfType<PackingEntry>().Count());
        Assert.Equal(2, flagship.entries.OfType<ExpressEntry>().Count());
    }

    [Theory]
    [MemberData(nameof(PieShops))]
    public void A_pie_shop_builds_and_with_everything_open_guests_reach_every_table_and_leave(int stage)
    {
        using var host = Strict.Boot(new HostOptions
        {
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.StageSizePie] = stage - 8 },
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        host.LoadScene(StageBuilder.SceneName(stage));
        var hub = MainSystem.inst;
        Assert.Equal(stage, hub.stage);
        // Asked before any point is opened, so the hub must already list these stations when the
        // scene has loaded.
        Assert.True(hub.packingMachines.Count >= 1 && hub.sideMachines.Count >= 1, "a pie shop has packers and side machines");
        host.RunSeconds(5);

        // Takes in hidden points too, so the whole shop opens without paying or following the
        // reveal order. Place points open through UnlockStage, the others through UnlockObject.
        foreach (var point in host.All<UnlockManager>(includeInactive: true))
        {
            if (point.mode_PlaceUnlock) point.UnlockStage();
            else point.UnlockObject();
        }
        host.RunSeconds(2);
        hub.OnBake();
        var path = new List<Vector3>();
        var line = hub.guestStation.Node.Position;
        var exit = hub.guestStation.endPoint.Position;
        foreach (var t in hub.tables.Where(t => !t.RV_Table))
        {
            Assert.True(t.Object.ActiveSelf, $"{t.Name} is still hidden with every point open");
            Assert.True(hub.myNav.TryFindPath(line, t.Node.Position, path), $"no way from the line to {t.Name}");
            // The way out starts one unit along X from the table's position, beside its centre and
            // not on it.
            Assert.True(hub.myNav.TryFindPath(t.Node.Position + new Vector3(1, 0, 0), exit, path), $"no way from {t.Name} to the exit");
        }
    }
}
