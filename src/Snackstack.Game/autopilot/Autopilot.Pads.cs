using System.Numerics;

namespace Snackstack.Game;

/// <summary>
/// Upgrade pads, as a player uses them: stand on the cheapest pad on show whose next level the money covers,
/// when that level costs no more than <see cref="padShare"/> of the next unlock point (anything affordable once
/// every point is open), and keep off pads while only waiting.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Buy pad levels at all.</summary>
    public bool usePads = true;
    /// <summary>How much of the next unlock's price a pad level may cost and still be bought before it.</summary>
    public float padShare = 0.15f;

    /// <summary>The cheapest affordable pad level worth buying now, or null.</summary>
    private SubUpgradeManager? AffordablePad(MainSystem hub)
    {
        if (!usePads) return null;
        SubUpgradeManager? best = null;
        float bestPrice = float.MaxValue;
        foreach (var pad in ShopState.Pads(hub))
        {
            if (!ShopState.OnShow(pad) || pad.useCheck) continue;
            float price = pad.basePrice[pad._upgradeLevel];
            if (price < bestPrice) { best = pad; bestPrice = price; }
        }
        if (best == null || hub.money < bestPrice) return null;
        var next = CheapestUnlock(hub);
        return next == null || bestPrice <= padShare * next.basePrice ? best : null;
    }

    /// <summary>A spot to wait at, moved to the other side of the table when it falls on a pad.</summary>
    private static Vector3 OffPads(Vector3 at, Vector3 centre)
    {
        foreach (var pad in ShopState.Pads(MainSystem.inst))
        {
            if (!ShopState.OnShow(pad)) continue;
            var d = Flat(at - pad.Node.Position);
            if (MathF.Abs(d.X) < 1.1f && MathF.Abs(d.Z) < 1.1f) return 2 * Flat(centre) - Flat(at);
        }
        return at;
    }
}
