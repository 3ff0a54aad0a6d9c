using System.Collections;
using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The cooking panel: three owned ingredients go into three slots and are cooked. A recipe discovers its
/// menu and may come out delicious (which pays reputation); anything else is dark food. The list shows one
/// food kind at a time (tabs pizza, fried chicken, pie); a first-time cook is walked through two steps.
/// </summary>
public sealed class MakeFoodPanel : BasePanel
{
    public static MakeFoodPanel? Instance;

    // The slots, the gauge and the preview.
    public Image[] foodIcons = [];
    public Image img_slider = null!;
    public Label txt_mwJindu = null!;
    public SceneObject? effect_fire;
    public SceneObject btn_delicious = null!;
    /// <summary>The panel's close button, hidden while a cook is under way.</summary>
    public SceneObject? btn_close;
    public SceneObject obj_NotMake = null!;
    public SceneObject obj_getCommon = null!;
    public Image img_makedCommonIcon = null!;
    public Label txt_foodMakedCommonName = null!;
    public SceneObject obj_notyetGet = null!;
    public SceneObject obj_darkedMake = null!;
    public SceneObject obj_Maked = null!;
    public Image img_makedIcon = null!;
    public Label txt_foodMakedName = null!;
    public SceneObject btn_Make = null!;

    // The cooking show: the oven shakes, the bar fills, the smoke rises.
    public Node? kaoxiang;
    public Image? jindutiao;
    public SceneObject? smoke1;
    public SceneObject? smoke2;

    public ScrollView? scrollRect;
    public List<MakeFoodItem> makeFoodItemsList = new();
    public Toggle toogle_pizza = null!;
    public Toggle toogle_chicken = null!;
    public Toggle toogle_pie = null!;
    public List<SceneObject> enableObjects = new();
    public FoodResultPanel foodResultPanel = null!;

    // The first-time walk-through.
    public SceneObject? GuidBg;
    public SceneObject? ToggleGroup;
    public SceneObject? bgScrollView;
    public SceneObject[] guidText = [];
    /// <summary>The drawing layer that lifts a walk-through target above the dimming.</summary>
    public int liftOrder = 52;

    public FoodConfig foodConfig = null!;
    public MenuConfig menuConfig = null!;

    public readonly Dictionary<int, FoodMats?> chooseFoodDic = new();
    public int chooseCount;
    public bool isShowMakeFood;
    public int deliciousPercent;
    public bool isDeliciousRV;

    public const string MagicVideo = "item_mfzs";
    public const string TutorialKey = StoreKeys.FirstMakeFood;
    /// <summary>Real seconds a cook takes before its result shows.</summary>
    public const float CookSeconds = 2.5f;

    private const float EmptyFill = 0.03f;
    private static readonly Wait ScrollResetWait = Wait.RealSeconds(0.016f);
    private Tween _fillTween;

    protected override void OnWake() => Instance = this;

    protected override void OnStart()
    {
        // The catalogues are the shop's; the cooking panel reads the same ones.
        if (FoodMatsPanel.Instance is { IsDestroyed: false } shop)
        {
            foodConfig ??= shop.foodConfig;
            menuConfig ??= shop.menuConfig;
        }
        toogle_pizza.OnValueChanged.AddListener(PizzaToggleClick);
        toogle_chicken.OnValueChanged.AddListener(ChickenToggleClick);
        toogle_pie.OnValueChanged.AddListener(PieToggleClick);
    }

    /// <summary>Ingredients still in the slots go back to the stock when the scene ends (a journey, or the game closing).</summary>
    protected override void OnDestroyed()
    {
        RecoverBotomItem();
        if (Instance == this) Instance = null;
    }

    /// <summary>A menu's picture: its kind's dish until menus have art of their own.</summary>
    public static string MenuPicture(MenuMats menu) => menu.m_type switch { 2 => "icon_chicken", 3 => "icon_pie", _ => "icon_pizza" };

    private static SettingsStore Store => GameSystem.Store;
    private static OriginAdsRect? Ads => OriginAdsRect.Instance;

    // ---- Opening and closing ----

    public override void Display(float size)
    {
        GameSystem.inst?.HideMainMenu();
        base.Display(size);
        ClearFoodChoose();
        RefreshItem(CurrentType(), resetPos: true);
        btn_delicious.SetActive(Ads?.IsAdReady(MagicVideo) == true);
        Ads?.OpenPlaqueAds("level_fail");
        if (Store.GetInt(TutorialKey) == 0) GuidPlay(1);
    }

