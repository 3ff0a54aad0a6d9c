/*
 * Covers what the player carries: the item column in front, the marker for a full column and the
 * coins on the back. Items come from the shared pool, are handed to the player and travel to their
 * slot over some frames, so the tests run the host before they compare positions. Pose and marker
 * follow at a physics step, while the column's contents change at once. Taking items back works
 * either from the top or by kind, and the latter must leave the rest in order.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Player;

public class CarriedStackTests
{
    /// <summary>
    /// The pool is static and belongs to the booted shop, so a shop must exist before this is
    /// called. The item is activated here before it is handed over.
    /// </summary>
    private static StackObject Take(string key)
    {
        var o = PoolManager.GetPoolItem(key);
        o.SetActive(true);
        return o.GetComponent<StackObject>()!;
    }

    /// <summary>Gives the player items one after another and lets the last one land and the column settle.</summary>
    private static List<StackObject> Carry(MiniShop shop, params string[] keys)
    {
        var items = new List<StackObject>();
        foreach (var key in keys)
        {
            var item = Take(key);
            shop.Player.ObjectStacker(item);
            items.Add(item);
        }
        shop.Host.RunSeconds(1f);
        return items;
    }

    /// <summary>
    /// The column enumerates from the top down, so it is reversed to list the keys from bottom to
    /// top, in the order they were given.
    /// </summary>
    private static List<string> Keys(PlayerCharcterController p) => p.stackObjects.Reverse().Select(i => i.stackObjectKey).ToList();

    [Fact]
    public void An_empty_column_carries_nothing_takes_any_kind_and_gives_nothing()
    {
        using var shop = MiniShop.Boot();
        var player = shop.Player;
        // An item is carried and returned first, so that the pose has to be cleared and not merely
        // never set.
        Carry(shop, PoolKeys.Item(1));
        player.ReturnStack();
        shop.Host.RunSeconds(0.05f); // the carry pose and the marker follow at the next physics step

        Assert.False(player.myAnim.GetBool("Carry"));
        Assert.True(player.StackTypeChecker(PoolKeys.Item(1)));
        Assert.True(player.StackTypeChecker("anything"));
        Assert.False(player.StackChecker(PoolKeys.Item(1)));
        Assert.Null(player.ReturnStack(PoolKeys.Item(1)));
        Assert.Empty(player.stackObjects);
    }

    [Fact]
    public void A_landed_item_sits_on_its_column_slot_and_pops()
    {
        using var shop = MiniShop.Boot();
        var haptics = (RecordingHaptics)shop.Engine.Haptics;
        var items = Carry(shop, PoolKeys.Item(2), PoolKeys.Item(2), PoolKeys.Item(1));

        Assert.True(shop.Player.myAnim.GetBool("Carry"));
        Assert.True(shop.Player.StackTypeChecker(PoolKeys.Item(1)));
        // Only the topmost item decides which kind is accepted: kind 2 is refused although two of
        // them lie underneath.
        Assert.False(shop.Player.StackTypeChecker(PoolKeys.Item(2)));
        // Each item stands at n × its own height: the kind-1 item on top floats at twice the spacing.
        var expected = new[] { 0f, 0.2f, 0.8f };
        // The slot index is multiplied by the item's own height: 0 × 0.2, 1 × 0.2 and 2 × 0.4 give
        // 0, 0.2 and 0.8.
        for (int i = 0; i < items.Count; i++)
        {
            Assert.Same(shop.Player.stackPlace, items[i].Node.Parent);
            var at = items[i].Node.LocalPosition;
            Assert.Equal((0, expected[i]), (at.X, at.Y));
            Assert.InRange(at.Z, -1e-3f, 1e-3f); // the settle-sway leaves the column a hair off upright
            Assert.Equal(Quaternion.Identity, items[i].Node.LocalRotation);
        }

        // A landing later in the game (pulses are throttled from the start) pulses and puffs dust where it lands.
        haptics.Clear();
        var next = Take(PoolKeys.Item(1));
        shop.Player.ObjectStacker(next);
        shop.Host.RunSeconds(0.12f);
        var dust = Assert.Single(shop.Host.All<ReturnObject>(), fx => fx.key == PoolKeys.FX_Dust);
        Assert.True(Vector3.Distance(next.Node.Position, dust.Node.Position) < 0.05f);
        Assert.Equal([HapticPulse.Medium], haptics.Pulses);
    }

    [Fact]
    public void A_full_column_shows_the_marker_upright_above_the_character_until_there_is_room()
    {
        using var shop = MiniShop.Boot();
        var marker = shop.Player.ui_MaxCheck;
        Assert.Equal("满", marker.Object.GetComponentInChildren<Label>(includeInactive: true)!.Text);

        // The character is moved and turned so that a marker that merely inherited its rotation,
        // or stayed at the origin, would fail.
        shop.Hub.body_Player.Position = new Vector3(2, 0, 5);
        shop.Hub.body_Player.EulerAngles = new Vector3(0, 120, 0);
        // One item short of the limit must leave the marker hidden, and the next item reaches the
        // limit exactly.
        Carry(shop, Enumerable.Repeat(PoolKeys.Item(1), shop.Hub.player_MaxStackSize - 1).ToArray());
        Assert.False(marker.Object.ActiveSelf);

        Carry(shop, PoolKeys.Item(1));
        Assert.True(marker.Object.ActiveSelf);
        Assert.Equal(new Vector3(2, 4, 5 - 0.62f), marker.Position);
        Assert.Equal(Quaternion.Identity, marker.Rotation);

        shop.Player.ReturnStack();
        shop.Host.RunSeconds(0.05f);
        Assert.False(marker.Object.ActiveSelf);
    }

    [Fact]
    public void The_back_shows_ninety_coins_and_the_ninety_first_slides_home_and_goes_back_to_the_pool()
    {
        using var shop = MiniShop.Boot();
        var player = shop.Player;
        var coins = Enumerable.Range(0, 91).Select(_ => Take(PoolKeys.Money)).ToList();
        foreach (var c in coins) player.MoneyStacker(c);
        shop.Host.RunSeconds(0.5f);

        // The ninety-first coin is never counted on the back. It ends inactive, under the pool's
        // node and in the pool's list, ready to be taken again.
        Assert.Equal(90, player.moneyStackObjects.Count);
        Assert.Equal(90, player.moneyStackPlace.ChildCount);
        var last = coins[^1];
        Assert.False(last.Object.ActiveSelf);
        Assert.Same(PoolManager.inst.Node, last.Node.Parent);
        Assert.Contains(last.Object, PoolManager.inst.items[PoolKeys.Money]);
        // Columns of thirty, each next one further behind, each coin a little turned.
        Assert.Equal(new Vector3(0, 29 * 0.23f, 0), coins[29].Node.LocalPosition);
        // Index 60 is the first coin of the third column, 60 / 30 = 2 with remainder 0, so it lies
        // at height 0 and 2 × 0.84 = 1.68 behind.
        Assert.Equal(new Vector3(0, 0, -0.84f * 2), coins[60].Node.LocalPosition);
        // The angle is measured as a signed difference, because a turn of −10 degrees may be read
        // back as 350.
        Assert.All(coins.Take(90), c => Assert.InRange(Euler.DeltaAngle(0, c.Node.LocalEulerAngles.Y), -10.01f, 10.01f));
    }

    [Fact]
    public void Taking_one_kind_from_the_middle_keeps_the_others_in_order()
    {
        using var shop = MiniShop.Boot();
        var player = shop.Player;
        var items = Carry(shop, PoolKeys.Item(1), PoolKeys.Item(2), PoolKeys.Item(1), PoolKeys.Side);

        Assert.True(player.StackChecker(PoolKeys.Item(1)));
        // StackChecker also leaves the item it found in _stackBuff. Two items of this kind are
        // carried, and the upper one is chosen.
        Assert.Same(items[2], player._stackBuff); // the topmost of the kind

        // A kind that is not carried gives null and must leave the column exactly as it was.
        Assert.Null(player.ReturnStack(PoolKeys.Money));
        Assert.Equal([PoolKeys.Item(1), PoolKeys.Item(2), PoolKeys.Item(1), PoolKeys.Side], Keys(player));

        Assert.Same(items[1], player.ReturnStack(PoolKeys.Item(2)));
        Assert.Equal([PoolKeys.Item(1), PoolKeys.Item(1), PoolKeys.Side], Keys(player));
        // The helper stack must be empty again after a removal from the middle, or items would be
        // missing from the column.
        Assert.Empty(player._stackObjects);

        player.StackReposition();
        // Repositioning uses one spacing of 0.25 for these items whatever their kind: slot 1 is at
        // 0.25 and slot 2 at 0.5, unlike the per-item heights used on landing.
        Assert.Equal(new Vector3(0, 0.25f, 0), items[2].Node.LocalPosition);
        Assert.Equal(new Vector3(0, 0.5f, 0), items[3].Node.LocalPosition);
        Assert.Same(items[3], player.ReturnStack());
    }
}
