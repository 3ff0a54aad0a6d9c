/*
 * Checks the shop's decorative effects on live engine objects: recolouring, spinning and the coin
 * burst. The colour and spinner tests need only a bare strict engine, while the fountain test
 * boots a mini shop, because the effect is requested through the hub and its object goes back to
 * the shared pool. Results are read from the materials, the rotation and the pool queue after time
 * has been stepped by hand.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

public class VisualExtrasTests
{
    [Fact]
    public void A_stage_scheme_recolours_the_shared_materials_in_place_and_an_unknown_stage_changes_nothing()
    {
        using var engine = Strict.NewEngine();
        var swapper = new SceneObject(engine, "Colours").AddComponent(ColorSchemes.Swapper(engine));
        var wall = Palette.Get(engine, Palette.wall);
        var floor = Palette.Get(engine, Palette.poor_Playboard);

        // Stage numbers count from 1 and the list from 0, so stage 9 is compared with
        // colorTypes[8]; with 12 schemes, 13 is the first number past the end.
        swapper.ChipsetRecover(9); // the first pie shop
        Assert.Same(wall, Palette.Get(engine, Palette.wall));
        Assert.Equal(swapper.colorTypes[8].wall.GetColor(Material.MainColor), wall.GetColor(Material.MainColor));
        Assert.Equal(swapper.colorTypes[8].poor_Playboard.GetColor(Material.ShadowColor), floor.GetColor(Material.ShadowColor));
        var pie = wall.GetColor(Material.MainColor);

        swapper.ChipsetRecover(1);
        Assert.NotEqual(pie, wall.GetColor(Material.MainColor));
        var before = wall.GetColor(Material.MainColor);
        using (var errors = engine.ExpectingErrors()) // the scheme beyond the last is refused with a logged error
        {
            swapper.ChipsetRecover(13);
            Assert.Equal(["Not?Thing?"], errors.Claimed.Select(e => e.Message));
        }
        Assert.Equal(before, wall.GetColor(Material.MainColor));
        Assert.Equal(12, swapper.colorTypes.Count);
    }

    [Fact]
    public void The_spinner_turns_about_its_forward_axis_only()
    {
        using var engine = Strict.NewEngine();
        var spinner = new SceneObject(engine, "Spinner");
        spinner.Node.LocalEulerAngles = new Vector3(10, 20, 0);
        spinner.AddComponent<RotateByY>();
        for (int i = 0; i < 30; i++) engine.Step(1f / 60);
        var e = spinner.Node.LocalEulerAngles;
        Assert.Equal(10, e.X, 1);
        Assert.Equal(20, e.Y, 1);
        // Thirty steps of 1/60 s make 0.5 s, so -30 degrees means a turn of 60 degrees a second.
        // DeltaAngle gives the signed difference, so an angle stored as 330 counts as -30 too.
        Assert.Equal(-30, Euler.DeltaAngle(0, e.Z), 1);
    }
}

public class MoneyFountainTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void A_fountain_throws_its_coins_pulls_them_in_and_goes_back_to_the_pool(int coins)
    {
        using var shop = Game.Tests.Fixtures.MiniShop.Boot();
        var pool = PoolManager.inst;
        pool.objects.Add(new PoolItem { key = ParticleTest.PoolKey, item = Items.MoneyFountain });
        // The queue starts empty, so the single object found in it at the end is the fountain that
        // was handed back, also in the case that throws 0 coins.
        pool.items[ParticleTest.PoolKey] = new Queue<SceneObject>();
        var at = new SceneObject(shop.Engine, "At");
        at.Node.Position = new Vector3(5, 0, 5);
        shop.Hub.FX_Money(at.Node, coins);
        var fountain = shop.Hub.body_Table.Children.Select(c => c.Object.GetComponent<ParticleTest>()).Single(f => f != null)!;
        shop.Host.Step();
        shop.Host.Step();
        Assert.Equal(coins, fountain.ps!.ParticleCount);

        // 20 physics steps of flight, half a second, 20 steps of pulling: about 1.3 s in all.
        shop.Host.RunSeconds(1.2f);
        Assert.True(fountain.Object.ActiveSelf);
        shop.Host.RunSeconds(0.2f);
        Assert.False(fountain.Object.ActiveSelf);
        Assert.Single(pool.items[ParticleTest.PoolKey]);
    }
}
