using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The services that live through scene changes: the pool, the sound-effect player, the offline-earnings and
/// business-hours clocks, the colour schemes and the reloading of edited shops. The boot scene
/// makes them; a stage loaded on its own (tests, tools) makes them when they are missing.
/// </summary>
public static class Services
{
    public static bool Present(Engine engine) =>
        PoolManager.inst is { IsDestroyed: false } pool && pool.Engine == engine
        && SFXController.inst is { IsDestroyed: false } sfx && sfx.Engine == engine;

    public static void EnsureFor(Engine engine)
    {
        if (Present(engine)) return;
        var services = new SceneObject(engine, "Services");
        services.AddComponent(new PoolManager { objects = PoolCatalogue.Standard() });
        var sfx = new SceneObject(engine, "SFX", services.Node);
        sfx.AddComponent(new SFXController { cnt = 6, audios = Sounds.EffectItems(engine) });
        new SceneObject(engine, "FirstTimeManager", services.Node).AddComponent<FirstTimeManager>();
        DayTimeBuilder.Build(engine).Node.SetParent(services.Node);
        new SceneObject(engine, "ColorSwapper", services.Node).AddComponent(ColorSchemes.Swapper(engine));
        var notice = ContentNotice.Build(engine);
        notice.Node.SetParent(services.Node);
        new SceneObject(engine, "ShopReloader", services.Node).AddComponent(new ShopReloader { notice = notice });
        services.KeepAcrossLoads();
    }
}

/// <summary>The game's sound clips by name; the desktop fills them with synthesised sound.</summary>
public static class Sounds
{
    public static readonly string[] ClipNames = ["bgm", "click_button", "upgrade", "get_money", "pay_money", "new_builing"];

    /// <summary>The clip of that name from the engine's registry, or a silent stand-in of a sensible length.</summary>
    public static AudioClip Clip(Engine engine, string name) =>
        engine.AudioClips.TryGet(name, out var clip) ? clip : new AudioClip(name, name == "bgm" ? 24f : 0.35f);

    public static List<AudioItem> EffectItems(Engine engine) =>
    [
        new() { key = "SFX_Coin", item = Clip(engine, "get_money") },
        new() { key = "SFX_Star", item = Clip(engine, "pay_money") },
        new() { key = "SFX_POP", item = Clip(engine, "new_builing") },
    ];
}
