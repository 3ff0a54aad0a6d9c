using System.Buffers.Binary;

namespace Snackstack.Desktop.Fonts;

/// <summary>A file that is not a font we can read (truncated, an unknown format, or missing tables).</summary>
public sealed class FontFormatException(string message) : Exception(message);

/// <summary>
/// Just enough of a TrueType / OpenType file to choose and load fonts: the table directory, which
/// characters the cmap maps to glyphs, and the vertical metrics the rasteriser uses for the baseline.
/// A collection (.ttc) is read through its first face, extracted into a standalone font.
/// </summary>
public sealed class SfntFont
{
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);
    private readonly CmapLookup _cmap;

    private SfntFont(byte[] data)
    {
        Data = data;
        uint version = ReadU32(data, 0);
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
            throw new FontFormatException($"not a TrueType or OpenType font (starts with 0x{version:X8})");
        int count = ReadU16(data, 4);
        if (12 + count * 16 > data.Length) throw new FontFormatException("the table directory is cut short");
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = (int)ReadU32(data, rec + 8), length = (int)ReadU32(data, rec + 12);
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
                throw new FontFormatException($"table '{tag}' lies outside the file");
            _tables[tag] = (offset, length);
        }
        foreach (var required in (ReadOnlySpan<string>)["cmap", "head", "hhea", "hmtx", "maxp"])
            if (!_tables.ContainsKey(required)) throw new FontFormatException($"the '{required}' table is missing");
        if (_tables.ContainsKey("CFF2"))
            throw new FontFormatException("variable CFF2 outlines are not supported");
        if (!_tables.ContainsKey("glyf") && !_tables.ContainsKey("CFF "))
            throw new FontFormatException("the font has no outlines (no 'glyf' or 'CFF ' table)");
        var head = _tables["head"];
        if (head.Length < 54 || ReadU32(data, head.Offset + 12) != 0x5F0F3CF5)
            throw new FontFormatException("the 'head' table is damaged");

        var hhea = _tables["hhea"];
        Ascent = (short)ReadU16(data, hhea.Offset + 4);
        Descent = (short)ReadU16(data, hhea.Offset + 6);
        _cmap = CmapLookup.Read(data, _tables["cmap"]);
    }

    /// <summary>The standalone font's bytes (for a collection, the extracted face).</summary>
    public byte[] Data { get; }

    /// <summary>True for CFF outlines ("OTTO"): load through raylib as ".otf".</summary>
    public bool IsCff => ReadU32(Data, 0) == Tag("OTTO");

    public string FileType => IsCff ? ".otf" : ".ttf";

    /// <summary>hhea ascender and descender in font units (descender negative).</summary>
    public int Ascent { get; }
    public int Descent { get; }

    public IReadOnlyCollection<string> TableTags => _tables.Keys;

    public bool HasGlyph(int codepoint) => _cmap.GlyphOf(codepoint) != 0;

    /// <summary>Letters A–Z, a–z and digits 0–9 all present.</summary>
    public bool HasLatin
    {
        get
        {
            for (int c = 'A'; c <= 'Z'; c++) if (!HasGlyph(c) || !HasGlyph(c + 32)) return false;
            for (int c = '0'; c <= '9'; c++) if (!HasGlyph(c)) return false;
            return true;
        }
    }

    /// <summary>A handful of everyday Chinese characters present.</summary>
    public bool HasChinese => HasGlyph('中') && HasGlyph('的') && HasGlyph('营') && HasGlyph('额');

    /// <summary>Reads a .ttf, .otf or (its first face) .ttc.</summary>
    public static SfntFont Load(string path) => Parse(File.ReadAllBytes(path));

    public static SfntFont Parse(byte[] data)
    {
        if (data.Length < 12) throw new FontFormatException("the file is too short to be a font");
        return new SfntFont(ReadU32(data, 0) == Tag("ttcf") ? ExtractFirstFace(data) : data);
    }

    /// <summary>
    /// Turns a collection into a standalone font of its first face: the face's table directory is copied over
    /// the 'ttcf' header. Table offsets in a collection count from the start of the file, so they stay valid.
    /// </summary>
    public static byte[] ExtractFirstFace(byte[] collection)
    {
        if (collection.Length < 16 || ReadU32(collection, 0) != Tag("ttcf")) throw new FontFormatException("not a font collection");
        if (ReadU32(collection, 8) == 0) throw new FontFormatException("the collection holds no fonts");
        int face = (int)ReadU32(collection, 12);
        if (face < 12 || face + 12 > collection.Length) throw new FontFormatException("the first face's offset lies outside the file");
        int count = ReadU16(collection, face + 4);
        int directory = 12 + count * 16;
        if (face + directory > collection.Length) throw new FontFormatException("the first face's table directory is cut short");
        int firstTable = int.MaxValue;
        for (int i = 0; i < count; i++) firstTable = Math.Min(firstTable, (int)ReadU32(collection, face + 12 + i * 16 + 8));
        if (directory > firstTable) throw new FontFormatException("no room for the face's directory before its tables");

        var font = (byte[])collection.Clone();
        collection.AsSpan(face, directory).CopyTo(font); // overlapping ranges are fine: Span copies like memmove
        return font;
    }

    internal static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
    internal static uint ReadU32(byte[] d, int at) => at + 4 <= d.Length && at >= 0 ? BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at)) : throw new FontFormatException("read past the end of the file");
    internal static ushort ReadU16(byte[] d, int at) => at + 2 <= d.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at)) : throw new FontFormatException("read past the end of the file");

    /// <summary>Character to glyph lookup from the best Unicode subtable (format 12, else format 4).</summary>
    private sealed class CmapLookup
    {
        private readonly byte[] _data;
        private readonly int _sub;
        private readonly int _format;
        private readonly int _count;

        private CmapLookup(byte[] data, int sub, int format, int count)
        {
            _data = data;
            _sub = sub;
            _format = format;
            _count = count;
        }

        public static CmapLookup Read(byte[] d, (int Offset, int Length) cmap)
        {
            int n = ReadU16(d, cmap.Offset + 2);
            int best12 = -1, best4 = -1;
            for (int i = 0; i < n; i++)
            {
                int rec = cmap.Offset + 4 + i * 8;
                int platform = ReadU16(d, rec), encoding = ReadU16(d, rec + 2);
                int sub = cmap.Offset + (int)ReadU32(d, rec + 4);
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode) continue;
                int format = ReadU16(d, sub);
                if (format == 12 && best12 < 0) best12 = sub;
                else if (format == 4 && best4 < 0) best4 = sub;
            }
            if (best12 >= 0) return new CmapLookup(d, best12, 12, (int)ReadU32(d, best12 + 12));
            if (best4 >= 0) return new CmapLookup(d, best4, 4, ReadU16(d, best4 + 6) / 2);
            throw new FontFormatException("the font has no Unicode character map");
        }

        public int GlyphOf(int c)
        {
            if (c < 0) return 0;
            return _format == 12 ? Format12(c) : c > 0xFFFF ? 0 : Format4(c);
        }

        private int Format12(int c)
        {
            int lo = 0, hi = _count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int g = _sub + 16 + mid * 12;
                uint start = ReadU32(_data, g), end = ReadU32(_data, g + 4);
                if (c < start) hi = mid - 1;
                else if (c > end) lo = mid + 1;
                else return (int)(ReadU32(_data, g + 8) + (uint)c - start);
            }
            return 0;
        }

        private int Format4(int c)
        {
            int seg = _count;
            int ends = _sub + 14, starts = ends + seg * 2 + 2, deltas = starts + seg * 2, ranges = deltas + seg * 2;
            int lo = 0, hi = seg - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (ReadU16(_data, ends + mid * 2) < c) lo = mid + 1;
                else hi = mid;
            }
            int start = ReadU16(_data, starts + lo * 2);
            if (c < start || c > ReadU16(_data, ends + lo * 2)) return 0;
            int delta = (short)ReadU16(_data, deltas + lo * 2);
            int rangeAt = ranges + lo * 2;
            int range = ReadU16(_data, rangeAt);
            if (range == 0) return (c + delta) & 0xFFFF;
            int glyph = ReadU16(_data, rangeAt + range + (c - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
    }
}