    /// <summary>A cook has started and its result is not shown yet.</summary>
    public bool IsCooking { get; private set; }

    public override void Hide()
    {
        // The cook is already recorded; closing now would show its result over a closed panel.
        if (IsCooking) return;
        base.Hide();
        RecoverBotomItem();
        if (!toogle_pizza.IsOn) toogle_pizza.IsOn = true; // runs its switch-on handling
        toogle_chicken.SetIsOnWithoutNotify(false);
        toogle_pie.SetIsOnWithoutNotify(false);
        GameSystem.inst?.ShowMainMenu();
    }

    private int CurrentType() => toogle_pizza.IsOn ? 1 : toogle_chicken.IsOn ? 2 : 3;

    // ---- Slots ----

    /// <summary>Empties the slots without giving their ingredients back; resets the gauge unless a magic waits.</summary>
    private void ClearFoodChoose()
    {
        chooseFoodDic.Clear();
        for (int i = 0; i < foodIcons.Length; i++)
        {
            foodIcons[i].Object.SetActive(false);
            chooseFoodDic[i] = null;
        }
        if (!isDeliciousRV) ResetGauge();
        ShowDefaultPreview();
        isShowMakeFood = false;
        chooseCount = 0;
    }

    /// <summary>Every ingredient in a slot goes back to the stock.</summary>
    private void RecoverBotomItem()
    {
        foreach (var ingredient in chooseFoodDic.Values)
            ingredient?.SetOwnNum(ingredient.GetOwnNum() + 1);
        chooseFoodDic.Clear();
        chooseCount = 0;
    }

    private void ShowDefaultPreview()
    {
        obj_NotMake.SetActive(true);
        obj_notyetGet.SetActive(true);
        obj_Maked.SetActive(false);
        obj_getCommon.SetActive(false);
        obj_darkedMake.SetActive(false);
        btn_Make.SetActive(false);
    }

    /// <summary>Lists the ingredients of a kind that the reputation unlocks; marks those sitting in a slot.</summary>
    private void RefreshItem(int type, bool resetPos)
    {
        var ingredients = foodConfig.GetFoodByType(type, GameSystem.GoodRateNum);
        for (int i = 0; i < makeFoodItemsList.Count; i++)
        {
            var view = makeFoodItemsList[i];
            if (i >= ingredients.Count)
            {
                view.Object.SetActive(false);
                continue;
            }
            view.Object.SetActive(true);
            var ingredient = ingredients[i];
            view.Init(ingredient, chooseFoodDic.ContainsValue(ingredient), this);
        }
        if (resetPos && scrollRect != null) StartRoutine(ScrollToStart());
    }

    private IEnumerator ScrollToStart()
    {
        yield return ScrollResetWait;
        if (scrollRect != null) scrollRect.HorizontalNormalizedPosition = 0;
    }

    private void RefreshCurrent() => RefreshItem(CurrentType(), resetPos: false);

    public void ChooseFoodMatItem(int id)
    {
        if (chooseCount >= 3) return;
        int k = 0;
        for (int i = 0; i < foodIcons.Length; i++)
            if (!foodIcons[i].Object.ActiveSelf) { k = i; break; }
        var ingredient = foodConfig.GetFoodConfig(id);
        foodIcons[k].Sprite = ingredient.m_sprite;
        foodIcons[k].SetNativeSize();
        foodIcons[k].Object.SetActive(true);
        chooseFoodDic[k] = ingredient;
        ingredient.SetOwnNum(ingredient.GetOwnNum() - 1);
        RefreshCurrent();

        chooseCount++;
        var random = Engine.Random;
        DeliciousIncrease(chooseCount switch { 1 => random.Range(5, 11), 2 => random.Range(10, 16), _ => random.Range(15, 26) });
        if (chooseCount == 3)
        {
            isShowMakeFood = true;
            ShowPreview();
        }
    }

    /// <summary>What the three chosen ingredients would make, and whether they may be cooked.</summary>
    private void ShowPreview()
    {
        var menu = ChosenMenu();
        obj_notyetGet.SetActive(false);
        if (menu != null && menu.IsDelicious())
        {
            obj_NotMake.SetActive(false);
            obj_Maked.SetActive(true);
            img_makedIcon.Sprite = MenuPicture(menu);
            txt_foodMakedName.Text = menu.m_name;
            btn_Make.SetActive(false);
        }
        // Asking counts: a kind's base menu is known from the start, and each match adds to its cooks.
        else if (menu != null && menu.IsUnlockFood())
        {
            obj_getCommon.SetActive(true);
            img_makedCommonIcon.Sprite = MenuPicture(menu);
            txt_foodMakedCommonName.Text = menu.m_name;
            btn_Make.SetActive(true);
        }
        else if (menu == null && DarkCount() > 0)
        {
            obj_darkedMake.SetActive(true);
            btn_Make.SetActive(false);
        }
        else
        {
            obj_notyetGet.SetActive(true);
            btn_Make.SetActive(true);
        }
    }

