/*
 * Tests upgrade pads in three ways: how many levels StageLoader.Check accepts for each kind of
 * station, how StageLoader.Parse reads a pad from stage text, and where the pads of stage 1 end up
 * in the built scene. The first works on a mini shop with one station added. The last boots a
 * host, shows the tables and machines, and compares pad squares with the stations' trigger zones
 * on the floor plane.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

public class PadEntryTests
{
    /// <summary>
    /// Returns whatever problems the check finds in the whole layout, so a caller interested in
    /// pads has to filter them.
    /// </summary>
    private static List<StageProblem> ProblemsWith(StageEntry station)
    {
        var layout = MiniShop.FloorPlan();
        layout.entries.Add(station);
        return StageLoader.Check(layout);
    }

    // The station stands clear of the mini shop's pieces, its pad clear of the station's zones.
    private static readonly Vector3 At = new(6, 0, 6);

    /// <summary>
    /// The number of prices is the number of levels: Levels(3) costs 100, 200 and 300.
    /// </summary>
    private static PadEntry Levels(int n) => new() { basePrice = Enumerable.Range(1, n).Select(i => i * 100f).ToList(), offset = new Vector3(-2.6f, 0, 0) };

    /// <summary>
    /// A pad may have as many levels as still shorten its station's cycle, and none on a rewarded-video table.
    /// </summary>
    [Theory]
    [InlineData("table", 5, false)]
    [InlineData("table", 6, true)]
    [InlineData("groupTable", 6, false)]
    [InlineData("groupTable", 7, true)]
    [InlineData("oven", 5, false)]
    [InlineData("oven", 6, true)]
    [InlineData("packer", 4, false)]
    [InlineData("packer", 5, true)]
    [InlineData("rvTable", 1, true)]
    public void A_pad_is_refused_past_the_levels_that_shorten_its_stations_cycle(string kind, int levels, bool refused)
    {
        // The rows sit on both sides of each limit: 5 levels for a plain table or an oven, 6 for a
        // table with three seats, 4 for a packer. For the rewarded-video table even one level is
        // refused.
        var pad = Levels(levels);
        StageEntry station = kind switch
        {
            "table" => new TableEntry { id = "s", position = At, pad = pad },
            "groupTable" => new TableEntry { id = "s", position = At, seats = 3, pad = pad },
            "oven" => new MachineEntry { id = "s", position = At, pad = pad },
            "packer" => new PackingEntry { id = "s", position = At, pad = pad },
            _ => new TableEntry { id = "s", position = At, RV_Table = true, MODE_SWITCH_2 = true, useKey = [], pad = pad },
        };
        // The prefix keeps problems with the station's other fields out of the verdict. A refusal
        // must give exactly one pad problem, however many levels are too many.
        var problems = ProblemsWith(station).Where(p => p.Field.StartsWith("pad", StringComparison.Ordinal)).ToList();
        if (refused) Assert.Single(problems);
        else Assert.Empty(problems);
    }

    [Fact]
    public void A_pad_in_a_stage_file_reads_with_its_prices_and_offset()
    {
        var layout = StageLoader.Parse("test", """
            { "stage": 1, "entries": [
              { "prefab": "Floor", "size": [20, 0.2, 20] },
              { "prefab": "Player" }, { "prefab": "StartPile" }, { "prefab": "Exit", "id": "exit" },
              { "prefab": "GuestStation", "endPoint": "exit" },
              { "prefab": "Oven", "id": "oven", "position": [0, 0, 5], "pad": { "basePrice": [150, 400, 1200], "offset": [1.6, 0, 0] } } ] }
            """);
        var pad = layout.entries.OfType<MachineEntry>().Single().pad!;
        // Compared in order, since a price's place in the list is its level.
        Assert.Equal([150f, 400f, 1200f], pad.basePrice);
        Assert.Equal(new Vector3(1.6f, 0, 0), pad.offset);
    }

    /// <summary>
    /// With every station of stage 1 shown, no pad's square comes within the player's width of a station's
    /// zone (delivery, pickup, coin pile): a player standing to deliver or fetch never pays for a pad.
    /// </summary>
    [Fact]
    public void Stage_one_has_a_pad_by_every_ordinary_table_and_oven_clear_of_every_stations_zone()
    {
        using var host = Strict.Boot(new HostOptions
        {
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        host.LoadScene(StageBuilder.SceneName(1));
        var hub = MainSystem.inst;
        // Stations are switched on directly instead of through their unlock points, and one step
        // runs before anything is measured.
        foreach (var t in hub.tables) t.Object.SetActive(true);
        foreach (var m in hub.machines) m.Object.SetActive(true);
        host.Step();

        var pads = host.All<SubUpgradeManager>(includeInactive: true);
        Assert.Equal(hub.tables.Count(t => !t.RV_Table) + hub.machines.Count, pads.Count);
        // A pad's own trigger is skipped, or the pad would overlap itself. Zones from all tables
        // and machines go into one list, so a pad is tested against its neighbours' zones as well
        // as its own station's.
        var zones = new List<(string Name, Bounds Zone)>();
        foreach (var station in hub.tables.Cast<Component>().Concat(hub.machines))
            foreach (var zone in station.Object.GetComponentsInChildren<BoxCollider>(includeInactive: true))
                if (zone.IsTrigger && zone.GetComponent<SubUpgradeManager>() == null) zones.Add((zone.Object.Name + " of " + station.Object.Name, zone.WorldBounds));

        float reach = Figures.PlayerRadius;
        foreach (var pad in pads)
        {
            Assert.True(pad.Object.ActiveInHierarchy, pad.Object.Name + " is hidden");
            float half = 1.1f / 2;
            var c = pad.Node.Position;
            foreach (var (name, z) in zones)
            {
                // Grows the zone by the player's radius on each side and asks whether the pad's
                // square meets it on both X and Z; height is ignored. With a reach of 0.3 and a
                // zone ending at x = 4, a pad centred at 4.8 starts at 4.25, short of 4.3, so it
                // overlaps on X. Edges that only touch do not count.
                bool overlaps = c.X + half > z.Min.X - reach && c.X - half < z.Max.X + reach
                    && c.Z + half > z.Min.Z - reach && c.Z - half < z.Max.Z + reach;
                Assert.False(overlaps, $"{pad.Object.Name} at {c} is within the player's width of the zone {name}");
            }
        }
    }
}
