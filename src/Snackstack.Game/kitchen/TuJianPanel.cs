using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The collection book: every menu beyond each kind's base menu, covered until discovered, then with its
/// name, price and recipe. It only reads the catalogue's state.
/// </summary>
public sealed class TuJianPanel : BasePanel
{
    public static TuJianPanel? Instance;

    public List<TuJianFoodItem> tuJianFoodItems = new();
    public FoodConfig? foodConfig;
    public MenuConfig? menuConfig;

    protected override void OnWake() => Instance = this;

    protected override void OnStart()
    {
        if (FoodMatsPanel.Instance is { IsDestroyed: false } shop)
        {
            foodConfig ??= shop.foodConfig;
            menuConfig ??= shop.menuConfig;
        }
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it still points here, so a panel that woke later keeps its
        // own.
        if (Instance == this) Instance = null;
    }

    public override void Display(float size)
    {
        base.Display(size);
        // Without both catalogues the panel still opens, but its entries stay as they were.
        if (menuConfig == null || foodConfig == null) return;
        int k = 0;
        foreach (var menu in menuConfig.m_menuMats)
        {
            if (menu.IsBaseMenu) continue;
            if (k >= tuJianFoodItems.Count) break;
            tuJianFoodItems[k].Object.SetActive(true);
            tuJianFoodItems[k++].Init(menu, foodConfig);
        }
        // k carries on from the last filled entry: with 10 entries and 8 menus, entries 8 and 9
        // are hidden.
        for (; k < tuJianFoodItems.Count; k++) tuJianFoodItems[k].Object.SetActive(false);
    }
}

/// <summary>One page entry of the collection book.</summary>
public sealed class TuJianFoodItem : Component
{
    public Image icon = null!;
    public Label name = null!;
    public SceneObject unlock = null!;
    public SceneObject obj_lock = null!;
    public SceneObject commonTitle = null!;
    public SceneObject highTitle = null!;
    public SceneObject commonBottom = null!;
    public SceneObject higthBottton = null!;
    public Label txt_price = null!;
    public Image[] matsImg = [];

    public void Init(MenuMats m, FoodConfig foodConfig)
    {
        icon.Sprite = MakeFoodPanel.MenuPicture(m);
        name.Text = m.m_name;
        // The book never holds a base menu, whose asking would count a cook: it changes nothing.
        bool found = m.IsUnlockFood();
        unlock.SetActive(found);
        obj_lock.SetActive(!found);
        // Dark ink on the card, light on the dark cover of an entry still to be found.
        name.Color = found ? UiTheme.Ink : UiTheme.OnButton;
        if (!found) return;
        bool delicious = m.IsDelicious();
        highTitle.SetActive(delicious);
        higthBottton.SetActive(delicious);
        commonTitle.SetActive(!delicious);
        commonBottom.SetActive(!delicious);
        txt_price.Text = (delicious ? UiTexts.Shop.HighPrice : UiTexts.Shop.Price) + m.m_price.ToString("G", CultureInfo.CurrentCulture);
        for (int i = 0; i < matsImg.Length; i++)
        {
            bool used = i < m.m_foodIds.Length;
            matsImg[i].Object.SetActive(used);
            if (used) matsImg[i].Sprite = foodConfig.GetFoodConfig(m.m_foodIds[i]).m_sprite;
        }
    }
}
