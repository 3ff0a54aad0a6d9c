using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>What a second's hashes cover, each on its own so that a divergence says where it is.</summary>
public enum DigestGroup
{
    MoneyAndReputation,
    StoredKeys,
    Unlocks,
    PlayerPosition,
    StaffPositions,
    GuestPositions,
}

/// <summary>
/// Hashes of the game's state by group, taken every second of game time by a recording and compared by its
/// replay. Exact values (floats by their bits), so any difference shows. Allocates nothing once its lists have grown.
/// </summary>
public sealed class StateDigest
{
    public const int GroupCount = 6;

    private readonly List<Game.SupportCharacterController> _staff = new();
    private readonly List<Game.GuestCharacterManager> _guests = new();

    public static string Describe(DigestGroup group) => group switch
    {
        DigestGroup.MoneyAndReputation => "money and reputation",
        DigestGroup.StoredKeys => "stored keys",
        DigestGroup.Unlocks => "unlocks",
        DigestGroup.PlayerPosition => "the player's position",
        DigestGroup.StaffPositions => "staff positions",
        DigestGroup.GuestPositions => "guest positions",
        _ => group.ToString(),
    };

    /// <summary>Fills <paramref name="hashes"/> (one per group) from the engine's state now.</summary>
    public void Take(Engine engine, Span<uint> hashes)
    {
        var hub = Game.MainSystem.inst;
        bool live = hub != null && !hub.IsDestroyed && hub.Engine == engine;

        var money = new Fnv();
        money.Add(live);
        if (live)
        {
            money.Add(hub!.stage);
            money.Add(hub.money);
            money.Add(engine.Settings.GetInt(Game.StoreKeys.GoodRateNum));
        }
        hashes[(int)DigestGroup.MoneyAndReputation] = money.Folded;

        var store = new Fnv();
        store.Add(engine.Settings.Fingerprint());
        hashes[(int)DigestGroup.StoredKeys] = store.Folded;

        var unlocks = new Fnv();
        var opened = Game.PlayStats.unlocksOpened;
        unlocks.Add(opened.Count);
        for (int i = 0; i < opened.Count; i++) unlocks.Add(opened[i]);
        hashes[(int)DigestGroup.Unlocks] = unlocks.Folded;

        var player = new Fnv();
        if (live && hub!.playerCharcterController is { IsDestroyed: false } cook)
        {
            player.Add(cook.Node.Position);
            player.Add(cook.Node.Rotation.W);
            player.Add(cook.Node.Rotation.Y);
        }
        hashes[(int)DigestGroup.PlayerPosition] = player.Folded;

        _staff.Clear();
        _guests.Clear();
        // Where the shop keeps them: staff under its staff group, guests (in line, seated or leaving) under the
        // guests' station. Walking only these keeps a second's hashes to a few microseconds in a grown shop.
        if (live)
        {
            Collect(hub!.body_Supporter, _staff);
            if (hub.guestStation is { IsDestroyed: false } station) Collect(station.Node, _guests);
        }
        var staff = new Fnv();
        staff.Add(_staff.Count);
        foreach (var s in _staff) staff.Add(s.Node.Position);
        hashes[(int)DigestGroup.StaffPositions] = staff.Folded;

        var guests = new Fnv();
        guests.Add(_guests.Count);
        foreach (var g in _guests) guests.Add(g.Node.Position);
        hashes[(int)DigestGroup.GuestPositions] = guests.Folded;
        _staff.Clear();
        _guests.Clear();
    }

    /// <summary>The shown characters below a node, in hierarchy order; a character's own parts are not searched.</summary>
    private static void Collect<T>(Node node, List<T> into) where T : Component
    {
        var o = node.Object;
        if (!o.ActiveSelf) return;
        if (o.GetComponent<T>() is { } found)
        {
            into.Add(found);
            return;
        }
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
    }
}
