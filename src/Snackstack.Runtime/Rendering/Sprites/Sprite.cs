using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// A picture by name and size. The runtime knows only this much (for native sizes and layout);
/// the desktop draws each sprite procedurally from its name and category.
/// </summary>
public sealed record Sprite(string Name, int Width, int Height)
{
    /// <summary>Pivot in the sprite's own rectangle, 0…1 each way, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Free grouping for the drawer: "icon", "food", "panel", "button"…</summary>
    public string? Category { get; init; }

    public Vector2 Size => new(Width, Height);

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
