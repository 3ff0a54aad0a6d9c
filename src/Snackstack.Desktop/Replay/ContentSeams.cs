using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>The content folder while a session is recorded: every look-up, read and change is noted on its way through.</summary>
public sealed class RecordingContentFolder(IContentFolder inner, SessionRecorder recorder, IReadOnlyDictionary<string, string> atStart) : IContentFolder
{
    private readonly Dictionary<string, string> _known = new(atStart, StringComparer.Ordinal);

    public IContentFolder Inner => inner;

    public string PathOf(string relativePath) => inner.PathOf(relativePath);

    public bool Holds(string relativePath)
    {
        bool holds = inner.Holds(relativePath);
        recorder.ContentHolds(relativePath, holds);
        return holds;
    }

    public bool TryRead(string relativePath, out string text)
    {
        bool found;
        try { found = inner.TryRead(relativePath, out text); }
        catch (ResourceUnreadableException ex)
        {
            recorder.ContentRead(relativePath, ContentReadStatus.Unreadable, ex.Name + "\n" + Reason(ex));
            throw;
        }
        if (!found) recorder.ContentRead(relativePath, ContentReadStatus.Missing, null);
        else if (_known.TryGetValue(relativePath, out var known) && known == text) recorder.ContentRead(relativePath, ContentReadStatus.Known, null);
        else
        {
            _known[relativePath] = text;
            recorder.ContentRead(relativePath, ContentReadStatus.NewText, text);
        }
        return found;
    }

    public void TakeChanges(List<string> changed)
    {
        int from = changed.Count;
        inner.TakeChanges(changed);
        if (changed.Count > from) recorder.ContentChanges(changed, from);
    }

    /// <summary>The reason an unreadable file gave, without the name its message starts with.</summary>
    internal static string Reason(ResourceUnreadableException ex) =>
        ex.Message.StartsWith(ex.Name + " ", StringComparison.Ordinal) ? ex.Message[(ex.Name.Length + 1)..].TrimEnd('.') : ex.Message;

    /// <summary>Every file of a content folder, by '/' path, as the recording's start holds them.</summary>
    public static Dictionary<string, string> FilesOf(string root)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            try
            {
                if (new FileInfo(file).Length > 4 * 1024 * 1024) continue; // not content the game reads
                files[Path.GetRelativePath(root, file).Replace('\\', '/')] = File.ReadAllText(file);
            }
            catch (IOException) { } // read again, and noted, if the game reads it
            catch (UnauthorizedAccessException) { }
        }
        return files;
    }
}

/// <summary>The content folder of a replay: the files the recording started with, and what each later read found.</summary>
public sealed class ReplayContentFolder(ReplaySession session, string root) : IContentFolder
{
    private readonly Dictionary<string, string> _known = new(session.Header.ContentFiles, StringComparer.Ordinal);

    public string PathOf(string relativePath) => Path.Combine(root, relativePath.Replace('/', Path.DirectorySeparatorChar));

    public bool Holds(string relativePath) => session.Holds(relativePath);

    public bool TryRead(string relativePath, out string text)
    {
        var (status, found) = session.Read(relativePath);
        text = "";
        switch (status)
        {
            case ContentReadStatus.Known:
                text = _known.GetValueOrDefault(relativePath, "");
                return true;
            case ContentReadStatus.NewText:
                text = _known[relativePath] = found ?? "";
                return true;
            case ContentReadStatus.Unreadable:
                var parts = (found ?? "").Split('\n', 2);
                throw new ResourceUnreadableException(parts[0], parts.Length > 1 ? parts[1] : "cannot be read");
            default:
                return false;
        }
    }

    public void TakeChanges(List<string> changed) => session.TakeChanges(changed);
}
