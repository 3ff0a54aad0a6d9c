using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A sound effect by key.</summary>
public sealed class AudioItem
{
    public string key = "";
    public AudioClip? item;
}

/// <summary>
/// Plays the game's sound effects: the mapped keys through the sound manager's players (a sound still
/// playing is not restarted), or any clip of <see cref="audios"/> through a ring of players that lets up
/// to <see cref="cnt"/> effects overlap.
/// </summary>
public sealed class SFXController : Component
{
    public static SFXController inst = null!;

    public List<AudioItem> audios = new();
    public Queue<AudioPlayer> sfxObjects = new();
    public Prefab? bodyObject;
    public int cnt = 8;

    protected override void OnWake()
    {
        if (inst != null && !inst.IsDestroyed && inst != this) return;
        inst = this;
        Object.KeepAcrossLoads();
    }

    /// <summary>Every controller adds its players to the surviving one's ring, built from that one's template.</summary>
    protected override void OnStart()
    {
        for (int i = 0; i < cnt; i++)
        {
            var player = inst.bodyObject != null
                ? inst.bodyObject.Instantiate(Engine, inst.Node).GetComponent<AudioPlayer>()
                : new SceneObject(Engine, "sfx", inst.Node).AddComponent<AudioPlayer>();
            if (player != null) inst.sfxObjects.Enqueue(player);
        }
    }

    public static void SFX_AudioClip(string key, bool isUseOld)
    {
        if (!isUseOld)
        {
            var sounds = SoundsManager.Instance;
            if (sounds == null) return;
            var player = key switch
            {
                "SFX_Coin" => sounds.get_money,
                "SFX_Star" => sounds.pay_money,
                "SFX_POP" => sounds.new_builing,
                _ => null,
            };
            if (player != null) sounds.PlaySound(player, true);
            return;
        }
        if (!MainSystem.GetSounds() || inst == null || inst.sfxObjects.Count == 0) return;
        var ring = inst.sfxObjects.Dequeue();
        ring.Clip = inst.ReturnSound(key);
        ring.Play();
        inst.sfxObjects.Enqueue(ring);
    }

    public AudioClip? ReturnSound(string key)
    {
        foreach (var a in audios) if (a.key == key) return a.item;
        return null;
    }
}
