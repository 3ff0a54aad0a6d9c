using System.Reflection;
using System.Text;

namespace Snackstack.Runtime;

/// <summary>
/// Text files shipped inside the game's assemblies (data tables, word lists), loaded by a logical name.
///
/// The logical name is the file's path below a root folder, with '/' separators and without its
/// extension: the file "Data/PlayerData.json" under the root is "Data/PlayerData". A project embeds its
/// files with manifest names "&lt;prefix&gt;&lt;path below the root&gt;", for example
/// <c>&lt;EmbeddedResource Include="content/text/**" LogicalName="Snackstack.Text/%(RecursiveDir)%(Filename)%(Extension)" /&gt;</c>,
/// and registers them with <c>Register(assembly, "Snackstack.Text/")</c>. Names are case-sensitive.
///
/// With a <see cref="Folder"/>, a file of the folder at a registered resource's path (with its extension)
/// is read instead of the shipped text, fresh at every load, and a change to it is announced through
/// <see cref="Changed"/> at the start of the next frame.
/// </summary>
public sealed class TextResources
{
    private readonly Dictionary<string, Source> _sources = new(StringComparer.Ordinal);
    private readonly List<string> _changedPaths = new();
    private readonly List<string> _changedNames = new();

    /// <summary>Files that stand in for the shipped ones (the command line's --content); null reads only what ships.</summary>
    public IContentFolder? Folder { get; set; }

    /// <summary>Raised at the start of a frame with the names whose text changed in <see cref="Folder"/> since the last.</summary>
    public event Action<IReadOnlyList<string>>? Changed;

    public IEnumerable<string> Names => _sources.Keys;

    public int Count => _sources.Count;

    /// <summary>Adds every embedded resource of <paramref name="assembly"/> whose manifest name starts with <paramref name="prefix"/>.</summary>
    /// <returns>How many resources were added.</returns>
    public int Register(Assembly assembly, string prefix)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(prefix);
        int added = 0;
        foreach (var manifestName in assembly.GetManifestResourceNames())
        {
            if (!manifestName.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var name = LogicalName(manifestName[prefix.Length..]);
            if (name.Length == 0) continue;
            if (_sources.TryGetValue(name, out var existing) && existing.ManifestName is { } other)
                throw new InvalidOperationException(
                    $"Text resources \"{other}\" and \"{manifestName}\" both map to the name \"{name}\".");
            _sources[name] = new Source(assembly, manifestName, null, Normalise(manifestName[prefix.Length..]));
            added++;
        }
        return added;
    }

    /// <summary>Adds (or replaces) a resource given as text, for tests and tools.</summary>
    public void Add(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _sources[Normalise(name)] = new Source(null, null, text, null);
    }

    public bool Contains(string name) => _sources.ContainsKey(Normalise(name));

    /// <summary>The text of the resource; throws <see cref="ResourceNotFoundException"/> for an unknown name.</summary>
    public string Load(string name)
    {
        if (TryLoad(name, out var text)) return text;
        throw new ResourceNotFoundException(Normalise(name), Nearby(Normalise(name)));
    }

    public bool TryLoad(string name, out string text)
    {
        var key = Normalise(name);
        if (!_sources.TryGetValue(key, out var source))
        {
            text = "";
            return false;
        }
        if (Folder != null && source.Path != null && Folder.TryRead(source.Path, out text)) return true;
        if (source.Text is null)
        {
            using var stream = source.Assembly!.GetManifestResourceStream(source.ManifestName!)
                ?? throw new InvalidOperationException($"Embedded resource \"{source.ManifestName}\" vanished from {source.Assembly.GetName().Name}.");
            // UTF-8 with or without a byte-order mark; the mark is not part of the text.
            using var reader = new StreamReader(stream, StrictUtf8, detectEncodingFromByteOrderMarks: true);
            try { source = source with { Text = reader.ReadToEnd() }; }
            catch (DecoderFallbackException ex) { throw new ResourceUnreadableException(key, NotUtf8(ex)); }
            _sources[key] = source;
        }
        text = source.Text!;
        return true;
    }

