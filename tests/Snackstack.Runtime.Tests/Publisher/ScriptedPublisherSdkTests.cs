/*
 * Checks a publisher SDK double whose answers a test scripts beforehand and whose calls it reads
 * back afterwards. A test sets readiness, queued ad results, flags or remote values, drives the
 * SDK, then compares the recorded calls, shown ads, events or native ad rectangles. Callbacks run
 * inside the call unless DeferCallbacks is set, in which case Pump delivers them. Native ads that
 * wait to load also move on when Pump is called.
 */
namespace Snackstack.Runtime.Tests;

public class ScriptedPublisherSdkTests
{
    /// <summary>
    /// Relies on callbacks running inside ShowAd: the list is returned straight after the loop, so
    /// with DeferCallbacks set it would come back empty and fill up on a later Pump.
    /// </summary>
    static List<(AdResult Result, bool PlayAgain)> ShowTimes(IPublisherSdk sdk, string placement, int times)
    {
        var seen = new List<(AdResult, bool)>();
        for (int i = 0; i < times; i++) sdk.ShowAd(placement, (result, info) => seen.Add((result, info.isPlayAgain)));
        return seen;
    }

    [Fact]
    public void Queued_results_are_used_in_order_per_placement_then_the_default()
    {
        var sdk = new ScriptedPublisherSdk { DefaultResult = AdResult.Failed };
        sdk.NextResult("out_mfzs", AdResult.Success, playAgain: true);
        sdk.NextResult("out_mfzs", AdResult.NotReady);

        // The other placement is shown first. It gets the default Failed, and the two results
        // queued for out_mfzs must still be there for the next line.
        var other = ShowTimes(sdk, "coin_mfzs", 1);
        var seen = ShowTimes(sdk, "out_mfzs", 3);

        Assert.Equal([(AdResult.Failed, false)], other);
        // Three shows against two queued results: the first two take them in order, the third
        // finds the queue empty and falls to the default with playAgain false.
        Assert.Equal([(AdResult.Success, true), (AdResult.NotReady, false), (AdResult.Failed, false)], seen);
    }

    [Theory]
    // default readiness, readiness set for the placement (null: left alone), expected
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void Readiness_follows_the_placement_then_the_default(bool defaultReady, bool? placementReady, bool expected)
    {
        var sdk = new ScriptedPublisherSdk { DefaultReady = defaultReady };
        // A null row skips SetReady, so DefaultReady decides. The rows with a value set it
        // opposite to the default, which shows that the placement wins.
        if (placementReady is bool ready) sdk.SetReady("level_up_mfzs", ready);
        sdk.NextResult("level_up_mfzs", AdResult.Success);

        var seen = ShowTimes(sdk, "level_up_mfzs", 1);

        Assert.Equal(expected, ((IPublisherSdk)sdk).IsAdReady("level_up_mfzs"));
        Assert.Equal(expected ? AdResult.Success : AdResult.NotReady, seen.Single().Result);
        // A show answered with NotReady still calls back but does not count as a shown ad.
        Assert.Equal(expected ? 1 : 0, sdk.ShownAds.Count);
    }

    [Fact]
    public void A_show_that_finds_no_ad_keeps_the_queued_result_for_the_next_real_show()
    {
        var sdk = new ScriptedPublisherSdk();
        sdk.SetReady("dj_mfzs", false);
        // Failed differs from the Success an unscripted show gives, so seeing it on the second
        // show proves that the refused one did not use it up.
        sdk.NextResult("dj_mfzs", AdResult.Failed);

        var first = ShowTimes(sdk, "dj_mfzs", 1);
        sdk.SetReady("dj_mfzs", true);
        var second = ShowTimes(sdk, "dj_mfzs", 1);

        Assert.Equal(AdResult.NotReady, first.Single().Result);
        Assert.Equal(AdResult.Failed, second.Single().Result);
        Assert.Equal([new AdShow("dj_mfzs", AdResult.Failed, false, true)], sdk.ShownAds);
        // Calls holds both attempts, while ShownAds holds just the one that found an ad.
        Assert.Equal(2, sdk.CallsTo("ShowAd").Count);
    }

