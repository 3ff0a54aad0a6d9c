/*
 * Exercises the quit screen in a booted shell shop: the pause and exit ad on opening, the ways to
 * leave or stay, and the row of test tools. Most tests open the panel, tap its widgets by path,
 * and read the result from the scripted SDK, the settings store or the engine's time scale. The
 * tests of bad input call the tool handlers directly instead. The last test adds the ad layer and
 * opens the screen through the back key.
 */
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

/// <summary>The quit screen: pause and exit ad on opening, leave and stay, and the test row's tools.</summary>
public class QuitScreenTests
{
    private const string Panel = "ShellUI/QuitScreen/Panel/";

    /// <summary>
    /// The 0.5 case shows that staying restores the time scale found on opening; a plain reset to 1
    /// would pass only the first case.
    /// </summary>
    [Theory]
    [InlineData("btn_stay", 1f)]
    [InlineData("btn_close", 0.5f)]
    public void Opening_pauses_the_game_and_shows_the_exit_ad_once_and_staying_resumes(string button, float timeScale)
    {
        using var shell = ShellShop.Boot();
        var quit = shell.Quit;
        shell.Engine.Time.TimeScale = timeScale;

        quit.OpenPanel();
        Assert.True(quit.isShow);
        Assert.True(quit.Object.ActiveInHierarchy);
        Assert.False(quit.GM.ActiveSelf); // not a test build
        Assert.Equal(0f, shell.Engine.Time.TimeScale);
        Assert.Equal("exit_game", Assert.Single(shell.Sdk.ShownAds).Placement);

        quit.OpenPanel(); // the back key again: nothing more
        Assert.Single(shell.Sdk.ShownAds);
        // The second call runs while the time scale is already 0. If it recorded the scale again,
        // staying would leave the game paused.
        Assert.Equal(timeScale, quit._initialTimescale);

        shell.Host.TapWidget(Panel + button);
        Assert.False(quit.isShow);
        Assert.False(quit.Object.ActiveSelf);
        Assert.Equal(timeScale, shell.Engine.Time.TimeScale);
        Assert.False(shell.Sdk.ExitRequested);
    }

    [Fact]
    public void Leaving_asks_the_host_to_exit()
    {
        using var shell = ShellShop.Boot();
        shell.Quit.OpenPanel();
        shell.Host.TapWidget(Panel + "btn_sure");
        Assert.True(shell.Sdk.ExitRequested);
        Assert.False(shell.Quit.isShow);
    }

    [Fact]
    public void A_test_build_shows_the_test_row()
    {
        using var shell = ShellShop.Boot();
        shell.Sdk.SetHostFlag("ISTEST", true);
        shell.Quit.OpenPanel();
        Assert.True(shell.Quit.GM.ActiveInHierarchy);
    }

    [Fact]
    public void The_tools_add_coins_and_reputation_and_mark_menus()
    {
        using var shell = ShellShop.Boot(reputation: 40);
        shell.Sdk.SetHostFlag("ISTEST", true);
        var quit = shell.Quit;
        quit.OpenPanel();
        double money = shell.Shop.Hub.money;

        quit.inputField.Text = "250";
        shell.Host.TapWidget("ShellUI/QuitScreen/GM/AddCoin");
        Assert.Equal(money + 250, shell.Shop.Hub.money);

        // 40 - 15 gives 25, and the loss gets a badge just as a gain does.
        quit.inputField1.Text = "-15"; // the tools may lower the reputation
        shell.Host.TapWidget("ShellUI/QuitScreen/GM/AddRate");
        Assert.Equal(25, GameSystem.GoodRateNum);
        Assert.Single(shell.Badges());

        // Spaces around the pair are tolerated: this text still unlocks kind 2, model 5.
        quit.inputField2.Text = "  2,5 ";
        shell.Host.TapWidget("ShellUI/QuitScreen/GM/UnLockFood");
        Assert.Equal(1, shell.Store.GetInt(StoreKeys.CookCount(2, 5)));

        quit.inputField2.Text = "3,1";
        shell.Host.TapWidget("ShellUI/QuitScreen/GM/Delicious"); // switched on
        // The key is removed between the two taps, so the 1 read at the end can only have been
        // written by the second one.
        shell.Store.DeleteKey(StoreKeys.Delicious(3, 1));
        shell.Host.TapWidget("ShellUI/QuitScreen/GM/Delicious"); // and off: it marks the menu all the same
        Assert.Equal(1, shell.Store.GetInt(StoreKeys.Delicious(3, 1)));
    }

