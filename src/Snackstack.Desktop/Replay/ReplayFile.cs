using System.IO.Compression;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Replay;

/// <summary>A stored value as the recording found the save at its start.</summary>
public readonly record struct StoredValue(string Key, SettingKind Kind, int Int, float Float, string? Text)
{
    /// <summary>Every value a store holds (rows that fit no kind are left out: a store cannot be preset with them).</summary>
    public static List<StoredValue> AllOf(SettingsStore settings)
    {
        var values = new List<StoredValue>();
        foreach (var key in settings.Keys.ToArray())
        {
            switch (settings.KindOf(key))
            {
                case SettingKind.Int: values.Add(new StoredValue(key, SettingKind.Int, settings.GetInt(key), 0, null)); break;
                case SettingKind.Float: values.Add(new StoredValue(key, SettingKind.Float, 0, settings.GetFloat(key), null)); break;
                case SettingKind.String: values.Add(new StoredValue(key, SettingKind.String, 0, 0, settings.GetString(key))); break;
            }
        }
        return values;
    }

    /// <summary>The value as the store is preset with it (int, float or string).</summary>
    public object Typed => Kind switch
    {
        SettingKind.Int => Int,
        SettingKind.Float => Float,
        _ => Text ?? "",
    };
}

/// <summary>What a recording starts from: who made it, with which options, seed, clock, content and save.</summary>
public sealed record ReplayHeader
{
    /// <summary>The build that made it: the module version ids of the program, the game and the runtime.</summary>
    public required Guid[] Build { get; init; }
    /// <summary>The command line it was made with (the recording's own options included).</summary>
    public required string[] Args { get; init; }
    public required int Seed { get; init; }
    /// <summary>Whether it was made headless (the window's clock and frame times come from the recording either way).</summary>
    public required bool Headless { get; init; }
    /// <summary>Where the player's clock started when it follows the engine; null when it was the machine's clock, read by the game and recorded.</summary>
    public required DateTime? ClockStart { get; init; }
    /// <summary>The machine's local time when the recording began (what the clock read before the game booted).</summary>
    public required DateTime RecordedAt { get; init; }
    /// <summary>A hash of the content folder's files (0 without one): the shipped content is the build's own.</summary>
    public required ulong ContentHash { get; init; }
    /// <summary>The content folder's files at the start ('/' paths), empty without --content.</summary>
    public required IReadOnlyDictionary<string, string> ContentFiles { get; init; }
    /// <summary>Every stored value at the start, so a replay starts from the same save.</summary>
    public required IReadOnlyList<StoredValue> Store { get; init; }
    /// <summary>Why the save could not be used this session, when it could not (the replay's store fails alike).</summary>
    public required StoreProblemKind? StoreProblem { get; init; }
}

/// <summary>
/// The replay file: an 8-byte mark, the format version and the build's identity uncompressed (so another build's
/// file is recognised before anything is unpacked), then the header and the frames, Brotli-compressed.
/// </summary>
public static class ReplayFile
{
    public const int Version = 1;
    private static readonly byte[] Magic = "SNKREPLY"u8.ToArray();

    /// <summary>This build's identity: the module version ids of the program, the game and the runtime assemblies.</summary>
    public static Guid[] ThisBuild { get; } =
    [
        typeof(ReplayFile).Assembly.ManifestModule.ModuleVersionId,
        typeof(Game.MainSystem).Assembly.ManifestModule.ModuleVersionId,
        typeof(Engine).Assembly.ManifestModule.ModuleVersionId,
    ];

    public static void Write(Stream output, ReplayHeader header, TapeWriter frames, CompressionLevel level = CompressionLevel.SmallestSize)
    {
        output.Write(Magic);
        Span<byte> version = stackalloc byte[2];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(version, Version);
        output.Write(version);
        output.WriteByte((byte)header.Build.Length);
        foreach (var id in header.Build) output.Write(id.ToByteArray());
        using var packed = new BrotliStream(output, level, leaveOpen: true);
        var head = new TapeWriter();
        WriteHeader(head, header);
        head.CopyTo(packed);
        frames.CopyTo(packed);
    }

    public static byte[] ToBytes(ReplayHeader header, TapeWriter frames, CompressionLevel level = CompressionLevel.SmallestSize)
    {
        using var memory = new MemoryStream();
        Write(memory, header, frames, level);
        return memory.ToArray();
    }

