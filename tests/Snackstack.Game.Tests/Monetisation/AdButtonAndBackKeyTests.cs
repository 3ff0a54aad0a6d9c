/*
 * Covers two behaviours of the ad layer: buttons that offer a video hide while the video is not
 * ready, and the back key opens either the publisher's exit dialog or the game's quit screen. The
 * fixture's Sdk is told what is ready or supported and records the calls made to it, so the tests
 * can count events, ads and dialogs as well as look at the scene. Readiness has to be set before a
 * button is added or switched on, because that is when it looks.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Monetisation;

public class AdButtonAndBackKeyTests
{
    [Theory]
    [InlineData(true, false, true, 2)]   // once from the readiness query, once from the button
    [InlineData(false, false, false, 0)]
    [InlineData(false, true, true, 1)]   // evaluation build: ready without asking, only the button's event
    public void A_video_button_shows_only_while_its_video_is_ready(bool ready, bool evaluation, bool shown, int events)
    {
        // The evaluation flag is set in the callback, so it is already there while the fixture
        // boots.
        using var f = AdFixture.Boot(sdk => sdk.SetHostFlag("IsPingCe", evaluation));
        f.Sdk.SetReady("level_up_mfzs", ready);
        var button = new SceneObject(f.Engine, "RV_Button");
        button.AddComponent(new ButtonAdsReady { AdsPlace = "level_up_mfzs" });

        Assert.Equal(shown, button.ActiveSelf);
        Assert.Equal(events, f.ReadyEvents.Count);
        Assert.All(f.ReadyEvents, e => Assert.Equal("level_up_mfzs", e["ad_pos"]));
    }

    [Fact]
    public void A_video_button_looks_again_each_time_it_is_switched_on()
    {
        using var f = AdFixture.Boot();
        f.Sdk.SetReady("upgrade_dj_mfzs", false);
        var button = new SceneObject(f.Engine, "RV_Button");
        var ready = button.AddComponent(new ButtonAdsReady { AdsPlace = "upgrade_dj_mfzs" });
        Assert.False(button.ActiveSelf);

        f.Sdk.SetReady("upgrade_dj_mfzs", true);
        button.SetActive(true);
        Assert.True(button.ActiveSelf);
        // The first look, with no video ready, sent no event; switching on with the video ready
        // sent the usual two.
        Assert.Equal(2, f.ReadyEvents.Count);

        f.Sdk.SetReady("upgrade_dj_mfzs", false);
        // Asking directly also hides a button that is already showing, and a refused query adds no
        // event.
        Assert.False(ready.ShowAdsPlace());
        Assert.False(button.ActiveSelf);
        Assert.Equal(2, f.ReadyEvents.Count);
    }

    /// <summary>
    /// Gives the game two frames to react to the key before the caller checks anything.
    /// </summary>
    private static void PressBack(AdFixture f)
    {
        f.Engine.Input.PressKey(UiKey.Escape);
        f.Host.Step();
        f.Host.Step();
    }

    [Fact]
    public void The_back_key_opens_the_publishers_exit_dialog_where_there_is_one()
    {
        using var f = AdFixture.Boot(extra: AdFixture.Shell);
        f.Sdk.ExitDialogSupported = true;
        f.Host.RunSeconds(0.5f);
        // Support for the dialog must not open it by itself; it waits for the key.
        Assert.Empty(f.Sdk.CallsTo("OpenExitDialog"));

        PressBack(f);
        Assert.Single(f.Sdk.CallsTo("OpenExitDialog"));
        Assert.False(f.QuitScreen.isShow);
        // The quit screen stops time and this dialog does not, so a scale of 1 confirms which way
        // was taken.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Without_an_exit_dialog_the_back_key_opens_the_quit_screen_once()
    {
        using var f = AdFixture.Boot(extra: AdFixture.Shell);
        f.Host.RunSeconds(0.5f);
        f.Ads.PushVisible(true);

        PressBack(f);
        var quit = f.QuitScreen;
        Assert.True(quit.isShow);
        Assert.True(quit.Object.ActiveInHierarchy);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.Single(f.Sdk.ShownAds, s => s.Placement == "exit_game");
        Assert.Empty(f.Sdk.CallsTo("OpenExitDialog"));

        PressBack(f); // already open: nothing more
        // Still a single request over both presses: the second press must not ask for the ad again
        // while the screen is open.
        Assert.Single(f.Sdk.CallsTo("ShowAd"), c => c.Arguments[0] == "exit_game");
    }

    [Fact]
    public void The_back_key_finds_the_quit_screen_of_a_newly_loaded_scene()
    {
        using var f = AdFixture.Boot(extra: AdFixture.Shell);
        PressBack(f);
        var first = f.QuitScreen;
        f.Host.LoadScene(Snackstack.Game.Tests.Fixtures.MiniShop.SceneName);
        // The first press stopped time by opening the quit screen, so the test sets it running
        // again for the new scene.
        f.Engine.Time.TimeScale = 1;
        f.Host.Step();

        PressBack(f);
        Assert.True(first.IsDestroyed);
        // Being a different object shows that the key did not act on a reference kept from the
        // destroyed scene.
        Assert.NotSame(first, f.QuitScreen);
        Assert.True(f.QuitScreen.isShow);
    }
}
