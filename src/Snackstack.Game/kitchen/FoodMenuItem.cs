/*
 * Fills one menu row of the shop and handles taps on it. The panel calls Init for each row it
 * shows and passes itself in; Init then picks one of three looks: undiscovered, sold by another
 * shop, or on sale here. A tap goes back through that panel, which stores the choice and runs Init
 * on the rows again, so the selection mark moves without the rows knowing of each other.
 */
using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// One menu in the shop: hidden until discovered; then its name and price, and, when this shop may sell
/// it, a tap makes it the menu the shop sells.
/// </summary>
public sealed class FoodMenuItem : Component
{
    public Button button = null!;
    public SceneObject obj_select = null!;
    public Image icon = null!;
    public SceneObject unlock = null!;
    public SceneObject commonTitle = null!;
    public SceneObject highTitle = null!;
    public Label name = null!;
    public SceneObject payPrice = null!;
    public SceneObject priceCommonbg = null!;
    public SceneObject priceHighbg = null!;
    public Label txt_price = null!;
    public SceneObject stageLock = null!;
    public Label txt_stageLock = null!;
    public SceneObject obj_lock = null!;

    public bool isUnlock;
    public MenuMats? config;
    public FoodMatsPanel? foodMatsPanel;

    protected override void OnWake() => button.OnClick.AddListener(Button_Click);

    /// <summary>Where a menu of another shop is sold: "披萨2号店售卖", "炸鸡1号店售卖", "派3号店售卖".</summary>
    public static string SoldAt(int stage) => stage switch
    {
        < 5 => "披萨" + stage.ToString(CultureInfo.InvariantCulture) + "号店售卖",
        > 8 => string.Format(CultureInfo.InvariantCulture, "派{0}号店售卖", stage - 8),
        _ => "炸鸡" + (stage - 4).ToString(CultureInfo.InvariantCulture) + "号店售卖",
    };

    public void Init(MenuMats m, FoodMatsPanel panel)
    {
        config = m;
        foodMatsPanel = panel;
        isUnlock = m.IsUnlockFood();
        unlock.SetActive(isUnlock);
        obj_lock.SetActive(!isUnlock);
        icon.Sprite = MakeFoodPanel.MenuPicture(m);
        // Rows are filled again on each refresh, so the mark is cleared before the two early
        // returns; only a row that reaches the last line can show it.
        obj_select.SetActive(false);
        if (!isUnlock) return;

        bool delicious = m.IsDelicious();
        commonTitle.SetActive(!delicious);
        highTitle.SetActive(delicious);
        name.Text = m.m_name;
        int stage = MainSystem.inst.stage;
        if (!m.IsInStage(stage))
        {
            payPrice.SetActive(false);
            stageLock.SetActive(true);
            // Only the first stage id is named, even when several shops sell the menu: a first id
            // of 6 reads as fried-chicken shop 2 (6 − 4).
            txt_stageLock.Text = m.m_stageIds.Length > 0 ? SoldAt(m.m_stageIds[0]) : "";
            return;
        }
        stageLock.SetActive(false);
        payPrice.SetActive(true);
        priceCommonbg.SetActive(!delicious);
        priceHighbg.SetActive(delicious);
        // A delicious menu's price is multiplied by 1.5 and rounded half to even, so 15 becomes
        // 22.5 and shows as 22.
        txt_price.Text = delicious
            ? "高价：" + FoodMatsPanel.SalePriceOf(m).ToString(CultureInfo.InvariantCulture)
            : "售价：" + m.m_price.ToString("G", CultureInfo.CurrentCulture);
        obj_select.SetActive(panel.GetCurStageSelect(stage) == m.m_id);
    }

    /// <summary>Only a discovered menu this shop may sell can be chosen.</summary>
    public void Button_Click()
    {
        // The listener is attached on waking, so config and panel are still null if a tap comes
        // before Init.
        if (config == null || foodMatsPanel == null || !isUnlock) return;
        int stage = MainSystem.inst.stage;
        if (!config.IsInStage(stage)) return;
        // The choice is stored first because both refreshes read it back, one for the marks and
        // one for the sale price.
        foodMatsPanel.SetCurStageSelect(stage, config.m_id);
        foodMatsPanel.RefreshMenuList();
        foodMatsPanel.RefreshPrice();
    }
}
