using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Rendering;

/// <summary>
/// The three colours a toon material is shaded with: <see cref="Shadow"/> on faces turned away from the
/// light, <see cref="Main"/> on faces half lit, <see cref="Highlight"/> on faces facing it. A material's
/// "_Color" is the main colour, "_HColor" the highlight and "_SColor" the shadow, all as plain colours
/// (not tints); a material that sets only the main colour gets a highlight and a shadow made from it.
/// </summary>
public readonly record struct ToonPalette(Color Shadow, Color Main, Color Highlight)
{
    /// <summary>A slightly lighter, warmer version of a colour, for lit faces.</summary>
    public static Color DeriveHighlight(Color main) => new(
        main.R + (1 - main.R) * 0.30f,
        main.G + (1 - main.G) * 0.26f,
        main.B + (1 - main.B) * 0.16f,
        main.A);

    /// <summary>A darker version leaning to violet, which reads as shade rather than dirt on warm colours.</summary>
    public static Color DeriveShadow(Color main) => new(main.R * 0.62f, main.G * 0.56f, main.B * 0.70f, main.A);

    public static ToonPalette FromMain(Color main) => new(DeriveShadow(main), main, DeriveHighlight(main));

    public static ToonPalette FromMaterial(Material? material)
    {
        if (material == null) return FromMain(DefaultColor);
        var main = material.HasColor(Material.MainColor) ? material.Color : DefaultColor;
        var high = material.HasColor(Material.HighlightColor) ? material.GetColor(Material.HighlightColor) : DeriveHighlight(main);
        var shadow = material.HasColor(Material.ShadowColor) ? material.GetColor(Material.ShadowColor) : DeriveShadow(main);
        // Highlight and shadow carry no alpha of their own: a faded material fades every tone alike.
        return new ToonPalette(shadow with { A = main.A }, main, high with { A = main.A });
    }

    /// <summary>What a mesh without a material (or without a main colour) looks like: a light warm grey.</summary>
    public static readonly Color DefaultColor = new(0.86f, 0.84f, 0.80f);
}

/// <summary>
/// Face shading: one directional light, the light term cut into three bands, and a slight ambient from
/// the sky that lifts upward faces a little within their band.
/// </summary>
public static class ToonShading
{
    /// <summary>The direction the light travels: from above, a little from the camera's side and from the left.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>Band edges on the cosine between a face normal and the light.</summary>
    public const float LitEdge = 0.62f;
    public const float ShadeEdge = 0.12f;

    /// <summary>How far up the ramp the ambient can lift a face (0…1 ramp units of one band).</summary>
    public const float Ambient = 0.14f;

    /// <summary>
    /// Position on the shadow → main → highlight ramp (0…2) for a face normal: the band, plus the ambient,
    /// never past the highlight.
    /// </summary>
    public static float Ramp(Vector3 normal)
    {
        float ndl = -Vector3.Dot(normal, LightDirection);
        float band = ndl >= LitEdge ? 1.8f : ndl >= ShadeEdge ? 1f : 0.15f;
        float sky = Ambient * (0.5f + 0.5f * normal.Y);
        return MathF.Min(band + sky, 2f);
    }

    /// <summary>The colour at a point of the ramp: shadow at 0, main at 1, highlight at 2.</summary>
    public static Color Tone(in ToonPalette palette, float ramp)
    {
        ramp = Math.Clamp(ramp, 0f, 2f);
        return ramp <= 1f
            ? Color.Lerp(palette.Shadow, palette.Main, ramp)
            : Color.Lerp(palette.Main, palette.Highlight, ramp - 1f);
    }

    public static Color Shade(in ToonPalette palette, Vector3 normal) => Tone(palette, Ramp(normal));

    public static Rgba ToRgba(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

/// <summary>A colour as the GPU takes it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A);

/// <summary>
/// Face colours of each material, ready to emit. Materials are shared by reference, so the cache is keyed
/// by the instance and refreshed when <see cref="Material.Version"/> moves (a colour scheme recolouring
/// the shop shows on the next frame). Faces only ever take a few ramp values, so each material keeps a
/// small table of ramp steps instead of blending per triangle.
/// </summary>
public sealed class PaletteCache
{
    /// <summary>Ramp steps per material (0…2 in <see cref="Steps"/> − 1 steps).</summary>
    public const int Steps = 41;

    private sealed class Entry
    {
        public int Version = int.MinValue;
        public readonly Rgba[] Tones = new Rgba[Steps];
        public bool Translucent;
    }

    private readonly Dictionary<Material, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Entry _default = Build(new Entry(), null);

    /// <summary>The tone table for a material (built on first sight; rebuilt after a change).</summary>
    public ReadOnlySpan<Rgba> Tones(Material? material, out bool translucent)
    {
        var e = Get(material);
        translucent = e.Translucent;
        return e.Tones;
    }

    public static int StepOf(float ramp) => Math.Clamp((int)(ramp * ((Steps - 1) / 2f) + 0.5f), 0, Steps - 1);

    /// <summary>Forgets materials no longer in use (call on a scene switch; not needed per frame).</summary>
    public void Clear() => _entries.Clear();

    private Entry Get(Material? material)
    {
        if (material == null) return _default;
        if (!_entries.TryGetValue(material, out var e))
        {
            e = new Entry();
            _entries[material] = e;
        }
        if (e.Version != material.Version) Build(e, material);
        return e;
    }

    private static Entry Build(Entry e, Material? material)
    {
        var palette = ToonPalette.FromMaterial(material);
        for (int i = 0; i < Steps; i++)
            e.Tones[i] = ToonShading.ToRgba(ToonShading.Tone(palette, i * 2f / (Steps - 1)));
        e.Translucent = palette.Main.A < 0.995f;
        e.Version = material?.Version ?? 0;
        return e;
    }
}
