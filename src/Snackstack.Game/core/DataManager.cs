/*
 * Carries numbers between three places: the JSON tables in the resources, the settings store, and
 * the current hub's records. The DataCaller_ methods fill the hub and the DataSaver_ methods write
 * it back, so a save made before the matching load stores whatever the hub held until then.
 * Hub.stage has to be set before these calls, since it picks the item price and the keys of the
 * staff values. Base stats and upgrade levels are loaded separately, and nothing here applies a
 * level to a stat.
 */
using System.Text.Json;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Loads the base stats and price lists from the data tables, the levels, money and rewarded staff from
/// the store, and writes them back. It works on the hub's records and keeps no state of its own.
/// </summary>
public sealed class DataManager : Component
{
    public static DataManager inst = null!;

    /// <summary>
    /// The instance that woke last is the one reached through inst.
    /// </summary>
    protected override void OnWake() => inst = this;

    /// <summary>
    /// Looked up at each use, so calls work on whichever hub is current; that hub must have set
    /// MainSystem.inst first.
    /// </summary>
    private static MainSystem Hub => MainSystem.inst;
    private SettingsStore Store => Engine.Settings;

    /// <summary>
    /// Resets the hub's live stats to the table's base values. The stats that DataSaver_Player
    /// stores are not read back here; only the money and the rewarded staff count come from the
    /// store.
    /// </summary>
    public void DataCaller_Player()
    {
        using var doc = JsonDocument.Parse(Engine.Resources.Load("Data/PlayerData"));
        var root = doc.RootElement;
        var b = Hub.playerData_Base;
        b.player_MaxStackSize = JsonNumbers.ReadInt(root.GetProperty(UpgradeRow.PlayerCapacity.PriceTable()));
        b.player_MoveSpeed = JsonNumbers.ReadFloat(root.GetProperty(UpgradeRow.PlayerSpeed.PriceTable()));
        // The item price is the one base stat with a key per stage: stage 2 reads
        // "player_PizzaPrice_2". DataTables builds its list of required keys in the same form, so
        // the two must change together.
        b.player_PizzaPrice = JsonNumbers.ReadInt(root.GetProperty(UpgradeRow.PlayerPrice.PriceTable() + "_" + Hub.stage.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        b.support_MaxStackSize = JsonNumbers.ReadInt(root.GetProperty(UpgradeRow.StaffCapacity.PriceTable()));
        b.support_MoveSpeed = JsonNumbers.ReadFloat(root.GetProperty(UpgradeRow.StaffSpeed.PriceTable()));
        b.support_Count = JsonNumbers.ReadInt(root.GetProperty(UpgradeRow.StaffCount.PriceTable()));
        b.support_Count_RV = Store.GetInt(StoreKeys.SupportCountRV);

        // Copied only after the whole table has been read: a missing key throws above and leaves
        // the live stats as they were, though the base record may be partly filled.
        Hub.player_MaxStackSize = b.player_MaxStackSize;
        Hub.player_MoveSpeed = b.player_MoveSpeed;
        Hub.player_PizzaPrice = b.player_PizzaPrice;
        Hub.support_MaxStackSize = b.support_MaxStackSize;
        Hub.support_MoveSpeed = b.support_MoveSpeed;
        Hub.support_Count = b.support_Count;
        Hub.support_Count_RV = b.support_Count_RV;
        Hub.money = Store.GetInt(StoreKeys.Money);
    }

    public void DataCaller_Price()
    {
        using var doc = JsonDocument.Parse(Engine.Resources.Load("Data/PriceData"));
        var root = doc.RootElement;
        // A fresh object on each call, because Fill appends: filling the old one again would
        // double its lists. The hub gets it only once all six lists are read, so a failure keeps
        // the former prices.
        var prices = new UpgradePrice();
        Fill(UpgradeRow.PlayerSpeed);
        Fill(UpgradeRow.PlayerCapacity);
        Fill(UpgradeRow.PlayerPrice);
        Fill(UpgradeRow.StaffCapacity);
        Fill(UpgradeRow.StaffSpeed);
        Fill(UpgradeRow.StaffCount);
        Hub.prices = prices;

        void Fill(UpgradeRow row)
        {
            // PricesOf has to return the list held by prices itself, as the additions below are
            // made through it. Prices keep the order of the file.
            var list = StatusUpgradeManager.PricesOf(prices, (int)row);
            foreach (var e in root.GetProperty(row.PriceTable()).EnumerateArray()) list.Add(JsonNumbers.ReadInt(e));
        }
    }

    /// <summary>
    /// The player's three levels have one key for all stages, while the staff's three are kept per
    /// stage, so each shop has staff levels of its own.
    /// </summary>
    public void DataCaller_UpgradeCount()
    {
        var c = Hub.upgradeCount;
        c.player_MaxStackSize = Store.GetInt(StoreKeys.UpgradePlayerMaxStackSize);
        c.player_MoveSpeed = Store.GetInt(StoreKeys.UpgradePlayerMoveSpeed);
        c.player_PizzaPrice = Store.GetInt(StoreKeys.UpgradePlayerPizzaPrice);
        c.support_MaxStackSize = Store.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCapacity, Hub.stage));
        c.support_MoveSpeed = Store.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, Hub.stage));
        c.support_Count = Store.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, Hub.stage));
    }

    /// <summary>
    /// Must use the same keys as DataCaller_UpgradeCount, or a level is lost at the next load.
    /// </summary>
    public void DataSaver_UpgradeCount()
    {
        var c = Hub.upgradeCount;
        Store.SetInt(StoreKeys.UpgradePlayerMaxStackSize, c.player_MaxStackSize);
        Store.SetInt(StoreKeys.UpgradePlayerMoveSpeed, c.player_MoveSpeed);
        Store.SetInt(StoreKeys.UpgradePlayerPizzaPrice, c.player_PizzaPrice);
        Store.SetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCapacity, Hub.stage), c.support_MaxStackSize);
        Store.SetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, Hub.stage), c.support_MoveSpeed);
        Store.SetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, Hub.stage), c.support_Count);
    }

    /// <summary>
    /// Stores the live stats, not the base record: the player's under shared keys, the staff's
    /// under the stage's. The hub writes the money itself.
    /// </summary>
    public void DataSaver_Player()
    {
        int s = Hub.stage;
        Store.SetInt(StoreKeys.PlayerMaxStackSize, Hub.player_MaxStackSize);
        Store.SetFloat(StoreKeys.PlayerMoveSpeed, Hub.player_MoveSpeed);
        Store.SetInt(StoreKeys.PlayerPizzaPrice, Hub.player_PizzaPrice);
        Store.SetInt(StoreKeys.SupportMaxStackSize(s), Hub.support_MaxStackSize);
        Store.SetFloat(StoreKeys.SupportMoveSpeed(s), Hub.support_MoveSpeed);
        Store.SetInt(StoreKeys.SupportCount(s), Hub.support_Count);
        Store.SetInt(StoreKeys.SupportCountRVOf(s), Hub.support_Count_RV);
        Hub.SaveMoney();
    }

    /// <summary>Copies a save from before stages to the stage-1 keys.</summary>
    public void DataReSaver()
    {
        // The old values are read as whole numbers, the speeds included, as that save wrote them.
        Store.SetInt(StoreKeys.PlayerMaxStackSizeCopy, Store.GetInt(StoreKeys.PlayerMaxStackSize));
        // Reading a whole number and storing a float changes the type under the new key, which
        // suits the GetFloat/SetFloat pair used for speeds.
        Store.SetFloat(StoreKeys.PlayerMoveSpeedCopy, Store.GetInt(StoreKeys.PlayerMoveSpeed));
        Store.SetInt(StoreKeys.PlayerPizzaPriceCopy, Store.GetInt(StoreKeys.PlayerPizzaPrice));
        Store.SetInt(StoreKeys.SupportMaxStackSize(1), Store.GetInt(StoreKeys.SupportMaxStackSizeOld));
        Store.SetFloat(StoreKeys.SupportMoveSpeed(1), Store.GetInt(StoreKeys.SupportMoveSpeedOld));
        Store.SetInt(StoreKeys.SupportCount(1), Store.GetInt(StoreKeys.SupportCountOld));
        Store.SetInt(StoreKeys.SupportCountRVOf(1), Store.GetInt(StoreKeys.SupportCountRV));
        // Only the staff levels move, as the player's are still read under keys without a stage.
        // The old keys stay in place, so running this again would overwrite stage 1's later levels
        // with the old ones.
        Store.SetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCapacity, 1), Store.GetInt(StoreKeys.UpgradeLevelOld(UpgradeRow.StaffCapacity)));
        Store.SetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, 1), Store.GetInt(StoreKeys.UpgradeLevelOld(UpgradeRow.StaffSpeed)));
        Store.SetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 1), Store.GetInt(StoreKeys.UpgradeLevelOld(UpgradeRow.StaffCount)));
    }
}
