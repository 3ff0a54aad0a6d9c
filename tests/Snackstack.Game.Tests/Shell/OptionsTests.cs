/*
 * Checks the options panel against what lies behind it: the stored settings, the sounds that play,
 * and the publisher SDK. Boot builds the panel and the ad layer in a mini shop and returns shop
 * and panel together; the test must dispose the shop. One test presses each switch and follows the
 * effect into the store and the audio, the other varies the host flag and reads which contact
 * lines and buttons appear.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

public class OptionsTests
{
    /// <summary>
    /// The script runs before the panel is built, so flags and contact values it sets on the SDK
    /// are already there for the builder.
    /// </summary>
    private static (MiniShop Shop, UIControllManager Options) Boot(Dictionary<string, object>? settings = null, Action<ScriptedPublisherSdk>? script = null)
    {
        UIControllManager? options = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            script?.Invoke((ScriptedPublisherSdk)e.Publisher);
            options = OptionsBuilder.Build(MiniShop.PanelCanvas(e));
            AdLayer.Build(e);
        }, settings);
        return (shop, options!);
    }

    [Fact]
    public void The_switches_show_the_stored_flags_the_music_follows_and_every_toggle_is_stored()
    {
        var (shop, options) = Boot(new() { [StoreKeys.Sound] = 1, [StoreKeys.Music] = 1, [StoreKeys.Vibe] = 0 });
        // The tuple's deconstruction cannot carry a using itself, so this line takes over
        // disposing the shop.
        using var _ = shop;
        var sounds = SoundsManager.Instance!;
        Assert.True(options.sounds!.ActiveSelf);
        Assert.True(options.soundsPoint!.Object.ActiveSelf);
        Assert.True(options.music!.ActiveSelf);
        Assert.False(options.vibelate!.ActiveSelf);
        Assert.False(options.VibePoint!.Object.ActiveSelf);
        Assert.True(sounds.bgm.IsPlaying);

        // Starts from the stored 1: the first call stops the music and stores 0, the second starts
        // it again.
        options.MusicSet();
        Assert.False(sounds.bgm.IsPlaying);
        Assert.Equal(0, shop.Engine.Settings.GetInt(StoreKeys.Music));
        Assert.False(options.music.ActiveSelf);
        options.MusicSet();
        Assert.True(sounds.bgm.IsPlaying);

        options.SoundsSet(); // off: no interface sound plays, the music is unaffected
        Assert.Equal(0, shop.Engine.Settings.GetInt(StoreKeys.Sound));
        sounds.click_clickSound();
        Assert.False(sounds.click_button.IsPlaying);
        Assert.True(sounds.bgm.IsPlaying);
        options.SoundsSet();
        // The same call as above with the sound back on; it shows that the earlier silence came
        // from the switch.
        sounds.click_clickSound();
        Assert.True(sounds.click_button.IsPlaying);

        // Vibration is the switch that starts off, so a single toggle must turn on the hub's
        // answer, the stored value and the point.
        options.VibelateSet();
        Assert.True(MainSystem.GetVibe());
        Assert.Equal(1, shop.Engine.Settings.GetInt(StoreKeys.Vibe));
        Assert.True(options.VibePoint.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("ISVIVO", true, false)]
    [InlineData("ISOPPO", false, true)]
    public void The_contact_line_and_more_games_follow_the_store_build(string? flag, bool mail, bool qq)
    {
        var (shop, options) = Boot(script: sdk =>
        {
            // With no flag set, the mail line, the QQ line and the more-games button must all stay
            // hidden.
            if (flag != null) sdk.SetHostFlag(flag, true);
            sdk.SetContactValue("Email", "help@snack.example");
            sdk.SetContactValue("QQ", "12345");
        });
        using var _ = shop;
        Assert.Equal(mail, options.txt_Mail!.Object.ActiveSelf);
        Assert.Equal(qq, options.txt_QQ!.Object.ActiveSelf);
        Assert.Equal(qq, options.Btn_MoreGame!.Object.ActiveSelf);
        Assert.True(options.Btn_privacy!.Object.ActiveSelf);
        Assert.True(options.Btn_UserXy!.Object.ActiveSelf);
        // Both texts are checked in all three cases, so a line must be filled in even while its
        // object is hidden.
        Assert.Equal("反馈邮箱：help@snack.example", options.txt_Mail.Text);
        Assert.Equal("客服QQ：12345", options.txt_QQ.Text);

        options.OpenOption();
        Assert.True(options.optionCanvas.ActiveSelf);
        options.Btn_privacy.OnClick.Invoke();
        options.Btn_UserXy.OnClick.Invoke();
        // One click must reach the SDK exactly once; a handler attached twice would fail here.
        Assert.Single(shop.Sdk.CallsTo("OpenPrivacyPolicy"));
        Assert.Single(shop.Sdk.CallsTo("OpenUserAgreement"));
        options.closeBtn!.OnClick.Invoke();
        Assert.False(options.optionCanvas.ActiveSelf);
    }
}
