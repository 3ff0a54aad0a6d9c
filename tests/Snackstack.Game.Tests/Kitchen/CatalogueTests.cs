/*
 * Tests how the ingredient and menu catalogues are parsed, validated and searched, without booting
 * a shop. Menus refer to ingredients by id, so a FoodConfig has to exist before a MenuConfig can
 * be loaded or parsed against it. One group of tests reads the catalogues embedded in the game's
 * assembly and checks that they leave each stage playable. Another feeds in small JSON texts with
 * something wrong in them and expects a CatalogueException that lists each problem by path. The
 * rest pin down number parsing, recipe matching and what lookups do with ids outside the list.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Kitchen;

public class CatalogueTests
{
    /// <summary>
    /// Registers the game assembly's embedded resources, then loads foods first because
    /// MenuConfig.Load checks its recipes against them.
    /// </summary>
    private static (FoodConfig Foods, MenuConfig Menus) Shipped()
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        var foods = FoodConfig.Load(resources);
        return (foods, MenuConfig.Load(resources, foods));
    }

    [Fact]
    public void The_shipped_catalogue_gives_every_stage_a_sellable_base_menu_and_a_kitchen_from_the_start()
    {
        var (foods, menus) = Shipped();
        for (int stage = 1; stage <= MenuConfig.StageCount; stage++)
        {
            // DefaultStageSelect gives a menu id, not a menu, so it goes through GetMenuConfig.
            // That lookup returns the last menu for an id past the end, which is why the menu's
            // own stage list is checked too.
            var menu = menus.GetMenuConfig(MenuConfig.DefaultStageSelect(stage));
            Assert.True(menu.IsBaseMenu && menu.IsInStage(stage), $"stage {stage} would sell {menu}");
        }
        // The second argument is the reputation reached. At 0 at least one ingredient of kind 1
        // must be open, or a new player would have nothing to cook with; int.MaxValue below lifts
        // the threshold to count a kind's whole range.
        Assert.NotEmpty(foods.GetFoodByType(1, 0));
        // Every kind has enough unlockable ingredients for its cooking tab and its own variants.
        for (int kind = 1; kind <= 3; kind++)
        {
            Assert.True(foods.GetFoodByType(kind, int.MaxValue).Count >= 6, $"kind {kind}");
            // Base menus have model 0, so a model above 0 means the kind also has a variant to
            // discover.
            Assert.Contains(menus.m_menuMats, m => m.m_type == kind && m.m_modelId > 0);
        }
    }

    [Fact]
    public void Numbers_may_be_written_as_decimal_strings()
    {
        // The quoted forms cover a whole number, one padded with spaces, a decimal and one inside
        // an array. The padded reputation only has to parse, while "12.5" and "2" are read back as
        // 12.5f and 2.
        var foods = FoodConfig.Parse("""{"m_foodMats":[{"m_id":"1","m_name":"面粉","m_type":1,"m_rateNum":" 0 ","m_price":"12.5","m_makeTypes":["2"],"m_sprite":"ing_flour"}]}""");
        var f = foods.GetFoodConfig(1);
        Assert.Equal((12.5f, 2), (f.m_price, f.m_makeTypes[0]));
    }

    private const string Food = """{"m_id":1,"m_name":"面粉","m_type":1,"m_sprite":"s"}""";

    /// <summary>
    /// Paths count from zero while ids count from one, so ingredient 1 is m_foodMats[0]. A fault in
    /// the list as a whole, such as nothing being unlocked at reputation 0, is reported on the list
    /// and not on an entry.
    /// </summary>
    [Theory]
    [InlineData("""{"m_foodMats":[{"m_id":2,"m_name":"面粉","m_type":1,"m_sprite":"s"}]}""", "$.m_foodMats[0].m_id", "must be 1")]
    [InlineData("""{"m_foodMats":[{"m_id":1,"m_name":"面粉","m_type":1,"m_sprite":"s","m_cost":3}]}""", "$.m_foodMats[0].m_cost", "could not be mapped")]
    [InlineData("""{"m_foodMats":[{"m_id":1,"m_name":"面粉","m_type":1,"m_sprite":"s","m_price":"abc"}]}""", "$.m_foodMats[0].m_price", "Expected a number")]
    [InlineData("""{"m_foodMats":[{"m_id":1,"m_name":"面粉","m_type":1,"m_sprite":"s","m_rateNum":2.5}]}""", "$.m_foodMats[0].m_rateNum", "whole number")]
    [InlineData("""{"m_foodMats":[{"m_id":1,"m_name":"面粉","m_type":1,"m_sprite":"s","m_makeTypes":[1,7]}]}""", "$.m_foodMats[0].m_makeTypes[1]", "food kind")]
    [InlineData("""{"m_foodMats":[{"m_id":1,"m_name":"面粉","m_type":1,"m_sprite":"s","m_rateNum":5}]}""", "$.m_foodMats", "no ingredient is unlocked at reputation 0")]
    [InlineData("""{"m_foodMats":[{"m_id":1,"m_name":"盐","m_type":0,"m_sprite":"s"}]}""", "$.m_foodMats[0].m_makeTypes", "must name the kinds")]
    [InlineData("""{"m_foodMats":[{"m_id":1,"m_name":"","m_type":1,"m_sprite":"s"}, {"m_id":2}]}""", "$.m_foodMats[1].m_sprite", "is empty")]
    [InlineData("{\"m_foodMats\":[\n" + Food + ",\n{\"m_id\":2,}]}", "$.m_foodMats[1]", "line 3")]
    public void A_broken_ingredient_catalogue_names_the_resource_and_the_path(string json, string path, string message)
    {
        var e = Assert.Throws<CatalogueException>(() => FoodConfig.Parse(json));
        Assert.StartsWith("Catalogue/FoodConfig: ", e.Message);
        // One problem has to match both the exact path and part of the message; others may stand
        // beside it. The row with an empty name, for example, also breaks rules in its first
        // ingredient.
        Assert.Contains(e.Problems, p => p.Path == path && p.ToString().Contains(message, StringComparison.Ordinal));
    }

    // Ingredients 1–20 are pizza, 21 chicken, 22 pie; menus 1, 13 and 21 are the three base menus and
    // every other menu is a pizza one cooked from its own single ingredient.
    private static readonly FoodConfig MiniFoods = new()
    {
        m_foodMats = Enumerable.Range(1, 22)
            .Select(id => new FoodMats { m_id = id, m_name = "f" + id, m_type = id <= 20 ? 1 : id - 19, m_sprite = "s" })
            .ToArray(),
    };

    /// <summary>
    /// Builds a menu catalogue whose first entry is the one under test, followed by sound menus
    /// with ids 2 to count. With the default 21 all three base menus are present; a count of 20
    /// leaves out menu 21, the pie base.
    /// </summary>
    private static string Menus(string first, int count = 21)
    {
        var rows = new List<string> { first };
        for (int id = 2; id <= count; id++)
        {
            // Each generated menu uses a different ingredient, so no two share a recipe: menu 3 is
            // cooked from ingredient 3, menu 13 from 21 and menu 21 from 22. Base menus take model
            // 0 and a stage of their own kind (5 for chicken, 9 for pie).
            var (kind, stage, model, food) = id switch { 13 => (2, 5, 0, 21), 21 => (3, 9, 0, 22), _ => (1, 1, 1, id) };
            rows.Add($$"""{"m_id":{{id}},"m_modelId":{{model}},"m_name":"m{{id}}","m_type":{{kind}},"m_foodIds":[{{food}}],"m_stageIds":[{{stage}}],"m_sprite":"s"}""");
        }
        return "{\"m_menuMats\":[" + string.Join(",\n", rows) + "]}";
    }

    /// <summary>
    /// A sound pizza base menu. It proves the generated menus valid before each broken case, and it
    /// serves as the first menu where the fault is a missing one.
    /// </summary>
    private const string Margherita = """{"m_id":1,"m_modelId":0,"m_name":"玛格丽特","m_type":1,"m_foodIds":[1,2,3],"m_stageIds":[1],"m_sprite":"s"}""";

    /// <summary>
    /// A clash between two menus is reported on the later one: when the first menu is given the
    /// recipe [3], the problem appears at m_menuMats[2], which is menu 3.
    /// </summary>
    [Theory]
    [InlineData("""{"m_id":1,"m_modelId":0,"m_name":"x","m_type":1,"m_foodIds":[1,2,99],"m_stageIds":[1],"m_sprite":"s"}""", 21, "$.m_menuMats[0].m_foodIds[2]", "ingredient 99 does not exist")]
    [InlineData("""{"m_id":1,"m_modelId":0,"m_name":"x","m_type":1,"m_foodIds":[1,21],"m_stageIds":[1],"m_sprite":"s"}""", 21, "$.m_menuMats[0].m_foodIds[1]", "is not cooked into pizza")]
    [InlineData("""{"m_id":1,"m_modelId":0,"m_name":"x","m_type":1,"m_foodIds":[1,2,3],"m_stageIds":[1,5],"m_sprite":"s"}""", 21, "$.m_menuMats[0].m_stageIds[1]", "stages 1 to 4")]
    [InlineData("""{"m_id":1,"m_modelId":2,"m_name":"x","m_type":1,"m_foodIds":[1,2,3],"m_stageIds":[1],"m_sprite":"s"}""", 21, "$.m_menuMats[0]", "menu 1 must be the pizza base menu")]
    [InlineData("""{"m_id":1,"m_modelId":9,"m_name":"x","m_type":1,"m_foodIds":[1,2,3],"m_stageIds":[1],"m_sprite":"s"}""", 21, "$.m_menuMats[0].m_modelId", "must be 0 to 3")]
    [InlineData("""{"m_id":1,"m_modelId":0,"m_name":"x","m_type":1,"m_foodIds":[3],"m_stageIds":[1],"m_sprite":"s"}""", 21, "$.m_menuMats[2].m_foodIds", "same recipe as menu 1")]
    [InlineData("""{"m_id":1,"m_modelId":0,"m_name":"x","m_type":1,"m_foodIds":[1,2,3],"m_stageIds":[],"m_sprite":"s"}""", 21, "$.m_menuMats[0].m_stageIds", "names no stage")]
    [InlineData("""{"m_id":1,"m_modelId":0,"m_name":"x","m_type":1,"m_foodIds":[1,2,3],"m_stageIds":[1],"m_sprite":"s","isDelicious":"x"}""", 21, "$.m_menuMats[0].isDelicious", "could not be mapped")]
    [InlineData(Margherita, 20, "$.m_menuMats", "has no menu 21, the pie base menu")]
    public void A_broken_menu_catalogue_names_the_resource_and_the_path(string first, int count, string path, string message)
    {
        Assert.Empty(MenuConfig.Parse(Menus(Margherita), MiniFoods).Validate(MiniFoods)); // the frame itself is sound
        var e = Assert.Throws<CatalogueException>(() => MenuConfig.Parse(Menus(first, count), MiniFoods));
        Assert.StartsWith("Catalogue/MenuConfig: ", e.Message);
        Assert.Contains(e.Problems, p => p.Path == path && p.ToString().Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each of the three chosen ingredients must be in the menu's list, but order, repeats and
    /// unused ingredients do not count: 7, 7, 9 finds menu 2 although 4 is missing. An expected id
    /// of 0 stands for no match, as with 4, 7, 1, where neither menu holds 1.
    /// </summary>
    [Theory]
    [InlineData(9, 4, 7, 2)]
    [InlineData(4, 7, 9, 2)]
    [InlineData(4, 4, 4, 1)] // one ingredient fills all three places; menu 1 holds 4 too and comes first
    [InlineData(7, 7, 9, 2)]
    [InlineData(9, 9, 9, 2)]
    [InlineData(4, 7, 1, 0)]
    [InlineData(1, 2, 3, 0)]
    public void A_recipe_is_matched_by_membership_first_menu_first(int a, int b, int c, int expectedId)
    {
        var menus = new MenuConfig
        {
            m_menuMats =
            [
                new MenuMats { m_id = 1, m_foodIds = [4, 5, 6] },
                new MenuMats { m_id = 2, m_foodIds = [4, 7, 9] },
            ],
        };
        Assert.Equal(expectedId, menus.GetMenuConfigByMats(a, b, c)?.m_id ?? 0);
    }

    /// <summary>
    /// An id that is too large is tolerated and yields the very same object as the last entry,
    /// whereas menu id 0 throws. Callers therefore cannot use a lookup to find out whether a large
    /// id exists.
    /// </summary>
    [Fact]
    public void Lookups_past_the_end_give_the_last_entry_and_ids_start_at_one()
    {
        var (foods, menus) = Shipped();
        Assert.Same(foods.m_foodMats[^1], foods.GetFoodConfig(999));
        Assert.Same(menus.m_menuMats[^1], menus.GetMenuConfig(999));
        Assert.Throws<ArgumentOutOfRangeException>(() => menus.GetMenuConfig(0));
    }
}
