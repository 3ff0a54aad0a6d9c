namespace Snackstack.Runtime;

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
