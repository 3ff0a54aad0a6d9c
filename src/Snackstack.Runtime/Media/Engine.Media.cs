namespace Snackstack.Runtime;

public sealed partial class Engine
{
    private SpriteRegistry? _sprites;
    private AudioClips? _audioClips;
    private MaterialLibrary? _materials;

    /// <summary>Sprites by name; the desktop draws them, the runtime knows their sizes.</summary>
    public SpriteRegistry Sprites => _sprites ??= new SpriteRegistry();

    /// <summary>Sound clips by name.</summary>
    public AudioClips AudioClips => _audioClips ??= new AudioClips();

    /// <summary>Shared materials by name.</summary>
    public MaterialLibrary Materials => _materials ??= new MaterialLibrary();
}
