/*
 * Tests stage files that name another stage in basedOn and may change, remove or add entries by
 * id. Resources pairs one fixed base, stage 1, with the overlay text of a test as stage 2, and
 * StageLoader.Load merges them when stage 2 is asked for. The tests look at the order and values
 * of the merged entries, and at whether an error points to the file and line that set the faulty
 * value. The last test applies the same idea to the shipped variants, comparing them with the
 * loaded stage 1.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>Stage files laid over another stage's by entry id.</summary>
public class StageOverlayTests
{
    // Line numbers matter below: each entry sits on a line of its own.
    private const string BaseFile = """
        { "stage": 1, "entries": [
          { "prefab": "Player" },
          { "prefab": "StartPile", "id": "pile" },
          { "prefab": "Exit", "id": "exit" },
          { "prefab": "GuestStation", "id": "guests", "endPoint": "exit" },
          { "prefab": "Table", "id": "t1", "position": [1, 0, 1] },
          { "prefab": "Table", "id": "t2", "position": [2, 0, 2] },
          { "prefab": "Oven", "id": "o1", "type": 1, "position": [0, 0, 5] },
          { "prefab": "UnlockPoint", "id": "u1", "basePrice": 100, "unlock_Item": "t2" },
          { "prefab": "Wall", "position": [0, 0, 9] }, { "prefab": "Floor", "position": [0, 0, 3], "size": [20, 0.2, 16] },
        ] }
        """;

    /// <summary>
    /// Both files are registered because loading stage 2 also fetches its base by resource name.
    /// </summary>
    private static TextResources Resources(string overlay)
    {
        var resources = new TextResources();
        resources.Add(StageLoader.ResourceName(1), BaseFile);
        resources.Add(StageLoader.ResourceName(2), overlay);
        return resources;
    }

    [Fact]
    public void An_overlay_changes_removes_and_adds_entries_by_id_and_keeps_the_order()
    {
        // The overlay mixes the possible moves: an id the base knows changes or removes that
        // entry, while an entry with a prefab and a new id, or with no id, is added.
        var resources = Resources("""
            { "stage": 2, "basedOn": 1, "foodType": 2, "priceScale": 2,
              "entries": [
                { "id": "o1", "position": [3, 0, 5] },
                { "id": "t1", "remove": true },
                { "prefab": "Table", "id": "new1", "position": [7, 0, 7] },
                { "prefab": "Oven", "id": "o2", "type": 3 },
                { "id": "u1", "basePrice": 250 },
                { "prefab": "Decor", "look": "plant" },
              ] }
            """);
        var layout = StageLoader.Load(resources, 2);

        Assert.Equal(2, layout.stage);
        // Changed entries keep their place in the base order, "t1" is gone, and the additions
        // follow at the end in the order they were written. Entries without an id appear under
        // their type name, so PlayerEntry shows as "player".
        Assert.Equal(["player", "pile", "exit", "guests", "t2", "o1", "u1", "wall", "floor", "new1", "o2", "decor"],
            layout.entries.Select(e => e.id ?? e.GetType().Name.Replace("Entry", "").ToLowerInvariant()));
        var oven = layout.entries.OfType<MachineEntry>().Single(m => m.id == "o1");
        Assert.Equal(new Vector3(3, 0, 5), oven.position); // changed
        Assert.Equal(2, oven.type);                         // the food knob still reaches what the overlay left alone
        Assert.Equal(3, layout.entries.OfType<MachineEntry>().Single(m => m.id == "o2").type); // what the overlay writes wins
        // The new table writes no useKey, so it gets the item of the overlay's foodType, as a base
        // table would.
        Assert.Equal([PoolKeys.Item(2)], layout.entries.OfType<TableEntry>().Single(t => t.id == "new1").useKey);
        Assert.Equal(250, layout.entries.OfType<UnlockPointEntry>().Single().basePrice); // a written price is not scaled
    }

    [Theory]
    // A change to an id the base does not have: the line of the id, and the nearest ids.
    [InlineData("""
        { "stage": 2, "basedOn": 1,
          "entries": [
            { "id": "o9", "position": [3, 0, 5] },
          ] }
        """, "line 3, $.entries[0].id: stage 1 has no entry with the id \"o9\" (did you mean \"o1\"")]
    [InlineData("""
        { "stage": 2, "basedOn": 1, "entries": [
            { "id": "t1" },
            { "id": "gone", "remove": true },
          ] }
        """, "line 3, $.entries[1].id: stage 1 has no entry with the id \"gone\"")]
    [InlineData("""
        { "stage": 2, "basedOn": 1, "entries": [

            { "id": "t1", "prefab": "Oven" },
          ] }
        """, "line 3, $.entries[0].prefab: \"t1\" is a Table in stage 1")]
    // A bad value the overlay set is the overlay's line; one taken from the base is the base's.
    [InlineData("""
        { "stage": 2, "basedOn": 1, "entries": [
            { "id": "t2",
              "seats": 0 },
          ] }
        """, "line 3, Table \"t2\".seats: a table needs at least one seat")]
    [InlineData("""
        { "stage": 2, "basedOn": 1, "entries": [
            { "prefab": "Oven", "id": "o2", "type": 7 },
          ] }
        """, "line 2, Oven \"o2\".type: 7 is not a food kind")]
    [InlineData("""
        { "stage": 2, "basedOn": 1, "entries": [
            { "id": "t2", "position": [1, 2] },
          ] }
        """, "line 2, $.entries[0].position (entry \"t2\")")]
    [InlineData("""
        { "stage": 2, "basedOn": 1, "entries": [
            { "id": "t2", "remove": true },
          ] }
        """, "Stages/onPlay_1 line 9, UnlockPoint \"u1\".unlock_Item: no entry has the id \"t2\" (taken from stage 1)")]
    [InlineData("""
        { "stage": 2, "basedOn": 1,
          "foodType": 4 }
        """, "line 2, $.foodType: 4 is not a food kind")]
    public void A_problem_in_an_overlay_names_the_line_that_set_the_value(string overlay, string mentioned)
    {
        var ex = Assert.Throws<StageFileException>(() => StageLoader.Load(Resources(overlay), 2));
        // The exception belongs to the overlay that was being loaded, even where the message sends
        // the reader to a line of the base.
        Assert.Equal(StageLoader.ResourceName(2), ex.File);
        Assert.Contains(mentioned, ex.Message);
    }

    [Fact]
    public void The_shipped_variants_load_the_base_shops_objects_in_the_same_order_with_their_knobs()
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        // Stage 1 as loaded is the yardstick for the variants below.
        var first = StageLoader.Load(resources, 1);
        for (int s = 2; s <= 12; s++)
        {
            // A shop with a floor plan of its own is no variant.
            var variant = StageVariant.Read(StageLoader.ResourceName(s), resources.Load(StageLoader.ResourceName(s)));
            // Only pure variants of stage 1 are compared. A null result means the file is no
            // variant, and one with entries of its own may add or remove objects, so its order
            // need not match.
            if (variant == null || variant.basedOn != 1 || variant.entries != null) continue;
            var layout = StageLoader.Load(resources, s);
            Assert.Equal(s, layout.stage);
            // The tuples are compared in sequence, so an entry that moved, was renamed or changed
            // its starting state fails, as does a different number of entries.
            Assert.Equal(first.entries.Select(e => (e.GetType(), e.id, e.position, e.active)), layout.entries.Select(e => (e.GetType(), e.id, e.position, e.active)));
            // A variant that names no foodType keeps the base's kind, which is expected to be 1.
            int kind = variant.foodType ?? 1;
            Assert.All(layout.entries.OfType<MachineEntry>(), m => Assert.Equal(kind, m.type));
            // RV tables are left out because the food kind does not set their useKey.
            Assert.All(layout.entries.OfType<TableEntry>().Where(t => !t.RV_Table), t => Assert.Equal([PoolKeys.Item(kind)], t.useKey));
            // Points with mode_RV keep their price unscaled. The others are scaled and rounded to
            // whole numbers, where MathF.Round takes a half to the even neighbour: 45 at a scale
            // of 2.5 is 112.5 and becomes 112.
            var prices = first.entries.OfType<UnlockPointEntry>().Select(u => u.mode_RV ? u.basePrice : MathF.Round(u.basePrice * variant.priceScale));
            Assert.Equal(prices, layout.entries.OfType<UnlockPointEntry>().Select(u => u.basePrice));
        }
    }
}
