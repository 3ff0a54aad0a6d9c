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

    protected override void OnWake() => inst = this;

    private static MainSystem Hub => MainSystem.inst;
    private SettingsStore Store => Engine.Settings;
    private string S => Hub.stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Stage keys are saved on every purchase: each is built once per stage instead of on every save.
    private int _keysStage = int.MinValue;
    private readonly Dictionary<string, string> _stageKeys = new();

    /// <summary><paramref name="prefix"/> followed by the stage number, e.g. "support_Count_" → "support_Count_1".</summary>
    private string K(string prefix)
    {
        if (_keysStage != Hub.stage)
        {
            _stageKeys.Clear();
            _keysStage = Hub.stage;
        }
        if (!_stageKeys.TryGetValue(prefix, out var key)) _stageKeys[prefix] = key = prefix + S;
        return key;
    }

    public void DataCaller_Player()
    {
        using var doc = JsonDocument.Parse(Engine.Resources.Load("Data/PlayerData"));
        var root = doc.RootElement;
        var b = Hub.playerData_Base;
        b.player_MaxStackSize = JsonNumbers.ReadInt(root.GetProperty("player_MaxStackSize"));
        b.player_MoveSpeed = JsonNumbers.ReadFloat(root.GetProperty("player_MoveSpeed"));
        b.player_PizzaPrice = JsonNumbers.ReadInt(root.GetProperty(K("player_PizzaPrice_")));
        b.support_MaxStackSize = JsonNumbers.ReadInt(root.GetProperty("support_MaxStackSize"));
        b.support_MoveSpeed = JsonNumbers.ReadFloat(root.GetProperty("support_MoveSpeed"));
        b.support_Count = JsonNumbers.ReadInt(root.GetProperty("support_Count"));
        b.support_Count_RV = Store.GetInt("support_Count_RV");

        Hub.player_MaxStackSize = b.player_MaxStackSize;
        Hub.player_MoveSpeed = b.player_MoveSpeed;
        Hub.player_PizzaPrice = b.player_PizzaPrice;
        Hub.support_MaxStackSize = b.support_MaxStackSize;
        Hub.support_MoveSpeed = b.support_MoveSpeed;
        Hub.support_Count = b.support_Count;
        Hub.support_Count_RV = b.support_Count_RV;
        Hub.money = Store.GetInt("money");
    }

    public void DataCaller_Price()
    {
        using var doc = JsonDocument.Parse(Engine.Resources.Load("Data/PriceData"));
        var root = doc.RootElement;
        var prices = new UpgradePrice();
        Fill(prices.player_MoveSpeed, "player_MoveSpeed");
        Fill(prices.player_MaxStackSize, "player_MaxStackSize");
        Fill(prices.player_PizzaPrice, "player_PizzaPrice");
        Fill(prices.support_MaxStackSize, "support_MaxStackSize");
        Fill(prices.support_MoveSpeed, "support_MoveSpeed");
        Fill(prices.support_Count, "support_Count");
        Hub.prices = prices;

        void Fill(List<int> list, string key)
        {
            foreach (var e in root.GetProperty(key).EnumerateArray()) list.Add(JsonNumbers.ReadInt(e));
        }
    }

    public void DataCaller_UpgradeCount()
    {
        var c = Hub.upgradeCount;
        c.player_MaxStackSize = Store.GetInt("Upgrade_Player_MaxStackSize");
        c.player_MoveSpeed = Store.GetInt("Upgrade_Player_MoveSpeed");
        c.player_PizzaPrice = Store.GetInt("Upgrade_Player_PizzaPrice");
        c.support_MaxStackSize = Store.GetInt(K("Upgrade_Support_MaxStackSize_"));
        c.support_MoveSpeed = Store.GetInt(K("Upgrade_Support_MoveSpeed_"));
        c.support_Count = Store.GetInt(K("Upgrade_Support_Count_"));
    }

    public void DataSaver_UpgradeCount()
    {
        var c = Hub.upgradeCount;
        Store.SetInt("Upgrade_Player_MaxStackSize", c.player_MaxStackSize);
        Store.SetInt("Upgrade_Player_MoveSpeed", c.player_MoveSpeed);
        Store.SetInt("Upgrade_Player_PizzaPrice", c.player_PizzaPrice);
        Store.SetInt(K("Upgrade_Support_MaxStackSize_"), c.support_MaxStackSize);
        Store.SetInt(K("Upgrade_Support_MoveSpeed_"), c.support_MoveSpeed);
        Store.SetInt(K("Upgrade_Support_Count_"), c.support_Count);
    }

    public void DataSaver_Player()
    {
        Store.SetInt("player_MaxStackSize", Hub.player_MaxStackSize);
        Store.SetFloat("player_MoveSpeed", Hub.player_MoveSpeed);
        Store.SetInt("player_PizzaPrice", Hub.player_PizzaPrice);
        Store.SetInt(K("support_MaxStackSize_"), Hub.support_MaxStackSize);
        Store.SetFloat(K("support_MoveSpeed_"), Hub.support_MoveSpeed);
        Store.SetInt(K("support_Count_"), Hub.support_Count);
        Store.SetInt(K("support_Count_RV_"), Hub.support_Count_RV);
        Store.SetInt("money", MainSystem.StoredMoney(Hub.money));
    }

    /// <summary>Copies a save from before stages existed to the stage-1 keys.</summary>
    public void DataReSaver()
    {
        Store.SetInt("player_MaxStackSize_1", Store.GetInt("player_MaxStackSize"));
        Store.SetFloat("player_MoveSpeed_1", Store.GetInt("player_MoveSpeed"));
        Store.SetInt("player_PizzaPrice_1", Store.GetInt("player_PizzaPrice"));
        Store.SetInt("support_MaxStackSize_1", Store.GetInt("support_MaxStackSize"));
        Store.SetFloat("support_MoveSpeed_1", Store.GetInt("support_MoveSpeed"));
        Store.SetInt("support_Count_1", Store.GetInt("support_Count"));
        Store.SetInt("support_Count_RV_1", Store.GetInt("support_Count_RV"));
        Store.SetInt("Upgrade_Support_MaxStackSize_1", Store.GetInt("Upgrade_Support_MaxStackSize"));
        Store.SetInt("Upgrade_Support_MoveSpeed_1", Store.GetInt("Upgrade_Support_MoveSpeed"));
        Store.SetInt("Upgrade_Support_Count_1", Store.GetInt("Upgrade_Support_Count"));
    }
}
