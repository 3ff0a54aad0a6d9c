/*
 * Covers the reputation from its stored number to what the player sees: the counter text, the menu
 * buttons and red dots, and the flying badge. Each shell test boots a shop with a chosen
 * reputation and adds to it through Kitchen.AddGoodRateNum. The stored number changes at once,
 * while the badge flies first and the counter rolls to the new total afterwards. Tests that read
 * the counter after a gain therefore run the host for some seconds first.
 */
using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

/// <summary>The reputation: its counter format, what a gain unlocks on the left-hand menu, and the badge with its roll.</summary>
public class ReputationTests
{
    /// <summary>
    /// Below 1000 the number stands as it is. From there it is divided by 1000, with two decimals
    /// unless it comes out whole: 1500 gives 1.50K, 2000 gives 2K and 12345 rounds to 12.35K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.50K")]
    [InlineData(2000, "2K")]
    [InlineData(12345, "12.35K")]
    public void Counter_format(double value, string expected) =>
        Assert.Equal(expected, GoodRateValue.RateText(value, CultureInfo.InvariantCulture));

    [Fact]
    public void The_counter_shows_the_stored_reputation_when_it_wakes()
    {
        using var shell = ShellShop.Boot(reputation: 1500);
        Assert.Equal(GoodRateValue.RateText(1500), shell.CounterText.Text);
    }

    /// <summary>
    /// At start the shop button appears from 10, while the task and cooking buttons are still
    /// hidden at 20 and present at 30.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(10, false, true, false)]
    [InlineData(20, false, true, false)]
    [InlineData(30, true, true, true)]
    public void At_start_the_buttons_follow_the_unlocked_ingredients(int reputation, bool task, bool shop, bool cook)
    {
        using var shell = ShellShop.Boot(reputation);
        Assert.Equal(task, shell.Menu.BtnTask!.ActiveSelf);
        Assert.Equal(shop, shell.Menu.BtnFoodMats!.ActiveSelf);
        Assert.Equal(cook, shell.Menu.BtnMakeFood.ActiveSelf);
        Assert.False(shell.Menu.RedPointFoodMats!.ActiveSelf); // the dots keep what the scene gave them
        Assert.False(shell.Menu.RedPointMakeFood.ActiveSelf);
    }

    [Fact]
    public void Reaching_a_third_ingredient_unlocks_the_tasks_once_and_every_gain_lights_the_dots()
    {
        using var shell = ShellShop.Boot(reputation: 20);
        var menu = shell.Menu;

        shell.Kitchen.AddGoodRateNum(10);
        Assert.Equal(30, GameSystem.GoodRateNum);
        Assert.Equal(1, shell.Store.GetInt(StoreKeys.IsUnlockTask));
        Assert.True(menu.BtnTask!.ActiveSelf);
        Assert.All(new[] { menu.BtnFoodMats!, menu.RedPointFoodMats!, menu.BtnMakeFood, menu.RedPointMakeFood }, o => Assert.True(o.ActiveSelf));

        // The player opens the panels (the dots go out) and something hides the task button: a later gain
        // lights the dots again but does not unlock the tasks a second time.
        shell.Kitchen.OpenFoodMenuClick();
        shell.Kitchen.OpenMakeFoodClick();
        Assert.False(menu.RedPointFoodMats!.ActiveSelf);
        Assert.False(menu.RedPointMakeFood.ActiveSelf);
        // Hidden by hand as a probe: a second unlock would switch the button on again, whereas the
        // stored flag would read 1 either way.
        menu.BtnTask!.SetActive(false);
        shell.Kitchen.AddGoodRateNum(3);
        Assert.False(menu.BtnTask!.ActiveSelf);
        Assert.True(menu.RedPointFoodMats!.ActiveSelf);
        Assert.True(menu.RedPointMakeFood.ActiveSelf);
        Assert.Equal(1, shell.Store.GetInt(StoreKeys.IsUnlockTask));
    }

    [Fact]
    public void With_one_ingredient_a_gain_shows_the_cooking_button_too()
    {
        using var shell = ShellShop.Boot(reputation: 10);
        Assert.False(shell.Menu.BtnMakeFood.ActiveSelf);
        // A gain of 0 still runs the unlock check, so the cooking button appears at the same
        // reputation of 10 that left it hidden at start.
        shell.Kitchen.AddGoodRateNum(0);
        Assert.True(shell.Menu.BtnMakeFood.ActiveSelf);
        Assert.True(shell.Menu.RedPointMakeFood.ActiveSelf);
        Assert.False(shell.Menu.BtnTask!.ActiveSelf);
        Assert.Equal(0, shell.Store.GetInt(StoreKeys.IsUnlockTask));
    }

    [Fact]
    public void With_nothing_unlocked_a_gain_changes_only_the_counter()
    {
        using var shell = ShellShop.Boot(reputation: 0);
        var menu = shell.Menu;
        shell.Kitchen.AddGoodRateNum(5);
        Assert.Equal(5, GameSystem.GoodRateNum);
        Assert.All(new[] { menu.BtnTask!, menu.BtnFoodMats!, menu.RedPointFoodMats!, menu.BtnMakeFood, menu.RedPointMakeFood }, o => Assert.False(o.ActiveSelf));
        Assert.False(shell.Store.HasKey(StoreKeys.IsUnlockTask));
        // The counter lags behind the stored number, so its text is read only after the badge's
        // flight and the roll have had time to finish.
        shell.Host.RunSeconds(2f);
        Assert.Equal(GoodRateValue.RateText(5), shell.CounterText.Text);
    }

