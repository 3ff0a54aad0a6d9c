using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>One menu: what three ingredients cook into, and where it may be sold.</summary>
public sealed class MenuMats
{
    public int m_id;
    /// <summary>Variant within its kind; 0 is the kind's base menu. Machines show the item model with this number.</summary>
    public int m_modelId;
    public string m_name = "";
    public int m_type;
    /// <summary>Sale price of one item.</summary>
    public float m_price;
    /// <summary>The recipe, as ingredient ids.</summary>
    public int[] m_foodIds = [];
    /// <summary>Stages selling it; the first is named while it is locked elsewhere.</summary>
    public int[] m_stageIds = [];
    /// <summary>Icon, by sprite name.</summary>
    public string m_sprite = "";

    // Key prefixes, the same for every entry, so not part of the data.
    public const string isUnlockFood = StoreKeys.CookCountPrefix;
    public const string isDelicious = StoreKeys.DeliciousPrefix;

    // Per kind and model, not per id: entries sharing both share their discovery and delicious state.
    // Built on first use: kind and model do not change once the catalogue is loaded.
    private string CookKey => _cookKey ??= StoreKeys.CookCount(m_type, m_modelId);
    private string DeliciousKey => _deliciousKey ??= StoreKeys.Delicious(m_type, m_modelId);
    private string? _cookKey, _deliciousKey;

    public bool IsBaseMenu => m_type is >= 1 and <= 4 && m_modelId == 0;

    /// <summary>
    /// Whether the player knows this menu. A base menu is known from the start, and each asking counts as
    /// one more cook of it, which is what raises its chance to come out delicious.
    /// </summary>
    public bool IsUnlockFood()
    {
        if (IsBaseMenu)
        {
            UnlockFood();
            return true;
        }
        return MakeFoodCount() > 0;
    }

    public void UnlockFood() => GameSystem.Store.SetInt(CookKey, MakeFoodCount() + 1);

    public int MakeFoodCount() => GameSystem.Store.GetInt(CookKey);

    public bool IsDelicious() => GameSystem.Store.GetInt(DeliciousKey) > 0;

    public void SetDelicious() => GameSystem.Store.SetInt(DeliciousKey, 1);

    public bool IsInStage(int stage) => Array.IndexOf(m_stageIds, stage) >= 0;

    public override string ToString() => $"{m_id} {m_name}";
}

/// <summary>The menu catalogue, shipped as the text resource "Catalogue/MenuConfig".</summary>
public sealed class MenuConfig
{
    public const string ResourceName = "Catalogue/MenuConfig";
    public const int StageCount = 12;
    public const int StagesPerKind = 4;
    /// <summary>Production items carry one model child per variant, 0 to this.</summary>
    public const int MaxModelId = 3;

    /// <summary>Each kind's base menu, which its shops sell until the player picks another: pizza, chicken, pie.</summary>
    public static readonly int[] BaseMenuIds = [1, 13, 21];

    public MenuMats[] m_menuMats = [];

    /// <summary>Key prefix of the per-stage menu selection.</summary>
    public const string isCurChoose = StoreKeys.MenuChoicePrefix;

    public static MenuConfig Load(TextResources resources, FoodConfig foods) => Parse(resources.Load(ResourceName), foods, ResourceName);

    /// <summary>Reads and checks a catalogue against its ingredients; throws <see cref="CatalogueException"/> listing every problem.</summary>
    public static MenuConfig Parse(string json, FoodConfig foods, string resourceName = ResourceName)
    {
        var config = CatalogueReader.Parse<MenuConfig>(json, resourceName);
        var problems = config.Validate(foods);
        if (problems.Count > 0) throw new CatalogueException(resourceName, problems);
        return config;
    }

    public List<CatalogueProblem> Validate(FoodConfig foods)
    {
        var problems = new List<CatalogueProblem>();
        var menus = m_menuMats ?? [];
        var recipes = new Dictionary<string, int>();
        for (int i = 0; i < menus.Length; i++)
        {
            var at = $"$.m_menuMats[{i}]";
            var m = menus[i];
            if (m is null) { problems.Add(new(at, "entry is null")); continue; }
            if (m.m_id != i + 1) problems.Add(new(at + ".m_id", $"is {m.m_id}, must be {i + 1} (ids are positions, counted from 1)"));
            if (m.m_modelId is < 0 or > MaxModelId) problems.Add(new(at + ".m_modelId", $"is {m.m_modelId}, must be 0 to {MaxModelId}"));
            if (string.IsNullOrWhiteSpace(m.m_name)) problems.Add(new(at + ".m_name", "is empty"));
            bool kindOk = m.m_type is >= 1 and <= FoodKinds.Count;
            if (!kindOk) problems.Add(new(at + ".m_type", $"is {m.m_type}, must be a food kind 1 to {FoodKinds.Count}"));
            if (!(m.m_price >= 0)) problems.Add(new(at + ".m_price", $"is {m.m_price}, must not be negative"));
            if (string.IsNullOrWhiteSpace(m.m_sprite)) problems.Add(new(at + ".m_sprite", "is empty"));
            CheckRecipe(m, at, foods, problems, recipes);
            if (m.m_stageIds is null || m.m_stageIds.Length == 0) problems.Add(new(at + ".m_stageIds", "names no stage"));
            else if (kindOk)
            {
                int first = (m.m_type - 1) * StagesPerKind + 1, last = m.m_type * StagesPerKind;
                for (int k = 0; k < m.m_stageIds.Length; k++)
                    if (m.m_stageIds[k] < first || m.m_stageIds[k] > last)
                        problems.Add(new($"{at}.m_stageIds[{k}]", $"is {m.m_stageIds[k]}, a {KindName(m.m_type)} menu is sold in stages {first} to {last}"));
            }
        }
        for (int kind = 1; kind <= FoodKinds.Count; kind++)
        {
            int id = BaseMenuIds[kind - 1];
            if (id > menus.Length || menus[id - 1] is not { } b)
                problems.Add(new("$.m_menuMats", $"has no menu {id}, the {KindName(kind)} base menu"));
            else if (b.m_type != kind || b.m_modelId != 0)
                problems.Add(new($"$.m_menuMats[{id - 1}]", $"menu {id} must be the {KindName(kind)} base menu (m_type {kind}, m_modelId 0), is m_type {b.m_type}, m_modelId {b.m_modelId}"));
        }
        return problems;
    }

