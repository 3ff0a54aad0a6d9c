/*
 * Boots a mini shop holding one interface panel and checks what that panel shows: the faces of its
 * switches, its note on a full name, and where its buttons land on the screen. Each test goes
 * through BootPanel, which runs the given builder during the boot and hands back both the shop and
 * the built panel. The tests that compare positions switch the panel on and step the host once
 * before they read a screen rectangle.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

/// <summary>What the interface tells a player beyond the rules: switch faces, the name's limit, the push item's place.</summary>
public class FeedbackTests
{
    [Fact]
    public void Each_switch_shows_its_off_face_exactly_while_it_is_off()
    {
        using var shop = BootPanel(OptionsBuilder.Build, out var o, settings: new Dictionary<string, object> { [StoreKeys.Sound] = 1, [StoreKeys.Music] = 0, [StoreKeys.Vibe] = 1 });
        var rows = new (SceneObject? Off, SceneObject? On, Action Toggle)[]
        {
            (o.soundsOff, o.sounds, o.SoundsSet), (o.musicOff, o.music, o.MusicSet), (o.vibelateOff, o.vibelate, o.VibelateSet),
        };
        // Same order as the rows and the same values as the settings above (1, 0, 1), so toggling
        // is tried both from on to off and from off to on.
        bool[] stored = [true, false, true];
        for (int i = 0; i < rows.Length; i++)
        {
            var (off, on, toggle) = rows[i];
            Assert.Equal(!stored[i], off!.ActiveSelf);
            Assert.Equal(stored[i], on!.ActiveSelf);
            toggle();
            Assert.Equal(stored[i], off.ActiveSelf);
            Assert.Equal(!stored[i], on.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("阿福小吃", false)]
    [InlineData("一二三四五六七八九", false)]
    [InlineData("一二三四五六七八九十", true)]
    [InlineData("一二三四五六七八九十多", true)] // cut to ten
    public void The_name_field_says_when_it_is_full(string typed, bool full)
    {
        using var shop = BootPanel(ShopNameBuilder.Build, out var manager, ads: false);
        manager.OpenOption();
        Assert.False(manager.limitNote!.ActiveSelf); // the default name is short
        manager.inputText!.Text = typed;
        // Nine characters leave the note hidden and ten show it; the eleven-character case must
        // show it too.
        Assert.Equal(full, manager.limitNote.ActiveSelf);
        Assert.Equal(UiTexts.NameLimit, manager.limitNote.GetComponent<Label>()!.Text);
        // Ties the note's wording to the constant: changing NameLength without rewriting the text
        // fails here.
        Assert.Contains(ShopNameBuilder.NameLength.ToString(System.Globalization.CultureInfo.InvariantCulture), UiTexts.NameLimit);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1536, 2048)]
    [InlineData(720, 1280)]
    public void The_push_item_beside_the_offline_earnings_covers_none_of_its_buttons(int width, int height)
    {
        using var shop = BootPanel(BonusMoneyBuilder.Build, out var bonus);
        shop.Engine.Input.ScreenSize = new Vector2(width, height);
        bonus.Object.SetActive(true);
        shop.Host.Step();
        var push = OriginAdsRect.Instance!.pushItem!.ScreenRect;
        // Without a width the push item would hardly overlap anything, and the loop below would
        // pass while proving little.
        Assert.True(push.Width > 0);
        foreach (var name in new[] { "takeBtn", "doubelBtn" })
        {
            var button = bonus.Object.Node.FindDeep(name)!.Object.GetComponent<Button>()!;
            var r = button.ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a button ending at x = 300 beside a push item starting at 300 does not count.
            bool overlap = r.X < push.X + push.Width && push.X < r.X + r.Width && r.Y < push.Y + push.Height && push.Y < r.Y + r.Height;
            Assert.False(overlap, $"{name} at {r} under the push item at {push}");
        }
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_take_button_stands_centred_when_the_doubling_video_is_not_ready(bool ready)
    {
        using var shop = BootPanel(BonusMoneyBuilder.Build, out var bonus);
        // Set before the panel is switched on and stepped, so the rectangles are read with this
        // readiness in force.
        shop.Sdk.SetReady(BonusMoneyManager.DoubleVideo, ready);
        bonus.Object.SetActive(true);
        shop.Host.Step();
        var take = bonus.Object.Node.FindDeep("takeBtn")!.Object.GetComponent<Button>()!.ScreenRect;
        var panel = bonus.Object.Node.FindDeep("Amount")!.Object.GetComponent<RectLayout>()!.ScreenRect;
        // Signed distance between the two centres, negative when the button is to the left: a
        // button at 400 with width 200 against a panel centre of 540 gives -40.
        float offCentre = take.X + take.Width / 2 - (panel.X + panel.Width / 2);
        Assert.Equal(ready, bonus.doubelBtn!.Object.ActiveSelf);
        if (ready) Assert.True(offCentre < -10, $"beside the double button the take button stands left, not {offCentre}");
        else Assert.InRange(offCentre, -1f, 1f);
    }

    /// <summary>A mini shop with one panel built on a canvas of its own, and the ad layer for panels that show ads.</summary>
    private static MiniShop BootPanel<T>(Func<Node, T> build, out T panel, bool ads = true, IReadOnlyDictionary<string, object>? settings = null)
        where T : class
    {
        // An out parameter cannot be used inside a lambda, so the callback fills this local and it
        // is copied to panel after the boot.
        T? built = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            built = build(MiniShop.PanelCanvas(e));
            if (ads) AdLayer.Build(e);
        }, settings);
        panel = built!;
        return shop;
    }
}
