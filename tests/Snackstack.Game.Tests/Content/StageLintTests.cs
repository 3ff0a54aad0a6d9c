/*
 * Guards the shop files against mistakes in content and against changes that would break saved
 * games. The shipped shops are loaded and must raise no problem, while a small sound shop is
 * broken one text edit at a time to see that the lint names the mistake and its line. For saved
 * games, StageLint.OrderOf reduces a layout to its lists of ids and OrderProblems compares them
 * with recorded lists. Those recordings are text files, one per stage, read from the test's output
 * folder.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

public class StageLintTests
{
    /// <summary>
    /// Serves the stage files embedded in the game's assembly, as opposed to text written in a
    /// test.
    /// </summary>
    private static TextResources Shipped()
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return resources;
    }

    [Fact]
    public void The_lint_passes_over_every_shipped_shop()
    {
        var resources = Shipped();
        // Each stage number up to StageCount must have a file. This is asserted first, so a
        // missing one is reported by number before the loading begins.
        Assert.All(Enumerable.Range(1, StageChangeManager.StageCount), s => Assert.True(resources.Contains(StageLoader.ResourceName(s)), $"no file for stage {s}"));
        var problems = new List<string>();
        for (int s = 1; s <= StageChangeManager.StageCount; s++)
        {
            // Problems are gathered over the shops instead of stopping at the first bad one, with
            // the stage's name put in front. Only StageFileException is caught, so another kind of
            // exception still ends the test.
            try { StageLoader.Load(resources, s); }
            catch (StageFileException ex) { problems.AddRange(ex.Problems.Select(p => $"onPlay_{s}: {p}")); }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

/// <summary>
/// The cases work by replacing text in the sound shop, so the exact spelling and spacing of its
/// lines matter: an edit whose old text no longer matches changes nothing. Text added after the
/// last entry stays on that entry's line, which keeps the other line numbers as they were.
/// </summary>
public class StageLintCaseTests
{
    // A small shop that passes: one entry a line, so a case can name the line its problem is on.
    private const string Shop = """
        {
          "stage": 2,
          "startGift": 100,
          "entries": [
            { "prefab": "Floor", "id": "hall", "position": [0, 0, 0], "size": [12, 0.2, 12] },
            { "prefab": "Player", "position": [0, 0, -4] },
            { "prefab": "StartPile", "position": [3, 0, -4] },
            { "prefab": "Exit", "id": "exit", "position": [-5, 0, -5] },
            { "prefab": "GuestStation", "position": [-4, 0, -3], "endPoint": "exit" },
            { "prefab": "Table", "id": "t1", "position": [-2, 0, 2], "active": false },
            { "prefab": "Oven", "id": "o1", "position": [2, 0, 2.5], "active": false },
            { "prefab": "UnlockPoint", "id": "u_o1", "position": [2, 0, -1], "basePrice": 50, "unlock_Item": "o1", "unlock_other": ["u_t1"] },
            { "prefab": "UnlockPoint", "id": "u_t1", "position": [-2, 0, -1], "basePrice": 50, "unlock_Item": "t1", "active": false },
            { "prefab": "Decor", "look": "plant", "position": [5, 0, 5] }
          ]
        }
        """;

    // A guide arrow at the oven, shown at the start, to append after the last entry.
    private const string GuideArrow = """, { "prefab": "GuideArrow", "id": "g1", "position": [2, 0, 1], "key": "_Arrow_2_1", "open": { "position": [2, 0, 0.5] }, "close": { "position": [-2, 0, -3] } }""";

    /// <summary>
    /// Has to equal the shop's last entry character for character, because it is the place where
    /// other tests append entries through Replace.
    /// </summary>
    private const string LastEntry = """{ "prefab": "Decor", "look": "plant", "position": [5, 0, 5] }""";

    /// <summary>
    /// Returns an empty list for a sound file, and otherwise the problems as text, with WithLines
    /// using the JSON to work out the line each one is on.
    /// </summary>
    private static List<string> Lint(string json)
    {
        try
        {
            StageLoader.Parse("shop.json", json);
            return [];
        }
        catch (StageFileException ex)
        {
            return [.. StageLoader.WithLines(ex, json)];
        }
    }

    /// <summary>
    /// For tests that need the layout itself; a shop with problems throws here.
    /// </summary>
    private static StageLayout Layout(string json) => StageLoader.Parse("shop.json", json);

    /// <summary>
    /// Gives the one-based line of the first line holding the marker. A marker that is not found
    /// gives -1 + 1 = 0, which matches no reported line and so fails the case.
    /// </summary>
    private static int LineOf(string json, string marker) => json.Split('\n').ToList().FindIndex(l => l.Contains(marker, StringComparison.Ordinal)) + 1;

    /// <summary>
    /// The starting point for the cases: if the unchanged shop had problems, a broken one would
    /// prove little.
    /// </summary>
    [Fact]
    public void The_small_shop_passes() => Assert.Empty(Lint(Shop));

    /// <summary>
    /// Shows the arrow to be sound as written, so the guide arrow cases fail only for what they
    /// change in it.
    /// </summary>
    [Fact]
    public void The_small_shop_with_a_guide_arrow_passes() => Assert.Empty(Lint(Shop.Replace(LastEntry, LastEntry + GuideArrow, StringComparison.Ordinal)));

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, what is changed (old → new, split by "→"), what the problem says, a text on the line it is on
        { "typo'd look", LastEntry + " → " + LastEntry.Replace("plant", "plnat"), "Decor #9.look: \"plnat\" is not one of \"plant\", \"crate\"", "plnat" },
        { "typo'd look suggests", LastEntry + " → " + LastEntry.Replace("plant", "plnat"), "did you mean \"plant\"?", "plnat" },
        { "typo'd prefab", "\"prefab\": \"Oven\" → \"prefab\": \"Ovne\"", "did you mean \"Oven\"", "Ovne" },
        { "off-floor table", "[-2, 0, 2] → [500, 0, 500]", "Table \"t1\".position: stands off the floor (nearest floor \"hall\" ends at x=6 and z=6)", "[500, 0, 500]" },
        { "unreachable oven", "[2, 0, 2.5], \"active\": false }, → [20, 0, 0], \"active\": false }, { \"prefab\": \"Floor\", \"id\": \"island\", \"position\": [20, 0, 0], \"size\": [6, 0.2, 6] },",
            "Oven \"o1\".position: cannot be reached from the player's start once \"u_o1\" is open", "\"o1\"" },
        { "circular unlock", LastEntry + " → " + LastEntry + """, { "prefab": "UnlockPoint", "id": "u_a", "basePrice": 5, "unlock_Item": "hall", "unlock_other": ["u_b"], "active": false }, { "prefab": "UnlockPoint", "id": "u_b", "basePrice": 5, "unlock_Item": "hall", "unlock_other": ["u_a"], "active": false }""",
            "unlock points reveal each other in a circle (\"u_a\" → \"u_b\" → \"u_a\")", "u_a" },
        { "hidden for ever", LastEntry + " → " + LastEntry + """, { "prefab": "Table", "id": "t2", "position": [-4, 0, 4], "active": false }""",
            "Table \"t2\".active: is hidden at the start and no unlock point reveals it", "t2" },
        { "negative price", "\"basePrice\": 50, \"unlock_Item\": \"o1\" → \"basePrice\": -5, \"unlock_Item\": \"o1\"", "UnlockPoint \"u_o1\".basePrice: a money point needs a positive price", "\"basePrice\": -5" },
        { "first purchase dearer than the gift", "\"startGift\": 100 → \"startGift\": 20", "UnlockPoint \"u_o1\".basePrice: the shop's first purchase costs 50 but a player arrives with 20", "\"u_o1\"" },
        { "no way to the first earnings", "\"startGift\": 100 → \"startGift\": 60", "startGift: the shop earns nothing until \"u_t1\" is open, 100 in all, but a player arrives with 60", "startGift" },
        { "pad on a station's zone", "\"id\": \"t1\", → \"id\": \"t1\", \"pad\": { \"basePrice\": [100], \"offset\": [0, 0, 1] },",
            "Table \"t1\".pad.offset: the upgrade pad's zone overlaps the zone of \"t1\", where items or coins change hands", "\"pad\"" },
        { "unknown field", "\"id\": \"t1\", → \"id\": \"t1\", \"seatz\": 2,", "seatz", "seatz" },
        { "unknown top-level field", "\"startGift\": 100, → \"startGift\": 100, \"startgifts\": 3,", "startgifts", "startgifts" },
        { "value of the wrong shape", "[3, 0, -4] → [3, 0]", "expected [x, y, z]: 2 numbers", "[3, 0]" },
        { "dangling reference", "\"endPoint\": \"exit\" → \"endPoint\": \"exti\"", "GuestStation #4.endPoint: no entry has the id \"exti\"", "exti" },
        { "cue of another shop", "\"unlock_Item\": \"o1\", → \"unlock_Item\": \"o1\", \"cameraCue\": { \"key\": \"_Active_1_1\", \"target\": \"o1\" },",
            "UnlockPoint \"u_o1\".cameraCue.key: \"_Active_1_1\" is not a key of this shop: write \"_Active_2_\" and a number from 1", "cameraCue" },
        { "cue to nowhere", "\"unlock_Item\": \"o1\", → \"unlock_Item\": \"o1\", \"cameraCue\": { \"key\": \"_Active_2_1\", \"target\": \"o2\" },",
            "UnlockPoint \"u_o1\".cameraCue.target: no entry has the id \"o2\"", "cameraCue" },
        { "guide arrow's key", LastEntry + " → " + LastEntry + GuideArrow.Replace("_Arrow_2_1", "arrow"), "GuideArrow \"g1\".key: \"arrow\" is not a key of this shop", "g1" },
        { "guide zone off the floor", LastEntry + " → " + LastEntry + GuideArrow.Replace("[-2, 0, -3]", "[-2, 0, -30]"),
            "GuideArrow \"g1\".close.position: the zone stands off the floor (nearest floor \"hall\" ends at z=-6)", "g1" },
        { "guide arrow without a zone", LastEntry + " → " + LastEntry + GuideArrow.Replace(", \"open\": { \"position\": [2, 0, 0.5] }", ""),
            "GuideArrow \"g1\".open: the arrow needs a zone that shows it", "g1" },
        { "bad JSON", "\"startGift\": 100, → \"startGift\": 100", "line 4, ", "\"entries\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_reported_at_its_line_in_its_own_words(string name, string change, string says, string onLine)
    {
        // The arrow with a space on either side separates old text from new, so neither half may
        // contain it.
        var parts = change.Split(" → ");
        // Replace does nothing when the old text is absent, so this tells an outdated case from a
        // lint that missed the mistake.
        Assert.True(Shop.Contains(parts[0], StringComparison.Ordinal), $"{name}: the shop has no \"{parts[0]}\"");
        var json = Shop.Replace(parts[0], parts[1], StringComparison.Ordinal);
        var problems = Lint(json);
        // Other problems may come along with the expected one, so the first that holds the wanted
        // text is taken.
        var found = problems.FirstOrDefault(p => p.Contains(says, StringComparison.Ordinal));
        Assert.True(found != null, $"{name}: expected \"{says}\" among:\n{string.Join("\n", problems)}");
        // The marker is looked up in the changed JSON, since texts such as "plnat" exist only
        // there.
        Assert.StartsWith($"line {LineOf(json, onLine)}, ", found, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_problem_the_checks_find_is_listed_at_once()
    {
        // Three unrelated mistakes go in together: a table off the floor, a negative price and a
        // table that nothing reveals. They belong to different checks, so finding the three in one
        // run shows that an earlier check does not stop a later one.
        var broken = Shop.Replace("[-2, 0, 2]", "[500, 0, 500]", StringComparison.Ordinal)
            .Replace("\"basePrice\": 50, \"unlock_Item\": \"t1\"", "\"basePrice\": -1, \"unlock_Item\": \"t1\"", StringComparison.Ordinal)
            .Replace(LastEntry, LastEntry + """, { "prefab": "Table", "id": "t2", "position": [-4, 0, 4], "active": false }""", StringComparison.Ordinal);
        var problems = Lint(broken);
        Assert.Contains(problems, p => p.Contains("Table \"t1\".position: stands off the floor", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("UnlockPoint \"u_t1\".basePrice", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Table \"t2\".active: is hidden", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reordered_unlock_point_fails_with_the_reason()
    {
        var layout = Layout(Shop);
        var recorded = StageLint.OrderOf(layout);
        // The recorded order compared with itself gives nothing, so the problem found below comes
        // from the swap.
        Assert.Empty(StageLint.OrderProblems("shop.json", recorded, recorded));

        var u_o1 = Shop.Split('\n').Single(l => l.Contains("\"u_o1\"", StringComparison.Ordinal));
        // The id member is part of the search because "u_t1" also stands in the unlock_other list
        // of "u_o1"; the bare name would match two lines and make Single throw.
        var u_t1 = Shop.Split('\n').Single(l => l.Contains("\"id\": \"u_t1\"", StringComparison.Ordinal));
        // The swap goes through the placeholder "@@": without it, the first replacement would
        // leave two equal lines and the second would change both. Trimming the comma and adding it
        // again leaves exactly one at the end of each moved line.
        var swapped = Shop.Replace(u_o1, "@@", StringComparison.Ordinal).Replace(u_t1, u_o1.TrimEnd(',') + ",", StringComparison.Ordinal).Replace("@@", u_t1.TrimEnd(',') + ",", StringComparison.Ordinal);
        var now = StageLint.OrderOf(Layout(swapped));
        // Two points have changed places, yet one problem is expected, and it names the first
        // position that differs, 0.
        var problem = Assert.Single(StageLint.OrderProblems("shop.json", recorded, now));
        Assert.Contains("money unlock point 0 was \"u_o1\" and is now \"u_t1\"", problem);
        Assert.Contains("saved games store its unlock", problem);

        // Adding at the end is fine.
        var added = Shop.Replace(LastEntry, LastEntry + """, { "prefab": "UnlockPoint", "id": "u_more", "basePrice": 500, "unlock_Item": "hall" }""", StringComparison.Ordinal);
        // The new point lands behind the recorded ones, so positions 0 and 1 still mean "u_o1" and
        // "u_t1" and old saves stay readable.
        Assert.Empty(StageLint.OrderProblems("shop.json", recorded, StageLint.OrderOf(Layout(added))));
    }
}

/// <summary>
/// Compares the shipped shops with the orders recorded for them. A recorded list may be extended at
/// its end, but reordering what it already holds is reported, because saved games refer to those
/// positions.
/// </summary>
public class SavedOrderTests
{
    /// <summary>
    /// Looks beside the running test assembly and not in the source tree, so the recorded files
    /// have to be copied to the output folder.
    /// </summary>
    private static string TableFile(int stage) =>
        Path.Combine(AppContext.BaseDirectory, "Content", "SavedOrders", $"onPlay_{stage}.txt");

    /// <summary>"money: a, b, c" lines; "#" starts a comment.</summary>
    private static StageLint.SavedOrder ReadTable(string text)
    {
        var lists = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            // Trimming also takes off the carriage return that splitting on a line feed leaves
            // behind in files with Windows line ends.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // A line that is neither blank nor a comment must have a colon; without one the index
            // is -1 and the slice below throws.
            int colon = line.IndexOf(':');
            // Empty items are dropped, so "money: a, b," gives a and b. If a key appears twice,
            // the later line replaces the earlier one.
            lists[line[..colon]] = line[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        }
        // A list the file leaves out counts as empty.
        List<string> Of(string key) => lists.GetValueOrDefault(key) ?? [];
        return new StageLint.SavedOrder(Of("money"), Of("video"), Of("tables"), Of("machines"));
    }

    [Fact]
    public void Every_shipped_shop_keeps_the_orders_its_saved_games_refer_to()
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        var problems = new List<string>();
        for (int s = 1; s <= StageChangeManager.StageCount; s++)
        {
            // A shop that does not load throws here and ends the test, since it has no order to
            // compare.
            var now = StageLint.OrderOf(StageLoader.Load(resources, s));
            var file = TableFile(s);
            if (!File.Exists(file))
            {
                // A missing recording counts as a problem, so a new stage cannot slip through
                // unrecorded; the loop goes on to check the remaining shops.
                problems.Add($"onPlay_{s}.json has no recorded order: add tests/Snackstack.Game.Tests/Content/SavedOrders/onPlay_{s}.txt with its lists");
                continue;
            }
            // The recorded lists come first and the current ones second, as the message "was ...
            // and is now ..." depends on which is which.
            problems.AddRange(StageLint.OrderProblems($"onPlay_{s}.json", ReadTable(File.ReadAllText(file)), now));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
