/*
 * Runs stage files through StageLoader and boots stage one in a real GameHost. The boot tests go
 * through BootStage and then read the scene through the static MainSystem.inst, so the host must
 * be up and the scene loaded before the hub is touched. The loading tests need no host: they fill
 * a TextResources with shipped or handwritten JSON and look at the resulting layout. Refused files
 * are recognised by the StageFileException they raise, whose text must name the file and the place
 * of the mistake.
 */
using System.Text.Json;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>
/// The tests that boot a host dispose it with "using", and share the static hub as their way into
/// the scene.
/// </summary>
public class StageFileTests
{
    /// <summary>
    /// Boots a host with the game's resources and scenes registered in Setup, then loads the scene
    /// of the given stage. Without settings of its own, a caller gets StartCheck and PlayerCheck
    /// preset to 2. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost BootStage(int stage, IReadOnlyDictionary<string, object>? settings = null)
    {
        var host = Strict.Boot(new HostOptions
        {
            PresetSettings = settings ?? new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        // The scene is looked up by name, so RegisterStages must already have run in Setup.
        host.LoadScene(StageBuilder.SceneName(stage));
        return host;
    }

    [Fact]
    public void Stage_one_builds_wires_the_hub_and_runs()
    {
        using var host = BootStage(1);
        var hub = MainSystem.inst;
        Assert.Equal(1, hub.stage);
        Assert.True(hub.tables.Count >= 4, $"{hub.tables.Count} tables");
        Assert.True(hub.machines.Count >= 2, $"{hub.machines.Count} machines");
        // At the start the count of tables that are on must be below the full list, which shows
        // that the hub also holds tables that are still locked.
        Assert.True(hub.ReturnOnTableCount() < hub.tables.Count, "some tables wait behind unlock points");
        Assert.True(hub.myNav.IsBuilt);
        Assert.True(hub.guestStation.Object.ActiveSelf);
        host.RunSeconds(5);
        // Errors are looked for only after five simulated seconds, so that faults raised while the
        // shop runs are caught as well as those from building it.
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void On_stage_one_with_everything_open_guests_can_walk_from_the_line_to_every_table_and_out()
    {
        using var host = BootStage(1);
        var hub = MainSystem.inst;
        // Open every point as a replay would, then every table.
        foreach (var point in host.All<UnlockManager>(includeInactive: true))
        {
            // The two kinds of point open through different methods, so the flag has to pick the
            // call. Inactive points are in the loop too, because points hidden behind other points
            // must be opened as well.
            if (point.mode_PlaceUnlock) point.UnlockStage();
            else point.UnlockObject();
        }
        foreach (var t in hub.tables) t.Object.SetActive(true);
        // The bake comes after the points and tables are switched on, so that the paths below are
        // searched with the opened shop in place.
        hub.OnBake();
        // One list is handed to each path search; only the returned bool matters here, and the
        // points in the list are not read.
        var path = new List<System.Numerics.Vector3>();
        var line = hub.guestStation.Node.Position;
        var exit = hub.guestStation.endPoint.Position;
        foreach (var t in hub.tables)
        {
            // Tables with RV_Table are left out of the walking check.
            if (t.RV_Table) continue;
            Assert.True(hub.myNav.TryFindPath(line, t.Node.Position, path), $"no way from the line to {t.Name}");
            // The way out starts one unit along x from the table's position, not at the position
            // itself as the way in ends.
            Assert.True(hub.myNav.TryFindPath(t.Node.Position + new System.Numerics.Vector3(1, 0, 0), exit, path), $"no way from {t.Name} to the exit");
        }
    }

    [Fact]
    public void Every_stage_file_loads_and_every_pool_key_it_needs_exists()
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        // The keys of the standard pools go into a set, against which the keys named by the stage
        // files are checked below.
        var keys = PoolCatalogue.Standard().Select(p => p.key).ToHashSet();
        using var table = JsonDocument.Parse(resources.Load("Data/PlayerData"));
        int found = 0;
        for (int s = 1; s <= 12; s++)
        {
            // A stage number without a file is passed over here; StageLintTests is where a missing
            // file fails.
            if (!resources.Contains(StageLoader.ResourceName(s))) continue;
            found++;
            var layout = StageLoader.Load(resources, s);
            Assert.Equal(s, layout.stage);
            // Stage n needs its own price entry in PlayerData, so adding a stage file also means
            // adding player_PizzaPrice_n.
            Assert.True(table.RootElement.TryGetProperty("player_PizzaPrice_" + s, out _), $"no player_PizzaPrice_{s}");
            foreach (var m in layout.entries.OfType<MachineEntry>()) Assert.Contains(PoolKeys.Item(m.type), keys);
            // A table may want several keys, and Assert.All checks them one by one; an empty
            // useKey passes.
            foreach (var t in layout.entries.OfType<TableEntry>()) Assert.All(t.useKey, k => Assert.Contains(k, keys));
        }
        // Without this the test would pass with no stage files at all, since the loop would skip
        // every number.
        Assert.True(found >= 1);
        // These keys are not tied to one stage's entries, so they are checked once, outside the
        // loop.
        foreach (var key in new[] { PoolKeys.Money, PoolKeys.Img_Money, PoolKeys.Guest, PoolKeys.Supporter, PoolKeys.Side, PoolKeys.FX_SmokeBoom, PoolKeys.FX_Dust, PoolKeys.CircleBoom })
            Assert.Contains(key, keys);
    }

    [Fact]
    public void A_stage_based_on_another_takes_its_floor_plan_with_its_own_food_kind_and_scaled_prices()
    {
        var resources = new TextResources();
        // The base holds one example of each case the variant must treat differently: a table
        // without useKey and an RV table with an empty one, a money point at 150 and a video point
        // with no price.
        resources.Add(StageLoader.ResourceName(1), """
            { "stage": 1, "entries": [
              // comments and trailing commas are fine in the base
              { "prefab": "Floor", "position": [0, 0, 0], "size": [20, 0.2, 20] },
              { "prefab": "Player", "position": [0, 0, -6] }, { "prefab": "StartPile", "position": [4, 0, -6] },
              { "prefab": "Exit", "id": "exit", "position": [-8, 0, -8] },
              { "prefab": "GuestStation", "endPoint": "exit", "position": [-6, 0, -6] },
              { "prefab": "Table", "id": "t", "position": [-3, 0, 2] }, { "prefab": "Table", "id": "rv", "RV_Table": true, "useKey": [], "position": [3, 0, 2] },
              { "prefab": "Oven", "id": "o", "type": 1, "position": [0, 0, 6] },
              { "prefab": "UnlockPoint", "id": "u", "basePrice": 150, "unlock_Item": "t", "position": [-3, 0, -2] },
              { "prefab": "UnlockPoint", "id": "v", "mode_RV": true, "mode_RV_Object": true, "unlock_Item": "o", "position": [3, 0, -2] },
            ] }
            """);
        // The variant has no entries of its own, so whatever the layout holds must come from stage
        // 1, changed only by foodType and priceScale.
        resources.Add(StageLoader.ResourceName(6), """{ "stage": 6, "basedOn": 1, "foodType": 2, "priceScale": 2.5 }""");

        var layout = StageLoader.Load(resources, 6);
        Assert.Equal(6, layout.stage);
        // The base oven has type 1, so the 2 here can only come from the variant's foodType.
        Assert.Equal(2, layout.entries.OfType<MachineEntry>().Single().type);
        var tables = layout.entries.OfType<TableEntry>().ToDictionary(t => t.id!);
        // The table that names no useKey gets the item of the variant's food kind, while the list
        // written as empty for "rv" must stay empty.
        Assert.Equal([PoolKeys.Item(2)], tables["t"].useKey);
        Assert.Empty(tables["rv"].useKey);
        var points = layout.entries.OfType<UnlockPointEntry>().ToDictionary(u => u.id!);
        // 150 in the base times a priceScale of 2.5 gives 375.
        Assert.Equal(375, points["u"].basePrice);
        Assert.Equal(0, points["v"].basePrice); // a video point asks no price

        // What is wrong with a variant is said with its file.
        foreach (var (json, mentioned) in new[]
        {
            ("""{ "stage": 6, "basedOn": 3 }""", "stage 3 has no stage file"),
            ("""{ "stage": 6, "basedOn": 1, "foodType": 5 }""", "$.foodType"),
            ("""{ "stage": 6, "basedOn": 1, "priceScale": 0 }""", "$.priceScale"),
            ("""{ "stage": 6, "basedOn": 1, "colour": "red" }""", "colour"),
            ("""{ "stage": 6, "basedOn": 7 }""", "itself based on another stage"),
        })
        {
            // Stage 6 is added again under the same name on each pass, so the newest text has to
            // replace the one before it.
            resources.Add(StageLoader.ResourceName(6), json);
            // Stage 7 is itself a variant of stage 1. Only the last case refers to it, to show
            // that a variant cannot be built on another variant.
            resources.Add(StageLoader.ResourceName(7), """{ "stage": 7, "basedOn": 1 }""");
            var ex = Assert.Throws<StageFileException>(() => StageLoader.Load(resources, 6));
            // The exception must carry the variant's own resource name, even when the trouble lies
            // in the stage it refers to.
            Assert.Equal(StageLoader.ResourceName(6), ex.File);
            Assert.Contains(mentioned, ex.Message);
        }
    }

    /// <summary>
    /// A case checks one message among possibly several. Many of these texts also lack the Player,
    /// StartPile or GuestStation, so further problems may be reported beside the expected one. An
    /// entry without an id is named by its zero-based place, as in Oven #0, and one with an id by
    /// that id, as in Table "a".
    /// </summary>
    [Theory]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Tabel" } ] }""", "Tabel #0")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "seatz": 2 } ] }""", "seatz")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "position": [1, 2] } ] }""", "Table #0.position")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Oven", "targetTable": "nowhere" }, { "prefab": "Player" }, { "prefab": "StartPile" }, { "prefab": "GuestStation", "endPoint": "exit" }, { "prefab": "Exit", "id": "exit" } ] }""", "Oven #0.targetTable: no entry has the id \"nowhere\"")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "id": "a" }, { "prefab": "Table", "id": "a", "seats": 0 } ] }""", "Table \"a\".seats: a table needs at least one seat")]
    [InlineData("""{ "stage": 1, "entries": [ ] }""", "exactly one \"Player\"")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "id": "t", "seats": 2, "seats": 3 } ] }""", "Table \"t\".seats: \"seats\" is given twice")]
    [InlineData("""{ "stage": 1, "incomeScale": 0, "entries": [ ] }""", "incomeScale: must be a positive number, not 0")]
    [InlineData("""{ "stage": 1, "planVersion": 0, "entries": [ ] }""", "planVersion: must be at least 1, not 0")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "PackingMachine", "type": 4 } ] }""", "PackingMachine #0.type: 4 is not a food kind")]
    // Misspelt names are answered with the nearest valid one; wrong references name the kinds involved.
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Tabel" } ] }""", "did you mean \"Table\"?")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Floor", "look": "flor" } ] }""", "Floor #0.look: \"flor\" is not one of \"floor\", \"path\", \"ground\"; did you mean \"floor\"?")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Wall", "look": 1 } ] }""", "expected one of \"wall\", \"wall_line\", \"counter\"")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "seatz": 2 } ] }""", "a Table has no member \"seatz\"; did you mean \"seats\"?")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Oven", "type": "pizza" } ] }""", "Oven #0.type: expected a whole number")]
    [InlineData("""{ "stage": 1, "entries": [ { "position": [1, 2, 3] } ] }""", "entry #0: the entry names no \"prefab\"")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "id": "t", "useKey": ["lvl1_Objekt"] } ] }""", "Table \"t\".useKey[0]: \"lvl1_Objekt\" is not one of")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "ExpressCounter", "useKey": "lvl2_Packin" } ] }""", "ExpressCounter #0.useKey: \"lvl2_Packin\" is not one of \"lvl1_Object\"")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "id": "t" }, { "prefab": "Oven", "id": "o", "targetTable": "t" } ] }""", "Oven \"o\".targetTable: \"t\" is a Table, not a Table with RV_Table")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "id": "t" }, { "prefab": "GuestStation", "endPoint": "t" } ] }""", "GuestStation #1.endPoint: \"t\" is a Table, not an Exit")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "GuestStation" } ] }""", "GuestStation #0.endPoint: the guests need an Exit to leave by")]
    [InlineData("""{ "stage": 1, "entries": [ { "prefab": "Table", "id": "a" }, { "prefab": "Oven", "id": "a" } ] }""", "Oven \"a\".id: \"a\" is also the id of the Table at entry #0")]
    public void A_broken_stage_file_is_refused_with_its_name_and_place(string json, string mentioned)
    {
        // Parse takes the name and the text directly, so no resources are needed, and the name
        // passed in must turn up in the message.
        var ex = Assert.Throws<StageFileException>(() => StageLoader.Parse("Stages/broken", json));
        Assert.Contains("Stages/broken", ex.Message);
        Assert.Contains(mentioned, ex.Message);
    }

    [Fact]
    public void Several_problems_are_listed_at_once()
    {
        // Stage 13 is out of range, the second table repeats the id "a", and the kinds required
        // exactly once are missing, which together makes at least four problems.
        var json = """{ "stage": 13, "entries": [ { "prefab": "Table", "id": "a" }, { "prefab": "Table", "id": "a" } ] }""";
        var ex = Assert.Throws<StageFileException>(() => StageLoader.Parse("Stages/broken", json));
        Assert.True(ex.Problems.Count >= 4, string.Join("\n", ex.Problems));
        // Problems is the text form of Found, item by item and in the same order.
        Assert.Equal(ex.Problems, ex.Found.Select(p => p.ToString()));
        // The repeat is charged to the later entry, index 1, and its message points back to the
        // first holder at #0.
        Assert.Contains(new StageProblem("a", "Table", 1, "id", "\"a\" is also the id of the Table at entry #0"), ex.Found);
        // OfFile makes a problem that belongs to the file as a whole, with a field but no entry.
        Assert.Contains(StageProblem.OfFile("stage", "13 is not a stage (1-12)"), ex.Found);
    }
}
