using Raylib_cs;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Sprites;

/// <summary>Where a sprite lies in the sheet; <see cref="Border"/> &gt; 0 marks a nine-slice sprite.</summary>
public readonly record struct SpriteFrame(Texture2D Texture, Rectangle Source, int Border);

/// <summary>Sprites drawn on the CPU and packed into one RGBA image (rows top to bottom).</summary>
public sealed class SpritePack
{
    internal SpritePack(int width, int height, byte[] rgba, Dictionary<string, (Rectangle Rect, int Border)> rects)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        Rects = rects;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public IReadOnlyDictionary<string, (Rectangle Rect, int Border)> Rects { get; }

    /// <summary>Alpha of a pixel of a sprite, in the sprite's own coordinates.</summary>
    public byte AlphaAt(string sprite, int x, int y)
    {
        var r = Rects[sprite].Rect;
        return Rgba[(((int)r.Y + y) * Width + (int)r.X + x) * 4 + 3];
    }

    /// <summary>Draws every sprite (in parallel) and packs them into shelves with a gap that keeps filtering from bleeding.</summary>
    public static SpritePack Build(IReadOnlyList<SpriteArt> arts, int sheetWidth = 2048, int gap = 6)
    {
        var pixels = new byte[arts.Count][];
        Parallel.For(0, arts.Count, i => pixels[i] = arts[i].Render().ToRgba());

        var order = Enumerable.Range(0, arts.Count).OrderByDescending(i => arts[i].Height).ThenBy(i => i).ToArray();
        var placed = new (int X, int Y)[arts.Count];
        int x = gap, y = gap, shelf = 0;
        foreach (int i in order)
        {
            var a = arts[i];
            if (a.Width + 2 * gap > sheetWidth) throw new ArgumentException($"Sprite \"{a.Name}\" is wider than the sheet.");
            if (x + a.Width + gap > sheetWidth)
            {
                x = gap;
                y += shelf + gap;
                shelf = 0;
            }
            placed[i] = (x, y);
            x += a.Width + gap;
            shelf = Math.Max(shelf, a.Height);
        }
        int height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(y + shelf + gap));

        var rgba = new byte[sheetWidth * height * 4];
        var rects = new Dictionary<string, (Rectangle, int)>(StringComparer.Ordinal);
        for (int i = 0; i < arts.Count; i++)
        {
            var a = arts[i];
            var (px, py) = placed[i];
            for (int row = 0; row < a.Height; row++)
                Buffer.BlockCopy(pixels[i], row * a.Width * 4, rgba, ((py + row) * sheetWidth + px) * 4, a.Width * 4);
            rects[a.Name] = (new Rectangle(px, py, a.Width, a.Height), a.Border);
        }
        return new SpritePack(sheetWidth, height, rgba, rects);
    }
}

/// <summary>
/// The game's sprites on the GPU: every sprite of <see cref="SpriteCatalog"/> drawn once at start into one
/// texture (one texture keeps the interface in few draw batches), and registered by name in
/// <c>engine.Sprites</c> with its pixel size so that images can take their native size. Create after InitWindow.
/// </summary>
public sealed unsafe class SpriteSheet : IDisposable
{
    private readonly Dictionary<string, SpriteFrame> _frames = new(StringComparer.Ordinal);
    private Texture2D _texture;

    private SpriteSheet(SpritePack pack)
    {
        fixed (byte* data = pack.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = pack.Width,
                Height = pack.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        // Sprites are drawn well below their pixel size in a small window: mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        foreach (var (name, (rect, border)) in pack.Rects) _frames[name] = new SpriteFrame(_texture, rect, border);
        Width = pack.Width;
        Height = pack.Height;
    }

    public Texture2D Texture => _texture;
    public int Width { get; }
    public int Height { get; }
    public int Count => _frames.Count;

    /// <summary>
    /// Draws (or reads back from <paramref name="cacheFolder"/>, see <see cref="SpriteSheetCache"/>), uploads and
    /// registers the sprites. The game's own registrations (sizes) are kept.
    /// </summary>
    public static SpriteSheet Create(Engine engine, string? cacheFolder = null)
    {
        var arts = SpriteCatalog.All;
        var pack = SpriteSheetCache.Load(cacheFolder, SpriteSheetCache.KeyOf(arts), () => SpritePack.Build(arts), out _, engine.Log.Warning);
        var sheet = new SpriteSheet(pack);
        Register(engine);
        return sheet;
    }

    /// <summary>Registers the catalogue's names and sizes (no GPU needed).</summary>
    public static void Register(Engine engine)
    {
        foreach (var art in SpriteCatalog.All)
            if (!engine.Sprites.Contains(art.Name)) engine.Sprites.Register(art.Name, art.Width, art.Height, art.Category);
        engine.Ui.SpriteSizes ??= name => engine.Sprites.Find(name)?.Size;
    }

    public bool TryGet(string? name, out SpriteFrame frame)
    {
        if (name != null && _frames.TryGetValue(name, out frame)) return true;
        frame = default;
        return false;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _frames.Clear();
    }
}