    /// <summary>
    /// UTF-8 that refuses bytes it cannot decode: a word list or table saved in another encoding would otherwise
    /// read as replacement characters and quietly match nothing.
    /// </summary>
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>What is wrong with text that is not UTF-8, for a message.</summary>
    public static string NotUtf8(DecoderFallbackException ex) =>
        ex.Index >= 0 ? $"is not valid UTF-8 text (bad byte at {ex.Index})" : "is not valid UTF-8 text";

    /// <summary>Where the text of a name comes from, for messages: the folder's file, or the name itself for a shipped text.</summary>
    public string Describe(string name)
    {
        var key = Normalise(name);
        return Folder != null && _sources.TryGetValue(key, out var source) && source.Path != null && Folder.Holds(source.Path)
            ? Folder.PathOf(source.Path)
            : key;
    }

    /// <summary>
    /// Hands the folder's changes to <see cref="Changed"/>: the engine calls this once at the start of every
    /// frame, so the game hears of a change at the same point of the frame whenever the file was saved.
    /// </summary>
    public void DeliverChanges()
    {
        if (Folder == null) return;
        _changedPaths.Clear();
        Folder.TakeChanges(_changedPaths);
        if (_changedPaths.Count == 0) return;
        _changedNames.Clear();
        foreach (var path in _changedPaths)
            foreach (var (name, source) in _sources)
                if (source.Path == path && !_changedNames.Contains(name)) _changedNames.Add(name);
        if (_changedNames.Count > 0) Changed?.Invoke(_changedNames);
    }

    /// <summary>The registered names closest to <paramref name="name"/>, best first.</summary>
    public IReadOnlyList<string> Nearby(string name, int count = 5)
    {
        var wanted = Normalise(name);
        var folder = FolderOf(wanted);
        return _sources.Keys
            .Select(n => (Name: n, Score: EditDistance.Between(n.ToLowerInvariant(), wanted.ToLowerInvariant()) - (FolderOf(n) == folder ? 2 : 0)))
            .OrderBy(x => x.Score)
            .ThenBy(x => x.Name, StringComparer.Ordinal)
            .Take(count)
            .Select(x => x.Name)
            .ToArray();
    }

    private static string LogicalName(string relative)
    {
        var path = Normalise(relative);
        var slash = path.LastIndexOf('/');
        var dot = path.LastIndexOf('.');
        return dot > slash + 1 ? path[..dot] : path;
    }

    private static string Normalise(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Replace('\\', '/').Trim('/');
    }

    private static string FolderOf(string name)
    {
        var slash = name.LastIndexOf('/');
        return slash < 0 ? "" : name[..slash];
    }

    /// <summary>A registered text: embedded (assembly and manifest name, its text read on first use) or given; <see cref="Path"/> is its file below the root.</summary>
    private sealed record Source(Assembly? Assembly, string? ManifestName, string? Text, string? Path);
}

/// <summary>A text resource was asked for by a name nobody registered.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string name, IReadOnlyList<string> nearby)
        : base(BuildMessage(name, nearby))
    {
        Name = name;
        Nearby = nearby;
    }

    public string Name { get; }

    public IReadOnlyList<string> Nearby { get; }

    private static string BuildMessage(string name, IReadOnlyList<string> nearby)
    {
        var message = $"Text resource \"{name}\" not found.";
        var dot = name.LastIndexOf('.');
        if (dot > name.LastIndexOf('/') + 1) message += $" Names have no extension: try \"{name[..dot]}\".";
        message += nearby.Count == 0
            ? " No text resources are registered."
            : " Nearby names: " + string.Join(", ", nearby.Select(n => $"\"{n}\"")) + ".";
        return message;
    }
}

/// <summary>A text resource exists but cannot be read as text.</summary>
public sealed class ResourceUnreadableException(string name, string reason) : Exception($"{name} {reason}.")
{
    public string Name { get; } = name;
}