    private int SlotId(int slot) => chooseFoodDic.TryGetValue(slot, out var f) && f != null ? f.m_id : 0;

    private MenuMats? ChosenMenu() => menuConfig.GetMenuConfigByMats(SlotId(0), SlotId(1), SlotId(2));

    private int DarkCount() => menuConfig.GetDrakFood(SlotId(0), SlotId(1), SlotId(2));

    /// <summary>A slot button: takes its ingredient out, back into the stock.</summary>
    public void FoodIconChooseClick(int index)
    {
        if (!chooseFoodDic.TryGetValue(index, out var ingredient) || ingredient == null) return;
        isShowMakeFood = false;
        ShowDefaultPreview();
        foodIcons[index].Object.SetActive(false);
        ingredient.SetOwnNum(ingredient.GetOwnNum() + 1);
        chooseFoodDic[index] = null;
        chooseCount--;
        RefreshCurrent();
        DeliciousIncrease(-5);
    }

    // ---- The delicious gauge ----

    private void ResetGauge()
    {
        _fillTween.Kill();
        img_slider.FillAmount = EmptyFill;
        txt_mwJindu.Text = "0%";
        effect_fire?.SetActive(false);
        deliciousPercent = 0;
    }

    /// <summary>Moves the gauge by a percentage (display only: it does not enter the cooking roll).</summary>
    public void DeliciousIncrease(int percent)
    {
        if (isDeliciousRV) return;
        if (chooseCount == 0)
        {
            ResetGauge();
            return;
        }
        int old = deliciousPercent;
        int now = Math.Clamp(old + percent, 0, 100);
        deliciousPercent = now;
        MoveGauge(old, now, 0.4f);
    }

    private void MoveGauge(int from, int to, float seconds)
    {
        _fillTween.Kill();
        img_slider.FillAmount = from / 100f;
        _fillTween = img_slider.FillTo(to / 100f, seconds).SetEase(Ease.Linear);
        if (to >= 100) _fillTween.OnComplete(ShowFire);
        else effect_fire?.SetActive(false);
        StopRoutine(nameof(TextChange));
        StartRoutine(nameof(TextChange), TextChange(txt_mwJindu, from / 100f, to / 100f, seconds));
    }

    private void ShowFire() => effect_fire?.SetActive(true);

