/*
 * Exercises the sheet kept on disk: when it is reused, when a new key replaces it, and what
 * happens when the file is damaged. Each test goes through one helper that loads from a private
 * folder and counts how often the painting callback ran. That count and the from-cache flag
 * together show which way a load went.
 */
using Snackstack.Desktop.Sprites;

namespace Snackstack.Desktop.Tests.Sprites;

public class SpriteSheetCacheTests : IDisposable
{
    /// <summary>
    /// Only a path at first, not a created folder, which is why Dispose looks whether it exists
    /// before deleting.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snackstack-sheet-" + Guid.NewGuid().ToString("N"));

    private static readonly SpriteArt[] s_arts =
    [
        new("dot", 8, 8, "test", c => c.Fill(Shapes.Circle(new(4, 4), 3), new System.Numerics.Vector4(1, 0, 0, 1))),
        new("panel", 16, 12, "test", c => c.Fill(Shapes.Rect(0, 0, 16, 12, 2), new System.Numerics.Vector4(0, 0, 1, 1)), Border: 3),
    ];

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Adds this load's paintings to the caller's total. The callback counts in a local because a
    /// lambda cannot capture a ref parameter.
    /// </summary>
    private SpritePack Load(byte[] key, ref int paints, out bool fromCache)
    {
        int painted = 0;
        var pack = SpriteSheetCache.Load(_folder, key, () => { painted++; return SpritePack.Build(s_arts, sheetWidth: 64); }, out fromCache);
        paints += painted;
        return pack;
    }

    [Fact]
    public void The_kept_sheet_is_used_while_its_key_matches_and_painted_again_when_not()
    {
        var key = SpriteSheetCache.KeyOf(s_arts, sheetWidth: 64);
        int paints = 0;
        var first = Load(key, ref paints, out bool firstCached);
        var second = Load(key, ref paints, out bool secondCached);

        Assert.False(firstCached);
        Assert.True(secondCached);
        Assert.Equal(1, paints);
        Assert.Equal(first.Rgba, second.Rgba);
        // Sorted by name on both sides, so the comparison does not depend on the order in which
        // the rectangles are enumerated.
        Assert.Equal(first.Rects.OrderBy(r => r.Key), second.Rects.OrderBy(r => r.Key));

        // One more sprite in the list must change the key, even though the callback still paints
        // the same two.
        var otherKey = SpriteSheetCache.KeyOf([.. s_arts, new("extra", 4, 4, "test", _ => { })], sheetWidth: 64);
        Assert.NotEqual(key, otherKey);
        Load(otherKey, ref paints, out bool otherCached);
        Assert.False(otherCached);
        Assert.Equal(2, paints);
        Load(otherKey, ref paints, out otherCached);
        Assert.True(otherCached); // the new sheet took the old one's place
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a sheet")]
    public void A_damaged_file_is_painted_afresh(string damage)
    {
        var key = SpriteSheetCache.KeyOf(s_arts, sheetWidth: 64);
        int paints = 0;
        var painted = Load(key, ref paints, out _);
        var path = Path.Combine(_folder, SpriteSheetCache.FileName);
        if (damage == "cut short")
        {
            var bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        }
        else File.WriteAllText(path, "hello");

        // The key is the same as in the first load, so a second painting can only come from the
        // damaged file.
        var again = Load(key, ref paints, out bool cached);

        Assert.False(cached);
        Assert.Equal(2, paints);
        Assert.Equal(painted.Rgba, again.Rgba);
    }
}
