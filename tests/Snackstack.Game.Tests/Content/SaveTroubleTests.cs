using Microsoft.Data.Sqlite;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>
/// A progressed save against what the disk may do: values of the wrong kind, a store that will not open, and
/// writes that fail during play (injected where the store writes its file). The save is never erased for it,
/// nothing is lost once writes work again, and the player is told while progress is not being saved.
/// </summary>
public sealed class SaveTroubleTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snackstack-trouble-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, GameHost.SettingsFileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameHost Boot(StoreFaults? faults = null) =>
        Strict.Boot(new HostOptions { DataFolder = _folder, Seed = 5, StoreFaults = faults, Setup = BootScene.RegisterAll });

    /// <summary>A save past the tutorial with 5000 money, then "StartCheck" replaced by a row as given.</summary>
    private void WriteSave(long kind, string literal)
    {
        Directory.CreateDirectory(_folder);
        using (var store = SettingsStore.Open(StorePath, Log.Memory()))
        {
            store.SetInt(StoreKeys.PlayerCheck, 2);
            store.SetInt(StoreKeys.Money, 5000);
        }
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"INSERT OR REPLACE INTO settings(key, kind, value) VALUES('{StoreKeys.StartCheck}', {kind}, {literal})";
        command.ExecuteNonQuery();
    }

    public static TheoryData<string, long, string, double, string> StartChecks => new()
    {
        // what was found, its kind number and SQL literal, the money the shop opens with, the warning it gives
        { "the float 2.0", 2, "2.0", 5000, "held the float 2 instead of a whole number; read it as 2 and stored it so" },
        { "the text \"2\"", 3, "'2'", 5000, "held the text \"2\" instead of a whole number; read it as 2 and stored it so" },
        { "the text \"abc\"", 3, "'abc'", 5000, "holds the text \"abc\", not a whole number: the save is kept" },
        { "a number too big for an int", 1, "3000000000", 5000, "holds the whole number 3000000000, beyond the int range (kind 1), not a whole number: the save is kept" },
        { "a blob", 1, "X'0102'", 5000, "holds a blob of 2 bytes under kind 1, not a whole number: the save is kept" },
        { "the float 2.5", 2, "2.5", 5000, "holds the float 2.5, not a whole number: the save is kept" },
        { "the text \"1\" (plainly unfinished)", 3, "'1'", 0, "read it as 1 and stored it so" },
    };

    [Theory]
    [MemberData(nameof(StartChecks))]
    public void A_tutorial_progress_of_the_wrong_kind_never_wipes_the_save(string what, long kind, string literal, double money, string warning)
    {
        WriteSave(kind, literal);
        using var host = Boot();
        host.LoadScene(StageBuilder.SceneName(1));

        Assert.Equal(money, MainSystem.inst.money);
        Assert.True(host.Engine.Log.Contains(warning, LogLevel.Warning), $"{what}: no warning \"{warning}\" in\n{string.Join("\n", host.Engine.Log.Entries.Select(e => e.Message))}");
    }

    [Fact]
    public void A_disk_that_fills_during_play_loses_nothing_and_the_player_is_told_until_it_saves_again()
    {
        WriteSave(1, "2");
        var faults = new StoreFaults();
        using (var host = Boot(faults))
        {
            host.LoadScene(StageBuilder.SceneName(1));
            var note = host.All<SaveProblemNote>().Single();
            Assert.False(note.body.ActiveSelf, host.Engine.Settings.Problem?.ToString());

            faults.WriteError = 13; // database or disk is full
            using (host.ExpectingErrors("Writing settings"))
            {
                MainSystem.inst.AddMoney(1000);
                host.RunSeconds(150);
                Assert.True(note.body.ActiveSelf);
                Assert.Equal("无法保存进度：磁盘已满", note.text.Text);
                Assert.True(host.Engine.Settings.HasUnsavedChanges);
                // Logged when it started and once a minute after, not every frame.
                Assert.Equal(3, host.Engine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Writing settings", StringComparison.Ordinal)));

                var quit = host.All<QuitScreen>(includeInactive: true).Single();
                quit.OpenPanel();
                host.Step();
                Assert.True(quit.obj_Unsaved!.ActiveSelf);

                faults.WriteError = 0;
                host.Step(); // writes at its end; the interface follows in the next frame
                Assert.Null(host.Engine.Settings.Problem);
                host.Step();
                Assert.False(quit.obj_Unsaved.ActiveSelf);
                Assert.False(note.body.ActiveSelf);
            }
        }

        using var reopened = SettingsStore.Open(StorePath, Log.Memory());
        Assert.Equal(6000, reopened.GetInt(StoreKeys.Money));
    }

    [Fact]
    public void A_store_that_will_not_open_is_kept_untouched_and_the_game_plays_without_saving()
    {
        WriteSave(1, "2");
        var before = File.ReadAllBytes(StorePath);
        // The store's error is logged before the engine exists, so this host does not fail on it; it is checked below.
        using (var host = GameHost.Boot(new HostOptions { DataFolder = _folder, StoreFaults = new StoreFaults { OpenError = 10 }, Setup = BootScene.RegisterAll }))
        {
            Assert.True(host.Engine.Log.Contains("could not be opened (SQLite error 10: disk I/O error); it is left as it is", LogLevel.Error));
            host.LoadScene(StageBuilder.SceneName(1));
            host.RunSeconds(2);
            Assert.Equal("无法保存进度：未能读取存档", host.All<SaveProblemNote>().Single().text.Text);
            Assert.True(host.Engine.Settings.HasUnsavedChanges);
        }

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
        using var next = Boot();
        next.LoadScene(StageBuilder.SceneName(1));
        Assert.Equal(5000, MainSystem.inst.money);
    }
}
