namespace Snackstack.Game;

/// <summary>The staff's question to the hub.</summary>
public sealed partial class MainSystem
{
    /// <summary>Room on a staff member's column.</summary>
    public bool SupportStackChecer(SupportCharacterController npc) => npc.stackObjects.Count < support_MaxStackSize;
}
