/*
 * Checks fried-chicken stages 5 to 8 first as data and then as a running game. The data tests read
 * a layout through Shop, split its unlock points with MoneyPoints and VideoPoints, and compare
 * counts, keys, prices and opening order. The last test boots a host instead, loads the built
 * scene, opens the unlock points directly, bakes, and asks the navigation for paths. That order
 * matters there, because the path queries must answer for the grown shop and not for the one first
 * loaded.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>
/// The four fried-chicken shops: take-away plans of their own that grow from one packer and bike to a
/// drive-through, each built whole and walkable for its guests.
/// </summary>
public class ChickenShopsTests
{
    /// <summary>
    /// Registers the game assembly's content in a resource store of its own, so the data tests can
    /// read a stage without booting a host.
    /// </summary>
    private static StageLayout Shop(int stage)
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return StageLoader.Load(resources, stage);
    }

    /// <summary>
    /// Both helpers split on mode_RV, so an unlock point lands in exactly one of the two lists, and
    /// sums over MoneyPoints leave the video points out.
    /// </summary>
    private static List<UnlockPointEntry> MoneyPoints(StageLayout s) => s.entries.OfType<UnlockPointEntry>().Where(u => !u.mode_RV).ToList();
    private static List<UnlockPointEntry> VideoPoints(StageLayout s) => s.entries.OfType<UnlockPointEntry>().Where(u => u.mode_RV).ToList();

    // Stage, packers, bikes: one of each in the first shop, two mirrored pairs in the second, a row of bikes after.
    public static TheoryData<int, int, int> Shops => new() { { 5, 1, 1 }, { 6, 2, 2 }, { 7, 2, 3 }, { 8, 3, 4 } };

    [Theory]
    [MemberData(nameof(Shops))]
    public void Each_chicken_shop_is_a_take_away_plan_of_its_own(int stage, int packers, int bikes)
    {
        // The shop number in the title is the stage less 4: stage 5 is shop 1 and stage 8 is shop
        // 4.
        var shop = Shop(stage);
        Assert.Equal($"吮指炸鸡{stage - 4}号店", shop.title);
        Assert.Equal(2, shop.planVersion);
        Assert.InRange(MoneyPoints(shop).Count, 12, 25);
        var video = VideoPoints(shop);
        // The two conditions may be met by the same point, which is why a single video point can
        // be enough for the range below.
        Assert.Contains(video, u => u.mode_RV_Object);
        Assert.Contains(video, u => u.table != null);
        Assert.InRange(video.Count, 1, 2);

        var e = shop.entries;
        Assert.Equal(packers, e.OfType<PackingEntry>().Count());
        Assert.Equal(bikes, e.OfType<ExpressEntry>().Count());
        // The number 2 has to agree along the whole chain: machines and packers have type 2, bikes
        // take Packing(2) and ordinary tables take Item(2).
        Assert.All(e.OfType<PackingEntry>(), p => Assert.Equal(2, p.type));
        Assert.All(e.OfType<MachineEntry>(), m => Assert.Equal(2, m.type));
        Assert.All(e.OfType<ExpressEntry>(), b => Assert.Equal(PoolKeys.Packing(2), b.useKey));
        Assert.Single(e.OfType<TableEntry>(), t => t.RV_Table);
        var ordinary = e.OfType<TableEntry>().Where(t => !t.RV_Table).ToList();
        Assert.All(ordinary, t => Assert.Equal([PoolKeys.Item(2)], t.useKey));
        // The rewarded-video table is filtered out first, so the TableEntry pattern in the
        // assertion only meets ordinary tables.
        Assert.All(e.Where(x => x is MachineEntry or PackingEntry || x is TableEntry { RV_Table: false }),
            x => Assert.True(x is MachineEntry { pad: not null } or PackingEntry { pad: not null } or TableEntry { pad: not null }, $"{x.id} has no upgrade pad"));
        Assert.Contains(e.OfType<UpgradeCounterEntry>(), c => c.player);
        Assert.Contains(e.OfType<UpgradeCounterEntry>(), c => !c.player);
        Assert.NotEmpty(e.OfType<DoorEntry>());
        Assert.Contains(MoneyPoints(shop), u => u.mode_PlaceUnlock);
        // Reversed packers and bikes are counted together: of the four in this shop, exactly two
        // are reversed.
        if (stage == 6) Assert.Equal(2, e.Count(x => x is PackingEntry { _reverse: true } or ExpressEntry { _reverse: true }));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_packer_opens_after_a_dine_in_table_and_a_bike(int stage)
    {
        // Staff make no deliveries while no ordinary table is open, so a take-away shop opens one first; and a
        // box in hand goes nowhere but onto a bike, so a packer opened before any bike could leave a player
        // (or the bot) holding a box with nothing to earn the bike's price.
        var shop = Shop(stage);
        var tables = shop.entries.OfType<TableEntry>().Where(t => !t.RV_Table).Select(t => t.id).ToHashSet();
        var bikes = shop.entries.OfType<ExpressEntry>().Select(b => b.id).ToHashSet();
        var points = shop.entries.OfType<UnlockPointEntry>().ToList();
        foreach (var packer in shop.entries.OfType<PackingEntry>())
        {
            // Single also demands that a packer has exactly one point opening it; with none or two
            // it throws.
            var point = points.Single(u => u.unlock_Item == packer.id);
            bool tableBefore = false, bikeBefore = false;
            // Climbs from the packer's point to the point that lists it in unlock_other, and on up
            // until no point lists the current one. If A opens a table and reveals B, and B opens
            // a bike and reveals the packer's point, the walk sees B, then A, and both flags end
            // true. The packer's own point is not examined. SingleOrDefault throws if two points
            // reveal the same one, and the walk only ends if the chain has no loop.
            for (var p = points.SingleOrDefault(u => u.unlock_other.Contains(point.id!)); p != null; p = points.SingleOrDefault(u => u.unlock_other.Contains(p.id!)))
            {
                tableBefore |= tables.Contains(p.unlock_Item);
                bikeBefore |= bikes.Contains(p.unlock_Item);
            }
            Assert.True(tableBefore, $"{packer.id} can open before any table");
            Assert.True(bikeBefore, $"{packer.id} can open before any bike");
        }
    }

    [Fact]
    public void Each_chicken_shop_is_bigger_and_dearer_than_the_one_before()
    {
        // Gives stages 5, 6, 7 and 8, so the loop from index 1 compares three neighbouring pairs.
        // The comparisons are strict: an equal value fails.
        var shops = Enumerable.Range(5, 4).Select(Shop).ToList();
        for (int i = 1; i < shops.Count; i++)
        {
            var (was, now) = (shops[i - 1], shops[i]);
            Assert.True(MoneyPoints(now).Sum(u => u.basePrice) > MoneyPoints(was).Sum(u => u.basePrice), $"stage {now.stage} costs no more than {was.stage}");
            Assert.True(now.incomeScale > was.incomeScale, $"stage {now.stage} pays no more than {was.stage}");
            // Counts the rewarded-video table along with the ordinary ones.
            int Stations(StageLayout s) => s.entries.Count(x => x is TableEntry or MachineEntry or PackingEntry or ExpressEntry);
            Assert.True(Stations(now) > Stations(was), $"stage {now.stage} has no more stations than {was.stage}");
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_grown_chicken_shop_builds_and_its_guests_reach_every_table_and_the_exit(int stage)
    {
        using var host = Strict.Boot(new HostOptions
        {
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.StageSizeChicken] = 4 },
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        host.LoadScene(StageBuilder.SceneName(stage));
        var hub = MainSystem.inst;
        // Hidden points are included and opened by direct calls, so neither their prices nor the
        // order in which they would be revealed plays a part.
        foreach (var point in host.All<UnlockManager>(includeInactive: true))
        {
            if (point.mode_PlaceUnlock) point.UnlockStage();
            else point.UnlockObject();
        }
        hub.OnBake();
        host.RunSeconds(2);
        Assert.All(hub.tables, t => Assert.True(t.Object.ActiveInHierarchy, $"{t.Name} stayed hidden"));
        Assert.All(hub.packingMachines, p => Assert.True(p.Object.ActiveInHierarchy, $"{p.Name} stayed hidden"));
        Assert.All(host.All<ExpressSupportManager>(includeInactive: true), b => Assert.True(b.Object.ActiveInHierarchy, $"{b.Name} stayed hidden"));

        var path = new List<Vector3>();
        var line = hub.guestStation.Node.Position;
        var exit = hub.guestStation.endPoint.Position;
        // A visit has two legs: from the head of the line to the table, then from the table's
        // npcMovePoint to the exit. The path list is only a buffer for the queries; the result
        // that counts is whether one was found.
        foreach (var t in hub.tables.Where(t => !t.RV_Table))
        {
            Assert.True(hub.myNav.TryFindPath(line, t.Node.Position, path), $"no way from the line to {t.Name}");
            Assert.True(hub.myNav.TryFindPath(t.npcMovePoint.Position, exit, path), $"no way from {t.Name} to the exit");
        }
        host.RunSeconds(20);
    }
}
