using System.Globalization;
using System.IO.Compression;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>
/// A problem report, written by one key in the window: the replay of the whole session since launch, the log,
/// a screenshot of what was on screen and the save, in one zip under the data folder's "problems".
/// </summary>
public static class ProblemBundle
{
    public const string FolderName = "problems";
    public const string ReplayEntry = "session.snkreplay";
    public const string LogEntry = GameHost.LogFileName;
    public const string ScreenshotEntry = "screenshot.png";

    /// <summary>Writes the zip and returns its path; <paramref name="screenshot"/> writes a PNG to the path it is given (may throw).</summary>
    public static string Write(string dataDir, byte[] replay, Action<string>? screenshot, DateTime now)
    {
        var folder = Path.Combine(dataDir, FolderName);
        Directory.CreateDirectory(folder);
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"snackstack-problem-{stamp}.zip");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"snackstack-problem-{stamp}-{n}.zip");

        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            // The replay is compressed already.
            using (var entry = zip.CreateEntry(ReplayEntry, CompressionLevel.NoCompression).Open()) entry.Write(replay);
            AddFile(zip, Path.Combine(dataDir, GameHost.LogFileName), LogEntry);
            // The save, with its journal: the last frames' writes may still be there, and SQLite opens the pair.
            AddFile(zip, Path.Combine(dataDir, GameHost.SettingsFileName), GameHost.SettingsFileName);
            AddFile(zip, Path.Combine(dataDir, GameHost.SettingsFileName + "-wal"), GameHost.SettingsFileName + "-wal");
            if (screenshot != null) AddScreenshot(zip, screenshot);
            using var about = new StreamWriter(zip.CreateEntry("README.txt").Open());
            about.WriteLine($"Snackstack problem report, {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}.");
            about.WriteLine($"Play the session again with: snackstack --replay {ReplayEntry}   (add --headless to check it as fast as it goes)");
        }
        return path;
    }

    /// <summary>A file that is still being written (the log, the save) is read as it stands; a missing one is left out.</summary>
    private static void AddFile(ZipArchive zip, string file, string name)
    {
        if (!File.Exists(file)) return;
        using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var entry = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
        source.CopyTo(entry);
    }

    private static void AddScreenshot(ZipArchive zip, Action<string> screenshot)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"snackstack-problem-{Guid.NewGuid():N}.png");
        try
        {
            screenshot(temp);
            AddFile(zip, temp, ScreenshotEntry);
        }
        catch (IOException) { } // the rest of the report is still worth having
        finally { File.Delete(temp); }
    }
}
