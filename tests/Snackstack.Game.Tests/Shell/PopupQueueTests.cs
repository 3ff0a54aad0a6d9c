using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

/// <summary>Unasked pop-ups in stage 1 as the game builds it: they wait their turn and take no tap meant for a dialog.</summary>
public class PopupQueueTests
{
    private static GameHost Boot(ScriptedPublisherSdk? sdk = null)
    {
        var host = Strict.Boot(new HostOptions
        {
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Publisher = sdk ?? new ScriptedPublisherSdk(),
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        host.LoadScene(StageBuilder.SceneName(1));
        host.RunSeconds(4); // past the loading screen: the first shift runs
        return host;
    }

    private static DayTimeManager Day => DayTimeManager.inst!;
    private static PopupQueue Queue => PopupQueue.inst!;

    /// <summary>The shop closes at the next frame.</summary>
    private static void CloseNow() => Day.time = 0.01f;

    /// <summary>The root of each dialog the player opens from the shop's interface, opened.</summary>
    private static SceneObject OpenDialog(GameHost host, string which)
    {
        switch (which)
        {
            case "options":
                var options = host.All<UIControllManager>().Single();
                options.OpenOption();
                return options.optionCanvas;
            case "shops":
                var shops = host.All<StageChangeManager>(includeInactive: true).Single();
                shops.OpenOption();
                return shops.optionCanvas;
            default:
                var name = host.All<PizzaShopNameManager>().Single();
                name.OpenOption();
                return name.optionCanvas;
        }
    }

    [Theory]
    [InlineData("options")]
    [InlineData("shops")]
    [InlineData("name")]
    public void The_closing_pop_up_waits_behind_a_dialog_the_player_opened_and_takes_none_of_its_taps(string which)
    {
        using var host = Boot();
        var dialog = OpenDialog(host, which);
        host.Step();
        CloseNow();
        host.RunSeconds(3);

        Assert.False(Day.popupUI.ActiveSelf);
        Assert.True(Queue.IsWaiting(DayTimeManager.PopupName));
        Assert.False(Day.onCycle); // the shift is over; only the pop-up waits

        // The dialog's own button still gets its tap (TapWidget fails when anything covers it).
        var close = dialog.GetComponent<ModalDialog>()!.closeButton!;
        host.TapWidget(close.Node.Path);
        Assert.False(dialog.ActiveSelf);
        host.Step();
        Assert.True(Day.popupUI.ActiveSelf);
    }

    [Fact]
    public void A_pop_up_waits_while_a_finger_is_down_on_the_interface_and_comes_once_it_is_lifted()
    {
        using var host = Boot();
        var plate = host.All<PizzaShopNameManager>().Single();
        var centre = host.Engine.Ui.ScreenCenterOf(plate.Node.Path)!.Value;
        host.Press(centre);
        host.Step();
        CloseNow();
        host.RunSeconds(1);
        Assert.False(Day.popupUI.ActiveSelf);

        host.Release();
        host.Step(); // the tap lands on the plate: its dialog opens, and the pop-up waits behind it
        Assert.True(plate.optionCanvas.ActiveSelf);
        Assert.False(Day.popupUI.ActiveSelf);
    }

    [Fact]
    public void The_next_unasked_pop_up_comes_no_sooner_than_the_gap_after_the_last_one_closed()
    {
        using var host = Boot();
        CloseNow();
        host.RunUntil(() => Day.onPlayBtn.ActiveSelf, 3, "the reopen button");
        Day.ReStart();
        double closedAt = host.Engine.Time.Time;

        CloseNow();
        host.RunSeconds(PopupQueue.GapSeconds - 2);
        Assert.False(Day.popupUI.ActiveSelf);
        host.RunUntil(() => Day.popupUI.ActiveSelf, 5, "the second closing pop-up");
        Assert.InRange(host.Engine.Time.Time - closedAt, PopupQueue.GapSeconds, PopupQueue.GapSeconds + 0.1);
    }

    [Theory]
    [InlineData(60f, false)] // it would run into the closing pop-up
    [InlineData(120f, true)]
    public void An_interstitial_is_turned_away_when_the_shop_closes_within_the_gap(float shiftLeft, bool shown)
    {
        var sdk = new ScriptedPublisherSdk();
        using var host = Boot(sdk);
        Day.time = shiftLeft;
        bool afterwards = false;
        OriginAdsRect.Instance!.OpenPlaqueAds("level_win", () => afterwards = true);
        host.Step();
        Assert.Equal(shown, sdk.ShownAds.Any(a => a.Placement == "level_win"));
        Assert.True(afterwards); // shown and gone, or turned away: either way the caller goes on
    }

    [Fact]
    public void An_interstitial_asked_for_over_a_kitchen_panel_waits_until_the_panel_closes()
    {
        var sdk = new ScriptedPublisherSdk();
        using var host = Boot(sdk);
        Day.TimeKeeper(false); // far from closing time
        var shop = FoodMatsPanel.Instance;
        shop.Display(1.1f); // opening the shop asks for its interstitial
        host.RunSeconds(1);
        Assert.DoesNotContain(sdk.ShownAds, a => a.Placement == "level_fail");
        Assert.True(Queue.IsWaiting("ad:level_fail"));

        shop.Hide();
        host.Step();
        Assert.Contains(sdk.ShownAds, a => a.Placement == "level_fail");
    }

    [Fact]
    public void A_video_started_from_an_open_dialog_opens_over_it_and_holds_the_pop_ups_back_until_it_ends()
    {
        var sdk = new ScriptedPublisherSdk { DeferCallbacks = true };
        using var host = Boot(sdk);
        OpenDialog(host, "shops");
        OriginAdsRect.Instance!.OpenAd("dj_mfzs");
        Assert.Contains(sdk.ShownAds, a => a.Placement == "dj_mfzs"); // at once, over the dialog
        Assert.Equal(1, OriginAdsRect.Instance.VideosOnScreen);
        host.All<StageChangeManager>(includeInactive: true).Single().CloseOption();
        CloseNow();
        host.Step();
        host.Step(); // the video's result arrives with this frame's pump
        Assert.Equal(0, OriginAdsRect.Instance.VideosOnScreen);
        host.Step();
        Assert.True(Day.popupUI.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_on_top_first_then_opens_the_quit_screen_over_anything()
    {
        using var host = Boot();
        var quit = host.All<QuitScreen>(includeInactive: true).Single();
        var options = OpenDialog(host, "options");
        host.Step();

        host.Engine.Input.PressKey(UiKey.Escape);
        host.Step();
        Assert.False(options.ActiveSelf);
        Assert.False(quit.isShow);

        CloseNow();
        host.RunUntil(() => Day.popupUI.ActiveSelf, 2, "the closing pop-up");
        host.Engine.Input.PressKey(UiKey.Escape); // the closing pop-up has nothing to close it with
        host.Step();
        Assert.True(quit.isShow);
        Assert.True(Day.popupUI.ActiveSelf);
        Assert.Same(quit.Object, ModalDialog.Top(host.Engine)!.Object);
    }
}
