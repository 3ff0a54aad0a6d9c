using System.Numerics;
using System.Text.Json.Serialization;

namespace Snackstack.Game;

/// <summary>
/// A stage file: which prefabs stand where in one restaurant scene, with their scene values. Member names
/// are the game's field names exactly; an entry's kind is picked by its "prefab" member.
/// </summary>
public sealed class StageLayout
{
    public int stage { get; init; }
    public string? title { get; init; }
    /// <summary>The hub's cap on items waiting at a machine.</summary>
    public int machine_MaxStackSize { get; init; } = 12;
    public List<StageEntry> entries { get; init; } = new();
}

/// <summary>One placed prefab. <see cref="id"/> lets other entries refer to it.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "prefab", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(FloorEntry), "Floor")]
[JsonDerivedType(typeof(WallEntry), "Wall")]
[JsonDerivedType(typeof(DecorEntry), "Decor")]
[JsonDerivedType(typeof(PlayerEntry), "Player")]
[JsonDerivedType(typeof(TableEntry), "Table")]
[JsonDerivedType(typeof(MachineEntry), "Oven")]
[JsonDerivedType(typeof(PackingEntry), "PackingMachine")]
[JsonDerivedType(typeof(ExpressEntry), "ExpressCounter")]
[JsonDerivedType(typeof(SideMachineEntry), "SideMachine")]
[JsonDerivedType(typeof(GuestStationEntry), "GuestStation")]
[JsonDerivedType(typeof(ExitEntry), "Exit")]
[JsonDerivedType(typeof(DoorEntry), "Door")]
[JsonDerivedType(typeof(CoinPileEntry), "StartPile")]
[JsonDerivedType(typeof(GuardRailEntry), "GuardRail")]
[JsonDerivedType(typeof(ArrowEntry), "Arrow")]
[JsonDerivedType(typeof(UpgradeCounterEntry), "UpgradeCounter")]
[JsonDerivedType(typeof(UnlockPointEntry), "UnlockPoint")]
public abstract class StageEntry
{
    public string? id { get; init; }
    /// <summary>World position (x, y, z).</summary>
    public Vector3 position { get; init; }
    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float yaw { get; init; }
    /// <summary>Shown when the scene starts; locked stations start hidden and are revealed by unlocks.</summary>
    public bool active { get; init; } = true;

    /// <summary>Ids of other entries this one refers to, with the member that names each (for checking).</summary>
    public virtual IEnumerable<(string Member, string? Id)> References() => [];
}

/// <summary>A walkable floor piece (on the floor layer, in the floor material).</summary>
public sealed class FloorEntry : StageEntry
{
    public Vector3 size { get; init; } = new(10, 0.2f, 10);
    /// <summary>"floor" (the shop's boards), "path" (walkable ground outside) or "ground" (grass, not walkable).</summary>
    public string look { get; init; } = "floor";
}

/// <summary>A wall segment: an obstacle for walking figures.</summary>
public sealed class WallEntry : StageEntry
{
    public Vector3 size { get; init; } = new(1, 2.5f, 1);
    /// <summary>"wall", "wall_line" (the trim) or "counter".</summary>
    public string look { get; init; } = "wall";
}

/// <summary>A piece of furniture or a plant, for looks; optionally an obstacle.</summary>
public sealed class DecorEntry : StageEntry
{
    /// <summary>"plant", "crate", "sign", "counter", "lamp", "bench".</summary>
    public string look { get; init; } = "plant";
    public bool obstacle { get; init; } = true;
    public float scale { get; init; } = 1;
}

public sealed class PlayerEntry : StageEntry
{
    /// <summary>Coins collected pile up on the player's back instead of vanishing.</summary>
    public bool MODE_MONEY_STACK { get; init; }
}

public sealed class TableEntry : StageEntry
{
    public bool MODE_SWITCH_2 { get; init; }
    public List<string> useKey { get; init; } = [PoolKeys.Item(1)];
    public bool RV_Table { get; init; }
    public int sideMenuCount { get; init; }
    /// <summary>Seated figures: 1 for a single guest, 2 or more for a group.</summary>
    public int seats { get; init; } = 1;
    public float checkInterval { get; init; } = 10;
}

public sealed class MachineEntry : StageEntry
{
    public int type { get; init; } = 1;
    public float RV_Timer { get; init; } = 20;
    /// <summary>The rewarded-video table this machine feeds in fever (an entry id).</summary>
    public string? targetTable { get; init; }
    public override IEnumerable<(string Member, string? Id)> References() => [("targetTable", targetTable)];
}

/// <summary>A packing machine: packs products of kind <see cref="type"/> into boxes of that kind.</summary>
public sealed class PackingEntry : StageEntry
{
    public int type { get; init; } = 1;
    /// <summary>Built mirror-wise: the box sits at the other end of the packing table.</summary>
    public bool _reverse { get; init; }
}

/// <summary>An express counter: a delivery bike that takes items of <see cref="useKey"/> away for coins.</summary>
public sealed class ExpressEntry : StageEntry
{
    public string useKey { get; init; } = PoolKeys.Packing(1);
    /// <summary>A mirror-image placement: the bike comes back from the other side.</summary>
    public bool _reverse { get; init; }
}

/// <summary>A side-menu machine: staff carry its side items to tables, or sell them on the spot when <see cref="SideMenuType"/> is off.</summary>
public sealed class SideMachineEntry : StageEntry
{
    public bool SideMenuType { get; init; } = true;
}

public sealed class GuestStationEntry : StageEntry
{
    /// <summary>The exit zone leaving guests walk to (an entry id of an Exit).</summary>
    public string endPoint { get; init; } = "";
    /// <summary>Where new guests appear, relative to the station.</summary>
    public Vector3 createOffset { get; init; } = new(-6, 0, 0);
    public Vector3 _rot { get; init; } = new(0, -45, 0);
    public override IEnumerable<(string Member, string? Id)> References() => [("endPoint", endPoint)];
}

/// <summary>The zone at the door where leaving guests vanish ("GuestFin").</summary>
public sealed class ExitEntry : StageEntry
{
    public Vector3 size { get; init; } = new(2, 2, 2);
}

/// <summary>A swinging door: its leaf and the zone that opens it for the player and staff.</summary>
public sealed class DoorEntry : StageEntry
{
    public float width { get; init; } = 2;
}

/// <summary>The coin pile that receives the first-run gift.</summary>
public sealed class CoinPileEntry : StageEntry;

/// <summary>The barrier of the opening tutorial: a row of posts from position along +x.</summary>
public sealed class GuardRailEntry : StageEntry
{
    public float length { get; init; } = 8;
}

/// <summary>The tutorial's direction arrow.</summary>
public sealed class ArrowEntry : StageEntry;

/// <summary>A counter the player walks onto to open an upgrade panel (the player's or the staff's).</summary>
public sealed class UpgradeCounterEntry : StageEntry
{
    /// <summary>True for the player's upgrades, false for the staff's.</summary>
    public bool player { get; init; } = true;
}
