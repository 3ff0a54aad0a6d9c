/*
 * Checks how stage entries turn into JSON and back, and how an entry reports its own mistakes.
 * Reflection over the game assembly is compared with the StageEntryKinds registry, and one entry
 * per registered kind then goes through StageLoader.Options in both directions. A theory puts a
 * faulty entry behind two sound ones in a StageLayout, wraps that in a StageContext and reads the
 * single StageProblem that comes out. The last theory covers the nearest-name suggestion on its
 * own.
 */
using System.Numerics;
using System.Text.Json;

namespace Snackstack.Game.Tests.Content;

public class StageEntryTests
{
    [Fact]
    public void Every_entry_record_is_a_registered_kind_and_reads_back_from_its_prefab_name()
    {
        // Reflection finds the concrete entry types, so a new StageEntry subclass that is not
        // registered fails the set comparison below. Sets ignore order and repeats, which is why
        // the names are checked for duplicates separately.
        var records = typeof(StageEntry).Assembly.GetTypes()
            .Where(t => typeof(StageEntry).IsAssignableFrom(t) && !t.IsAbstract).ToHashSet();
        Assert.Equal(records, StageEntryKinds.All.Select(k => k.Type).ToHashSet());
        Assert.Equal(StageEntryKinds.Names.Count, StageEntryKinds.Names.Distinct().Count());
        Assert.Equal("Oven", new MachineEntry().Kind);
        Assert.Equal(["GuestStation", "Player", "StartPile"], StageEntryKinds.All.Where(k => k.ExactlyOne).Select(k => k.Name));

        foreach (var kind in StageEntryKinds.All)
        {
            // "prefab" may stand anywhere among the members.
            var json = $$"""{ "stage": 1, "entries": [ { "id": "x", "position": [1, 0, 2], "prefab": "{{kind.Name}}" } ] }""";
            var layout = JsonSerializer.Deserialize<StageLayout>(json, StageLoader.Options)!;
            var entry = Assert.Single(layout.entries);
            Assert.IsType(kind.Type, entry);
            Assert.Equal(new Vector3(1, 0, 2), entry.position);
            // The searched text has no space after the colon, so this relies on the options
            // writing compact JSON.
            Assert.Contains($"\"prefab\":\"{kind.Name}\"", JsonSerializer.Serialize(layout, StageLoader.Options));
        }
    }

    [Fact]
    public void Looks_are_read_and_written_by_their_names_in_the_file()
    {
        var json = """{ "stage": 1, "entries": [ { "prefab": "Floor", "look": "ground" }, { "prefab": "Wall", "look": "wall_line" }, { "prefab": "Decor", "look": "bench" } ] }""";
        var layout = JsonSerializer.Deserialize<StageLayout>(json, StageLoader.Options)!;
        Assert.Equal(FloorLook.Ground, ((FloorEntry)layout.entries[0]).look);
        Assert.Equal(WallLook.WallLine, ((WallEntry)layout.entries[1]).look);
        Assert.Equal(DecorLook.Bench, ((DecorEntry)layout.entries[2]).look);
        var written = JsonSerializer.Serialize(layout, StageLoader.Options);
        Assert.Contains("\"look\":\"wall_line\"", written);
        Assert.Equal(FloorLook.Floor, new FloorEntry().look);
    }

    /// <summary>
    /// The index is 2 in these cases because the entry follows two others in the layout. A null id
    /// stands for an entry without one.
    /// </summary>
    public static TheoryData<StageEntry, string?, string, int, string> Cases() => new()
    {
        // entry (placed after a Table "t" and an Exit "exit"), expected id, kind, index, field
        { new TableEntry { id = "t2", seats = 0 }, "t2", "Table", 2, "seats" },
        { new MachineEntry { type = 7 }, null, "Oven", 2, "type" },
        { new MachineEntry { id = "o", targetTable = "exit" }, "o", "Oven", 2, "targetTable" },
        { new PackingEntry { id = "p", type = 0 }, "p", "PackingMachine", 2, "type" },
        { new UnlockPointEntry { id = "u", basePrice = 10, unlock_Item = "t", close_other = ["t", "nowhere"] }, "u", "UnlockPoint", 2, "close_other[1]" },
        { new FloorEntry { size = new Vector3(0, 1, 4) }, null, "Floor", 2, "size" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_entry_lists_its_own_problems_with_its_id_kind_place_and_member(StageEntry entry, string? id, string kind, int index, string field)
    {
        var layout = new StageLayout { stage = 1, entries = [new TableEntry { id = "t" }, new ExitEntry { id = "exit" }, entry] };
        var context = new StageContext(layout);
        var problem = Assert.Single(entry.Problems(context));
        // The message is copied from the problem itself, so only id, kind, index and field are
        // really compared here.
        Assert.Equal(new StageProblem(id, kind, index, field, problem.Message), problem);
        // An entry with an id is named by it, as in Table "t2".seats, and one without by its
        // place, as in Oven #2.type.
        Assert.StartsWith(id != null ? $"{kind} \"{id}\".{field}: " : $"{kind} #{index}.{field}: ", problem.ToString());
        // Problems must report only the entry it is called on: the sound table at index 0 stays
        // silent although its neighbour is faulty.
        Assert.Empty(layout.entries[0].Problems(context));
    }

    [Theory]
    [InlineData("flor", "floor")]
    [InlineData("Floor", "floor")]
    [InlineData("wal_line", "wall_line")]
    [InlineData("kitchen", null)]
    public void The_nearest_name_is_offered_only_when_it_looks_like_a_typo(string typed, string? offered)
    {
        // "Floor" differs from "floor" only in case and still gets the suggestion, while "kitchen"
        // is too far from the five names and gives null.
        Assert.Equal(offered, ClosedSet.Nearest(typed, ["floor", "path", "ground", "wall", "wall_line"]));
    }
}
