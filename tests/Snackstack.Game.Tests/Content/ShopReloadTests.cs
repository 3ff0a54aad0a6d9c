/*
 * Tests how a running shop follows edits to its stage file. The constructor copies the shipped
 * first stage into a temporary folder, Boot starts the game on that folder, and Edit rewrites a
 * file and marks it as changed. Nothing reaches the game until the next host.Step, so each edit is
 * followed by one. The tests keep the old hub and compare it with MainSystem.inst: another object
 * means the shop was rebuilt, the same object means it was left alone.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>
/// Shops read from a content folder, and rebuilt when one of their files changes there. The changes are handed
/// to the game the way the window's watcher hands them on, at the start of a frame.
/// </summary>
public sealed class ShopReloadTests : IDisposable
{
    /// <summary>
    /// Must match the shipped stage file character for character, spaces included, because the
    /// edits find the oven by plain text replacement.
    /// </summary>
    private const string OvenPlace = "\"id\": \"oven1\", \"type\": 1, \"position\": [-2.5, 0, 9.6]";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snackstack-content-" + Guid.NewGuid().ToString("N"));
    private readonly ContentFolder _folder;

    public ShopReloadTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Stages"));
        File.WriteAllText(StageFile(1), Shipped(StageLoader.ResourceName(1)));
        _folder = new ContentFolder(_dir);
    }

    public void Dispose()
    {
        _folder.Dispose();
        Directory.Delete(_dir, recursive: true);
        // The word list is static and one test fills it from its own folder, so it is reset here
        // to keep that list out of other tests.
        ForbiddenWords.Reset();
    }

    private string StageFile(int stage) => Path.Combine(_dir, "Stages", $"onPlay_{stage}.json");

    /// <summary>
    /// Reads straight from the game assembly's resources, past the folder, so the result does not
    /// change with the edits made there.
    /// </summary>
    private static string Shipped(string name)
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return resources.Load(name);
    }

    /// <summary>
    /// Lays a chicken shop over the first shop's floor plan in the folder, as the shops were before they had
    /// plans of their own, so that edits to the first shop's file reach it; its stage and food kind.
    /// </summary>
    private (int Stage, int Food) Overlay()
    {
        // The layout comes from stage 1 through basedOn; the food kind, price scale and gift are
        // the shop's own.
        File.WriteAllText(StageFile(5), """{ "stage": 5, "basedOn": 1, "foodType": 2, "priceScale": 2.5, "startGift": 500 }""");
        return (5, 2);
    }

    /// <summary>
    /// Passing null gives a save past the tutorial with 5000 money and two unlocks in shop 1. An
    /// empty dictionary is not null, so it starts the game as for a new player.
    /// </summary>
    private GameHost Boot(Dictionary<string, object>? settings = null) => Strict.Boot(new HostOptions
    {
        Content = _folder,
        Clock = new EngineLocalClock(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local)),
        PresetSettings = settings ?? new Dictionary<string, object>
        {
            [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.Money] = 5000,
            [StoreKeys.UnlockData(0, 1)] = 1, [StoreKeys.UnlockData(1, 1)] = 1,
        },
        Setup = BootScene.RegisterAll,
    });

    /// <summary>Saves the stage file as an editor would and lets the change through at the next frame.</summary>
    private void Edit(int stage, Func<string, string> change)
    {
        var path = StageFile(stage);
        var before = File.ReadAllText(path);
        var after = change(before);
        // Catches a replacement that matched nothing, after which a test would wait for a change
        // that was never made.
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
        // Only marks the file, by its path relative to the folder; the game takes the change up in
        // the next frame.
        _folder.MarkChanged($"Stages/onPlay_{stage}.json");
    }

    [Fact]
    public void The_folder_stands_in_file_by_file_and_what_it_lacks_comes_from_the_shipped_content()
    {
        File.WriteAllText(StageFile(1), File.ReadAllText(StageFile(1)).Replace("\"title\": \"披萨1号店\"", "\"title\": \"试验店\""));
        File.WriteAllText(Path.Combine(_dir, "ForbiddenWords.txt"), "试验词\n");
        var (variant, _) = Overlay();
        using var host = Boot();
        var resources = host.Engine.Resources;

        Assert.Equal("试验店", StageLoader.Load(resources, 1).title);
        // Describe gives the file's path when the folder supplies the content and the plain
        // resource name when the shipped content does, as for PlayerData below.
        Assert.Equal(StageFile(1), resources.Describe(StageLoader.ResourceName(1)));
        // A shop based on stage 1 takes the folder's stage 1; the shipped files fill in the rest.
        Assert.Equal(StageLoader.Load(resources, 1).entries.Count, StageLoader.Load(resources, variant).entries.Count);
        // The folder has no stage 6, so this must be the shipped text.
        Assert.Equal(Shipped(StageLoader.ResourceName(6)), resources.Load(StageLoader.ResourceName(6)));
        Assert.Equal(Shipped("Data/PlayerData"), resources.Load("Data/PlayerData"));
        Assert.Equal("Data/PlayerData", resources.Describe("Data/PlayerData"));
        Assert.True(ForbiddenWords.isForbidden("我的试验词店"));
        Assert.False(ForbiddenWords.isForbidden("我的 F u c k 店")); // the folder's list replaces the shipped one
    }

    [Fact]
    public void An_edited_shop_is_rebuilt_with_its_progress_and_without_the_loading_bar_shift_reset_or_earnings()
    {
        using var host = Boot();
        host.LoadScene(StageBuilder.SceneName(1));
        host.RunSeconds(12);
        var old = MainSystem.inst;
        old.AddMoney(123);
        double money = old.money;
        int tables = old.ReturnOnTableCount(), machines = old.ReturnOnMachineCount();
        float shift = DayTimeManager.inst!.time;
        var clock = FirstTimeManager.inst!.stages[0];
        // Makes sure the shift has already lost time; otherwise a reset to the full shift could
        // not be told from one that goes on.
        Assert.True(shift < 35, $"the shift should be under way ({shift} s left)");
        old.playerCharcterController.Node.Position += new Vector3(1, 0, 0);

        Edit(1, text => text.Replace(OvenPlace, OvenPlace.Replace("-2.5", "-2.0")));
        host.Step();

        var hub = MainSystem.inst;
        Assert.NotSame(old, hub);
        // The oven's move from -2.5 to -2.0 shows that the new hub was built from the edited text.
        Assert.Equal(new Vector3(-2.0f, 0, 9.6f), hub.machines[0].Node.Position);
        Assert.Equal(money, hub.money);
        // The preset 5000 plus the 123 added above: the rebuild must neither lose money nor add
        // any.
        Assert.Equal(5123, host.Engine.Settings.GetInt(StoreKeys.Money));
        Assert.Equal(tables, hub.ReturnOnTableCount());
        Assert.Equal(machines, hub.ReturnOnMachineCount());
        Assert.True(hub.guestStation.Object.ActiveSelf);
        Assert.False(hub.ui_LoadingCanvas.Object.ActiveInHierarchy);      // no loading bar
        // One frame has passed, so the clock may have dropped by up to 0.1 s, but it must not have
        // risen.
        Assert.InRange(DayTimeManager.inst!.time, shift - 0.1f, shift);     // the shift goes on
        Assert.Equal(clock, FirstTimeManager.inst!.stages[0]);              // no earnings were reckoned
        Assert.False(hub.ui_BonusMoney!.ActiveSelf);
        Assert.Empty(hub.playerCharcterController.stackObjects);
        var reloader = ShopReloader.For(host.Engine)!;
        Assert.Equal(1, reloader.reloads);
        Assert.True(reloader.notice.NoteShown);
        host.RunSeconds(4);
        Assert.False(reloader.notice.NoteShown);
        // Four seconds were run; asking for more than three leaves a margin.
        Assert.True(DayTimeManager.inst!.time < shift - 3, "the shift clock runs on");
    }

    [Fact]
    public void A_file_with_problems_is_not_loaded_its_problems_are_shown_and_the_shop_plays_on()
    {
        using var host = Boot();
        host.LoadScene(StageBuilder.SceneName(1));
        host.RunSeconds(4);
        var old = MainSystem.inst;
        var reloader = ShopReloader.For(host.Engine)!;

        // The text is still valid JSON; only the value is wrong, so the check of the food kind has
        // to turn it down.
        Edit(1, text => text.Replace(OvenPlace, OvenPlace.Replace("\"type\": 1", "\"type\": 9")));
        host.Step();
        Assert.Same(old, MainSystem.inst);
        Assert.True(reloader.notice.ProblemsShownNow);
        Assert.Contains("type: 9 is not a food kind", reloader.notice.problemsText.Text);
        Assert.Contains(StageFile(1), reloader.notice.problemsText.Text);
        // The line number is left open because it depends on the shipped file; the entry's kind,
        // its id and the field must be named.
        Assert.Matches(@"line \d+, Oven ""oven1""\.type", reloader.notice.problemsText.Text);
        host.RunSeconds(3);
        Assert.Same(old, MainSystem.inst);
        Assert.True(old.myNav.IsBuilt && old.guestStation.Object.ActiveSelf);
        // The panel has to be closed here, or the next broken save could not show that it opens
        // the panel again.
        host.TapWidget("Services/ContentNotice/Problems/Close");
        Assert.False(reloader.notice.ProblemsShownNow);

        // A second broken save shows its problems again; the mended file loads.
        Edit(1, text => text.Replace("\"type\": 9", "\"type\": 9,,"));
        host.Step();
        Assert.True(reloader.notice.ProblemsShownNow);
        // The doubled comma breaks the JSON itself, so this is a problem of reading the text and
        // not of a value, and it too must mention a line.
        Assert.Contains("line", reloader.notice.problemsText.Text);
        Edit(1, text => text.Replace("\"type\": 9,,", "\"type\": 1"));
        host.Step();
        Assert.NotSame(old, MainSystem.inst);
        Assert.False(reloader.notice.ProblemsShownNow);
        // Three edits were made but only the last one loaded, so refused files do not count as
        // reloads.
        Assert.Equal(1, reloader.reloads);
    }

    [Fact]
    public void A_shop_based_on_an_edited_file_is_rebuilt_and_other_files_leave_it_alone()
    {
        var (variant, food) = Overlay();
        var settings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.UnlockData(0, variant)] = 1 };
        using var host = Boot(settings);
        host.LoadScene(StageBuilder.SceneName(variant));
        host.Step();
        var old = MainSystem.inst;
        // Shop 5 is based on stage 1, not on stage 3, and notes.txt is no stage file, so neither
        // mark may rebuild the open shop.
        File.WriteAllText(Path.Combine(_dir, "Stages", "onPlay_3.json"), Shipped(StageLoader.ResourceName(3)));
        _folder.MarkChanged("Stages/onPlay_3.json");
        _folder.MarkChanged("notes.txt");
        host.Step();
        Assert.Same(old, MainSystem.inst);

        // The edited file is stage 1 while shop 5 is open; the change has to reach it through
        // basedOn.
        Edit(1, text => text.Replace(OvenPlace, OvenPlace.Replace("-2.5", "-2.0")));
        host.Step();
        var hub = MainSystem.inst;
        Assert.NotSame(old, hub);
        Assert.Equal(variant, hub.stage);
        Assert.Equal(new Vector3(-2.0f, 0, 9.6f), hub.machines[0].Node.Position);
        // The edited file gives this oven type 1, but the shop's foodType of 2 wins, also after
        // the rebuild.
        Assert.Equal(food, hub.machines[0].type);
    }

    [Fact]
    public void A_shop_rebuilt_during_the_opening_tutorial_keeps_the_store_and_the_gift_left_on_its_pile()
    {
        // With no presets this is a first run: the tutorial is open and the gift lies on the pile.
        using var host = Boot(new Dictionary<string, object>());
        host.LoadScene(StageBuilder.SceneName(1));
        host.RunSeconds(2);
        var old = MainSystem.inst;
        var pile = old.moneyTable.moneyObjects;
        Assert.Equal(20, pile.Count);
        // Money in hand and the gift on the pile are separate: after the rebuild there must be 30
        // and 20 again, with neither lost nor paid twice.
        old.AddMoney(30);

        Edit(1, text => text.Replace(OvenPlace, OvenPlace.Replace("-2.5", "-2.0")));
        host.Step();
        var hub = MainSystem.inst;
        Assert.NotSame(old, hub);
        Assert.Equal(2, host.Engine.Settings.GetInt(StoreKeys.PlayerCheck)); // not wiped as a launch would
        Assert.Equal(30, hub.money);
        Assert.Equal(20, hub.moneyTable.moneyObjects.Count);
        // The tutorial's state is kept as well: the rail still stands, the guests are still shut
        // out and the arrow still shows.
        Assert.True(hub.body_StartGuardRail.Object.ActiveSelf);
        Assert.False(hub.guestStation.Object.ActiveSelf);
        Assert.True(hub.other_DirectionArrow.ActiveSelf);
    }
}