    /// <summary>The header and the frames' bytes. Throws <see cref="ReplayFormatException"/> for a file that is not a readable recording, <see cref="OtherBuildException"/> for one made by another build.</summary>
    public static (ReplayHeader Header, TapeReader Frames) Read(Stream input)
    {
        Span<byte> mark = stackalloc byte[Magic.Length + 2];
        if (input.ReadAtLeast(mark, mark.Length, throwOnEndOfStream: false) < mark.Length || !mark[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException("it is not a Snackstack replay");
        int version = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(mark[Magic.Length..]);
        if (version != Version)
            throw new OtherBuildException($"it was recorded in replay format {version}; this build plays format {Version}");
        int count = input.ReadByte();
        if (count <= 0) throw new ReplayFormatException("its build identity is missing");
        var build = new Guid[count];
        var id = new byte[16];
        for (int i = 0; i < count; i++)
        {
            if (input.ReadAtLeast(id, 16, throwOnEndOfStream: false) < 16) throw new ReplayFormatException("its build identity is cut short");
            build[i] = new Guid(id);
        }
        if (!build.SequenceEqual(ThisBuild))
            throw new OtherBuildException($"it was recorded by another build of the game (program {build[0]}, this one {ThisBuild[0]})");
        byte[] body;
        try
        {
            using var unpacked = new BrotliStream(input, CompressionMode.Decompress, leaveOpen: true);
            using var memory = new MemoryStream();
            unpacked.CopyTo(memory);
            body = memory.ToArray();
        }
        catch (InvalidDataException ex)
        {
            throw new ReplayFormatException($"its compressed body is damaged ({ex.Message})");
        }
        var reader = new TapeReader(body);
        return (ReadHeader(reader, build), reader);
    }

    public static (ReplayHeader Header, TapeReader Frames) Read(byte[] file)
    {
        using var memory = new MemoryStream(file, writable: false);
        return Read(memory);
    }

    private static void WriteHeader(TapeWriter w, ReplayHeader h)
    {
        w.UInt((ulong)h.Args.Length);
        foreach (var a in h.Args) w.Text(a);
        w.Int(h.Seed);
        w.Bool(h.Headless);
        w.Bool(h.ClockStart != null);
        if (h.ClockStart is { } start) w.Int(start.Ticks);
        w.Int(h.RecordedAt.Ticks);
        w.UInt(h.ContentHash);
        w.UInt((ulong)h.ContentFiles.Count);
        foreach (var (path, text) in h.ContentFiles.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Text(path);
            w.Text(text);
        }
        w.UInt((ulong)h.Store.Count);
        foreach (var v in h.Store)
        {
            w.Text(v.Key);
            w.Byte((byte)v.Kind);
            switch (v.Kind)
            {
                case SettingKind.Int: w.Int(v.Int); break;
                case SettingKind.Float: w.Float(v.Float); break;
                default: w.Text(v.Text); break;
            }
        }
        w.Byte(h.StoreProblem is { } p ? (byte)(p + 1) : (byte)0);
    }

    private static ReplayHeader ReadHeader(TapeReader r, Guid[] build)
    {
        var args = new string[checked((int)r.UInt())];
        for (int i = 0; i < args.Length; i++) args[i] = r.Text() ?? "";
        int seed = r.Int32();
        bool headless = r.Bool();
        DateTime? clockStart = r.Bool() ? new DateTime(r.Int(), DateTimeKind.Local) : null;
        var recordedAt = new DateTime(r.Int(), DateTimeKind.Local);
        ulong contentHash = r.UInt();
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int n = checked((int)r.UInt()); n > 0; n--) files[r.Text() ?? ""] = r.Text() ?? "";
        var store = new List<StoredValue>();
        for (int n = checked((int)r.UInt()); n > 0; n--)
        {
            var key = r.Text() ?? "";
            var kind = (SettingKind)r.Byte();
            store.Add(kind switch
            {
                SettingKind.Int => new StoredValue(key, kind, r.Int32(), 0, null),
                SettingKind.Float => new StoredValue(key, kind, 0, r.Float(), null),
                SettingKind.String => new StoredValue(key, kind, 0, 0, r.Text() ?? ""),
                _ => throw new ReplayFormatException($"the stored value '{key}' has an unknown kind {(int)kind}"),
            });
        }
        byte problem = r.Byte();
        return new ReplayHeader
        {
            Build = build, Args = args, Seed = seed, Headless = headless, ClockStart = clockStart, RecordedAt = recordedAt,
            ContentHash = contentHash, ContentFiles = files, Store = store,
            StoreProblem = problem == 0 ? null : (StoreProblemKind)(problem - 1),
        };
    }

    /// <summary>A hash of a content folder's files, by path and text, in path order (0 for none).</summary>
    public static ulong HashContent(IReadOnlyDictionary<string, string> files)
    {
        if (files.Count == 0) return 0;
        var hash = new Fnv();
        foreach (var (path, text) in files.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            hash.Add(path);
            hash.Add(text);
        }
        return hash.Value;
    }
}

/// <summary>A recording made by another build of the game, which this one cannot be trusted to play back.</summary>
public sealed class OtherBuildException(string message) : Exception(message);
