using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Registers what the game ships with an engine: its text resources (data tables, catalogues, stages).</summary>
public static class GameContent
{
    public const string ResourcePrefix = "Snackstack.Game.Resources/";

    public static void RegisterResources(Engine engine) =>
        engine.Resources.Register(typeof(GameContent).Assembly, ResourcePrefix);

    /// <summary>Texts the interface may show: fixed words and every catalogue name (for loading glyphs).</summary>
    public static IEnumerable<string> InterfaceTexts(Engine engine)
    {
        string[] fixedTexts = ["满", "余额不足~", "广告未加载", "小吃堆 Snackstack", "加载中…", "恭喜获得", "拥有：", "解锁", "披萨", "炸鸡", "派", "店", "号店售卖", "高价：", "售价：", "营业中", "0123456789/+-.K"];
        var foods = FoodConfig.Load(engine.Resources);
        var menus = MenuConfig.Load(engine.Resources, foods);
        return fixedTexts.Concat(foods.m_foodMats.Select(f => f.m_name)).Concat(menus.m_menuMats.Select(m => m.m_name))
            .Concat(ShellBuilder.Texts).Concat(StageChangeManager.Texts).Concat(FoodMatsBuilder.Texts).Concat(TaskPanelBuilder.Texts).Concat(UiTexts.All);
    }
}
