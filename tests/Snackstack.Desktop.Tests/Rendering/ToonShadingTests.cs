/*
 * Tests the colours of the toon look: how ToonPalette derives a highlight and a shadow from a main
 * colour, how ToonShading turns a normal into a ramp value and a tone, and how PaletteCache keeps
 * up with its materials. The palette tests share the Colors data and check through AssertBetween
 * that no channel leaves the range from shadow to highlight. The band test looks at the ramp
 * alone, without any colour.
 */
using System.Numerics;
using Snackstack.Desktop.Rendering;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Rendering;

public class ToonShadingTests
{
    public static TheoryData<float, float, float> Colors => new()
    {
        { 0.85f, 0.47f, 0.29f }, // terracotta
        { 1f, 1f, 1f },
        { 0f, 0f, 0f },
        { 0.2f, 0.6f, 0.9f },
        { 1f, 0.78f, 0.24f },
    };

    [Theory]
    [MemberData(nameof(Colors))]
    public void Derived_highlight_and_shadow_bracket_the_main_colour(float r, float g, float b)
    {
        var main = new Color(r, g, b);
        var p = ToonPalette.FromMain(main);
        AssertBetween(p.Shadow, p.Main, p.Highlight);
        // Black (sum 0) cannot get darker and white (sum 3) cannot get lighter, so each skips one
        // check. Terracotta, with a sum of 1.61, goes through both.
        if (r + g + b > 0.1f) Assert.True(Luma(p.Shadow) < Luma(main) - 0.05f, "shadow must read darker");
        if (r + g + b < 2.9f) Assert.True(Luma(p.Highlight) > Luma(main) + 0.03f, "highlight must read lighter");
    }

    [Theory]
    [MemberData(nameof(Colors))]
    public void Every_tone_lies_between_shadow_and_highlight(float r, float g, float b)
    {
        var p = ToonPalette.FromMain(new Color(r, g, b));
        for (float ramp = -0.5f; ramp <= 2.5f; ramp += 0.05f) AssertBetween(p.Shadow, ToonShading.Tone(p, ramp), p.Highlight);
        // Faces of every direction, including the ambient lift.
        for (int i = 0; i < 200; i++)
        {
            // Two unrelated angle steps scatter the 200 directions around the sphere, so faces
            // pointing down or away are covered too.
            float a = i * 0.7f, e = i * 0.31f;
            var n = new Vector3(MathF.Cos(a) * MathF.Cos(e), MathF.Sin(e), MathF.Sin(a) * MathF.Cos(e));
            AssertBetween(p.Shadow, ToonShading.Shade(p, Vector3.Normalize(n)), p.Highlight);
        }
    }

    [Fact]
    public void Faces_fall_into_a_few_bands_lit_top_half_lit_front_shaded_back()
    {
        float top = ToonShading.Ramp(Vector3.UnitY);
        // The fixture's camera stands at negative Z, so this is the side of an object that faces
        // it.
        float towardsCamera = ToonShading.Ramp(-Vector3.UnitZ);
        float awayFromLight = ToonShading.Ramp(Vector3.Normalize(new Vector3(1, 0, 0.3f)));
        Assert.True(top > 1.5f, $"top {top}");
        Assert.InRange(towardsCamera, 0.9f, 1.5f);
        Assert.True(awayFromLight < 0.5f, $"shaded side {awayFromLight}");

        // Within a band only the slight ambient changes the tone: the bands do not blend into a gradient.
        var distinct = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            // The elevation climbs from straight down to nearly straight up once in 50 samples
            // while the azimuth keeps turning.
            float a = i * 0.37f, e = (i % 50) / 50f * MathF.PI - MathF.PI / 2;
            var n = new Vector3(MathF.Cos(a) * MathF.Cos(e), MathF.Sin(e), MathF.Sin(a) * MathF.Cos(e));
            // Sorts the ramp into buckets 0.4 wide: 0.9 gives floor(2.25) = 2 and 1.5 gives
            // floor(3.75) = 3. An even gradient from 0 to 2 would fill buckets 0 to 5, six in all,
            // and fail the limit of five.
            distinct.Add((int)MathF.Floor(ToonShading.Ramp(n) * 2.5f));
        }
        Assert.InRange(distinct.Count, 2, 5);
    }

    [Fact]
    public void A_material_uses_its_own_highlight_and_shadow_and_derives_only_what_it_lacks()
    {
        var m = new Material("wall");
        m.Color = new Color(0.5f, 0.5f, 0.5f);
        m.SetColor(Material.ShadowColor, new Color(0.1f, 0.1f, 0.3f));
        var p = ToonPalette.FromMaterial(m);
        Assert.Equal(new Color(0.1f, 0.1f, 0.3f), p.Shadow);
        // The highlight is still unset at this point, so it must be derived from the main colour
        // even though the shadow was given.
        Assert.Equal(ToonPalette.DeriveHighlight(m.Color), p.Highlight);

        m.SetColor(Material.HighlightColor, new Color(0.9f, 0.8f, 0.7f));
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f), ToonPalette.FromMaterial(m).Highlight);
        // No material at all falls back to the palette of the default colour.
        Assert.Equal(ToonPalette.FromMain(ToonPalette.DefaultColor), ToonPalette.FromMaterial(null));
    }

    [Fact]
    public void The_palette_cache_follows_a_recoloured_shared_material()
    {
        var cache = new PaletteCache();
        var m = new Material("chair") { Color = new Color(1, 0, 0) };
        // Ramp value 1 stands for the plain main colour, so pure red must come back unchanged as
        // bytes.
        var before = cache.Tones(m, out _)[PaletteCache.StepOf(1f)];
        Assert.Equal(new Rgba(255, 0, 0, 255), before);

        m.Color = new Color(0, 0, 1);
        var after = cache.Tones(m, out bool translucent)[PaletteCache.StepOf(1f)];
        Assert.Equal(new Rgba(0, 0, 255, 255), after);
        Assert.False(translucent);

        // Only the alpha differs from the last colour, and the cache must notice that as well.
        m.Color = new Color(0, 0, 1, 0.5f);
        cache.Tones(m, out translucent);
        Assert.True(translucent);
    }

    /// <summary>
    /// The weights add up to 1, so white has a luma of 1 and the margins above are fractions of
    /// full brightness.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>
    /// The limits are ordered per channel, so a swapped shadow and highlight are reported by the
    /// last check and not as a value out of range. The small eps absorbs float rounding.
    /// </summary>
    private static void AssertBetween(Color low, Color value, Color high)
    {
        const float eps = 1e-5f;
        Assert.True(value.R >= MathF.Min(low.R, high.R) - eps && value.R <= MathF.Max(low.R, high.R) + eps, $"R {value} outside {low}…{high}");
        Assert.True(value.G >= MathF.Min(low.G, high.G) - eps && value.G <= MathF.Max(low.G, high.G) + eps, $"G {value} outside {low}…{high}");
        Assert.True(value.B >= MathF.Min(low.B, high.B) - eps && value.B <= MathF.Max(low.B, high.B) + eps, $"B {value} outside {low}…{high}");
        Assert.True(low.R <= high.R + eps && low.G <= high.G + eps && low.B <= high.B + eps, $"shadow {low} above highlight {high}");
    }
}
