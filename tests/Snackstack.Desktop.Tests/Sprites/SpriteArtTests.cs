using System.Numerics;
using Snackstack.Desktop.Sprites;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Sprites;

public class SpriteArtTests
{
    private static readonly Lazy<SpritePack> s_pack = new(() => SpritePack.Build(SpriteCatalog.All));

    [Fact]
    public void Every_sprite_has_a_unique_name_and_draws_something_inside_its_own_rectangle()
    {
        var pack = s_pack.Value;
        Assert.Equal(SpriteCatalog.All.Count, SpriteCatalog.All.Select(a => a.Name).Distinct().Count());
        var empty = new List<string>();
        foreach (var art in SpriteCatalog.All)
        {
            var r = pack.Rects[art.Name].Rect;
            Assert.Equal((art.Width, art.Height), ((int)r.Width, (int)r.Height));
            int ink = 0;
            for (int y = 0; y < art.Height; y += 2)
                for (int x = 0; x < art.Width; x += 2)
                    if (pack.AlphaAt(art.Name, x, y) > 60) ink++; // some sprites are translucent by design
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
        int w = (int)r.Width - 1, h = (int)r.Height - 1;
        foreach (var (x, y) in new[] { (0, 0), (w, 0), (0, h), (w, h) })
            Assert.Equal(0, pack.AlphaAt(name, x, y));
        // the ring is hollow: test on it, not in it
        var (mx, my) = name == "gauge_ring" ? (w / 2, (int)(h / 2 - 52 * h / 128f)) : (w / 2, h / 2);
        Assert.True(pack.AlphaAt(name, mx, my) > 240, $"{name} is not solid at ({mx}, {my})");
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
        int i = (8 * 16 + 14) * 4; // two pixels outside the circle's edge
        Assert.Equal(0, rgba[i + 3]);
        Assert.Equal((255, 128, 0), (rgba[i], rgba[i + 1], rgba[i + 2]));
    }

    [Fact]
    public void Registration_gives_every_sprite_its_pixel_size_for_native_sizing_and_keeps_the_games_own()
    {
        using var engine = new Engine();
        engine.Sprites.Register("coin", 64, 64, "coin");
        SpriteSheet.Register(engine);

        foreach (var art in SpriteCatalog.All.Where(a => a.Name != "coin"))
            Assert.Equal(new Vector2(art.Width, art.Height), engine.Sprites.Get(art.Name).Size);
        Assert.Equal(new Vector2(64, 64), engine.Sprites.Get("coin").Size);

        var root = new SceneObject(engine, "Canvas");
        root.AddComponent<Canvas>();
        var icon = new SceneObject(engine, "Icon", root.Node).AddComponent<Runtime.Image>();
        icon.Sprite = "badge_3";
        Assert.True(icon.SetNativeSize());
        Assert.Equal(new Vector2(128, 144), icon.Layout!.SizeDelta);
    }
}