    /// <summary>
    /// The numbers cover letters, empty text, a fraction, trailing letters and a value beyond the
    /// int range. The pairs cover a missing half, a wrong separator, a letter for the kind and
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("abc", "2")]
    [InlineData("", "2;5")]
    [InlineData("1.5", "a,5")]
    [InlineData("12x", "3,")]
    [InlineData("99999999999", "")]
    public void Inputs_that_are_not_whole_numbers_change_nothing(string number, string kindAndModel)
    {
        using var shell = ShellShop.Boot(reputation: 40);
        var quit = shell.Quit;
        double money = shell.Shop.Hub.money;
        quit.inputField.Text = quit.inputField1.Text = number;
        quit.inputField2.Text = kindAndModel;
        // A snapshot of the key names: a handler that stored anything under a new key would make
        // the sets differ.
        var keys = shell.Store.Keys.ToHashSet();

        quit.AddCoinClick();
        quit.AddRateNumClick();
        quit.UnLockFoodClick();
        quit.OnValueChange(true);

        Assert.Equal(money, shell.Shop.Hub.money);
        Assert.Equal(40, GameSystem.GoodRateNum);
        Assert.Equal(keys, shell.Store.Keys.ToHashSet());
        Assert.Empty(shell.Badges());
    }

    [Fact]
    public void Clearing_erases_the_whole_store()
    {
        using var shell = ShellShop.Boot(reputation: 40);
        shell.Shop.Hub.AddMoney(80);
        shell.Sdk.SetHostFlag("ISTEST", true);
        shell.Quit.OpenPanel();
        shell.Host.TapWidget("ShellUI/QuitScreen/GM/ClearData");
        Assert.Empty(shell.Store.Keys);
    }

    [Fact]
    public void With_the_ad_layer_the_back_key_opens_it_once_with_the_square_ad_and_the_push_item_comes_back_after()
    {
        using var shell = ShellShop.Boot(adLayer: true);
        var ads = OriginAdsRect.Instance!;
        // The push item has to be showing beforehand, so that opening the screen has something to
        // hide and needOpenPush something to remember.
        ads.PushVisible(true);
        shell.Host.Step();

        shell.Engine.Input.PressKey(UiKey.Escape);
        shell.Host.Step();
        var quit = shell.Quit;
        Assert.True(quit.isShow);
        Assert.True(quit.needOpenPush);
        Assert.False(OriginAdsRect.isPushItemOpen);
        Assert.True(shell.Sdk.IsNativeAdOpen("load_msg"));
        Assert.Equal(0f, shell.Engine.Time.TimeScale);

        shell.Engine.Input.PressKey(UiKey.Escape); // again while open: nothing more
        shell.Host.Step();
        Assert.Single(shell.Sdk.ShownAds, a => a.Placement == "exit_game");
        // By now the push item is hidden, so recording its state again would turn this to false
        // and the item would not return on staying.
        Assert.True(quit.needOpenPush);

        shell.Host.TapWidget(Panel + "btn_stay");
        Assert.False(shell.Sdk.IsNativeAdOpen("load_msg"));
        Assert.True(OriginAdsRect.isPushItemOpen);
        Assert.Equal(1f, shell.Engine.Time.TimeScale);
    }
}
