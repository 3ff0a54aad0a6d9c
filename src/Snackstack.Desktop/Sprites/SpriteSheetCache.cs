using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;

namespace Snackstack.Desktop.Sprites;

/// <summary>
/// The painted sprite sheet kept in the data folder, so a launch reads it back instead of painting every
/// sprite again (most of the wait for the first frame). The file is keyed by what decides its pixels: the
/// painting code (this assembly's build), the catalogue's names, sizes, categories and borders, and the
/// sheet's layout. A file with another key, or one that does not read back whole, is painted afresh and
/// written over; a folder that cannot be written only costs the next launch the paint.
/// </summary>
public static class SpriteSheetCache
{
    public const string FileName = "sprite-sheet.cache";
    private const string Magic = "SSSPRITE1";

    /// <summary>The key of a catalogue painted by this build.</summary>
    public static byte[] KeyOf(IReadOnlyList<SpriteArt> arts, int sheetWidth = 2048, int gap = 6)
    {
        var text = new StringBuilder();
        text.Append(typeof(SpriteSheetCache).Assembly.ManifestModule.ModuleVersionId).Append('|').Append(sheetWidth).Append('|').Append(gap);
        foreach (var a in arts) text.Append('|').Append(a.Name).Append(',').Append(a.Width).Append(',').Append(a.Height).Append(',').Append(a.Category).Append(',').Append(a.Border);
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// The sheet from <paramref name="folder"/> when its key matches, else painted by <paramref name="paint"/>
    /// and stored there. <paramref name="fromCache"/> says which.
    /// </summary>
    public static SpritePack Load(string? folder, byte[] key, Func<SpritePack> paint, out bool fromCache, Action<string>? warn = null)
    {
        fromCache = false;
        if (folder == null) return paint();
        var path = Path.Combine(folder, FileName);
        if (TryRead(path, key) is { } cached)
        {
            fromCache = true;
            return cached;
        }
        var pack = paint();
        try { Write(path, key, pack); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"The painted sprite sheet could not be kept in {path}: {ex.Message}");
        }
        return pack;
    }

    /// <summary>The stored sheet, or null when there is none, it has another key or it is damaged.</summary>
    public static SpritePack? TryRead(string path, byte[] key)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file);
            if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic) return null;
            if (!r.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return null;
            int width = r.ReadInt32(), height = r.ReadInt32(), count = r.ReadInt32();
            if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || count < 0) return null;
            var rects = new Dictionary<string, (Rectangle, int)>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                var name = r.ReadString();
                rects[name] = (new Rectangle(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()), r.ReadInt32());
            }
            var rgba = new byte[width * height * 4];
            using (var inflate = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true))
                inflate.ReadExactly(rgba);
            return new SpritePack(width, height, rgba, rects);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Writes the sheet beside its final name first, so a cut-off write never leaves a half file under it.</summary>
    public static void Write(string path, byte[] key, SpritePack pack)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var file = File.Create(temp))
        using (var w = new BinaryWriter(file))
        {
            w.Write(Encoding.ASCII.GetBytes(Magic));
            w.Write(key);
            w.Write(pack.Width);
            w.Write(pack.Height);
            w.Write(pack.Rects.Count);
            foreach (var (name, (rect, border)) in pack.Rects)
            {
                w.Write(name);
                w.Write((int)rect.X);
                w.Write((int)rect.Y);
                w.Write((int)rect.Width);
                w.Write((int)rect.Height);
                w.Write(border);
            }
            w.Flush();
            using var deflate = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
            deflate.Write(pack.Rgba);
        }
        File.Move(temp, path, overwrite: true);
    }
}
