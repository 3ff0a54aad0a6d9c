using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The cooking result: the menu made (plain or delicious, which pays reputation) or dark food.</summary>
public sealed class FoodResultPanel : Component
{
    public Image icon = null!;
    public Label name = null!;
    public SceneObject effectCommon = null!;
    public SceneObject effectHigh = null!;
    public SceneObject bgCommon = null!;
    public SceneObject bgHigh = null!;
    public SceneObject fail = null!;
    public MakeFoodPanel makeFoodPanel = null!;
    /// <summary>The grade beside the dish: "美味" for a delicious result, "普通" for a plain one (optional).</summary>
    public SceneObject? gradeHigh, gradeCommon;

    /// <summary>Degrees per second the shown glow turns, clockwise as the player sees it.</summary>
    public const float Spin = 20;

    public void Init(MenuMats? menu, MenuConfig menuConfig)
    {
        bool made = menu != null;
        icon.Object.SetActive(made);
        name.Object.SetActive(made);
        fail.SetActive(!made);
        effectCommon.SetActive(false);
        effectHigh.SetActive(false);
        bgCommon.SetActive(false);
        bgHigh.SetActive(false);
        gradeHigh?.SetActive(false);
        gradeCommon?.SetActive(false);
        if (menu == null) return;

        icon.Sprite = MakeFoodPanel.MenuPicture(menu);
        name.Text = menu.m_name;
        bool delicious = menu.IsDelicious();
        effectHigh.SetActive(delicious);
        bgHigh.SetActive(delicious);
        effectCommon.SetActive(!delicious);
        bgCommon.SetActive(!delicious);
        gradeHigh?.SetActive(delicious);
        gradeCommon?.SetActive(!delicious);
        if (delicious)
        {
            double gain = menu.m_price * PortableMath.Pow(1.25, menuConfig.GetDeliciousFoodCount());
            GameSystem.inst?.AddGoodRateNum((int)Math.Ceiling(gain), Object);
        }
    }

    public void Display() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    protected override void OnFrame()
    {
        // Screen space has y down, so a positive turn about z runs clockwise on screen.
        float step = Spin * Time.DeltaTime;
        foreach (var effect in (ReadOnlySpan<SceneObject>)[effectCommon, effectHigh])
            if (effect.ActiveSelf) effect.Node.LocalEulerAngles += new Vector3(0, 0, step);
    }

    public void ContinueClick()
    {
        OriginAdsRect.Instance?.OpenPlaqueAds("game_win");
        makeFoodPanel.ClearAllUI();
        Hide();
    }
}
