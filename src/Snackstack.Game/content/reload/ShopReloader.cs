using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Rebuilds the shop being played when one of its files changes in the content folder (the stage file, or the
/// file it is based on). The scene is built again from the stored progress, as a launch would build it but
/// without the loading bar, the business-hours reset or the offline-earnings offer; what is not stored (coins on
/// piles, carried items, a point partly paid) starts afresh, and <see cref="ContentNotice"/> says so. A file
/// with problems is not loaded: its problems are shown and the shop plays on as it was.
/// Changes arrive through <see cref="TextResources.Changed"/> at the start of a frame; the new scene is
/// switched in at that frame's scene switch and started at once, so that frame already shows it.
/// </summary>
public sealed class ShopReloader : Component
{
    public static ShopReloader? inst;

    public ContentNotice notice = null!;

    /// <summary>Shop rebuilds done; a window measures a reload from the file's write to the frame after this grows.</summary>
    public int reloads;

    private int? _rebuilding;
    private bool _settle;

    /// <summary>The first-run gift still on its pile when the shop was rebuilt during the opening tutorial.</summary>
    internal int giftCoinsLeft;

    /// <summary>The reloader of this engine, if the game has one (scenes built for tests may not).</summary>
    public static ShopReloader? For(Engine engine) => inst is { IsDestroyed: false } r && r.Engine == engine ? r : null;

    protected override void OnWake()
    {
        inst = this;
        Engine.Resources.Changed += OnChanged;
        Engine.Scenes.Loaded += OnLoaded;
    }

    protected override void OnDestroyed()
    {
        Engine.Resources.Changed -= OnChanged;
        Engine.Scenes.Loaded -= OnLoaded;
        if (inst == this) inst = null;
    }

    /// <summary>The text resources a stage is made from: its own file and the one it is based on.</summary>
    public static IEnumerable<string> FilesOf(TextResources resources, int stage)
    {
        var name = StageLoader.ResourceName(stage);
        yield return name;
        StageVariant? variant = null;
        try { variant = resources.TryLoad(name, out var json) ? StageVariant.Read(name, json) : null; }
        catch (StageFileException) { } // a broken variant names no base; its own file is enough to watch
        catch (IOException) { }
        if (variant != null) yield return StageLoader.ResourceName(variant.basedOn);
    }

    private void OnChanged(IReadOnlyList<string> names)
    {
        if (names.Contains(ForbiddenWords.ResourceName)) ForbiddenWords.Forget();
        if (MainSystem.inst is not { IsDestroyed: false } hub || hub.Engine != Engine || _rebuilding != null) return;
        if (FilesOf(Engine.Resources, hub.stage).Any(names.Contains)) Rebuild(hub);
    }

    /// <summary>Checks the shop's files as they are now and, when they load, rebuilds the shop from them.</summary>
    private void Rebuild(MainSystem hub)
    {
        var file = StageLoader.ResourceName(hub.stage);
        try
        {
            StageLoader.Load(Engine.Resources, hub.stage);
        }
        catch (StageFileException ex)
        {
            Engine.Log.Warning($"Not reloaded: {ex.Message}");
            notice.ShowProblems(Engine.Resources.Describe(ex.File), WithLines(ex));
            return;
        }
        catch (IOException ex)
        {
            Engine.Log.Warning($"Not reloaded: {file} cannot be read: {ex.Message}");
            notice.ShowProblems(Engine.Resources.Describe(file), [ex.Message]);
            return;
        }
        giftCoinsLeft = Engine.Settings.GetInt(StoreKeys.StartCheck) < 2 ? hub.moneyTable.moneyObjects.Count : 0;
        _rebuilding = hub.stage;
        _settle = true;
        Engine.Log.Info($"Reloading stage {hub.stage} from {Engine.Resources.Describe(file)}");
        Engine.Scenes.Load(StageBuilder.SceneName(hub.stage));
    }

    /// <summary>Problems of an ordinary stage file get the line of what they are about, for someone with the file open.</summary>
    private IReadOnlyList<string> WithLines(StageFileException ex) =>
        StageLoader.WithLines(ex, Engine.Resources.TryLoad(ex.File, out var text) ? text : null);

    /// <summary>Whether the hub of <paramref name="stage"/> now waking is a rebuild after an edit (asked once, when it wakes).</summary>
    internal bool TakeRebuild(int stage)
    {
        if (_rebuilding != stage) return false;
        _rebuilding = null;
        return true;
    }

    /// <summary>The rebuilt hub has started: say what happened.</summary>
    internal void Rebuilt()
    {
        reloads++;
        giftCoinsLeft = 0;
        notice.ShowReloaded();
    }

    private void OnLoaded(Scene scene)
    {
        if (!_settle) return;
        _settle = false;
        _rebuilding = null;
        // Started before this frame is drawn, so the first picture of the new layout is already the finished one.
        Engine.RunPendingStarts();
    }
}