    [Fact]
    public void Deferred_callbacks_arrive_only_on_pump_and_ones_queued_while_pumping_wait_a_frame()
    {
        var sdk = new ScriptedPublisherSdk { DeferCallbacks = true };
        var log = new List<string>();
        sdk.ShowAd("out_mfzs", (result, _) =>
        {
            log.Add($"first {result}");
            // Asked for inside a callback, so it is queued while Pump is running. It must wait for
            // the next Pump, or a callback that shows again each time would keep one Pump going
            // forever.
            sdk.ShowAd("out_mfzs", (again, _) => log.Add($"second {again}"));
        });
        sdk.InitRemoteConfig(1, ok => log.Add($"config {ok}"));

        Assert.Empty(log);
        // These are the first ad's result and the config answer; the nested show has not been
        // asked for yet.
        Assert.Equal(2, sdk.PendingCallbacks);

        sdk.Pump();
        Assert.Equal(["first Success", "config True"], log);

        sdk.Pump();
        Assert.Equal(["first Success", "config True", "second Success"], log);
        Assert.Equal(0, sdk.PendingCallbacks);
    }

    [Fact]
    public void Events_keep_their_attributes_even_when_the_caller_reuses_its_map()
    {
        var sdk = new ScriptedPublisherSdk();
        var attributes = new Dictionary<string, string> { ["ad_pos"] = "out_mfzs" };
        sdk.TrackEvent("ad_video_ready", attributes);
        // Changing the map after the first call must not alter the event already recorded, so the
        // SDK cannot simply keep the caller's dictionary.
        attributes["ad_pos"] = "coin_mfzs";
        sdk.TrackEvent("ad_video_ready", attributes);
        sdk.TrackEvent("app_home_show");
        sdk.TrackEvent("self_franchise", new Dictionary<string, string> { ["unlock_place"] = "Table_2", ["franchise_id"] = "3" });

        Assert.Equal(["out_mfzs", "coin_mfzs"], sdk.EventsNamed("ad_video_ready").Select(e => e["ad_pos"]));
        // The expected event has a dictionary of its own, so equality goes by the attributes'
        // content and not by reference. An event sent without a map equals one with an empty map.
        Assert.Equal(new AnalyticsEvent("app_home_show", new Dictionary<string, string>()), sdk.Events[2]);
        // The attributes were given as unlock_place, then franchise_id, but come out with
        // franchise_id first, here and in the call's arguments. The text does not follow the order
        // in which the caller filled its map.
        Assert.Equal("self_franchise{franchise_id=3, unlock_place=Table_2}", sdk.Events[3].ToString());
        Assert.Equal(new SdkCall("TrackEvent", "self_franchise", "franchise_id=3", "unlock_place=Table_2"), sdk.Calls[3]);
    }

