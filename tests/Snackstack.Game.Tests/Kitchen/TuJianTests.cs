/*
 * Builds a catalogue of 23 menus, opens the recipe book on it, and checks which menus it lists,
 * how a found and an unfound one look, and that opening it leaves the store as it was. Menu 5 is
 * made known and delicious before the snapshot of the store, so the comparison at the end covers
 * the book alone.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Kitchen;

public class TuJianTests
{
    [Fact]
    public void The_book_lists_every_menu_but_the_base_ones_with_recipes_and_changes_nothing()
    {
        TuJianPanel? book = null;
        MenuConfig? menus = null;
        using var shop = MiniShop.Boot((e, hub) =>
        {
            FoodMats Food(int id) => new() { m_id = id, m_type = 1, m_price = 10, m_sprite = "ing_" + id };
            var foods = new FoodConfig { m_foodMats = [Food(1), Food(2), Food(3)] };
            // Three base menus (model 0 of kinds 1 to 3) and twenty others.
            var list = new List<MenuMats>();
            for (int i = 1; i <= 23; i++)
            {
                // Kinds go round 1, 2, 3. Menus after the third use their id as model, so no two
                // share a kind and model, and marking one as found touches no other. Menu 5 gets
                // kind 2, model 5 and the recipe 1, 2, 3.
                int kind = (i - 1) % 3 + 1;
                list.Add(new MenuMats { m_id = i, m_type = kind, m_modelId = i <= 3 ? 0 : i, m_name = "菜" + i, m_price = 15, m_foodIds = [1, 2, i % 3 + 1], m_stageIds = [1] });
            }
            menus = new MenuConfig { m_menuMats = list.ToArray() };
            new SceneObject(e, "Shop").AddComponent(new FoodMatsPanel { foodConfig = foods, menuConfig = menus });
            var ui = new SceneObject(e, "BookUI");
            ui.AddComponent(new Canvas { SortingOrder = 10 });
            ui.AddComponent<RectLayout>().Stretch();
            book = TuJianBuilder.Build(ui.Node, menus);
        });
        var found = menus!.GetMenuConfig(5);
        found.UnlockFood();
        found.SetDelicious();
        var store = shop.Engine.Settings;
        // Asking a base menu whether it is unlocked adds a cook to the store, so a book that asked
        // the base menus would change this snapshot.
        var before = store.Keys.ToDictionary(k => k, k => store.GetInt(k));

        book!.Display(1);
        Assert.Equal(20, book.tuJianFoodItems.Count(v => v.Object.ActiveSelf));
        Assert.DoesNotContain(book.tuJianFoodItems, v => v.name.Text is "菜1" or "菜2" or "菜3");
        var entry = book.tuJianFoodItems[1]; // menu 5: the second menu after the base ones
        Assert.Equal("菜5", entry.name.Text);
        Assert.True(entry.unlock.ActiveSelf);
        Assert.True(entry.highTitle.ActiveSelf);
        // As a delicious menu it would sell at 15 × 1.5, rounded to 22.
        Assert.Equal("高价：15", entry.txt_price.Text); // the menu's own price, not the selling price
        Assert.Equal(["ing_1", "ing_2", "ing_3"], entry.matsImg.Select(i => i.Sprite));
        // The first entry is menu 4, which was never cooked.
        Assert.True(book.tuJianFoodItems[0].obj_lock.ActiveSelf);
        Assert.Equal(before, store.Keys.ToDictionary(k => k, k => store.GetInt(k)));
    }
}
