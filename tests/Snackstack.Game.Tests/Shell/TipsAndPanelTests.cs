/*
 * Drives the tip and the kitchen panel of a freshly booted shell and checks their state after set
 * amounts of host time. Each test boots its own ShellShop, calls the widget directly or taps its
 * button, then steps the host, because movement and scale are applied by later updates and not by
 * the call itself. The order of calls therefore matters: a tip's stages are read against the time
 * summed since its first DisPlay, and a panel's size only after a step.
 */
using System.Numerics;

namespace Snackstack.Game.Tests.Shell;

/// <summary>The rising tip (timing, one at a time, real-time hide) and the base of the kitchen panels.</summary>
public class TipsAndPanelTests
{
    [Fact]
    public void An_empty_tip_says_the_video_did_not_load()
    {
        using var shell = ShellShop.Boot();
        shell.Tips.DisPlay("", 0.4f);
        Assert.Equal("广告未加载", shell.Tips.tips.Text);
        Assert.True(shell.Tips.bg.ActiveSelf);
    }

    [Fact]
    public void A_tip_rises_and_fades_and_a_second_one_only_changes_its_text()
    {
        using var shell = ShellShop.Boot();
        var tips = shell.Tips;
        var bg = tips.bg.Node;
        var start = tips.oriPos;
        Assert.False(tips.bg.ActiveSelf);

        tips.DisPlay("余额不足~", 0.4f);
        Assert.Equal(start, bg.LocalPosition);
        Assert.Equal(0f, tips.group.Alpha);
        shell.Host.RunSeconds(0.2f);
        Assert.InRange(bg.LocalPosition.Y, start.Y + 200, start.Y + 380); // linear rise, half way
        Assert.InRange(tips.Node.LocalPosition.Y, 0.01f, 29.9f);

        // By the next check 0.2 + 0.25 = 0.45 s have passed since the first tip, just over its 0.4
        // s rise. A rise restarted here would be only 0.25 / 0.4, about 62 percent, of the way up.
        tips.DisPlay("恭喜获得 <color=yellow>+5</color>", 0.4f);
        shell.Host.RunSeconds(0.25f);
        Assert.Equal("恭喜获得 <color=yellow>+5</color>", tips.tips.Text);
        Assert.Equal(start.Y + TipsPanel.RiseHeight, bg.LocalPosition.Y, 0.01f); // the first tip's rise, not restarted
        Assert.Equal(1f, tips.group.Alpha, 0.01f);

        shell.Host.RunSeconds(0.7f); // 1.15 s after the first: fading out
        Assert.True(tips.isShow);
        Assert.InRange(tips.group.Alpha, 0.01f, 0.99f);
        shell.Host.RunSeconds(0.1f); // 1.25 s: gone
        Assert.False(tips.isShow);
        Assert.False(tips.bg.ActiveSelf);
        Assert.Equal(0f, tips.group.Alpha);
        Assert.Equal(0f, tips.Node.LocalPosition.Y);

        tips.DisPlay("下一条", 0.4f); // a fresh tip starts from the bottom again
        Assert.Equal(start, bg.LocalPosition);
        Assert.True(tips.isShow);
    }

    [Fact]
    public void A_paused_game_still_clears_its_tip_on_time()
    {
        using var shell = ShellShop.Boot();
        // With the time scale at 0 a hide timed by scaled time would leave the tip up for good;
        // the bounds 1.15 s and 1.25 s are those of the unpaused test.
        shell.Engine.Time.TimeScale = 0;
        shell.Tips.DisPlay("余额不足~", 0.4f);
        shell.Host.RunSeconds(1.15f);
        Assert.True(shell.Tips.isShow);
        shell.Host.RunSeconds(0.1f);
        Assert.False(shell.Tips.isShow);
        Assert.False(shell.Tips.bg.ActiveSelf);
    }

    [Fact]
    public void A_panel_opens_at_its_size_from_the_next_motion_update_and_closes_to_nothing()
    {
        using var shell = ShellShop.Boot();
        var panel = shell.Panel;
        Assert.False(panel.isShow);
        Assert.False(panel.bg.ActiveSelf);
        Assert.False(panel.panel.Object.ActiveSelf);

        panel.Display(1.1f);
        Assert.True(panel.isShow);
        Assert.True(panel.bg.ActiveSelf);
        Assert.True(panel.panel.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.panel.LocalScale);
        shell.Host.Step();
        Assert.Equal(new Vector3(1.1f), panel.panel.LocalScale);

        panel.Display(1f); // again while open: the size is applied anew
        shell.Host.Step();
        Assert.Equal(Vector3.One, panel.panel.LocalScale);

        shell.Host.TapWidget("ShellUI/TestPanel/Panel/btn_close");
        Assert.False(panel.isShow);
        Assert.False(panel.bg.ActiveSelf);
        Assert.False(panel.panel.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.panel.LocalScale);
    }

    [Fact]
    public void A_panel_closed_in_the_frame_it_opened_stays_closed_at_scale_0()
    {
        using var shell = ShellShop.Boot();
        shell.Panel.Display(1f);
        // No step runs between the two calls, so the opening size has not been applied yet when
        // Hide comes. The 0.1 s afterwards gives a leftover motion the chance to show itself by
        // enlarging the panel.
        shell.Panel.Hide();
        shell.Host.RunSeconds(0.1f);
        Assert.Equal(Vector3.Zero, shell.Panel.panel.LocalScale);
        Assert.False(shell.Panel.isShow);
    }
}
