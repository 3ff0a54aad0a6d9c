using System.Text.Json;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The sizes of the shipped data tables that bound stored values: how many levels each upgrade row has, how
/// many ingredients and menus there are. Read once, on first use, from the game's own resources.
/// </summary>
internal static class ShippedTables
{
    private static readonly Lazy<TextResources> s_resources = new(() =>
    {
        var resources = new TextResources();
        resources.Register(typeof(ShippedTables).Assembly, GameContent.ResourcePrefix);
        return resources;
    });

    private static readonly Lazy<int[]> s_levels = new(() =>
    {
        using var doc = JsonDocument.Parse(s_resources.Value.Load(PriceTableName));
        return [.. UpgradeRows.All.Select(row => doc.RootElement.GetProperty(row.PriceTable()).GetArrayLength())];
    });

    private static readonly Lazy<(int Ingredients, int Menus)> s_catalogues = new(() =>
    {
        var foods = FoodConfig.Load(s_resources.Value);
        var menus = MenuConfig.Load(s_resources.Value, foods);
        return (foods.m_foodMats.Length, menus.m_menuMats.Length);
    });

    public const string PriceTableName = "Data/PriceData";

    /// <summary>The top level of a row: the length of its price list.</summary>
    public static int Levels(UpgradeRow row) => s_levels.Value[(int)row];

    public static int Ingredients => s_catalogues.Value.Ingredients;

    public static int Menus => s_catalogues.Value.Menus;
}
