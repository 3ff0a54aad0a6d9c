/*
 * Follows the business day's clock through a running stage 1. DayTimeManager counts its time down
 * while the shop trades, ends the shift with a closing pop-up, and starts again through ReStart or
 * a watched video. Each test boots its own host, reads the manager from its static instance and
 * moves simulated time on with RunSeconds, RunUntil or Step. Expected times therefore allow for
 * the frames that pass.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Kitchen;

public class DayTimeTests
{
    /// <summary>Stage 1 as the game builds it, its tutorial done, settled past the loading screen.</summary>
    private static GameHost Boot()
    {
        var host = Strict.Boot(new HostOptions
        {
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Publisher = new ScriptedPublisherSdk(),
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        host.LoadScene(StageBuilder.SceneName(1));
        host.RunSeconds(4); // the loading screen goes at 3.5 s and the first shift starts
        return host;
    }

    [Fact]
    public void A_shift_ends_in_the_closing_pop_up_whose_reopen_button_comes_a_second_later()
    {
        using var host = Boot();
        var day = DayTimeManager.inst!;
        Assert.True(day.onStart);
        Assert.True(day.onCycle);
        float left = day.time;
        host.RunUntil(() => day.popupUI.ActiveSelf, left + 1, "closing time");
        Assert.False(day.onCycle);
        Assert.False(day.onPlayBtn.ActiveSelf);
        host.RunSeconds(1.05f);
        Assert.True(day.onPlayBtn.ActiveSelf);
        Assert.True(day.config != null);

        // Reopening refills the clock to the full shift length and the gauge to 1.
        day.ReStart();
        Assert.True(day.onCycle);
        Assert.False(day.popupUI.ActiveSelf);
        Assert.Equal(AdsName.CustomerSpeedTime, day.time);
        Assert.Equal(1, day.gauge.FillAmount);
    }

    [Fact]
    public void The_clock_stands_still_while_the_shop_is_open()
    {
        using var host = Boot();
        var day = DayTimeManager.inst!;
        // An open ingredient panel holds the clock; once hidden, one second of running takes about
        // one second off.
        FoodMatsPanel.Instance.Display(1.1f);
        float left = day.time;
        host.RunSeconds(5);
        Assert.Equal(left, day.time);
        FoodMatsPanel.Instance.Hide();
        host.RunSeconds(1);
        Assert.InRange(day.time, left - 1.05f, left - 0.95f);
    }

    /// <summary>
    /// With 1.5 seconds left the video adds five, giving 6.5; with 3 left it adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 6.5f)]
    [InlineData(3f, 3f)]
    public void A_video_ending_in_the_last_two_seconds_gives_five_more(float left, float after)
    {
        using var host = Boot();
        var day = DayTimeManager.inst!;
        day.time = left;
        OriginAdsRect.Instance!.OpenAd("item_mfzs");
        host.Step();
        Assert.InRange(day.time, after - 0.05f, after); // less the frame that passed
    }

    [Fact]
    public void The_video_offer_gives_the_ingredient_and_reopens_at_once_and_a_new_length_restarts_the_shift()
    {
        using var host = Boot();
        var day = DayTimeManager.inst!;
        host.RunUntil(() => day.popupUI.ActiveSelf, day.time + 1, "closing time");
        // Kept before the click so that both counts are read from the same ingredient.
        var offered = day.config!;
        int before = offered.GetOwnNum();
        day.AddFoodMatRvClick();
        host.Step();
        Assert.Equal(before + 1, offered.GetOwnNum());
        Assert.False(day.popupUI.ActiveSelf);
        Assert.True(day.onCycle);
        // Longer than the button's one-second delay, so a timer still running would have shown it
        // by now.
        host.RunSeconds(1.2f);
        Assert.False(day.onPlayBtn.ActiveSelf); // the pending reopen button was cancelled

        // The shift length is static and outlives this host, so it is put back even if the
        // assertion fails; later tests would otherwise run 90-second shifts.
        AdsName.CustomerSpeedTime = 90;
        try
        {
            day.SetTime();
            Assert.Equal(90, day.time);
        }
        finally
        {
            AdsName.CustomerSpeedTime = AdsName.DefaultCustomerSpeedTime;
        }
    }
}