    /// <summary>The percentage counts from one value to another while the text swells a little.</summary>
    private IEnumerator TextChange(Label text, float from, float to, float time)
    {
        text.Node.KillTweens();
        text.Node.ScaleTo(1.2f, 0.15f);
        float elapsed = 0;
        while (elapsed < time)
        {
            float value = from + (to - from) * (elapsed / time);
            text.Text = ((int)MathF.Ceiling(value * 100)).ToString(CultureInfo.InvariantCulture) + "%";
            yield return null;
            elapsed += Time.DeltaTime;
        }
        text.Text = ((int)MathF.Round(to * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        text.Node.ScaleTo(1f, 0.15f);
    }

    /// <summary>The delicious magic, for a video: the next cook of a menu comes out delicious.</summary>
    public void DeliciousIncreaseRVClick()
    {
        if (isDeliciousRV)
        {
            TipsPanel.Instance?.DisPlay(UiTexts.Cooking.MagicUsed, 0.4f);
            return;
        }
        Ads?.OpenAd(MagicVideo, MagicBought);
    }

    private void MagicBought()
    {
        isDeliciousRV = true;
        btn_delicious.SetActive(false);
        int old = deliciousPercent;
        deliciousPercent = 100;
        MoveGauge(old, 100, 1.2f);
    }

    // ---- Cooking ----

    public void MakeFoodClick()
    {
        var menu = ChosenMenu();
        foreach (var o in enableObjects) o.SetActive(false);
        smoke1?.SetActive(true);
        smoke2?.SetActive(true);
        jindutiao?.Object.SetActive(true);

        if (menu != null)
        {
            if (isDeliciousRV)
            {
                menu.UnlockFood();
                menu.SetDelicious();
                TaskPanel.Instance?.AddMakeFullMenu();
            }
            else
            {
                int chance = Math.Clamp(5 * menu.MakeFoodCount() + 15, 10, 100);
                int roll = Engine.Random.Range(1, 101);
                menu.UnlockFood();
                if (roll < chance)
                {
                    menu.SetDelicious();
                    TaskPanel.Instance?.AddMakeFullMenu();
                }
            }
            TaskPanel.Instance?.AddMakeMenu();
        }
        else
        {
            menuConfig.SetDarkFood(DarkCount() + 1, SlotId(0), SlotId(1), SlotId(2));
        }
        // The ingredients are spent the moment the cook starts: closing the panel or leaving the scene now
        // must not hand them back for a cook that already counted.
        chooseFoodDic.Clear();
        chooseCount = 0;
        IsCooking = true;
        btn_close?.SetActive(false);
        StartRoutine(ShowResult(menu));
    }

    /// <summary>The cook on real time: the oven rocks, the bar fills, the smoke swells; then the result.</summary>
    private IEnumerator ShowResult(MenuMats? menu)
    {
        float started = (float)Time.RealTime;
        for (float t = 0; t < CookSeconds; t = (float)Time.RealTime - started)
        {
            if (kaoxiang != null) kaoxiang.LocalEulerAngles = new Vector3(0, 0, 6 * PortableMath.Sin(t * 26));
            if (jindutiao != null) jindutiao.FillAmount = t / CookSeconds;
            Swell(smoke1, t);
            Swell(smoke2, t + 0.4f);
            yield return null;
        }
        smoke1?.SetActive(false);
        smoke2?.SetActive(false);
        if (kaoxiang != null) kaoxiang.LocalRotation = Quaternion.Identity;
        jindutiao?.Object.SetActive(false);
        IsCooking = false;
        btn_close?.SetActive(true);
        foodResultPanel.Init(menu, menuConfig);
        foodResultPanel.Display();
        foreach (var o in enableObjects) o.SetActive(true);
        btn_delicious.SetActive(Ads?.IsAdReady(MagicVideo) == true);
        isDeliciousRV = false;
        deliciousPercent = 0;
        effect_fire?.SetActive(false);
    }

    private static void Swell(SceneObject? smoke, float t)
    {
        if (smoke != null) smoke.Node.LocalScale = new Vector3(0.6f + 0.7f * (t / 0.8f % 1));
    }

    /// <summary>After a result: the slots empty (their ingredients were spent), the list afresh.</summary>
    public void ClearAllUI()
    {
        ClearFoodChoose();
        RefreshItem(CurrentType(), resetPos: true);
        btn_delicious.SetActive(Ads?.IsAdReady(MagicVideo) == true);
    }

    // ---- Tabs ----

    public void PizzaToggleClick(bool isOn) => TabOn(isOn, 1);
    public void ChickenToggleClick(bool isOn) => TabOn(isOn, 2);
    public void PieToggleClick(bool isOn) => TabOn(isOn, 3);

    private void TabOn(bool isOn, int type)
    {
        if (!isOn) return;
        RecoverBotomItem();
        ClearFoodChoose();
        RefreshItem(type, resetPos: true);
        if (Store.GetInt(TutorialKey) == 0 && isShow)
        {
            RemoveGuid(1);
            GuidPlay(2);
        }
    }

    // ---- The walk-through ----

    private void GuidPlay(int step)
    {
        GuidBg?.SetActive(true);
        Lift(step == 1 ? ToggleGroup : bgScrollView, true);
        for (int i = 0; i < guidText.Length; i++) guidText[i].SetActive(i == step - 1);
    }

    public void RemoveGuid(int step)
    {
        if (Store.GetInt(TutorialKey) != 0) return;
        if (step == 1)
        {
            Lift(ToggleGroup, false);
            GuidBg?.SetActive(false);
            return;
        }
        Lift(bgScrollView, false);
        Store.SetInt(TutorialKey, 1);
        GuidBg?.SetActive(false);
        foreach (var text in guidText) text.SetActive(false);
    }

    /// <summary>Lifts an object above the walk-through's dimming: a drawing layer and touch receiver of its own.</summary>
    private void Lift(SceneObject? target, bool on)
    {
        if (target == null) return;
        var layer = target.GetComponent<Canvas>();
        if (on)
        {
            layer ??= target.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = liftOrder;
            layer.Enabled = true;
        }
        else if (layer != null) layer.Enabled = false;
    }
}
