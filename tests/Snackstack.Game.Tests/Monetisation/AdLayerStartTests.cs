/*
 * Checks what the ad layer does on its own once its scene is loaded: its first publisher calls and
 * their order, the delayed banner, the log output and which copy survives a reload. Each test
 * boots a fixture and then reads what the scripted publisher recorded. The live layer and the
 * doorway's engine are static state, so a fixture has to be disposed before another one boots.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Monetisation;

public class AdLayerStartTests
{
    [Fact]
    public void Start_up_sends_its_events_switches_desktop_ads_off_and_fetches_the_remote_parameters()
    {
        using var f = AdFixture.Boot();

        Assert.Equal(["app_loading_show", "app_home_show"], f.Sdk.Events.Select(e => e.Name));
        Assert.Equal(false, f.Sdk.DesktopAdsShown);
        Assert.Single(f.Sdk.CallsTo("SetDesktopAdsShown"));
        Assert.Single(f.Sdk.CallsTo("InitRemoteConfig"));
        // Events and other calls share one recorded list, so positions in it give the order across
        // both kinds: home event, desktop switch, remote fetch.
        var order = f.Sdk.Calls.Select(c => c.ToString()).ToList();
        Assert.True(order.IndexOf("TrackEvent(app_home_show)") < order.IndexOf("SetDesktopAdsShown(false)"));
        Assert.True(order.IndexOf("SetDesktopAdsShown(false)") < order.IndexOf("InitRemoteConfig(1)"));
    }

    [Fact]
    public void The_banner_opens_two_real_seconds_after_start_even_while_the_game_is_paused()
    {
        using var f = AdFixture.Boot();
        // At time scale zero a banner timed on game time would never open. The checks at 1.9 s and
        // 2.1 s bracket the two-second mark.
        f.Engine.Time.TimeScale = 0;
        f.Host.RunSeconds(1.9f);
        Assert.DoesNotContain(f.Sdk.ShownAds, s => s.Placement == "banner");

        f.Host.RunSeconds(0.2f);
        var banner = Assert.Single(f.Sdk.ShownAds, s => s.Placement == "banner");
        Assert.False(banner.HadCallback);
        f.Host.RunSeconds(10);
        Assert.Single(f.Sdk.CallsTo("ShowAd"), c => c.Arguments[0] == "banner");
        Assert.DoesNotContain("banner", f.Sdk.ClosedAds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Diagnostics_are_written_exactly_in_a_test_build(bool test)
    {
        using var f = AdFixture.Boot(sdk => sdk.SetHostFlag("ISTEST", test));
        Assert.Equal(test, PublisherServices.DiagnosticsOn);
        Assert.Equal(test, f.Engine.Log.Entries.Any(e => e.Message.StartsWith("remote config fetched", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_ad_layer_stays_across_loads_and_later_copies_remove_themselves()
    {
        using var f = AdFixture.Boot();
        var first = f.Ads;
        // If the second copy ran its own start-up, it would add another loading event and another
        // remote fetch to the counts below.
        f.Host.LoadScene(MiniShop.SceneName); // rebuilds the scene with another ad layer in it
        f.Host.Step();

        Assert.Same(first, OriginAdsRect.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(f.Host.All<OriginAdsRect>(includeInactive: true));
        Assert.Single(f.Sdk.EventsNamed("app_loading_show"));
        Assert.Single(f.Sdk.CallsTo("InitRemoteConfig"));
    }

    [Fact]
    public void The_doorway_follows_the_engine_of_the_live_ad_layer()
    {
        Engine engine;
        using (var f = AdFixture.Boot())
        {
            engine = f.Engine;
            Assert.Same(f.Engine, PublisherServices.Engine);
        }
        Assert.Null(OriginAdsRect.Instance);
        Assert.NotSame(engine, PublisherServices.Engine);

        using var next = AdFixture.Boot();
        Assert.Same(next.Engine, PublisherServices.Engine);
        // The event must land in the new fixture's publisher, which shows that the doorway left
        // the disposed engine behind.
        next.Ads.TjAdReadyPos("out_mfzs");
        Assert.Single(next.ReadyEvents);
    }
}
