using System.Numerics;

namespace Snackstack.Game.Tests.Progression;

public class UnlockPaymentTests
{
    private static readonly Vector3 At = new(5, 0, 5);

    /// <summary>
    /// Whatever the price and the physics step, the point takes price × step each step from the first step the
    /// player stands there, one coin per step, opens after one second of standing and has then taken the price.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(37f, 0.02f)]
    [InlineData(5000f, 0.02f)]
    [InlineData(123456.7f, 0.02f)]
    [InlineData(250f, 0.01f)]
    [InlineData(250f, 0.03f)]
    public void A_price_is_paid_in_equal_steps_over_one_second_of_standing(float price, float step)
    {
        using var f = UnlockFixture.Boot(l => l.Money("p", price, At, l.Thing("Prize", At + new Vector3(0, 0, 3))));
        var e = f.Engine;
        e.Time.FixedDeltaTime = step;
        f.Hub.AddMoney(price * 2.0);
        var point = f.Point("p");
        var coins = PoolManager.inst.items[PoolKeys.Money];
        f.Shop.PlacePlayer(point.Node.Position);

        var paidPerStep = new List<double>();
        // Coins land and go back from 0.6 s on, so coins are counted only over the first 0.3 s of paying.
        var coinsPerStep = new List<int>();
        int coinsBefore = coins.Count;
        long lastStep = e.Time.PhysicsStepCount;
        double before = f.Hub.money;
        while (!point.useCheck && paidPerStep.Count < 10 / step)
        {
            f.Host.Step(step);
            long steps = e.Time.PhysicsStepCount - lastStep;
            lastStep = e.Time.PhysicsStepCount;
            double paid = before - f.Hub.money;
            before = f.Hub.money;
            if (paid > 0 && steps == 1 && paidPerStep.Count(p => p > 0) * step < 0.3f) coinsPerStep.Add(coinsBefore - coins.Count);
            coinsBefore = coins.Count;
            for (int i = 0; i < steps; i++) paidPerStep.Add(paid / steps);
        }

        Assert.True(point.useCheck, "the point never opened");
        var paying = paidPerStep.Where(p => p > 0).ToList();
        int expectedSteps = (int)MathF.Round(1 / step);
        Assert.InRange(paying.Count, expectedSteps - 1, expectedSteps);
        Assert.All(paying, p => Assert.Equal(price * step, p, price * step * 1e-4));
        Assert.Equal(price, price * 2.0 - f.Hub.money, price * 0.02);
        Assert.NotEmpty(coinsPerStep);
        Assert.All(coinsPerStep, n => Assert.Equal(1, n));
        Assert.InRange(point.gaugePoint, 1 - step * 1.01f, 1 + step * 0.01f);
        Assert.True(f.Thing("Prize").ActiveSelf);
    }

    /// <summary>
    /// Money below half a step's payment pays nothing: no coin flies and the gauge stays. A little more pays one
    /// whole step, which takes the last of the money and never drives it below zero.
    /// </summary>
    [Theory]
    [InlineData(333f)]
    [InlineData(77.7f)]
    [InlineData(1001f)]
    public void The_label_never_shows_a_negative_remainder_while_the_last_coins_land(float price)
    {
        using var f = UnlockFixture.Boot(l => l.Money("p", price, At, l.Thing("Prize", At + new Vector3(0, 0, 3))));
        f.Hub.AddMoney(price * 2.0);
        var point = f.Point("p");
        f.Shop.PlacePlayer(point.Node.Position);
        var shown = new List<string>();
        for (int i = 0; i < 120 && point.Object.ActiveSelf; i++)
        {
            f.Host.Step();
            shown.Add(point.price!.Text);
        }
        Assert.DoesNotContain(shown, t => t.StartsWith('-'));
    }

    [Theory]
    [InlineData(0.99, 0)]
    [InlineData(1.01, 1)]
    public void Too_little_money_for_half_a_step_pays_nothing(double ofHalfStep, int coinsExpected)
    {
        const float price = 1000;
        using var f = UnlockFixture.Boot(l => l.Money("p", price, At, l.Thing("Prize", At)));
        var point = f.Point("p");
        double money = price * 0.5 * 0.02 * ofHalfStep;
        f.Hub.AddMoney(money);
        var coins = PoolManager.inst.items[PoolKeys.Money];
        int idle = coins.Count;
        f.Shop.PlacePlayer(point.Node.Position);

        f.Host.RunSeconds(2);

        Assert.Equal(coinsExpected == 0 ? money : 0, f.Hub.money, 1e-9);
        Assert.False(point.useCheck);
        Assert.Equal(price - coinsExpected * price * 0.02f, point.basePrice, 1e-3);
        Assert.Equal(coinsExpected * 0.02f, point.gaugePoint, 1e-6);
        Assert.Equal(MainSystem.MoneyText(point.basePrice), point.price!.Text);
        Assert.Equal(idle, coins.Count); // the one coin has landed and gone back
        if (coinsExpected == 0) Assert.Equal(MainSystem.MoneyText(price), point.price.Text);
    }

    [Fact]
    public void Paying_needs_the_stick_released_and_a_part_payment_waits_for_the_player_to_come_back()
    {
        const float price = 500;
        using var f = UnlockFixture.Boot(l => l.Money("p", price, At, l.Thing("Prize", At)));
        var point = f.Point("p");
        f.Hub.AddMoney(10_000);
        f.Shop.PlacePlayer(point.Node.Position);
        f.Hub.playerControllClose = true; // the stick is held but does not move the player
        f.Host.HoldStick(new Vector2(1, 0));
        f.Host.RunSeconds(0.5f);
        Assert.Equal(10_000, f.Hub.money);

        f.Host.ReleaseStick();
        f.Host.RunSeconds(0.5f);
        f.StepOff();
        float left = point.basePrice;
        float gauge = point.gaugePoint;
        Assert.InRange(left, price * 0.3f, price * 0.7f);
        Assert.Equal(price - left, 10_000 - f.Hub.money, 1e-2);

        f.Host.RunSeconds(1);
        Assert.Equal(left, point.basePrice);
        Assert.Equal(gauge, point.gaugePoint);
        Assert.Equal(gauge, point.circle!.FillAmount);

        f.StandUntilOpened(point);
        Assert.Equal(price, 10_000 - f.Hub.money, 1e-2);
    }
}
