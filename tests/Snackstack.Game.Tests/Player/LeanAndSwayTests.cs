using Snackstack.Game.Tests.Fixtures;

namespace Snackstack.Game.Tests.Player;

public class LeanAndSwayTests
{
    private const int Items = 6;

    /// <summary>
    /// The caller owns the returned shop and must dispose it. A second is simulated after stacking
    /// so that the measurements start from a column that has had time to settle.
    /// </summary>
    private static MiniShop CarryingAColumn()
    {
        var shop = MiniShop.Boot();
        for (int i = 0; i < Items; i++)
        {
            var o = PoolManager.GetPoolItem(PoolKeys.Item(1));
            o.SetActive(true);
            shop.Player.ObjectStacker(o.GetComponent<StackObject>()!);
        }
        shop.Host.RunSeconds(1f);
        return shop;
    }

    private static float[] Depths(MiniShop shop) => shop.Player.stackPlace.Children.Select(c => c.LocalPosition.Z).ToArray();

    [Fact]
    public void Holding_the_stick_leans_the_column_back_quadratically_in_the_height()
    {
        using var shop = CarryingAColumn();
        var heights = shop.Player.stackPlace.Children.Select(c => c.LocalPosition.Y).ToArray();
        shop.Host.HoldStick(new(0, 1));
        shop.Host.RunSeconds(2f);

        var z = Depths(shop);
        for (int i = 0; i < Items; i++)
        {
            // Item 0 stays upright, item 5 leans back 0.00225 × 25 = 0.05625.
            Assert.Equal(-0.00225f * i * i, z[i], 1e-4f);
            Assert.Equal(heights[i], shop.Player.stackPlace.GetChild(i).LocalPosition.Y); // only the depth leans
        }
    }

    [Fact]
    public void Letting_go_sways_the_column_forward_and_back_and_it_comes_to_rest_within_24_frames()
    {
        using var shop = CarryingAColumn();
        shop.Host.HoldStick(new(0, 1));
        shop.Host.RunSeconds(2f);
        float leaned = Depths(shop)[^1];

        shop.Host.ReleaseStick();
        var top = new List<float>();
        var whole = new List<float[]>();
        for (int f = 0; f < 24; f++)
        {
            shop.Host.Step();
            whole.Add(Depths(shop));
            top.Add(whole[^1][^1]);
        }

        // Forward first, then back, then forward less: the top swings across upright and shrinks.
        int forward = top.IndexOf(top.Max());
        // The trough is searched from the peak onwards, so a dip before the forward swing cannot
        // count.
        int back = top.IndexOf(top.Skip(forward).Min());
        Assert.True(top[forward] > 0 && top[back] < 0 && back > forward, string.Join(", ", top));
        Assert.True(top.Skip(back).Max() < top[forward]);
        // Higher items swing further.
        var widest = whole[forward];
        for (int i = 1; i < Items; i++) Assert.True(widest[i] > widest[i - 1]);

        var rest = Depths(shop);
        Assert.All(rest, z => Assert.InRange(z, -0.05f * MathF.Abs(leaned), 0.05f * MathF.Abs(leaned)));
        shop.Host.RunSeconds(1f);
        // Exact equality on purpose: a sway still fading would change some depth within the extra
        // second.
        Assert.Equal(rest, Depths(shop)); // the sway is over
    }

    [Fact]
    public void A_sway_in_frames_of_changing_length_allocates_nothing_once_those_lengths_have_come()
    {
        using var shop = CarryingAColumn();
        shop.Hub.guestStation.Object.SetActive(false); // only the column is measured: no guests come in
        // A window's frames: no two alike, as long as a sway's steps wait for.
        float[] lengths = [1 / 144f, 1 / 60f, 1 / 75f, 1 / 240f, 1 / 50f, 1 / 90f, 1 / 120f, 1 / 61f];
        void Sway()
        {
            shop.Player.ReturnStacker();
            for (int f = 0; f < 60; f++) shop.Host.Step(lengths[f % lengths.Length]);
        }
        Sway();
        Sway(); // this one begins after a frame of the last length

        long before = GC.GetAllocatedBytesForCurrentThread();
        Sway();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var rest = Depths(shop);
        shop.Host.RunSeconds(0.5f);
        Assert.Equal(rest, Depths(shop)); // the sway came to its end
    }
}
