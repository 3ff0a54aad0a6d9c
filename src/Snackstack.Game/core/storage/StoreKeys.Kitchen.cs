/*
 * Declares the kitchen's stored keys together with the rule for each one's value. A family of keys
 * is a StoreKey field, which both spells a key from its numbers and checks a stored key or value
 * against its ranges; the small methods below the fields are the typed way to get such a key.
 * Fixed keys are string constants whose rules are made in KitchenFixedEntries. The two private
 * methods at the end list the entries, so a key has to be added there as well as declared.
 */
using System.Collections.Immutable;
using static Snackstack.Game.StoreKey;

namespace Snackstack.Game;

/// <summary>The kitchen's keys: reputation, ingredients, menus, cooking and the daily tasks.</summary>
public static partial class StoreKeys
{
    public const string GoodRateNum = "goodRateNum";
    public const string IsUnlockTask = "isUnlockTask";
    /// <summary>The cooking panel's walk-through is done.</summary>
    public const string FirstMakeFood = "pizza_firstMakeFood";

    // The prefixes of the catalogue entries' keys; each key appends "_" and its numbers.
    public const string OwnFoodPrefix = "ownFoodMatsNum";
    public const string CookCountPrefix = "UnlockMakeFood";
    public const string DeliciousPrefix = "DeliciousFood";
    public const string MenuChoicePrefix = "GetMakeFood";

    /// <summary>
    /// The upper bound is a function, so the shipped tables are read when a key is checked and not
    /// when this class initialises. Ingredient 5 gives "ownFoodMatsNum_5".
    /// </summary>
    public static readonly StoreKey OwnFoodKey = Int("units of ingredient {id} the player owns", 0, CountRoom,
        Text(OwnFoodPrefix + "_"), Number("id", 1, () => ShippedTables.Ingredients));
    /// <summary>
    /// Kind 2 and model 0 give "UnlockMakeFood_2_0". Models count from 0 but kinds from 1, so a key
    /// with kind 0 is not recognised.
    /// </summary>
    public static readonly StoreKey CookCountKey = Int("times the menu of kind {kind} and model {model} was cooked; above 0 it is discovered", 0, CountRoom,
        Text(CookCountPrefix + "_"), Number("kind", 1, FoodKinds.Count), Text("_"), Number("model", 0, MenuConfig.MaxModelId));
    public static readonly StoreKey DeliciousKey = Int("the menu of kind {kind} and model {model} has come out delicious", 0, 1,
        Text(DeliciousPrefix + "_"), Number("kind", 1, FoodKinds.Count), Text("_"), Number("model", 0, MenuConfig.MaxModelId));
    /// <summary>
    /// Must stay above s_menuChoices, which takes this field's value: static fields initialise in
    /// the order they are written.
    /// </summary>
    public static readonly StoreKey MenuChoiceKey = Int("id of the menu stage {stage} sells", 1, () => ShippedTables.Menus,
        Text(MenuChoicePrefix + "_"), Number("stage", 1, Stages));
    /// <summary>
    /// Order matters: ingredients 1, 2, 3 and 3, 2, 1 are counted under different keys. The literal
    /// is part of the stored key, so changing its spelling would lose the counts already kept.
    /// </summary>
    public static readonly StoreKey DarkFoodKey = Int("times ingredients {a}, {b}, {c} (in slot order), which make no menu, were cooked", 0, CountRoom,
        Text("DrakFood_"), Number("a", 1, () => ShippedTables.Ingredients), Text("_"), Number("b", 1, () => ShippedTables.Ingredients),
        Text("_"), Number("c", 1, () => ShippedTables.Ingredients));

    // Every product a machine makes asks for the stage's menu, so these keys are made once.
    private static readonly StageKeys s_menuChoices = new(MenuChoiceKey);

