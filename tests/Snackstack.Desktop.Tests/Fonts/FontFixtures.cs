/*
 * Builds font files as byte arrays and skips tests whose installed fonts are absent. Tiny turns a
 * string into a sorted list of code points, has one helper fill each table that carries data, and
 * passes them to Assemble, which lays out the directory and the table bytes. Collection works on
 * finished font bytes, from Tiny or from disk, and rewrites their table offsets. Numbers are
 * written big-endian, as sfnt requires, and bytes not written stay zero. The two attributes check
 * for files when they are constructed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Snackstack.Desktop.Tests.Fonts;

/// <summary>Fonts built in memory: a minimal sfnt with a chosen character map, and collections made from any font.</summary>
internal static class FontFixtures
{
    /// <summary>
    /// These are constants because a path given to an attribute such as NeedsFontFact must be known
    /// at compile time.
    /// </summary>
    public const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DroidFallback = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const string WenKai = "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf";
    public const string ZenHei = "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc";

    /// <summary>A font whose cmap maps exactly <paramref name="chars"/> (one glyph each); no outlines worth drawing.</summary>
    public static byte[] Tiny(string chars, short ascent = 800, short descent = -200)
    {
        // Format 4 holds 16-bit codes in ascending order, so code points above 0xFFFF are dropped,
        // duplicates merged and the rest sorted. The position in this array decides the glyph
        // number.
        var cps = chars.EnumerateRunes().Select(r => r.Value).Where(c => c <= 0xFFFF).Distinct().Order().ToArray();
        // Ordinal order gives the ascending tags a table directory needs. Glyph counts are one
        // more than the characters because glyph 0 stands for a missing character.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(cps),
            ["glyf"] = [0, 0, 0, 0],
            ["head"] = Head(),
            ["hhea"] = Hhea(ascent, descent, cps.Length + 1),
            ["hmtx"] = new byte[(cps.Length + 1) * 4],
            ["maxp"] = Maxp(cps.Length + 1),
        };
        return Assemble(tables);
    }

    /// <summary>A .ttc holding <paramref name="faces"/> copies of a font (the directories point at one set of tables).</summary>
    public static byte[] Collection(byte[] font, int faces = 2)
    {
        // The input must be a single font with its directory at byte 0, not a collection. With 6
        // tables and 2 faces, dirSize is 108, header 20 and dataAt 236.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int dirSize = 12 + count * 16;
        int header = 12 + 4 * faces;
        int dataAt = header + faces * dirSize;
        var ttc = new byte[dataAt + font.Length];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(ttc, 0);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), (uint)faces);
        for (int f = 0; f < faces; f++)
        {
            int dir = header + f * dirSize;
            BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12 + 4 * f), (uint)dir);
            font.AsSpan(0, dirSize).CopyTo(ttc.AsSpan(dir));
            for (int i = 0; i < count; i++)
            {
                // Byte 8 of a 16-byte record is the table's offset, counted from the start of the
                // whole file. The font is copied in whole at dataAt, so adding dataAt suffices:
                // 108 becomes 344.
                var at = ttc.AsSpan(dir + 12 + i * 16 + 8);
                BinaryPrimitives.WriteUInt32BigEndian(at, BinaryPrimitives.ReadUInt32BigEndian(at) + (uint)dataAt);
            }
        }
        font.CopyTo(ttc, dataAt);
        return ttc;
    }

    private static byte[] Assemble(SortedDictionary<string, byte[]> tables)
    {
        int n = tables.Count;
        int offset = 12 + 16 * n;
        var dir = new List<(string Tag, int Offset, byte[] Data)>();
        foreach (var (tag, data) in tables)
        {
            dir.Add((tag, offset, data));
            // Rounds up to a multiple of 4 so each table starts aligned, 54 taking 56 bytes; the
            // directory still records the unpadded length.
            offset += (data.Length + 3) & ~3;
        }
        var font = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)n);
        for (int i = 0; i < n; i++)
        {
            var (tag, at, data) = dir[i];
            var rec = font.AsSpan(12 + i * 16);
            Encoding.ASCII.GetBytes(tag).CopyTo(rec);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)data.Length);
            data.CopyTo(font, at);
        }
        return font;
    }

    private static byte[] Head()
    {
        var h = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(h, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(12), 0x5F0F3CF5);
        // 1000 units per em, so Tiny's default ascent of 800 and descent of -200 span exactly one
        // em.
        BinaryPrimitives.WriteUInt16BigEndian(h.AsSpan(18), 1000);
        return h;
    }

    private static byte[] Hhea(short ascent, short descent, int metrics)
    {
        var h = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(h, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(h.AsSpan(6), descent);
        // Must match the hmtx table, which has 4 bytes for each metric counted here.
        BinaryPrimitives.WriteUInt16BigEndian(h.AsSpan(34), (ushort)metrics);
        return h;
    }

    private static byte[] Maxp(int glyphs)
    {
        var m = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(m, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(m.AsSpan(4), (ushort)glyphs);
        return m;
    }

    /// <summary>A format 4 map: one segment per character (glyph i + 1), then the closing 0xFFFF segment.</summary>
    private static byte[] Cmap(int[] cps)
    {
        int seg = cps.Length + 1;
        // 14 bytes of header, 2 of padding after the end codes, and four 2-byte arrays per
        // segment. For "AB", seg is 3 and subLength 40, with ends at 14, starts at 22 and deltas
        // at 28.
        int subLength = 16 + seg * 8;
        var c = new byte[12 + subLength];
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8), 12);
        var s = c.AsSpan(12);
        BinaryPrimitives.WriteUInt16BigEndian(s, 4);
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], (ushort)subLength);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], (ushort)(seg * 2));
        int ends = 14, starts = ends + seg * 2 + 2, deltas = starts + seg * 2;
        for (int i = 0; i < seg; i++)
        {
            int cp = i < cps.Length ? cps[i] : 0xFFFF;
            int glyph = i < cps.Length ? i + 1 : 0;
            BinaryPrimitives.WriteUInt16BigEndian(s[(ends + i * 2)..], (ushort)cp);
            BinaryPrimitives.WriteUInt16BigEndian(s[(starts + i * 2)..], (ushort)cp);
            // The range offsets after the deltas stay zero, so a reader computes code plus delta
            // modulo 65536. For "A" (65) as glyph 1 the delta is 65472, and the closing segment's
            // delta of 1 takes 0xFFFF to glyph 0.
            BinaryPrimitives.WriteUInt16BigEndian(s[(deltas + i * 2)..], (ushort)((glyph - cp) & 0xFFFF));
        }
        return c;
    }
}

/// <summary>A fact that is skipped, saying why, when a font file it reads is not installed.</summary>
public sealed class NeedsFontFactAttribute : FactAttribute
{
    /// <summary>
    /// One missing path is enough to skip, and the message lists all that are missing; with no
    /// paths the test runs.
    /// </summary>
    public NeedsFontFactAttribute(params string[] paths)
    {
        var missing = paths.Where(p => !File.Exists(p)).ToArray();
        if (missing.Length > 0) Skip = "font not installed: " + string.Join(", ", missing);
    }
}

/// <summary>A theory that is skipped, saying why, when a font file it reads is not installed.</summary>
public sealed class NeedsFontTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Skip is set on the theory itself, so it covers all its data rows.
    /// </summary>
    public NeedsFontTheoryAttribute(params string[] paths)
    {
        var missing = paths.Where(p => !File.Exists(p)).ToArray();
        if (missing.Length > 0) Skip = "font not installed: " + string.Join(", ", missing);
    }
}