    [Fact]
    public void Host_flags_read_false_until_set_and_every_query_is_recorded()
    {
        IPublisherSdk sdk = new ScriptedPublisherSdk();
        var scripted = (ScriptedPublisherSdk)sdk;
        scripted.SetHostFlag("ISOPPO", true);

        Assert.True(sdk.QueryHostFlag("ISOPPO"));
        Assert.False(sdk.QueryHostFlag("IsPingCe"));
        scripted.SetHostFlag("ISOPPO", false);
        Assert.False(sdk.QueryHostFlag("ISOPPO"));
        sdk.CallHost("screenDebugDialog");

        Assert.Equal(["screenDebugDialog"], scripted.HostCalls);
        // Three queries and one host call, in the order made. SetHostFlag leaves no entry, and the
        // query for the flag that was not set is recorded like the others.
        Assert.Equal(
            ["QueryHostFlag(ISOPPO)", "QueryHostFlag(IsPingCe)", "QueryHostFlag(ISOPPO)", "CallHost(screenDebugDialog)"],
            scripted.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_held_remote_fetch_ends_when_finished_and_can_fail()
    {
        var sdk = new ScriptedPublisherSdk { HoldRemoteConfig = true, DeferCallbacks = true };
        sdk.SetRemoteConfigValue("zdcp", "90");
        var answers = new List<bool>();
        // The fetch is held, so the Pump below delivers no answer until FinishRemoteConfig ends
        // it.
        sdk.InitRemoteConfig(1, answers.Add);

        sdk.Pump();
        Assert.Empty(answers);

        sdk.FinishRemoteConfig(ok: false);
        Assert.Empty(answers); // still a callback: it waits for the frame
        sdk.Pump();

        Assert.Equal([false], answers);
        Assert.Equal(0, sdk.HeldRemoteConfigs);
        // A failed fetch does not hide a value the test has set; an unknown key reads null.
        Assert.Equal("90", sdk.GetRemoteConfigValue("zdcp"));
        Assert.Null(sdk.GetRemoteConfigValue("missing"));
    }

    [Fact]
    public void Switches_and_contacts_read_empty_while_unknown()
    {
        var sdk = new ScriptedPublisherSdk();
        Assert.Equal("", sdk.GetCustomSwitch("vlogo"));
        sdk.SetCustomSwitch("vlogo", "0");
        sdk.SetContactValue("QQ", "12345");

        Assert.Equal("0", sdk.GetCustomSwitch("vlogo"));
        Assert.Equal("12345", sdk.GetContactValue("QQ"));
        Assert.Equal("", sdk.GetContactValue("Email"));
    }

    [Fact]
    public void A_native_ad_waiting_to_load_opens_on_a_later_pump_at_the_element_rectangle_of_that_moment()
    {
        var sdk = new ScriptedPublisherSdk();
        sdk.SetReady("mini_video", false);
        var rect = new ScreenRect(10, 20, 100, 50);
        // The rectangle is passed as a function that captures the variable rect, so assigning it
        // again below changes what a later Pump reads.
        sdk.ShowNativeAdWhenReady(() => rect, "mini_video");

        sdk.Pump();
        Assert.Empty(sdk.NativeAdRects);
        // A native ad counts as open while it still waits to load, though it has no rectangle yet.
        Assert.True(sdk.IsNativeAdOpen("mini_video"));

        rect = new ScreenRect(30, 40, 100, 50);
        sdk.SetReady("mini_video", true);
        sdk.Pump();

        Assert.Equal([new NativeAd("mini_video", new ScreenRect(30, 40, 100, 50))], sdk.NativeAdRects);
    }

    [Fact]
    public void Closing_a_native_ad_that_is_still_loading_cancels_it()
    {
        var sdk = new ScriptedPublisherSdk();
        sdk.SetReady("mini_video", false);
        sdk.ShowNativeAdWhenReady(() => new ScreenRect(0, 0, 1, 1), "mini_video");
        // Closing drops the waiting ad, so becoming ready afterwards opens nothing; the close
        // itself is still recorded.
        sdk.CloseAd("mini_video");
        sdk.SetReady("mini_video", true);
        sdk.Pump();

        Assert.Empty(sdk.NativeAdRects);
        Assert.False(sdk.IsNativeAdOpen("mini_video"));
        Assert.Equal(["mini_video"], sdk.ClosedAds);
    }

    [Fact]
    public void A_native_ad_in_a_rect_records_its_pixels_invariantly()
    {
        var sdk = new ScriptedPublisherSdk();
        // The third and fourth numbers become the first two of the recorded rectangle and the 716s
        // its last two. The final 1080 and 1920 do not reach the rectangle but do appear in the
        // call record.
        sdk.ShowNativeAdInRect("load_msg", 716, 716, 182, 1184, 1080, 1920);
        sdk.ShowNativeAdInElement(() => new ScreenRect(1.5f, 2, 3, 4), "load_msg");

        Assert.Equal(new NativeAd("load_msg", new ScreenRect(182, 1184, 716, 716)), sdk.NativeAdRects[0]);
        Assert.Equal("ShowNativeAdInRect(load_msg, 716, 716, 182, 1184, 1080, 1920)", sdk.Calls[0].ToString());
        // 1.5 must print with a point whatever the machine's culture, or the recorded text would
        // differ between machines.
        Assert.Equal("ShowNativeAdInElement((1.5, 2, 3, 4), load_msg)", sdk.Calls[1].ToString());
    }

    [Fact]
    public void Reading_the_exit_dialog_flag_through_the_sdk_is_a_recorded_call()
    {
        var sdk = new ScriptedPublisherSdk { ExitDialogSupported = true };
        // Setting ExitDialogSupported on the script leaves no record; this read through the
        // interface is what adds the first entry below.
        Assert.True(((IPublisherSdk)sdk).IsExitDialogSupported);
        sdk.ExitApplication();

        Assert.Equal(["IsExitDialogSupported()", "ExitApplication()"], sdk.Calls.Select(c => c.ToString()));
        Assert.True(sdk.ExitRequested);
    }
}
