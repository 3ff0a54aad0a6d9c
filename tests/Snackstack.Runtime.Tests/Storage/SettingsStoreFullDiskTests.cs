namespace Snackstack.Runtime.Tests.Storage;

/// <summary>
/// A real small file system that fills up, under a host with its store and log on it. It needs a folder on
/// such a file system in SNACKSTACK_SMALL_FS; scripts/test mounts a 4 MB tmpfs for it when it runs as root
/// (as on CI) and says so when it cannot, and these tests then pass without looking.
/// </summary>
public sealed class SettingsStoreFullDiskTests : IDisposable
{
    private readonly string? _folder;

    public SettingsStoreFullDiskTests()
    {
        if (Environment.GetEnvironmentVariable("SNACKSTACK_SMALL_FS") is { Length: > 0 } root && Directory.Exists(root))
            _folder = Path.Combine(root, "full-disk-" + Guid.NewGuid().ToString("N"));
    }

    private string Filler => Path.Combine(Path.GetDirectoryName(_folder!)!, Path.GetFileName(_folder!) + ".filler");

    public void Dispose()
    {
        if (_folder == null) return;
        File.Delete(Filler);
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private GameHost Boot() => GameHost.Boot(new HostOptions { DataFolder = _folder });

    [Fact]
    public void A_disk_that_fills_during_play_crashes_nothing_and_loses_nothing_once_space_returns()
    {
        if (_folder == null) return;
        using (var host = Boot())
        {
            host.Engine.Settings.SetInt("money", 100);
            host.Step();

            FillTheDisk();
            for (int frame = 1; frame <= 600; frame++)
            {
                host.Engine.Settings.SetInt("money", 100 + frame);
                host.Engine.Settings.SetString("note " + (frame % 50), new string('x', 200));
                host.Engine.Log.Info($"frame {frame}");
                host.Step();
            }
            Assert.Equal(StoreProblemKind.Full, host.Engine.Settings.Problem?.Kind);
            Assert.True(host.Engine.Settings.HasUnsavedChanges);

            File.Delete(Filler);
            host.Step();
            Assert.Null(host.Engine.Settings.Problem);
            Assert.False(host.Engine.Settings.HasUnsavedChanges);
        }

        using var again = Boot();
        Assert.Equal(700, again.Engine.Settings.GetInt("money"));
        Assert.Equal(51, again.Engine.Settings.Count);
    }

    [Fact]
    public void A_disk_full_at_launch_keeps_the_save_where_it_is_and_the_session_writes_nothing()
    {
        if (_folder == null) return;
        using (var host = Boot())
        {
            host.Engine.Settings.SetInt("money", 5000);
            host.Step();
        }
        var save = File.ReadAllBytes(Path.Combine(_folder, GameHost.SettingsFileName));

        FillTheDisk();
        bool readThisSession;
        using (var host = Boot())
        {
            // Opening may still work on a full disk (the journal files may fit); it must never move the file aside.
            var store = host.Engine.Settings;
            readThisSession = store.Problem == null;
            if (store.Problem is { } problem) Assert.True(problem.ForSession, problem.ToString());
            else Assert.Equal(5000, store.GetInt("money"));
            store.SetInt("money", 0);
            host.Engine.Log.Error("a line for a full disk");
            host.Step();
        }
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));

        File.Delete(Filler);
        using var later = Boot();
        var money = later.Engine.Settings.GetInt("money");
        // A session that could not read the file left it alone; one that read it may have got its write through.
        if (!readThisSession)
        {
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(_folder, GameHost.SettingsFileName)));
            Assert.Equal(5000, money);
        }
        Assert.Null(later.Engine.Settings.Problem);
    }

    /// <summary>Writes a file until the file system has no room left.</summary>
    private void FillTheDisk()
    {
        using var filler = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var chunk = new byte[64 * 1024];
        foreach (int size in new[] { 64 * 1024, 4096, 512, 1 })
        {
            try
            {
                while (true) filler.Write(chunk, 0, size);
            }
            catch (IOException)
            {
                // full at this chunk size; try smaller ones
            }
        }
    }
}
