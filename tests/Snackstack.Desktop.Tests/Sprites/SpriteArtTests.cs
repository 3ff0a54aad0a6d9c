/*
 * Checks the drawn sprite art at three levels: the pixels of the packed sheet, its fit with the
 * game's ingredient catalogue, and its registration with the engine. Most tests read one shared
 * pack, built from the whole sprite catalogue on first use, and find a sprite's pixels through its
 * rectangle in that pack. The edge test paints a small canvas of its own, and the registration
 * test starts an engine and registers the sheet there. Tests over many sprites gather the failures
 * first, so one run names them all.
 */
using System.Numerics;
using Snackstack.Desktop.Sprites;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Sprites;

public class SpriteArtTests
{
    /// <summary>
    /// Painted once and then only read by the tests, which spares each of them a full build of the
    /// sheet.
    /// </summary>
    private static readonly Lazy<SpritePack> s_pack = new(() => SpritePack.Build(SpriteCatalog.All));

    [Fact]
    public void Every_sprite_has_a_unique_name_and_draws_something_inside_its_own_rectangle()
    {
        var pack = s_pack.Value;
        // The pack looks rectangles up by name, so two sprites of one name could not both be
        // found.
        Assert.Equal(SpriteCatalog.All.Count, SpriteCatalog.All.Select(a => a.Name).Distinct().Count());
        var empty = new List<string>();
        foreach (var art in SpriteCatalog.All)
        {
            var r = pack.Rects[art.Name].Rect;
            Assert.Equal((art.Width, art.Height), ((int)r.Width, (int)r.Height));
            int ink = 0;
            // Steps of two in both directions sample about a quarter of the pixels, which is the
            // division by 4 in the limit below.
            for (int y = 0; y < art.Height; y += 2)
                for (int x = 0; x < art.Width; x += 2)
                    if (pack.AlphaAt(art.Name, x, y) > 60) ink++; // some sprites are translucent by design
            // At least a tenth of the samples must show ink: a 64 by 64 sprite gives 1024 samples
            // and needs 102.
            if (ink < art.Width * art.Height / 4 / 10) empty.Add($"{art.Name} ({ink})");
        }
        Assert.True(empty.Count == 0, "nearly empty: " + string.Join(", ", empty));
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("circle")]
    [InlineData("joystick_knob")]
    [InlineData("gauge_ring")]
    [InlineData("panel")]
    [InlineData("btn_green")]
    public void Round_sprites_have_transparent_corners_and_solid_middles(string name)
    {
        var pack = s_pack.Value;
        var r = pack.Rects[name].Rect;
        // Width and height less one are the last column and row, so the corners tested stay inside
        // the sprite.
        int w = (int)r.Width - 1, h = (int)r.Height - 1;
        foreach (var (x, y) in new[] { (0, 0), (w, 0), (0, h), (w, h) })
            Assert.Equal(0, pack.AlphaAt(name, x, y));
        // the ring is hollow: test on it, not in it
        var (mx, my) = name == "gauge_ring" ? (w / 2, (int)(h / 2 - 52 * h / 128f)) : (w / 2, h / 2);
        // For a ring 128 pixels high h is 127, and the point lies at 63 - 51.6, which is row 11,
        // on the band above the hollow middle.
        Assert.True(pack.AlphaAt(name, mx, my) > 240, $"{name} is not solid at ({mx}, {my})");
    }

