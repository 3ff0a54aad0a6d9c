/*
 * Covers requests made to a running ad layer: rewarded videos, readiness questions, interstitials,
 * host switches and the remote business-hours length. A test scripts the publisher's next answer,
 * calls the layer, then compares the reward action, the shop's money and the recorded calls.
 * Reward and play-again bonus are separate outcomes of one video. The bonus depends on what the
 * shop earns, so the tests that expect one switch on a table and set the price to 15 first.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Monetisation;

public class AdRequestTests
{
    [Fact]
    public void An_evaluation_build_skips_every_ad_and_rewards_at_once()
    {
        using var f = AdFixture.Boot(AdFixture.Evaluation, AdFixture.OneTable);
        // Both scripted answers would change the outcome if the publisher were consulted: the
        // readiness check below would be false, and the repeat view would pay a bonus.
        f.Sdk.DefaultReady = false;
        f.Sdk.NextResult("dj_mfzs", AdResult.Success, playAgain: true);
        f.Hub.player_PizzaPrice = 15;
        double money = f.Hub.money;
        // Start-up has already recorded calls, so the check at the end looks only at those made
        // after this count.
        int calls = f.Sdk.Calls.Count;

        int rewarded = 0;
        f.Ads.OpenAd("dj_mfzs", () => rewarded++);
        Assert.Equal(1, rewarded); // before OpenAd returned
        f.Ads.OpenAd("dj_mfzs");   // no reward action is fine too
        Assert.True(f.Ads.IsAdReady("out_mfzs"));
        f.Ads.OpenPlaqueAds("level_win");
        // Half a second gives a late reward or bonus time to arrive before the totals are compared
        // again.
        f.Host.RunSeconds(0.5f);

        Assert.Equal(1, rewarded);
        Assert.Equal(money, f.Hub.money); // no play-again bonus without a show
        Assert.Empty(f.ReadyEvents);
        var adCalls = f.Sdk.Calls.Skip(calls).Where(c => c.Operation is "ShowAd" or "IsAdReady" or "IsAdAllowed");
        Assert.Empty(adCalls);
    }

    /// <summary>
    /// The rows cover both results with and without a repeat view: the reward follows the result
    /// alone, the bonus follows the repeat view alone.
    /// </summary>
    [Theory]
    [InlineData(AdResult.Success, false, true, false)]
    [InlineData(AdResult.Success, true, true, true)]
    [InlineData(AdResult.Failed, false, false, false)]
    [InlineData(AdResult.Failed, true, false, true)]   // a failed repeat view still pays the bonus
    public void A_video_rewards_only_on_success_and_a_repeat_view_pays_the_bonus(AdResult result, bool playAgain, bool rewards, bool bonus)
    {
        using var f = AdFixture.Boot(extra: AdFixture.OneTable);
        f.Hub.player_PizzaPrice = 15; // one open table: 7.5 per round
        f.Sdk.NextResult("level_up_mfzs", result, playAgain);
        double money = f.Hub.money;

        int rewarded = 0;
        f.Ads.OpenAd("level_up_mfzs", () => rewarded++);

        Assert.Equal(rewards ? 1 : 0, rewarded);
        // The bonus is one and a half times the round's 7.5, so 15 × 0.5 × 1.5 = 11.25, of which
        // 11 reaches the money.
        Assert.Equal(money + (bonus ? 11 : 0), f.Hub.money); // 11.25 made whole
        Assert.Contains(f.Sdk.ShownAds, s => s.Placement == "level_up_mfzs" && s.HadCallback);
    }

    [Fact]
    public void The_bonus_tip_shows_the_unrounded_amount_in_yellow()
    {
        using var f = AdFixture.Boot(extra: AdFixture.ShellAndOneTable);
        f.Hub.player_PizzaPrice = 15;
        f.Sdk.NextResult("out_mfzs", AdResult.Success, playAgain: true);
        double money = f.Hub.money;
        f.Ads.OpenAd("out_mfzs");

        // The tip shows 11.25 while the balance grows by 11, so the two figures differ by design
        // of this check and the balance stays a whole number.
        Assert.Equal("恭喜获得 <color=yellow>+11.25</color>", TipsPanel.Instance.tips.Text);
        Assert.True(TipsPanel.Instance.isShow);
        Assert.Equal(money + 11, f.Hub.money);
        Assert.Equal(Math.Truncate(f.Hub.money), f.Hub.money);
    }

    [Fact]
    public void A_video_that_is_not_ready_rewards_nothing()
    {
        using var f = AdFixture.Boot();
        f.Sdk.SetReady("coin_mfzs", false);
        int rewarded = 0;
        f.Ads.OpenAd("coin_mfzs", () => rewarded++);
        f.Ads.OpenAd("coin_mfzs");
        Assert.Equal(0, rewarded);
        // Both requests reach the publisher although the video is not ready, so it is the
        // publisher's answer that withholds the reward, not an earlier readiness check in OpenAd.
        Assert.Equal(2, f.Sdk.CallsTo("ShowAd").Count(c => c.Arguments[0] == "coin_mfzs"));
    }

    [Fact]
    public void Outstanding_videos_each_keep_their_own_reward_until_the_publisher_answers()
    {
        using var f = AdFixture.Boot(extra: AdFixture.OneTable);
        f.Hub.player_PizzaPrice = 15;
        // Deferred callbacks leave all three requests for the same placement open at once. The
        // scripted results are used in call order: failed, success with a repeat view, then the
        // default.
        f.Sdk.DeferCallbacks = true;
        f.Sdk.NextResult("item_mfzs", AdResult.Failed);
        f.Sdk.NextResult("item_mfzs", AdResult.Success, playAgain: true);
        double money = f.Hub.money;
        var got = new List<string>();

        f.Ads.OpenAd("item_mfzs", () => got.Add("first"));
        f.Ads.OpenAd("item_mfzs", () => got.Add("second"));
        f.Ads.OpenAd("item_mfzs"); // a third, default Success, without a reward action
        Assert.Empty(got);

        // One step delivers every waiting answer. A single shared reward slot would lose "second"
        // or run it for the wrong video. Only the second answer has a repeat view, so 11 is added
        // once.
        f.Host.Step();
        Assert.Equal(["second"], got);
        Assert.Equal(money + 11, f.Hub.money);
    }

    [Fact]
    public void Every_positive_readiness_answer_sends_one_event_with_its_placement()
    {
        using var f = AdFixture.Boot();
        f.Sdk.SetReady("extra_mfzs", false);

        Assert.False(f.Ads.IsAdReady("extra_mfzs"));
        Assert.Empty(f.ReadyEvents);
        Assert.True(f.Ads.IsAdReady("out_mfzs"));
        Assert.True(f.Ads.IsAdReady("out_mfzs"));

        // Events count answers, not placements: two positive answers for one placement send two
        // events, and the negative one sent none.
        Assert.Equal(2, f.ReadyEvents.Count);
        Assert.All(f.ReadyEvents, e => Assert.Equal(new AnalyticsEvent("ad_video_ready",
            new Dictionary<string, string> { ["ad_pos"] = "out_mfzs" }), e));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_interstitial_opens_only_when_the_publisher_allows_it(bool allowed, bool shown)
    {
        using var f = AdFixture.Boot();
        f.HoldTheShiftClock();
        f.Sdk.SetAllowed("level_win", allowed);
        f.Ads.OpenPlaqueAds("level_win");

        // The permission question is recorded in both cases, and only its answer decides whether a
        // show follows.
        Assert.Contains(new SdkCall("IsAdAllowed", "level_win", "1"), f.Sdk.Calls);
        Assert.Equal(shown, f.Sdk.ShownAds.Any(s => s.Placement == "level_win"));
    }

    [Theory]
    [InlineData("ISTEST")]
    [InlineData("IsPingCe")]
    [InlineData("ISOPPO")]
    [InlineData("ISVIVO")]
    public void Each_switch_asks_the_host_on_every_read(string flag)
    {
        using var f = AdFixture.Boot();
        // The delegate reads the property anew on each call, so a value cached at the first read
        // would fail after the flag changes.
        Func<bool> read = flag switch
        {
            "ISTEST" => () => OriginAdsRect.IsTest,
            "IsPingCe" => () => OriginAdsRect.IsPingCe,
            "ISOPPO" => () => OriginAdsRect.isOppo,
            _ => () => OriginAdsRect.isVivo,
        };
        Assert.False(read());
        f.Sdk.SetHostFlag(flag, true);
        Assert.True(read());
        f.Sdk.SetHostFlag(flag, false);
        Assert.False(read());
    }

    /// <summary>
    /// Text that is no whole number, zero and negative values keep the default of 40 with a
    /// warning. Positive whole numbers outside the range are pulled to its nearer end, also with a
    /// warning: 1 becomes 10 and 2147483647 becomes 3600. A failed fetch or an absent value keeps
    /// 40 silently.
    /// </summary>
    [Theory]
    [InlineData("90", true, 90, null)]
    [InlineData("75", false, 40, null)]  // the fetch failed
    [InlineData("abc", true, 40, "is not a whole number of seconds")]
    [InlineData("ninety", true, 40, "is not a whole number of seconds")]
    [InlineData("12.5", true, 40, "is not a whole number of seconds")]
    [InlineData("1e300", true, 40, "is not a whole number of seconds")]
    [InlineData("0", true, 40, "is not a whole number of seconds")]
    [InlineData("-30", true, 40, "is not a whole number of seconds")]
    [InlineData("1", true, 10, "is outside 10–3600 s")]
    [InlineData("2147483647", true, 3600, "is outside 10–3600 s")]
    [InlineData(null, true, 40, null)]   // absent or empty
    public void The_remote_business_hours_length_replaces_the_default_only_when_it_is_a_sensible_whole_number(string? zdcp, bool fetched, int seconds, string? warning)
    {
        using var f = AdFixture.Boot(sdk =>
        {
            // Holding the fetch open makes the default observable before the answer. The value
            // must be scripted here, before the layer wakes and asks for it.
            sdk.HoldRemoteConfig = true;
            sdk.SetRemoteConfigValue("zdcp", zdcp);
        });
        f.Host.RunSeconds(1);
        Assert.Equal(40, AdsName.CustomerSpeedTime); // until the fetch ends

        f.Sdk.FinishRemoteConfig(fetched);
        Assert.Equal(seconds, AdsName.CustomerSpeedTime);
        Assert.Equal(new SdkCall("InitRemoteConfig", "1"), f.Sdk.CallsTo("InitRemoteConfig").Single());
        // Other warnings may be in the log, so only those naming the parameter count: none when no
        // warning is expected, otherwise exactly one.
        var warned = f.Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("zdcp", StringComparison.Ordinal)).ToList();
        if (warning == null) Assert.Empty(warned);
        else Assert.Contains(warning, Assert.Single(warned).Message, StringComparison.Ordinal);
    }
}