    private static void CheckRecipe(MenuMats m, string at, FoodConfig foods, List<CatalogueProblem> problems, Dictionary<string, int> recipes)
    {
        if (m.m_foodIds is null || m.m_foodIds.Length == 0) { problems.Add(new(at + ".m_foodIds", "the recipe is empty")); return; }
        int count = foods.m_foodMats.Length;
        for (int k = 0; k < m.m_foodIds.Length; k++)
        {
            int id = m.m_foodIds[k];
            if (id < 1 || id > count)
                problems.Add(new($"{at}.m_foodIds[{k}]", $"ingredient {id} does not exist (there are {count})"));
            else if (m.m_type is >= 1 and <= FoodKinds.Count && !foods.m_foodMats[id - 1].IsForType(m.m_type))
                problems.Add(new($"{at}.m_foodIds[{k}]", $"ingredient {id} ({foods.m_foodMats[id - 1].m_name}) is not cooked into {KindName(m.m_type)}"));
        }
        // The first menu with a recipe wins the lookup, so a later copy could never be cooked.
        var set = string.Join(",", m.m_foodIds.Distinct().Order());
        if (recipes.TryGetValue(set, out var earlier))
            problems.Add(new(at + ".m_foodIds", $"same recipe as menu {earlier}, so it could never be cooked"));
        else recipes[set] = m.m_id;
    }

    private static string KindName(int kind) => kind switch { 1 => "pizza", 2 => "chicken", 3 => "pie", _ => "kind " + kind };

    /// <summary>The menu with this id; ids beyond the end give the last one. Ids start at 1.</summary>
    public MenuMats GetMenuConfig(int id)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(id, 1);
        return m_menuMats[Math.Min(id, m_menuMats.Length) - 1];
    }

    public int GetModelId(int id) => GetMenuConfig(id).m_modelId;

    /// <summary>
    /// The first menu whose recipe holds all three ingredients, or null (dark food). Only membership
    /// counts: order is free and one ingredient may fill several places.
    /// </summary>
    public MenuMats? GetMenuConfigByMats(int mat1, int mat2, int mat3)
    {
        foreach (var m in m_menuMats)
            if (isEuqalFoodMats(m.m_foodIds, mat1) && isEuqalFoodMats(m.m_foodIds, mat2) && isEuqalFoodMats(m.m_foodIds, mat3))
                return m;
        return null;
    }

    public static bool isEuqalFoodMats(int[] ids, int mat) => Array.IndexOf(ids, mat) >= 0;

    public void SetDarkFood(int count, int mat1, int mat2, int mat3) => GameSystem.Store.SetInt(StoreKeys.DarkFood(mat1, mat2, mat3), count);

    public int GetDrakFood(int mat1, int mat2, int mat3) => GameSystem.Store.GetInt(StoreKeys.DarkFood(mat1, mat2, mat3));

    public int GetDeliciousFoodCount()
    {
        int n = 0;
        foreach (var m in m_menuMats)
            if (m.IsDelicious()) n++;
        return n;
    }

    /// <summary>The menu the stage sells: the player's pick, else the base menu of the stage's own chain.</summary>
    public int GetCurStageSelect(int stage)
    {
        var key = StoreKeys.MenuChoice(stage);
        return GameSystem.Store.HasKey(key) ? GameSystem.Store.GetInt(key) : DefaultStageSelect(stage);
    }

    public void SetCurStageSelect(int stage, int id) => GameSystem.Store.SetInt(StoreKeys.MenuChoice(stage), id);

    /// <summary>Stages 1–4 are pizza shops, 5–8 chicken, 9 on pie; each sells its chain's base menu by default.</summary>
    public static int DefaultStageSelect(int stage) =>
        stage <= StagesPerKind ? BaseMenuIds[0] : stage <= 2 * StagesPerKind ? BaseMenuIds[1] : BaseMenuIds[2];
}
