/*
 * Covers the ads that stay on screen and the switch that governs video icons. The native-ad tests
 * compare the rectangle sent to the publisher with the screen size, and check the static open
 * flags that stop a second opening. The icon tests follow the switch from the publisher's answer,
 * through the layer's repeated questions, to the component on each icon. Answers scripted at boot
 * are there for the first question, and answers set later are only seen at a later one.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Monetisation;

public class AdSurfaceTests
{
    /// <summary>
    /// The 16:9 rows fit size = width × 0.7 − 40: 1080 gives 756 − 40 = 716. The wide row uses 2048
    /// × 9 / 16 = 1152 as its width, giving 766, and the tall row uses the full 1080, giving 1040.
    /// The ad is centred, (1080 − 716) / 2 = 182, and 20 pixels remain below it: 1920 − 716 − 20 =
    /// 1184.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 716, 182, 1184)]
    [InlineData(1080, 2400, 1040, 20, 1340)]  // taller: the ad grows to the full width
    [InlineData(1536, 2048, 766, 385, 1262)]  // wider: laid out on a 16:9 width
    [InlineData(540, 960, 338, 101, 602)]
    public void The_square_native_ad_sits_at_the_bottom_sized_for_the_screen(int width, int height, int size, int x, int y)
    {
        using var f = AdFixture.Boot();
        f.Engine.Input.ScreenSize = new Vector2(width, height);
        f.Ads.ShowAds_Portrait("any", 0.7f);

        var call = Assert.Single(f.Sdk.CallsTo("ShowNativeAdInRect"));
        // The placement sent is load_msg although the caller passed another name.
        Assert.Equal(new SdkCall("ShowNativeAdInRect", "load_msg", $"{size}", $"{size}", $"{x}", $"{y}", $"{width}", $"{height}"), call);
        Assert.True(OriginAdsRect.isLoadMsgOpened);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-3f)]
    public void A_rate_that_leaves_the_ad_too_small_shows_nothing(float rate)
    {
        using var f = AdFixture.Boot();
        f.Ads.ShowAds_Portrait("load_msg", rate);
        Assert.Empty(f.Sdk.CallsTo("ShowNativeAdInRect"));
        Assert.False(OriginAdsRect.isLoadMsgOpened);
    }

    [Fact]
    public void A_second_pop_up_keeps_the_open_ad_and_closing_either_closes_it()
    {
        using var f = AdFixture.Boot();
        f.Ads.ShowAds_Portrait("load_msg", 0.7f);
        // The new screen size would give a 1040 square, so the unchanged 716 rectangle shows that
        // the second call did not lay the ad out again. Only after HideAds does the next call use
        // the new size.
        f.Engine.Input.ScreenSize = new Vector2(1080, 2400);
        f.Ads.ShowAds_Portrait("load_msg", 0.7f);
        Assert.Single(f.Sdk.NativeAdRects);
        Assert.Equal(new ScreenRect(182, 1184, 716, 716), f.Sdk.NativeAdRects[0].Rect);

        f.Ads.HideAds("load_msg");
        Assert.False(OriginAdsRect.isLoadMsgOpened);
        Assert.False(f.Sdk.IsNativeAdOpen("load_msg"));
        f.Ads.ShowAds_Portrait("load_msg", 0.7f);
        Assert.Equal(new ScreenRect(20, 1340, 1040, 1040), f.Sdk.NativeAdRects[^1].Rect);
    }

    [Fact]
    public void The_four_by_three_ad_opens_over_its_rectangle()
    {
        using var f = AdFixture.Boot();
        f.Ads.ShowAds4_3("ignored");
        var ad = Assert.Single(f.Sdk.NativeAdRects);
        Assert.Equal("load_msg", ad.Placement);
        Assert.Equal(f.Ads.realTrans!.ScreenRect, ad.Rect);
        // Without this check, two empty rectangles would also count as equal.
        Assert.True(ad.Rect.Width > 0 && ad.Rect.Height > 0);
        Assert.True(OriginAdsRect.isLoadMsgOpened);
    }

    [Fact]
    public void The_push_item_opens_and_closes_only_on_a_change()
    {
        using var f = AdFixture.Boot();
        // The business-hours clock closes the square ad as the shop starts; only the push item counts here.
        int before = f.Sdk.ClosedAds.Count;
        f.Ads.PushVisible(false);
        Assert.Equal(before, f.Sdk.ClosedAds.Count);

        // Each change is requested twice, and the repeat must not reach the publisher. The open
        // flag carries that state between calls.
        f.Ads.PushVisible(true);
        f.Ads.PushVisible(true);
        Assert.Single(f.Sdk.CallsTo("ShowNativeAdWhenReady"));
        Assert.True(OriginAdsRect.isPushItemOpen);
        Assert.True(f.Sdk.IsNativeAdOpen("mini_video"));

        f.Ads.PushVisible(false);
        f.Ads.PushVisible(false);
        Assert.Equal(["mini_video"], f.Sdk.ClosedAds.Skip(before));
        Assert.False(OriginAdsRect.isPushItemOpen);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    public void The_icon_switch_shows_video_icons_only_for_1(string answer, bool shown)
    {
        using var f = AdFixture.Boot(sdk => sdk.SetCustomSwitch("vlogo", answer));
        Assert.Equal(shown, OriginAdsRect.IsAudioShowAds);
        Assert.True(f.Ads.isGetCustomerSwitch);
        Assert.Single(f.Sdk.CallsTo("GetCustomSwitch"));

        var icon = new SceneObject(f.Engine, "icon_video");
        // The component reads the switch as it is added and switches its own object off when icons
        // are hidden.
        icon.AddComponent<AdsIconEnable>();
        Assert.Equal(shown, icon.ActiveSelf);
    }

    [Fact]
    public void Every_video_icon_of_a_shop_follows_the_icon_switch()
    {
        // This test loads a whole stage instead of the mini shop, so that icons made by the real
        // builders are checked. The switch is scripted before the scene loads.
        var sdk = new ScriptedPublisherSdk();
        sdk.SetCustomSwitch("vlogo", "0");
        using var host = Strict.Boot(new HostOptions
        {
            Publisher = sdk,
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Setup = BootScene.RegisterAll,
        });
        host.LoadScene(StageBuilder.SceneName(1));
        host.RunSeconds(2);

        // Panels, pop-ups, offers, counters and video points: every video mark the shop builds.
        var icons = host.All<Image>(includeInactive: true).Where(i => i.Sprite == "icon_video").ToList();
        // The minimum count keeps the checks below from passing on an empty or nearly empty list.
        // Inactive objects are included because many panels start closed.
        Assert.True(icons.Count >= 6, $"only {icons.Count} video icons found");
        Assert.All(icons, i => Assert.NotNull(i.Object.GetComponent<AdsIconEnable>()));
        Assert.DoesNotContain(icons, i => i.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_icon_switch_asks_six_times_one_and_a_half_real_seconds_apart_then_keeps_the_icons()
    {
        using var f = AdFixture.Boot();
        f.Engine.Time.TimeScale = 0;
        var asked = new List<float>();
        int seen = 0;
        // Twelve seconds of frames leave room for a seventh question: six questions 1.5 s apart
        // end about 7.5 s after the first.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            int now = f.Sdk.CallsTo("GetCustomSwitch").Count;
            // Notes the real time of each call that is new since the previous frame, before the
            // clock moves on.
            for (; seen < now; seen++) asked.Add((float)f.Engine.Time.RealTime);
            f.Host.Step();
        }
        Assert.Equal(6, asked.Count);
        // A wait can only end on a frame, so a gap may run up to one frame, 1/60 s, over 1.5 s,
        // plus a small rounding margin.
        for (int i = 1; i < asked.Count; i++) Assert.InRange(asked[i] - asked[i - 1], 1.5f - 1e-3f, 1.5f + 1f / 60 + 1e-3f);
        Assert.True(OriginAdsRect.IsAudioShowAds);
        Assert.False(f.Ads.isGetCustomerSwitch);
    }

    [Fact]
    public void A_late_answer_hides_a_shown_icon_at_its_second_look_and_it_stays_hidden()
    {
        using var f = AdFixture.Boot();
        // The layer asks at about 0 and 1.5 s, while an icon added at 0.5 s looks at 0.5 and 2.0
        // s. At 1.7 s the switch is therefore already off with the icon still visible, and at 2.2
        // s the icon is gone.
        f.Host.RunSeconds(0.5f);
        var icon = new SceneObject(f.Engine, "icon_video");
        icon.AddComponent<AdsIconEnable>();
        f.Sdk.SetCustomSwitch("vlogo", "0"); // answered at the second try, 1.5 s after start
        f.Host.RunSeconds(1.2f);
        Assert.False(OriginAdsRect.IsAudioShowAds);
        Assert.True(icon.ActiveSelf); // its own second look comes 1.5 s after it was switched on

        f.Host.RunSeconds(0.5f);
        Assert.False(icon.ActiveSelf);
        f.Sdk.SetCustomSwitch("vlogo", "1");
        f.Host.RunSeconds(10);
        Assert.False(icon.ActiveSelf);
        Assert.Equal(2, f.Sdk.CallsTo("GetCustomSwitch").Count);
    }
}
