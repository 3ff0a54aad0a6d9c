/*
 * Checks StoreKeys, the catalogue of keys under which progress is saved, from several sides.
 * Builder methods turn numbers into key strings, and those strings are compared with a handwritten
 * table. TryMatch goes the other way, from a string to its catalogue entry, and the entry then
 * decides through TryRead which text is an acceptable value. The remaining tests walk the
 * catalogue itself for overlapping entries, and compare its upgrade limits with the price lists
 * the game builds. Only that last comparison boots a host; the others work on strings alone.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Core;

public class StoreKeysTests
{
    /// <summary>
    /// The exact strings the builders make. Players' saves hold these: a change here would lose their
    /// progress, so this table is written out by hand on purpose.
    /// </summary>
    public static TheoryData<string, string> Spellings => new()
    {
        { StoreKeys.UnlockData(3, 1), "Unlock_3_Data_1" },
        { StoreKeys.UnlockRV(0, 12), "Unlock_0_RV_12" },
        { StoreKeys.UnlockDataOld(4), "Unlock_4_Data" },
        { StoreKeys.UnlockRVOld(2), "Unlock_2_RV" },
        { StoreKeys.UpgradeLevel(UpgradeRow.PlayerSpeed, 5), "Upgrade_Player_MoveSpeed" },
        { StoreKeys.UpgradeLevel(UpgradeRow.PlayerCapacity, 5), "Upgrade_Player_MaxStackSize" },
        { StoreKeys.UpgradeLevel(UpgradeRow.PlayerPrice, 5), "Upgrade_Player_PizzaPrice" },
        { StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, 2), "Upgrade_Support_MoveSpeed_2" },
        { StoreKeys.UpgradeLevel(UpgradeRow.StaffCapacity, 10), "Upgrade_Support_MaxStackSize_10" },
        { StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 1), "Upgrade_Support_Count_1" },
        { StoreKeys.UpgradeLevelOld(UpgradeRow.StaffCount), "Upgrade_Support_Count" },
        { StoreKeys.SupportMaxStackSize(3), "support_MaxStackSize_3" },
        { StoreKeys.SupportMoveSpeed(3), "support_MoveSpeed_3" },
        { StoreKeys.SupportCount(3), "support_Count_3" },
        { StoreKeys.SupportCountRVOf(3), "support_Count_RV_3" },
        { StoreKeys.StagePrice(12), "StagePrice_12" },
        { StoreKeys.StageSize(0), "StageSize" },
        { StoreKeys.StageSize(2), "StageSize2" },
        { StoreKeys.StageTime(7), "StageTime_7" },
        { StoreKeys.StageName(4), "StageName_4" },
        { StoreKeys.PadLevel(3, 1, 2), "Upgrade_Stack_1_2" },
        { StoreKeys.PadLevel(1, 0, 5), "Upgrade_Table_0_5" },
        { StoreKeys.PadLevel(2, 4, 9), "Upgrade_Packing_4_9" },
        { StoreKeys.OwnFood(11), "ownFoodMatsNum_11" },
        { StoreKeys.CookCount(2, 3), "UnlockMakeFood_2_3" },
        { StoreKeys.Delicious(1, 0), "DeliciousFood_1_0" },
        { StoreKeys.MenuChoice(9), "GetMakeFood_9" },
        { StoreKeys.DarkFood(5, 1, 12), "DrakFood_5_1_12" },
        { StoreKeys.TaskAwards[2], "Pizza_isGetAward2" },
        { StoreKeys.TaskCounters[0], "Pizza_login" },
        { PoolKeys.Item(2), "lvl2_Object" },
        { PoolKeys.Packing(3), "lvl3_Packing" },
    };

    /// <summary>
    /// Both directions are tested per row: the builder must produce the stored spelling, and the
    /// catalogue must recognise that spelling. A new builder needs a row in Spellings, or neither
    /// direction is covered for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spellings))]
    public void Builders_make_the_keys_saves_hold(string built, string stored)
    {
        Assert.Equal(stored, built);
        // Keys beginning with "lvl" come from PoolKeys and name pooled objects, not saved
        // settings, so the catalogue is not asked to know them.
        if (!stored.StartsWith("lvl", StringComparison.Ordinal)) Assert.True(StoreKeys.TryMatch(stored, out _), $"{stored} is not recognised");
    }

    /// <summary>
    /// A null pattern means that TryMatch must refuse the key. The accepted rows include near
    /// neighbours: "support_Count_RV" has to land on its own fixed entry, while "support_Count_2"
    /// belongs to the numbered pattern and "support_Count_RV_2" to a third one.
    /// </summary>
    [Theory]
    [InlineData("money", "money")]
    [InlineData("Unlock_3_Data_1", "Unlock_{i}_Data_{s}")]
    [InlineData("Unlock_3_Data", "Unlock_{i}_Data")]
    [InlineData("support_Count_RV", "support_Count_RV")]
    [InlineData("support_Count_RV_2", "support_Count_RV_{s}")]
    [InlineData("support_Count_2", "support_Count_{s}")]
    [InlineData("StageSize3", "StageSize3")]
    [InlineData("DrakFood_1_2_3", "DrakFood_{a}_{b}_{c}")]
    [InlineData("Pizza_isGetAward1", "Pizza_isGetAward{i}")]
    [InlineData("_Arrow_", "_Arrow_")]
    [InlineData("Money", null)]                // pool key, not a stored one; keys are case-sensitive
    [InlineData("Unlock_03_Data_1", null)]     // numbers are written without leading zeros
    [InlineData("Unlock_3_Data_13", null)]     // there are twelve stages
    [InlineData("Unlock_3_Data_0", null)]
    [InlineData("Unlock_-1_Data_1", null)]
    [InlineData("Unlock_3_Data_1 ", null)]
    [InlineData("StageSize4", null)]
    [InlineData("Pizza_isGetAward3", null)]
    [InlineData("UnlockMakeFood_4_0", null)]   // three food kinds
    [InlineData("GetMakeFood_", null)]
    [InlineData("", null)]
    public void Any_key_is_told_apart_and_one_the_game_never_stores_is_not_matched(string key, string? pattern)
    {
        bool known = StoreKeys.TryMatch(key, out var entry);
        Assert.Equal(pattern != null, known);
        if (known) Assert.Equal(pattern, entry.Pattern);
    }

    [Fact]
    public void No_two_entries_claim_one_key_and_each_entry_says_what_it_holds()
    {
        var fixedKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in StoreKeys.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(entry.Meaning), entry.Pattern);
            // String entries are left out because their Min and Max are not compared here; for the
            // other kinds a reversed range would refuse every value.
            if (entry.Kind != SettingKind.String) Assert.True(entry.Min <= entry.Max, $"{entry.Pattern}: {entry.Min}..{entry.Max}");
            // A fixed entry is its own example. A patterned one gets 1 in each slot, so
            // "Unlock_{i}_Data_{s}" becomes "Unlock_1_Data_1"; 1 must therefore stay a legal
            // number for every slot of every pattern.
            var example = entry.IsFixed ? entry.Key : entry.Build(Enumerable.Repeat(1, entry.Slots).ToArray());
            if (entry.IsFixed) Assert.True(fixedKeys.Add(example), $"{example} is catalogued twice");
            // Every entry, including the one under test, is asked whether it claims the example.
            // The answer must be a list holding just its own pattern: an empty list means it fails
            // to match its own key, and a longer one means that a lookup could find the wrong
            // entry.
            var claimants = StoreKeys.All.Where(e => e.IsFixed ? e.Key == example : e.Matches(example)).Select(e => e.Pattern).ToList();
            Assert.Equal([entry.Pattern], claimants);
        }
    }

    /// <summary>
    /// A null expectation demands two things: TryRead returns false, and the value it hands out is
    /// null. Accepted rows fix the type as well as the number, so "7" is expected as 7f under a
    /// float key but "5" as an int under a level key.
    /// </summary>
    [Theory]
    [InlineData("money", "2147483647", 2147483647)]
    [InlineData("money", "-1", null)]
    [InlineData("money", "12.5", null)]
    [InlineData("goodRateNum", "2147483647", null)] // a gain would wrap it round
    [InlineData("vibe", "2", null)]
    [InlineData("Upgrade_Player_PizzaPrice", "5", 5)] // the top of a five-price list
    [InlineData("Upgrade_Player_PizzaPrice", "6", null)]
    [InlineData("player_MoveSpeed", "7", 7f)]           // a float key keeps a whole number as a float
    [InlineData("player_MoveSpeed", "NaN", null)]
    [InlineData("StageTime_1", "20261223090000", "20261223090000")]
    [InlineData("StageTime_1", "2026-12-23", null)]
    [InlineData("Pizza_LoginDataOnlineTime", "12/23/26", "12/23/26")]
    [InlineData("StageName_2", "", null)]
    public void A_value_is_read_as_its_key_keeps_it_within_its_range(string key, string text, object? expected)
    {
        Assert.True(StoreKeys.TryMatch(key, out var entry));
        Assert.Equal(expected != null, entry.TryRead(text, out var value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Levels_reach_to_the_end_of_their_price_lists()
    {
        using var host = Strict.Boot(new HostOptions { Setup = BootScene.RegisterAll });
        var counts = UpgradeBuilder.LevelCounts(host.Engine);
        foreach (var row in UpgradeRows.All)
        {
            // The second argument only matters for staff rows, whose keys end in it; player rows
            // give the same key for any number. The entry's Max must equal the length of the row's
            // price list, which is found by the numeric value of UpgradeRow, so the enum and
            // LevelCounts have to keep the same order.
            Assert.True(StoreKeys.TryMatch(StoreKeys.UpgradeLevel(row, 1), out var entry));
            Assert.Equal(counts[(int)row], entry.Max);
        }
    }
}