    /// <summary>
    /// Loads the catalogue the game itself reads, so an ingredient added there is covered by these
    /// tests without a change here.
    /// </summary>
    private static FoodConfig KitchenCatalogue()
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return FoodConfig.Load(resources);
    }

    /// <summary>The cooking panel shows each ingredient by its catalogue sprite name; a name without art is a blank square.</summary>
    [Fact]
    public void Every_ingredient_of_the_kitchen_catalogue_has_its_picture_in_the_sheet()
    {
        var pack = s_pack.Value;
        var missing = new List<string>();
        foreach (var food in KitchenCatalogue().m_foodMats)
        {
            var art = SpriteCatalog.Find(food.m_sprite);
            // A name must be both in the catalogue of drawings and in the packed sheet; failing
            // either counts as missing art.
            if (art is null || !pack.Rects.ContainsKey(food.m_sprite)) missing.Add($"{food.m_id} {food.m_sprite}");
            else Assert.Equal("ingredient", art.Category);
        }
        Assert.True(missing.Count == 0, "no art for: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Ingredients sit side by side in the panel at half size: two that draw (nearly) the same picture, say a
    /// name wired to another ingredient's drawing, cannot be told apart.
    /// </summary>
    [Fact]
    public void Ingredient_pictures_differ_from_one_another_at_panel_size()
    {
        var pack = s_pack.Value;
        // Distinct keeps two foods that share a sprite name from being compared as a pair at
        // distance 0. Names without art are left out, since the test above reports them.
        var names = KitchenCatalogue().m_foodMats.Select(f => f.m_sprite).Distinct().Where(pack.Rects.ContainsKey).ToArray();
        var small = names.Select(n => HalfSize(pack, n)).ToArray();
        var alike = new List<string>();
        double closest = double.MaxValue;
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
            {
                double d = 0;
                // Both arrays are indexed by the length of the first, so the ingredient pictures
                // are expected to share one size.
                for (int k = 0; k < small[i].Length; k++) d += Vector4.Distance(small[i][k], small[j][k]);
                d /= small[i].Length;
                closest = Math.Min(closest, d);
                // The limit is a mean distance per pixel. Opaque red against opaque black is 1
                // apart, so two pictures differing that much in 8 of 100 pixels score 0.08 and
                // just pass.
                if (d < 0.08) alike.Add($"{names[i]} ~ {names[j]} ({d:0.000})");
            }
        Assert.True(alike.Count == 0, "too alike: " + string.Join(", ", alike) + $" (closest pair {closest:0.000})");
    }

    /// <summary>A sprite box-filtered to half size, premultiplied, so transparent pixels compare equal whatever their colour.</summary>
    private static Vector4[] HalfSize(SpritePack pack, string name)
    {
        var r = pack.Rects[name].Rect;
        int w = (int)r.Width / 2, h = (int)r.Height / 2;
        var px = new Vector4[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var sum = Vector4.Zero;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        // Sheet row times sheet width plus sheet column, times four bytes a pixel.
                        // With the sprite at (10, 20), x = 3, y = 1 and both offsets 0, this is
                        // row 22, column 16.
                        int i = (((int)r.Y + 2 * y + dy) * pack.Width + (int)r.X + 2 * x + dx) * 4;
                        float a = pack.Rgba[i + 3] / 255f;
                        sum += new Vector4(pack.Rgba[i] / 255f * a, pack.Rgba[i + 1] / 255f * a, pack.Rgba[i + 2] / 255f * a, a);
                    }
                // The mean of the four source pixels; because colour was already multiplied by
                // alpha, a transparent one adds nothing to it.
                px[y * w + x] = sum / 4;
            }
        return px;
    }

    [Fact]
    public void Sprites_do_not_overlap_in_the_sheet()
    {
        var rects = s_pack.Value.Rects.Values.Select(v => v.Rect).ToArray();
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                var a = rects[i];
                var b = rects[j];
                // Rectangles that only share an edge count as apart: one ending at X = 64 and
                // another starting at 64 do not overlap.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
    }

    /// <summary>Transparent pixels carry their neighbours' colour, so filtering at an edge does not darken it.</summary>
    [Fact]
    public void Edge_colour_bleeds_into_transparent_pixels()
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.Fill(Shapes.Circle(new Vector2(8, 8), 4), new Vector4(1, 0.5f, 0, 1));
        var rgba = canvas.ToRgba();
        // The circle ends at x = 12 on row 8, so column 14 has no coverage. Its alpha must be 0
        // while its colour is still the fill's, with 0.5 rounded up to 128.
        int i = (8 * 16 + 14) * 4; // two pixels outside the circle's edge
        Assert.Equal(0, rgba[i + 3]);
        Assert.Equal((255, 128, 0), (rgba[i], rgba[i + 1], rgba[i + 2]));
    }

    [Fact]
    public void Registration_gives_every_sprite_its_pixel_size_for_native_sizing_and_keeps_the_games_own()
    {
        using var engine = Strict.NewEngine();
        // Registered before the sheet with a size of its own, so that the check after it can tell
        // whether the sheet's registration replaced it.
        engine.Sprites.Register("coin", 64, 64, "coin");
        SpriteSheet.Register(engine);

        foreach (var art in SpriteCatalog.All.Where(a => a.Name != "coin"))
            Assert.Equal(new Vector2(art.Width, art.Height), engine.Sprites.Get(art.Name).Size);
        Assert.Equal(new Vector2(64, 64), engine.Sprites.Get("coin").Size);

        var root = new SceneObject(engine, "Canvas");
        root.AddComponent<Canvas>();
        var icon = new SceneObject(engine, "Icon", root.Node).AddComponent<Runtime.Image>();
        icon.Sprite = "badge_3";
        // The size is taken from what the registration stored for the sprite, so the layout ends
        // up at the picture's pixel size.
        Assert.True(icon.SetNativeSize());
        Assert.Equal(new Vector2(128, 144), icon.Layout!.SizeDelta);
    }
}