    /// <summary>
    /// Build checks how many numbers it gets, not their ranges; an id outside the slot's range
    /// still yields a key, but one that Matches rejects.
    /// </summary>
    public static string OwnFood(int id) => OwnFoodKey.Build(id);
    public static string CookCount(int kind, int model) => CookCountKey.Build(kind, model);
    public static string Delicious(int kind, int model) => DeliciousKey.Build(kind, model);
    public static string MenuChoice(int stage) => s_menuChoices.Of(stage);
    /// <summary>
    /// Three numbers is the most that StoreKey.Build caches; a fourth slot would have the key
    /// spelled anew on each call.
    /// </summary>
    public static string DarkFood(int mat1, int mat2, int mat3) => DarkFoodKey.Build(mat1, mat2, mat3);

    // ---- Daily tasks -------------------------------------------------------------------------------------

    /// <summary>The date of the last day start.</summary>
    public const string TaskDay = "Pizza_LoginDataOnlineTime";
    /// <summary>How the task day is written: the local date, month/day/two-digit year.</summary>
    public const string TaskDayFormat = "M/d/yy";

    public const string TaskLogin = "Pizza_login";
    public const string TaskFullGoodRate = "Pizza_FullGoodRate";
    public const string TaskGoodRate = "Pizza_GoodRate";
    public const string TaskMakeMenu = "Pizza_MakeMenu";
    public const string TaskMakeFullMenu = "Pizza_MakeFullMenu";

    /// <summary>The five tasks' counters, task 1 first; -1 once claimed.</summary>
    public static readonly ImmutableArray<string> TaskCounters = [TaskLogin, TaskFullGoodRate, TaskGoodRate, TaskMakeMenu, TaskMakeFullMenu];

    /// <summary>The number of award chests.</summary>
    public const int TaskAwardCount = 3;

    /// <summary>
    /// The number follows the text with no underscore: "Pizza_isGetAward0" to "Pizza_isGetAward2".
    /// The slot's upper bound is inclusive, hence the count less one. TaskAwards is built from this
    /// field, so it must stay below it.
    /// </summary>
    public static readonly StoreKey TaskAwardKey = Int("award chest {i}: 0 locked, 1 claimable, -1 claimed", -1, 1,
        Text("Pizza_isGetAward"), Number("i", 0, TaskAwardCount - 1));

    /// <summary>The three chests' states, chest 0 first.</summary>
    public static readonly ImmutableArray<string> TaskAwards = [.. Enumerable.Range(0, TaskAwardCount).Select(i => TaskAwardKey.Build(i))];

    /// <summary>
    /// Counters start at 0 but allow -1, because the claimed mark is kept in the counter itself.
    /// Each call makes new entries, unlike the families, which are shared fields.
    /// </summary>
    private static IEnumerable<StoreKey> KitchenFixedEntries() =>
    [
        Int("the reputation", 0, CountRoom, Text(GoodRateNum)),
        Int("the daily tasks are unlocked", 0, 1, Text(IsUnlockTask)),
        Int("the cooking panel's walk-through is done", 0, 1, Text(FirstMakeFood)),
        Date("the date of the last day start of the daily tasks", TaskDayFormat, Text(TaskDay)),
        Int("task 1 (log in): 1 after the day start, -1 once claimed", -1, 1, Text(TaskLogin)),
        Int("task 2: guests served with a full rating today, -1 once claimed", -1, CountRoom, Text(TaskFullGoodRate)),
        Int("task 3: reputation gained today, -1 once claimed", -1, CountRoom, Text(TaskGoodRate)),
        Int("task 4: menus cooked today, -1 once claimed", -1, CountRoom, Text(TaskMakeMenu)),
        Int("task 5: delicious menus cooked today, -1 once claimed", -1, CountRoom, Text(TaskMakeFullMenu)),
    ];

    private static IEnumerable<StoreKey> KitchenFamilies() =>
        [OwnFoodKey, CookCountKey, DeliciousKey, MenuChoiceKey, DarkFoodKey, TaskAwardKey];
}
