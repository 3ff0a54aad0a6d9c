using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The trigger zone of an upgrade counter: the player walking in opens its panel, walking out closes it.
/// </summary>
public sealed class UpgradeShopOpenner : Component
{
    /// <summary>true = the player counter, false = the staff counter.</summary>
    public bool type;

    protected override void OnBodyEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player") || MainSystem.inst?.upgradeManager is not { } manager) return;
        if (type) manager.Open_PlayerUpgrade();
        else manager.Open_SupportUpgrade();
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (!other.Object.CompareTag("Player") || MainSystem.inst?.upgradeManager is not { } manager) return;
        if (type) manager.Close_PlayerUpgrade();
        else manager.Close_SupportUpgrade();
    }
}
