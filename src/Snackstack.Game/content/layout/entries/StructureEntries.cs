using System.Numerics;
using System.Text.Json.Serialization;

namespace Snackstack.Game;

/// <summary>How a floor piece looks and whether it is walked on.</summary>
[JsonConverter(typeof(ClosedSetConverter<FloorLook>))]
public enum FloorLook
{
    /// <summary>The shop's boards.</summary>
    [JsonStringEnumMemberName("floor")] Floor,
    /// <summary>Walkable ground outside.</summary>
    [JsonStringEnumMemberName("path")] Path,
    /// <summary>Grass, not walkable.</summary>
    [JsonStringEnumMemberName("ground")] Ground,
}

[JsonConverter(typeof(ClosedSetConverter<WallLook>))]
public enum WallLook
{
    [JsonStringEnumMemberName("wall")] Wall,
    /// <summary>The trim colour only.</summary>
    [JsonStringEnumMemberName("wall_line")] WallLine,
    [JsonStringEnumMemberName("counter")] Counter,
}

[JsonConverter(typeof(ClosedSetConverter<DecorLook>))]
public enum DecorLook
{
    [JsonStringEnumMemberName("plant")] Plant,
    [JsonStringEnumMemberName("crate")] Crate,
    [JsonStringEnumMemberName("sign")] Sign,
    [JsonStringEnumMemberName("counter")] Counter,
    [JsonStringEnumMemberName("lamp")] Lamp,
    [JsonStringEnumMemberName("bench")] Bench,
    // A pizza shop's.
    [JsonStringEnumMemberName("flour_sack")] FlourSack,
    [JsonStringEnumMemberName("wood_pile")] WoodPile,
    // A fried-chicken shop's.
    [JsonStringEnumMemberName("neon_sign")] NeonSign,
    [JsonStringEnumMemberName("menu_board")] MenuBoard,
    [JsonStringEnumMemberName("takeaway_counter")] TakeawayCounter,
    // A pie shop's.
    [JsonStringEnumMemberName("cake_stand")] CakeStand,
    [JsonStringEnumMemberName("flower_box")] FlowerBox,
}

/// <summary>A walkable floor piece (on the floor layer, in the floor material).</summary>
[StageEntryKind("Floor")]
public sealed class FloorEntry : StageEntry
{
    public Vector3 size { get; init; } = new(10, 0.2f, 10);
    public FloorLook look { get; init; } = FloorLook.Floor;

    protected override IEnumerable<StageProblem> Check(StageContext c)
    {
        if (size.X <= 0 || size.Z <= 0) yield return c.Problem(this, "size", "a floor needs a positive width and depth");
    }

    public override object? Build(StageBuildContext c) => Game.Structure.Floor(c.Engine, c.Structure, this, c.Look);
}

/// <summary>A wall segment: an obstacle for walking figures.</summary>
[StageEntryKind("Wall")]
public sealed class WallEntry : StageEntry
{
    public Vector3 size { get; init; } = new(1, 2.5f, 1);
    public WallLook look { get; init; } = WallLook.Wall;

    public override object? Build(StageBuildContext c) => Game.Structure.Wall(c.Engine, c.Structure, this, c.Look);
}

/// <summary>A piece of furniture or a plant, for looks; optionally an obstacle.</summary>
[StageEntryKind("Decor")]
public sealed class DecorEntry : StageEntry
{
    public DecorLook look { get; init; } = DecorLook.Plant;
    public bool obstacle { get; init; } = true;
    public float scale { get; init; } = 1;

    public override object? Build(StageBuildContext c) => Game.Structure.Decor(c.Engine, c.Structure, this);
}

/// <summary>The player's figure, where it stands when the scene starts.</summary>
[StageEntryKind("Player", ExactlyOne = true)]
public sealed class PlayerEntry : StageEntry
{
    /// <summary>Coins collected pile up on the player's back instead of vanishing.</summary>
    public bool MODE_MONEY_STACK { get; init; }

    public override object? Build(StageBuildContext c)
    {
        var player = Figures.Player(c.Engine, null, MODE_MONEY_STACK);
        player.Node.Position = position;
        Kit.Turn(player.Object, yaw);
        c.Player = player;
        return player;
    }
}

/// <summary>Where guests queue and appear; they leave through its exit.</summary>
[StageEntryKind("GuestStation", ExactlyOne = true)]
public sealed class GuestStationEntry : StageEntry
{
    /// <summary>The exit zone leaving guests walk to (an entry id of an Exit).</summary>
    public string endPoint { get; init; } = "";
    /// <summary>Where new guests appear, relative to the station.</summary>
    public Vector3 createOffset { get; init; } = new(-6, 0, 0);
    public Vector3 _rot { get; init; } = new(0, -45, 0);

    public override IEnumerable<(string Member, string? Id)> References() => [("endPoint", endPoint)];

    // Built after the exit it sends guests to.
    public override BuildPhase Phase => BuildPhase.Late;

    protected override IEnumerable<StageProblem> Check(StageContext c)
    {
        if (string.IsNullOrEmpty(endPoint)) yield return c.Problem(this, "endPoint", "the guests need an Exit to leave by");
        if (c.Expect<ExitEntry>(this, "endPoint", endPoint, "an Exit") is { } p) yield return p;
    }

    public override object? Build(StageBuildContext c) =>
        c.GuestStation = Game.Structure.GuestStation(c.Engine, c.Points, this, c.ObjectOf(endPoint).Node);
}

/// <summary>The zone at the door where leaving guests vanish ("GuestFin").</summary>
[StageEntryKind("Exit")]
public sealed class ExitEntry : StageEntry
{
    public Vector3 size { get; init; } = new(2, 2, 2);

    public override object? Build(StageBuildContext c) => Game.Structure.Exit(c.Engine, c.Structure, this);
}

/// <summary>A swinging door: its leaf and the zone that opens it for the player and staff.</summary>
[StageEntryKind("Door")]
public sealed class DoorEntry : StageEntry
{
    public float width { get; init; } = 2;

    public override object? Build(StageBuildContext c) => Game.Structure.Door(c.Engine, c.Structure, this);
}

/// <summary>The coin pile that receives the first-run gift.</summary>
[StageEntryKind("StartPile", ExactlyOne = true)]
public sealed class CoinPileEntry : StageEntry
{
    public override object? Build(StageBuildContext c) => c.StartPile = Game.Structure.StartPile(c.Engine, c.Points, this);
}

/// <summary>The barrier of the opening tutorial: a row of posts from position along +x.</summary>
[StageEntryKind("GuardRail")]
public sealed class GuardRailEntry : StageEntry
{
    public float length { get; init; } = 8;

    public override object? Build(StageBuildContext c)
    {
        var rail = Game.Structure.GuardRail(c.Engine, c.Structure, this);
        c.GuardRail = rail.Node;
        return rail;
    }
}

/// <summary>The tutorial's direction arrow.</summary>
[StageEntryKind("Arrow")]
public sealed class ArrowEntry : StageEntry
{
    public override object? Build(StageBuildContext c) => c.Arrow = Game.Structure.Arrow(c.Engine, c.Points, this);
}

/// <summary>A counter the player walks onto to open an upgrade panel (the player's or the staff's).</summary>
[StageEntryKind("UpgradeCounter")]
public sealed class UpgradeCounterEntry : StageEntry
{
    /// <summary>True for the player's upgrades, false for the staff's.</summary>
    public bool player { get; init; } = true;

    public override object? Build(StageBuildContext c) => UpgradeBuilder.BuildCounter(c.Engine, c.Structure, player, position, yaw);
}
