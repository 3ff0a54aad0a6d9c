using System.Text;

namespace Snackstack.Runtime;

/// <summary>
/// Files that can change while the game runs: a folder whose text files stand in for the shipped text
/// resources of the same path ("Stages/onPlay_3.json", "Data/PriceData.json", "ForbiddenWords.txt").
/// The game reads them only through <see cref="TextResources"/>, and hears that one changed only at the start
/// of a frame (<see cref="TextResources.Changed"/>), whatever thread noticed it.
/// </summary>
public interface IContentFolder
{
    /// <summary>The file's full name, for messages.</summary>
    string PathOf(string relativePath);

    /// <summary>Whether the folder has a file at <paramref name="relativePath"/>.</summary>
    bool Holds(string relativePath);

    /// <summary>The text of the file at <paramref name="relativePath"/> ('/' separators), if the folder holds it.</summary>
    /// <exception cref="IOException">The file is there but cannot be read.</exception>
    bool TryRead(string relativePath, out string text);

    /// <summary>Moves the paths of files written, replaced, added or removed since the last call into <paramref name="changed"/>.</summary>
    void TakeChanges(List<string> changed);
}

/// <summary>
/// A folder on disk (the command line's --content). <see cref="Watch"/> follows it with a file-system
/// watcher; an editor's save (a write in several pieces, or a new file renamed over the old) comes as a burst
/// of events, so a path is handed on only once it has been quiet for <see cref="QuietSeconds"/>.
/// </summary>
public sealed class ContentFolder : IContentFolder, IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _ready = new();
    private readonly Dictionary<string, DateTime> _settling = new(StringComparer.Ordinal);
    private FileSystemWatcher? _watcher;
    private Timer? _timer;

    public ContentFolder(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"The content folder '{Root}' does not exist.");
    }

    public string Root { get; }

    /// <summary>How long a file must stay untouched after an event before its change is handed on.</summary>
    public double QuietSeconds { get; init; } = 0.08;

    /// <summary>When the file of the last change handed on was last written (UTC, from the file system), for measuring reloads.</summary>
    public DateTime? LastChangeWrittenUtc { get; private set; }

    public string PathOf(string relativePath) => Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));

    public bool Holds(string relativePath) => File.Exists(PathOf(relativePath));

    public bool TryRead(string relativePath, out string text)
    {
        var full = PathOf(relativePath);
        text = "";
        if (!File.Exists(full)) return false;
        // An editor may be halfway through replacing the file; a moment later it is whole.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                text = File.ReadAllText(full, TextResources.StrictUtf8);
                return true;
            }
            catch (DecoderFallbackException ex) { throw new ResourceUnreadableException(full, TextResources.NotUtf8(ex)); }
            catch (FileNotFoundException) { return false; }
            catch (IOException) when (attempt < 3) { Thread.Sleep(20); }
        }
    }

    public void TakeChanges(List<string> changed)
    {
        lock (_gate)
        {
            if (_ready.Count == 0) return;
            changed.AddRange(_ready);
            _ready.Clear();
        }
    }

    /// <summary>Hands a change on at the next frame, without waiting for quiet (tests, tools).</summary>
    public void MarkChanged(string relativePath)
    {
        lock (_gate)
        {
            var path = Normalise(relativePath);
            if (!_ready.Contains(path)) _ready.Add(path);
        }
    }

    /// <summary>Starts following the folder and its subfolders.</summary>
    public void Watch()
    {
        if (_watcher != null) return;
        _timer = new Timer(_ => Settle(), null, Timeout.Infinite, Timeout.Infinite);
        _watcher = new FileSystemWatcher(Root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += (_, e) => Noticed(e.FullPath);
        _watcher.Created += (_, e) => Noticed(e.FullPath);
        _watcher.Deleted += (_, e) => Noticed(e.FullPath);
        // A save that writes a new file and renames it over the old arrives as a rename to the watched name.
        _watcher.Renamed += (_, e) =>
        {
            Noticed(e.FullPath);
            Noticed(e.OldFullPath);
        };
        // Events were lost (the watcher's buffer overflowed): every file may have changed.
        _watcher.Error += (_, _) =>
        {
            foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)) Noticed(file);
        };
        _watcher.EnableRaisingEvents = true;
    }

    private void Noticed(string fullPath)
    {
        if (!fullPath.StartsWith(Root, StringComparison.Ordinal)) return;
        var relative = Normalise(Path.GetRelativePath(Root, fullPath));
        lock (_gate)
        {
            _settling[relative] = DateTime.UtcNow;
            _timer?.Change(TimeSpan.FromSeconds(QuietSeconds), Timeout.InfiniteTimeSpan);
        }
    }

    private void Settle()
    {
        lock (_gate)
        {
            var now = DateTime.UtcNow;
            DateTime? nextDue = null;
            foreach (var (path, last) in _settling.ToArray())
            {
                var due = last.AddSeconds(QuietSeconds);
                if (due > now)
                {
                    nextDue = nextDue is { } d && d < due ? d : due;
                    continue;
                }
                _settling.Remove(path);
                if (!_ready.Contains(path)) _ready.Add(path);
                var full = PathOf(path);
                if (File.Exists(full)) LastChangeWrittenUtc = File.GetLastWriteTimeUtc(full);
            }
            if (nextDue is { } next) _timer?.Change(next - now, Timeout.InfiniteTimeSpan);
        }
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    public void Dispose()
    {
        _watcher?.Dispose();
        _timer?.Dispose();
    }
}