    [Fact]
    public void Adding_nothing_plays_no_badge_and_the_next_gain_flies_its_own()
    {
        using var shell = ShellShop.Boot(reputation: 40);
        shell.Kitchen.AddGoodRateNum(0);
        Assert.Empty(shell.Badges()); // a "+0" would say nothing
        Assert.Equal(40, GameSystem.GoodRateNum);
        shell.Kitchen.AddGoodRateNum(2);
        var badge = Assert.Single(shell.Badges());
        Assert.Equal("+2", badge.GetComponentInChildren<Label>()!.Text);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void The_badge_flies_fades_and_goes_on_real_time_while_the_roll_waits_for_game_time()
    {
        using var shell = ShellShop.Boot(reputation: 100);
        // Stopping game time separates the two clocks: whatever still moves runs on real time, and
        // the roll has to wait until the scale is back at 1.
        shell.Engine.Time.TimeScale = 0;
        shell.Kitchen.AddGoodRateNum(7);
        Assert.Equal(107, GameSystem.GoodRateNum);
        var badge = Assert.Single(shell.Badges());
        var fade = badge.GetComponent<FadeGroup>()!;
        Assert.Equal(GoodRateValue.DefaultStart, badge.Node.LocalPosition);
        Assert.Equal("+7", badge.GetComponentInChildren<Label>()!.Text);

        shell.Host.RunSeconds(0.5f);
        Assert.InRange(badge.Node.LocalPosition.Y, -179f, -1f);
        Assert.Equal(1f, fade.Alpha);

        shell.Host.RunSeconds(0.55f); // landed: the fade runs, the number has not moved (game time stands)
        Assert.Equal(GoodRateValue.Landing, badge.Node.LocalPosition);
        Assert.InRange(fade.Alpha, 0.01f, 0.99f);
        Assert.Equal(GoodRateValue.RateText(100), shell.CounterText.Text);

        shell.Host.RunSeconds(1f); // faded out at 2 s; it lingers one more second
        Assert.Equal(0f, fade.Alpha);
        Assert.Single(shell.Badges());
        // The runs add up to 0.5 + 0.55 + 1 + 1.1 = 3.15 s, just past the 3 s at which the badge
        // is removed.
        shell.Host.RunSeconds(1.1f);
        Assert.Empty(shell.Badges());
        Assert.Equal(GoodRateValue.RateText(100), shell.CounterText.Text);

        shell.Engine.Time.TimeScale = 1;
        shell.Host.RunSeconds(0.4f);
        // After 0.4 s of game time the text must lie strictly between 100 and 107. Parsing it as
        // an int also fails on a fraction, and below 1000 there is no K to strip.
        Assert.InRange(int.Parse(shell.CounterText.Text, CultureInfo.CurrentCulture), 101, 106); // rolling, whole numbers
        // This makes 0.85 s of game time in all, by which the roll must have reached its end.
        shell.Host.RunSeconds(0.45f);
        Assert.Equal(GoodRateValue.RateText(107), shell.CounterText.Text);
    }

    [Fact]
    public void Gains_in_quick_succession_fly_their_own_badges_and_the_counter_ends_on_the_total()
    {
        // The total goes 995, 998, 1003, so the roll also crosses from plain numbers into the K
        // format.
        using var shell = ShellShop.Boot(reputation: 995);
        shell.Kitchen.AddGoodRateNum(3);
        shell.Host.RunSeconds(0.3f);
        // The second gain comes 0.3 s after the first, while that badge is still in flight, so
        // both must exist side by side with their own amounts.
        shell.Kitchen.AddGoodRateNum(5, new SceneObject(shell.Engine, "Table"));
        Assert.Equal(new[] { "+3", "+5" }, shell.Badges().Select(b => b.GetComponentInChildren<Label>()!.Text));
        shell.Host.RunSeconds(6f);
        Assert.Empty(shell.Badges());
        Assert.Equal(GoodRateValue.RateText(1003), shell.CounterText.Text);
        Assert.Equal(1003, shell.Store.GetInt(StoreKeys.GoodRateNum));
    }

    [Fact]
    public void A_badge_from_a_scene_object_starts_over_it_on_screen_and_takes_longer()
    {
        using var shell = ShellShop.Boot(reputation: 40);
        shell.Engine.Input.ScreenSize = new Vector2(900, 1200); // letterboxed: canvas units are not pixels
        var source = new SceneObject(shell.Engine, "UnlockPoint");
        source.Node.Position = new Vector3(-2, 0, 1);

        shell.Kitchen.AddGoodRateNum(4, source);
        var badge = Assert.Single(shell.Badges());
        // The badge starts at an offset from the object: (-2, 0, 1) + (3, 1, 0) = (1, 1, 1),
        // projected to pixels by the main camera. The check allows half a pixel of difference.
        var expected = shell.Engine.Cameras.Main!.WorldToScreen(source.Node.Position + new Vector3(3, 1, 0), shell.Engine.Input.ScreenSize)!.Value;
        var onScreen = badge.GetComponent<RectLayout>()!.ScreenPosition;
        Assert.InRange(Vector2.Distance(expected, onScreen), 0, 0.5f);

        shell.Host.RunSeconds(1.2f);
        // A badge without a source has landed by 1.05 s; this one is still on its way at 1.2 s and
        // down by 1.7 s.
        Assert.NotEqual(GoodRateValue.Landing, badge.Node.LocalPosition);
        shell.Host.RunSeconds(0.5f);
        Assert.Equal(GoodRateValue.Landing, badge.Node.LocalPosition);
    }
}
