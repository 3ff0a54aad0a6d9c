/*
 * Runs DataTables.Check over the tables registered from the game assembly, first as shipped and
 * then with deliberate damage. Check returns its findings as a list of texts instead of throwing,
 * so an empty list means sound tables. Each case starts from a new Shipped() set, and a text added
 * under a table's name takes the place of the shipped one for that case alone.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Core;

public class DataTablesTests
{
    private static TextResources Shipped()
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return resources;
    }

    private static string ShippedText(string name) => Shipped().Load(name);

    [Fact]
    public void The_shipped_tables_are_sound() => Assert.Empty(DataTables.Check(Shipped()));

    /// <summary>
    /// Texts and line numbers here are tied to the shipped tables, so an edit to a table may need
    /// one here too. The two `support_MoveSped` rows make the same change: one misspelt key gives
    /// two problems, an unknown key with its line and a missing key that has no line to name.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // table, the text replaced, its replacement, the problem reported
        { DataTables.PriceData, "[500, 1350,", "[500, \"x\",", "Data/PriceData:4: player_PizzaPrice[1]: expected a number, found \"x\"." },
        { DataTables.PriceData, "[750, 2250, 4800, 9600, 16500]", "[]", "Data/PriceData:7: support_Count: the list is empty: the upgrade would have no level to buy." },
        { DataTables.PriceData, "[230, 530,", "[230, -530,", "Data/PriceData:2: player_MoveSpeed[1]: expected a whole number from 1, found -530." },
        { DataTables.PlayerData, "\"player_MaxStackSize\": 6", "\"player_MaxStackSize\": -2", "Data/PlayerData:3: player_MaxStackSize: expected a whole number from 1, found -2." },
        { DataTables.PlayerData, "\"support_MoveSpeed\": 3.5", "\"support_MoveSped\": 3.5", "Data/PlayerData:16: support_MoveSped: no such base stat (did you mean \"support_MoveSpeed\"?)." },
        { DataTables.PlayerData, "\"support_MoveSpeed\": 3.5", "\"support_MoveSped\": 3.5", "Data/PlayerData: support_MoveSpeed: missing." },
        // A missing comma shows where the next key starts.
        { DataTables.PlayerData, "\"player_PizzaPrice_3\": 8,", "\"player_PizzaPrice_3\": 8", "Data/PlayerData:7: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_is_named_with_its_key_and_line(string table, string text, string replacement, string expected)
    {
        var resources = Shipped();
        var original = ShippedText(table);
        // Replace changes nothing when the text is not found, and Check would then run on an
        // undamaged table, so a stale row is caught here first.
        Assert.Contains(text, original);
        resources.Add(table, original.Replace(text, replacement, StringComparison.Ordinal));

        var problems = DataTables.Check(resources);

        // One kind of damage can give several problems, so one matching start is enough; the full
        // list becomes the failure message.
        Assert.True(problems.Any(p => p.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", problems));
    }

    [Fact]
    public void Every_problem_of_both_tables_is_listed_at_once()
    {
        var resources = Shipped();
        resources.Add(DataTables.PlayerData, "{ \"player_MoveSpeed\": 0 }");
        resources.Add(DataTables.PriceData, "[]");

        var problems = DataTables.Check(resources);

        Assert.Contains("Data/PlayerData:1: player_MoveSpeed: expected a number above 0, found 0.", problems);
        Assert.Contains("Data/PlayerData: support_Count: missing.", problems);
        Assert.Contains("Data/PriceData:1: the table must be one object of keys and values.", problems);
        // One problem for the zero `player_MoveSpeed`, which is present and so not missing, and
        // one for each of the sixteen keys left out.
        Assert.Equal(1 + 16, problems.Count(p => p.StartsWith(DataTables.PlayerData, StringComparison.Ordinal)));
    }
}
