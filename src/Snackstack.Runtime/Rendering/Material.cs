namespace Snackstack.Runtime;

/// <summary>
/// A named set of shader properties (colours, textures by name, floats). Materials are shared by reference:
/// every mesh that uses one changes when it changes, which is how a colour scheme recolours a whole shop.
/// </summary>
public sealed class Material(string name)
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _textures = new();

    public const string MainColor = "_Color";
    public const string HighlightColor = "_HColor";
    public const string ShadowColor = "_SColor";
    public const string MainTexture = "_MainTex";

    public string Name { get; set; } = name;

    /// <summary>Bumped on every change so renderers can cache derived data.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;
    public bool HasColor(string property) => _colors.ContainsKey(property);
    public void SetColor(string property, Color value) { _colors[property] = value; Version++; }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;
    public void SetFloat(string property, float value) { _floats[property] = value; Version++; }

    public string? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;
    public void SetTexture(string property, string? sprite)
    {
        if (sprite == null) _textures.Remove(property); else _textures[property] = sprite;
        Version++;
    }

    /// <summary>A separate material with the same properties (for an object that must not follow the shared one).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (copy)");
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _textures) m._textures[k] = v;
        return m;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Shared materials by name (<c>engine.Materials</c>). Prefabs take their materials from here, so every
/// object built with "wall" holds the same instance and a colour scheme recolours them all at once.
/// </summary>
public sealed class MaterialLibrary : NamedRegistry<Material>
{
    protected override string Kind => "material";

    public Material Register(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Add(material.Name, material);
    }

    /// <summary>The material of that name, made (white, no texture) on first use.</summary>
    public Material GetOrCreate(string name) => TryGet(name, out var m) ? m : Add(name, new Material(name));
}
