/*
 * Follows an edited file on its way to the game: a folder overlays the embedded texts by relative
 * path, collects reported changes, and a booted host announces them as resource names when a frame
 * starts. The tests cover lookups alone, changes marked by hand and stepped through a host, and
 * real file events taken straight from the folder. xUnit creates the class anew for each test, so
 * each has its own temporary directory, deleted after the test's folder and host are disposed.
 */
namespace Snackstack.Runtime.Tests.Content;

/// <summary>A folder of files standing in for the shipped texts, and how its changes reach the game.</summary>
public sealed class ContentFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snackstack-folder-" + Guid.NewGuid().ToString("N"));

    public ContentFolderTests() => Directory.CreateDirectory(Path.Combine(_dir, "Data"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static TextResources Fixtures()
    {
        var resources = new TextResources();
        resources.Register(typeof(ContentFolderTests).Assembly, "Fixtures/");
        return resources;
    }

    [Fact]
    public void A_file_of_the_folder_stands_in_for_the_shipped_one_of_its_path_and_is_read_fresh()
    {
        using var folder = new ContentFolder(_dir);
        var resources = Fixtures();
        // Read before the folder is attached, so that the later comparison is against the embedded
        // text.
        var shipped = resources.Load("ForbiddenWords");
        resources.Folder = folder;
        var path = Path.Combine(_dir, "Data", "PlayerData.json");
        File.WriteAllText(path, "{ \"moveSpeed\": \"9\" }");
        // Resource names carry no extension, so this file would answer to the same name if the
        // extension were ignored; the shipped text is a .json.
        File.WriteAllText(Path.Combine(_dir, "Data", "PlayerData.txt"), "not the same path");

        Assert.Equal("{ \"moveSpeed\": \"9\" }", resources.Load("Data/PlayerData"));
        Assert.Equal(path, resources.Describe("Data/PlayerData"));
        Assert.Equal(shipped, resources.Load("ForbiddenWords"));
        Assert.Equal("ForbiddenWords", resources.Describe("ForbiddenWords"));
        File.WriteAllText(path, "{ }");
        Assert.Equal("{ }", resources.Load("Data/PlayerData"));
        // With the file gone the embedded text shows through again. It contains moveSpeed, which
        // the last file content, "{ }", did not.
        File.Delete(path);
        Assert.Contains("moveSpeed", resources.Load("Data/PlayerData"));
    }

    [Fact]
    public void Changes_reach_the_game_at_the_start_of_a_frame_by_resource_name()
    {
        using var folder = new ContentFolder(_dir);
        using var host = Strict.Boot(new HostOptions { Content = folder, Setup = e => e.Resources.Register(typeof(ContentFolderTests).Assembly, "Fixtures/") });
        var heard = new List<(string Name, bool InFrame, int Frame)>();
        int frame = 0;
        host.Engine.Resources.Changed += names => heard.AddRange(names.Select(n => (n, host.Engine.InFrame, frame)));

        // Both spellings lead to one resource name, so the handler must hear it once, and not
        // before the next step.
        folder.MarkChanged("Data/PlayerData.json");
        folder.MarkChanged(@"Data\PlayerData.json");
        folder.MarkChanged("Data/Other.json"); // no shipped text has this path
        Assert.Empty(heard);
        frame = 1;
        host.Step();
        Assert.Equal([("Data/PlayerData", true, 1)], heard);
        frame = 2;
        host.Step();
        // The first step used up the pending change, so the second adds nothing to the list.
        Assert.Single(heard);
    }

    [Fact]
    public void A_save_seen_by_the_watcher_is_handed_on_once_after_its_burst_of_events()
    {
        using var folder = new ContentFolder(_dir) { QuietSeconds = 0.05 };
        folder.Watch();
        var target = Path.Combine(_dir, "Data", "PlayerData.json");
        // An editor's safe save: write a new file beside the old one, then rename it over.
        File.WriteAllText(target, "{ }");
        var temp = target + ".tmp";
        File.WriteAllText(temp, "{ \"moveSpeed\": \"2\" }");
        File.Move(temp, target, overwrite: true);

        var changed = new List<string>();
        // File events arrive at no fixed moment, so this polls up to 100 times with 20 ms between,
        // about two seconds, and stops once the path turns up.
        for (int i = 0; i < 100 && !changed.Contains("Data/PlayerData.json"); i++)
        {
            Thread.Sleep(20);
            folder.TakeChanges(changed);
        }
        // Two writes and a rename touched this path or its neighbour, yet it may be listed only
        // once.
        Assert.Single(changed, "Data/PlayerData.json");
        Assert.NotNull(folder.LastChangeWrittenUtc);
    }
}
