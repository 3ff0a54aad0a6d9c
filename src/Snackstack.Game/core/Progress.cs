namespace Snackstack.Game;

/// <summary>Base stats of the current stage from the data table.</summary>
public sealed class PlayerDatas
{
    public float player_MoveSpeed;
    public int player_PizzaPrice;
    public int player_MaxStackSize;
    public int support_MaxStackSize;
    public float support_MoveSpeed;
    public int support_Count;
    public int support_Count_RV;
}

/// <summary>Upgrade price lists; entry n is the price of level n + 1.</summary>
public sealed class UpgradePrice
{
    public List<int> player_MoveSpeed = new();
    public List<int> player_PizzaPrice = new();
    public List<int> player_MaxStackSize = new();
    public List<int> support_MaxStackSize = new();
    public List<int> support_MoveSpeed = new();
    public List<int> support_Count = new();
}

/// <summary>The bought upgrade levels, from 0.</summary>
public sealed class UpgradeCount
{
    public int player_MoveSpeed;
    public int player_PizzaPrice;
    public int player_MaxStackSize;
    public int support_MaxStackSize;
    public int support_MoveSpeed;
    public int support_Count;
}
