using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>One ingredient of the kitchen catalogue.</summary>
public sealed class FoodMats
{
    public int m_id;
    public string m_name = "";
    /// <summary>Food kind: 0 shared, 1 pizza, 2 fried chicken, 3 pie.</summary>
    public int m_type;
    /// <summary>Reputation needed to unlock it.</summary>
    public int m_rateNum;
    /// <summary>Shop price of one unit; 0 means it is only had for a video.</summary>
    public float m_price;
    /// <summary>Further kinds whose cooking may use it.</summary>
    public int[] m_makeTypes = [];
    /// <summary>Icon, by sprite name.</summary>
    public string m_sprite = "";

    /// <summary>Key prefix of the owned count; the same for every entry, so not part of the data.</summary>
    public const string ownNum = StoreKeys.OwnFoodPrefix;

    // Ids do not change once the catalogue is loaded.
    private string OwnKey => _ownKey ??= StoreKeys.OwnFood(m_id);
    private string? _ownKey;

    public int GetOwnNum() => GameSystem.Store.GetInt(OwnKey);

    public void SetOwnNum(int count) => GameSystem.Store.SetInt(OwnKey, count);

    /// <summary>
    /// Adds <paramref name="n"/> units and tells the player: "拥有：", the name when <paramref name="named"/>,
    /// the count before (unless there were none), "+" and <paramref name="n"/>.
    /// </summary>
    public void Receive(int n, bool named = false)
    {
        int before = GetOwnNum();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        TipsPanel.Instance?.DisPlay("拥有：" + (named ? m_name : "") + (before == 0 ? "" : before.ToString(inv)) + "+" + n.ToString(inv), 0.4f);
        SetOwnNum(before + n);
    }

    /// <summary>Whether cooking of <paramref name="type"/> may use this ingredient.</summary>
    public bool IsForType(int type) => m_type == type || FoodConfig.InMakeRange(type, m_makeTypes);

    public override string ToString() => $"{m_id} {m_name}";
}

/// <summary>The ingredient catalogue, shipped as the text resource "Catalogue/FoodConfig".</summary>
public sealed class FoodConfig
{
    public const string ResourceName = "Catalogue/FoodConfig";

    public FoodMats[] m_foodMats = [];

    public static FoodConfig Load(TextResources resources) => Parse(resources.Load(ResourceName), ResourceName);

    /// <summary>Reads and checks a catalogue; throws <see cref="CatalogueException"/> listing every problem.</summary>
    public static FoodConfig Parse(string json, string resourceName = ResourceName)
    {
        var config = CatalogueReader.Parse<FoodConfig>(json, resourceName);
        var problems = config.Validate();
        if (problems.Count > 0) throw new CatalogueException(resourceName, problems);
        return config;
    }

    public List<CatalogueProblem> Validate()
    {
        var problems = new List<CatalogueProblem>();
        if (m_foodMats is null || m_foodMats.Length == 0)
        {
            problems.Add(new("$.m_foodMats", "the catalogue has no ingredients"));
            return problems;
        }
        bool anyFree = false;
        for (int i = 0; i < m_foodMats.Length; i++)
        {
            var at = $"$.m_foodMats[{i}]";
            var f = m_foodMats[i];
            if (f is null) { problems.Add(new(at, "entry is null")); continue; }
            if (f.m_id != i + 1) problems.Add(new(at + ".m_id", $"is {f.m_id}, must be {i + 1} (ids are positions, counted from 1)"));
            if (string.IsNullOrWhiteSpace(f.m_name)) problems.Add(new(at + ".m_name", "is empty"));
            if (f.m_type is < 0 or > FoodKinds.Count) problems.Add(new(at + ".m_type", $"is {f.m_type}, must be a food kind 0 to {FoodKinds.Count}"));
            if (f.m_rateNum < 0) problems.Add(new(at + ".m_rateNum", $"is {f.m_rateNum}, must not be negative"));
            if (!(f.m_price >= 0)) problems.Add(new(at + ".m_price", $"is {f.m_price}, must not be negative"));
            if (f.m_makeTypes is null) problems.Add(new(at + ".m_makeTypes", "is null"));
            else
                for (int k = 0; k < f.m_makeTypes.Length; k++)
                    if (f.m_makeTypes[k] is < 1 or > FoodKinds.Count)
                        problems.Add(new($"{at}.m_makeTypes[{k}]", $"is {f.m_makeTypes[k]}, must be a food kind 1 to {FoodKinds.Count}"));
            if (f.m_type == 0 && f.m_makeTypes is { Length: 0 }) problems.Add(new(at + ".m_makeTypes", "a shared ingredient (kind 0) must name the kinds that cook with it"));
            if (string.IsNullOrWhiteSpace(f.m_sprite)) problems.Add(new(at + ".m_sprite", "is empty"));
            anyFree |= f.m_rateNum == 0;
        }
        // The business-hours offer and the shop button need something unlocked from the first day.
        if (!anyFree) problems.Add(new("$.m_foodMats", "no ingredient is unlocked at reputation 0"));
        return problems;
    }

    /// <summary>The ingredient with this id; ids beyond the end give the last one. Ids start at 1.</summary>
    public FoodMats GetFoodConfig(int id)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(id, 1);
        return m_foodMats[Math.Min(id, m_foodMats.Length) - 1];
    }

    /// <summary>In catalogue order, the ingredients unlocked at <paramref name="rateNum"/> that cooking of <paramref name="type"/> may use.</summary>
    public List<FoodMats> GetFoodByType(int type, int rateNum)
    {
        var list = new List<FoodMats>();
        foreach (var f in m_foodMats)
            if (f.m_rateNum <= rateNum && f.IsForType(type)) list.Add(f);
        return list;
    }

    public static bool InMakeRange(int type, int[] types) => Array.IndexOf(types, type) >= 0;

    /// <summary>How many ingredients the current reputation unlocks (the length of <see cref="GetFoodMatRvList"/>), without building the list.</summary>
    public int CountFoodMatRv()
    {
        int n = 0;
        foreach (var f in m_foodMats)
            if (f.m_rateNum <= GameSystem.GoodRateNum) n++;
        return n;
    }

    /// <summary>The <paramref name="index"/>-th unlocked ingredient in catalogue order, without building the list.</summary>
    public FoodMats? UnlockedAt(int index)
    {
        foreach (var f in m_foodMats)
            if (f.m_rateNum <= GameSystem.GoodRateNum && index-- == 0) return f;
        return null;
    }

    /// <summary>In catalogue order, every ingredient the current reputation unlocks.</summary>
    public List<FoodMats> GetFoodMatRvList()
    {
        var list = new List<FoodMats>();
        foreach (var f in m_foodMats)
            if (f.m_rateNum <= GameSystem.GoodRateNum) list.Add(f);
        return list;
    }
}

/// <summary>The food kinds that shops sell and cook: 1 pizza, 2 fried chicken, 3 pie (0 marks a shared ingredient).</summary>
internal static class FoodKinds
{
    public const int Count = 3;
}
