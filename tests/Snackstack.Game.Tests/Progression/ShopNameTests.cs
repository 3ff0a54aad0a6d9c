/*
 * Checks how shop names are filtered, defaulted and stored. The filter tests swap the static
 * ForbiddenWords.Source for their own text, and Dispose resets that shared state after each test.
 * The dialog and default-name tests boot a mini shop, build the name manager while the scene is
 * being built, then compare its label with the settings store. The word-list check instead passes
 * its own TextResources to ForbiddenWords.Problem and reads back a message and an emptiness flag.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

[Collection(ForbiddenWordsList.Name)]
public class ShopNameTests : IDisposable
{
    public void Dispose() => ForbiddenWords.Reset();

    [Theory]
    [InlineData("xAB C", true)]  // contains abc once its space is gone, case ignored
    [InlineData("a b", false)]
    [InlineData("好de店", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_filter_finds_any_entry_inside_a_name_ignoring_spaces_and_case(string? name, bool forbidden)
    {
        // The dashed line and the blank line are skipped, "、" separates entries, and the space
        // inside "ab c" is dropped, leaving "abc" and "de".
        ForbiddenWords.Source = () => "-- a comment line\n\nab c、de\n";
        Assert.Equal(forbidden, ForbiddenWords.isForbidden(name));
        Assert.Equal(["abc", "de"], ForbiddenWords.words.Order());
        if (name != null) Assert.Equal(forbidden ? "默认" : name, ForbiddenWords.CheckedName(name, "默认"));
    }

    [Fact]
    public void The_shipped_list_reads_and_a_missing_list_fails_to_the_caller()
    {
        Assert.True(ForbiddenWords.isForbidden("我的 F u c k 店"));
        Assert.False(ForbiddenWords.isForbidden("小吃铺"));
        // The assertions above have already read the shipped words, so they are dropped here to
        // make the next lookup go to the throwing source.
        ForbiddenWords.Reset();
        ForbiddenWords.Source = () => throw new ResourceNotFoundException("ForbiddenWords", []);
        Assert.Throws<ResourceNotFoundException>(() => ForbiddenWords.isForbidden("x"));
    }

    [Fact]
    public void The_dialog_keeps_a_typed_name_and_falls_back_to_the_default_for_an_empty_or_forbidden_one()
    {
        PizzaShopNameManager? manager = null;
        using var shop = MiniShop.Boot((e, hub) =>
        {
            // Set before the build, because the default name is made from the stage number.
            hub.stage = 3;
            manager = ShopNameBuilder.Build(MiniShop.PanelCanvas(e));
        });
        var store = shop.Engine.Settings;
        Assert.Equal("披萨3号店", manager!.nameLabel!.Text);

        manager.OpenOption();
        Assert.True(manager.optionCanvas.ActiveSelf);
        manager.inputText!.Text = "  阿福小吃 ";
        manager.SetName();
        Assert.Equal("阿福小吃", store.GetString(StoreKeys.StageName(3)));
        Assert.Equal("阿福小吃", manager.nameLabel.Text);
        Assert.False(manager.optionCanvas.ActiveSelf);

        // The first pass also shows that an empty entry replaces the name saved above with the
        // default instead of keeping it.
        foreach (var typed in new[] { "", "傻 逼快餐" })
        {
            manager.OpenOption();
            manager.inputText.Text = typed;
            manager.SetName();
            Assert.Equal("披萨3号店", store.GetString(StoreKeys.StageName(3)));
        }
    }
}

public class ShopDefaultNameTests
{
    /// <summary>
    /// Each chain covers four stages and its numbering restarts: stage 8 is the second chain's shop
    /// (8 - 1) % 4 + 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(1, null, "披萨1号店")]
    [InlineData(4, null, "披萨4号店")]
    [InlineData(5, null, "吮指炸鸡1号店")]
    [InlineData(8, null, "吮指炸鸡4号店")]
    [InlineData(9, null, "超级派1号店")]
    [InlineData(12, null, "超级派4号店")]
    [InlineData(5, "披萨5号店", "吮指炸鸡1号店")] // the old wrong default is mended
    [InlineData(11, "披萨11号店", "超级派3号店")]
    [InlineData(3, "披萨3号店", "披萨3号店")] // a pizza shop's default was right all along
    [InlineData(6, "披萨5号店", "披萨5号店")] // another shop's old default: the player typed it
    [InlineData(7, "阿福炸鸡", "阿福炸鸡")]
    public void A_shop_is_named_in_its_chains_words_and_a_typed_name_stays(int stage, string? stored, string shown)
    {
        PizzaShopNameManager? manager = null;
        var settings = stored == null ? null : new Dictionary<string, object> { [StoreKeys.StageName(stage)] = stored };
        using var shop = MiniShop.Boot((e, hub) =>
        {
            hub.stage = stage;
            manager = ShopNameBuilder.Build(MiniShop.PanelCanvas(e));
        }, settings);
        Assert.Equal(shown, manager!.nameLabel!.Text);
        // With nothing stored, the default is shown but not saved; a mended default is written
        // back, so stage 5 then holds "吮指炸鸡1号店".
        Assert.Equal(stored == null ? "" : shown, shop.Engine.Settings.GetString(StoreKeys.StageName(stage)));
    }
}

/// <summary>The filter's list is one per process: its tests run one after another.</summary>
public class WordListCheckTests
{
    [Theory]
    [InlineData("傻瓜、笨蛋", null, false)]
    [InlineData("-- only a comment\n\n", null, true)] // allowed, the filter is then off, and said once at launch
    [InlineData(null, "ForbiddenWords: the word list is missing.", false)]
    public void The_word_list_is_checked_before_the_start(string? text, string? problem, bool empty)
    {
        var resources = new TextResources();
        if (text != null) resources.Add(ForbiddenWords.ResourceName, text);
        // A missing list gives a message but leaves the flag false; only a list that was read and
        // holds no entries sets it.
        Assert.Equal(problem, ForbiddenWords.Problem(resources, out bool isEmpty));
        Assert.Equal(empty, isEmpty);
    }
}

/// <summary>
/// Keeps these tests from running beside other collections, which would otherwise see a swapped
/// word source.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ForbiddenWordsList
{
    public const string Name = "forbidden words";
}
