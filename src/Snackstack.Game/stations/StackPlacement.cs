using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The slot layouts of piles and the one way an item is placed into a pile: parent it to the anchor
/// keeping its world pose, tween it to its slot (a jump or a plain move, linear), and on completion snap it
/// exactly: identity rotation, the slot, and for coins a small random yaw. Every station and carrier places
/// items through here with its own values.
/// </summary>
public static class StackPlacement
{
    /// <summary>Column: (0, n × h, 0); kind 1 items are twice as tall.</summary>
    public static Vector3 Column(int n, int type) => new(0, n * (type == 1 ? 0.4f : 0.2f), 0);

    /// <summary>Production pile: two columns side by side.</summary>
    public static Vector3 ProductionPile(int s, int type) => new(s % 2 * 0.55f, s / 2 * (type == 1 ? 3.0f : 1.5f), 0);

    /// <summary>Coin grid: rows of 5, 3 rows deep, then the next layer up.</summary>
    public static Vector3 CoinGrid(int s, float dx, float dy, float dz) => new(s % 5 * dx, s / 15 * dy, s / 5 % 3 * dz);


    /// <summary>Coins on the player's back: columns of 30, each further one 0.84 behind.</summary>
    public static Vector3 CoinColumn(int s) => new(0, s % 30 * 0.23f, s / 30 * -0.84f);

    /// <summary>The yaw a coin gets when it lands in a grid: a random whole turn between −10° and 10°.</summary>
    public static float CoinYaw(Engine engine) => engine.Random.Range(-10f, 10f);

    /// <summary>Parents the item to the anchor keeping its world pose; returns its child index there.</summary>
    public static int Attach(StackObject item, Node anchor)
    {
        item.Node.SetParent(anchor, keepWorld: true);
        return item.Node.SiblingIndex;
    }

    /// <summary>
    /// Jumps the item to a slot in its anchor's space (a single hop), linear, and snaps it there when it lands.
    /// Any earlier placing motion of the item is dropped so it ends at the slot of the pile that holds it last.
    /// <paramref name="landed"/> gets the item; a static lambda keeps the frequent placements allocation-free.
    /// </summary>
    public static Tween JumpTo(StackObject item, Vector3 slot, float power, float seconds, float? yaw = null, Action<StackObject>? landed = null)
    {
        Prepare(item, slot, yaw, landed, null);
        return item.Node.LocalJumpTo(slot, power, 1, seconds).SetEase(Ease.Linear).OnComplete(SnapItem, item);
    }

    public static Tween JumpTo(StackObject item, Vector3 slot, float power, float seconds, Action landed, float? yaw = null)
    {
        Prepare(item, slot, yaw, null, landed);
        return item.Node.LocalJumpTo(slot, power, 1, seconds).SetEase(Ease.Linear).OnComplete(SnapItem, item);
    }

    /// <summary>Moves the item to a slot in its anchor's space, linear, and snaps it there when it arrives.</summary>
    public static Tween MoveTo(StackObject item, Vector3 slot, float seconds, float? yaw = null, Action<StackObject>? landed = null)
    {
        Prepare(item, slot, yaw, landed, null);
        return item.Node.LocalMoveTo(slot, seconds).SetEase(Ease.Linear).OnComplete(SnapItem, item);
    }

    public static Tween MoveTo(StackObject item, Vector3 slot, float seconds, Action landed, float? yaw = null)
    {
        Prepare(item, slot, yaw, null, landed);
        return item.Node.LocalMoveTo(slot, seconds).SetEase(Ease.Linear).OnComplete(SnapItem, item);
    }

    private static void Prepare(StackObject item, Vector3 slot, float? yaw, Action<StackObject>? landed, Action? plainLanded)
    {
        item.Node.KillTweens();
        item._placeSlot = slot;
        item._placeYaw = yaw ?? float.NaN;
        item._placeLanded = landed;
        item._placeLandedPlain = plainLanded;
    }

    private static readonly Action<object> ReturnCoin = static o => PoolManager.ReturnPoolObject(PoolKeys.Money, ((StackObject)o).Object);

    private static readonly Action<object> SnapItem = static o => Snap((StackObject)o);

    private static void Snap(StackObject item)
    {
        item.Node.LocalRotation = Quaternion.Identity;
        item.Node.LocalPosition = item._placeSlot;
        if (!float.IsNaN(item._placeYaw)) item.Node.LocalEulerAngles = new Vector3(0, item._placeYaw, 0);
        var landed = item._placeLanded;
        var plain = item._placeLandedPlain;
        item._placeLanded = null;
        item._placeLandedPlain = null;
        landed?.Invoke(item);
        plain?.Invoke();
    }

    /// <summary>
    /// Lays a coin on a coin pile at the grid slot of its place among the anchor's children (a 0.1 s slide), or
    /// lets it go when the pile already holds <paramref name="limit"/> coins.
    /// </summary>
    public static void OntoCoinPile(StackObject coin, Stack<StackObject> pile, Node anchor, int limit, float dx, float dy, float dz, float? yaw)
    {
        if (pile.Count >= limit)
        {
            Discard(coin, anchor);
            return;
        }
        pile.Push(coin);
        int s = Attach(coin, anchor);
        MoveTo(coin, CoinGrid(s, dx, dy, dz), 0.1f, yaw);
    }

    /// <summary>
    /// A coin that finds its pile full: it still joins the anchor, slides to the anchor's origin in 0.1 s and
    /// goes back to the pool (its value is lost).
    /// </summary>
    public static void Discard(StackObject coin, Node anchor)
    {
        coin.Node.SetParent(anchor, keepWorld: true);
        coin.Node.KillTweens();
        coin.Node.LocalMoveTo(Vector3.Zero, 0.1f).SetEase(Ease.Linear).OnComplete(ReturnCoin, coin);
    }
}
