/*
 * Keeps sprites under their own names, turning away negative sizes before they are stored; storage
 * and lookup come from the NamedRegistry base.
 */
using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>Every sprite the game uses, by name (<c>engine.Sprites</c>).</summary>
public sealed class SpriteRegistry : NamedRegistry<Sprite>
{
    protected override string Kind => "sprite";

    public Sprite Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // Zero passes, so a 0×0 sprite is accepted while -1×10 throws before Add is reached.
        if (sprite.Width < 0 || sprite.Height < 0)
            throw new ArgumentOutOfRangeException(nameof(sprite), $"Sprite \"{sprite.Name}\" has a negative size {sprite.Width}×{sprite.Height}.");
        return Add(sprite.Name, sprite);
    }

    /// <summary>
    /// A null pivot means the centre; an explicit (0, 0) is kept as given.
    /// </summary>
    public Sprite Register(string name, int width, int height, string? category = null, Vector2? pivot = null) =>
        Register(new Sprite(name, width, height) { Category = category, Pivot = pivot ?? new Vector2(0.5f, 0.5f) });

    /// <summary>Names in a category, in registration order.</summary>
    public IEnumerable<Sprite> InCategory(string category)
    {
        // Runs lazily: names are walked anew on each enumeration, not at the call.
        foreach (var name in Names)
        {
            var s = Get(name);
            // The match is exact and case-sensitive, so "Icon" does not find "icon".
            if (s.Category == category) yield return s;
        }
    }
}
