using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Anything carried, produced or paid: a product, a box, a side item or a coin.</summary>
public sealed class StackObject : Component
{
    /// <summary>The pool key of the item's kind; it goes back to the pool under this key.</summary>
    public string stackObjectKey = "";
    public bool getCheck;
    /// <summary>Value in money units (a coin's worth; a product's base price).</summary>
    public int price;
    /// <summary>Kind number; kind 1 items stack twice as high.</summary>
    public int type;

    // Where the item's placing motion is taking it, and what to do when it lands (see StackPlacement).
    internal System.Numerics.Vector3 _placeSlot;
    internal float _placeYaw = float.NaN;
    internal Action<StackObject>? _placeLanded;
    internal Action? _placeLandedPlain;

    // The table an item in flight is going to, and what eating it pays: read by the cached completions of
    // its motions (a closure per item would allocate).
    internal TableManager? _table;
    internal int _eatCoins;
    internal int _eatValue;
}
