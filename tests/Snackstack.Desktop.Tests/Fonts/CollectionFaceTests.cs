/*
 * Checks that a font collection, one file holding several faces, is read through its first face as
 * if that were a font of its own. Small generated fonts cover the extraction and damaged headers.
 * Tests marked NeedsFontFact use real fonts and go as far as comparing rasterised glyphs.
 */
using Snackstack.Desktop.Fonts;

namespace Snackstack.Desktop.Tests.Fonts;

public class CollectionFaceTests
{
    [Fact]
    public void The_first_face_of_a_collection_becomes_a_standalone_font()
    {
        var single = FontFixtures.Tiny("AB中");
        var face = SfntFont.ExtractFirstFace(FontFixtures.Collection(single, faces: 3));

        var font = SfntFont.Parse(face);
        // Tags are sorted on both sides, so the extracted face may list its tables in another
        // order.
        Assert.Equal(SfntFont.Parse(single).TableTags.Order(), font.TableTags.Order());
        Assert.True(font.HasGlyph('中'));
        Assert.False(font.HasGlyph('C'));
        // This is the version number that opens a TrueType font. A collection opens with the
        // letters ttcf, so the wrapper must be gone.
        Assert.Equal(0x00010000u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(face));
    }

    /// <summary>
    /// After the tag and version come the face count and then the face offsets. The second row
    /// claims one face at offset 0xFF00, or 65280, in a file of 16 bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 0 })]            // no faces
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0xFF, 0 })] // face beyond the end
    public void A_damaged_collection_is_a_format_error(byte[] bytes) =>
        Assert.Throws<FontFormatException>(() => SfntFont.Parse(bytes));

    /// <summary>The fault this guards: raylib given a collection's bytes falls back to its default font without a word.</summary>
    [NeedsFontFact(FontFixtures.DejaVu)]
    public void A_collection_made_from_a_real_font_rasterises_like_the_font()
    {
        var direct = SfntFont.Load(FontFixtures.DejaVu);
        var face = SfntFont.Parse(FontFixtures.Collection(File.ReadAllBytes(FontFixtures.DejaVu)));
        var codepoints = new GlyphSet().Add("Ag").Codepoints;
        using var fromFace = GlyphAtlas.Build(new FontChoice(face, "face", null, null, "test"), codepoints, 32);
        using var fromFile = GlyphAtlas.Build(new FontChoice(direct, "file", null, null, "test"), codepoints, 32);
        foreach (int c in codepoints)
        {
            Assert.True(fromFace.TryGet(c, out var a));
            Assert.True(fromFile.TryGet(c, out var b));
            Assert.Equal((b.Source.Width, b.Source.Height, b.Advance, b.OffsetY), (a.Source.Width, a.Source.Height, a.Advance, a.OffsetY));
            // Equal sizes alone would also pass if both atlases were wrong in the same way, so the
            // height must suit a size of 32.
            Assert.InRange(a.Source.Height, 12, 44);
        }
    }

    [NeedsFontFact(FontFixtures.ZenHei)]
    public void An_installed_collection_reads_through_its_first_face()
    {
        var font = SfntFont.Load(FontFixtures.ZenHei);
        Assert.True(font.HasChinese && font.HasLatin);
        Assert.Equal(".ttf", font.FileType);
    }
}
