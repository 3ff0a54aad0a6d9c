namespace Snackstack.Game;

/// <summary>
/// The six status upgrades, numbered as the manager's rows and its buttons: the player's three first
/// (on the player's counter), then the staff's three.
/// </summary>
public enum UpgradeRow
{
    PlayerSpeed = 0,
    PlayerCapacity = 1,
    PlayerPrice = 2,
    StaffSpeed = 3,
    StaffCapacity = 4,
    StaffCount = 5,
}

public static class UpgradeRows
{
    public const int Count = 6;

    /// <summary>Every row, in row order.</summary>
    public static readonly UpgradeRow[] All = Enum.GetValues<UpgradeRow>();

    /// <summary>Whether the row is sold at the player's counter (else at the staff's).</summary>
    public static bool IsPlayer(this UpgradeRow row) => row <= UpgradeRow.PlayerPrice;

    /// <summary>The row's price list in the data table "Data/PriceData" (also the base stat's name in "Data/PlayerData").</summary>
    public static string PriceTable(this UpgradeRow row) => row switch
    {
        UpgradeRow.PlayerSpeed => "player_MoveSpeed",
        UpgradeRow.PlayerCapacity => "player_MaxStackSize",
        UpgradeRow.PlayerPrice => "player_PizzaPrice",
        UpgradeRow.StaffSpeed => "support_MoveSpeed",
        UpgradeRow.StaffCapacity => "support_MaxStackSize",
        UpgradeRow.StaffCount => "support_Count",
        _ => throw new ArgumentOutOfRangeException(nameof(row), row, "no such upgrade row"),
    };
}
