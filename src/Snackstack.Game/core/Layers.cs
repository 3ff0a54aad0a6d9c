namespace Snackstack.Game;

/// <summary>The object layers the game gives meaning to.</summary>
public static class Layers
{
    /// <summary>Everything that is not walkable floor.</summary>
    public const int Default = 0;

    /// <summary>Walkable floor pieces: the walkable area is rebuilt from objects on this layer.</summary>
    public const int Floor = 8;

    /// <summary>The layer mask of the walkable area.</summary>
    public const int WalkableMask = 1 << Floor;
}
