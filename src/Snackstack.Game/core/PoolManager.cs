using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>One entry of the pool's catalogue.</summary>
public sealed class PoolItem
{
    public string key = "";
    public Prefab item = null!;
    public int poolCnt = 1;
}

/// <summary>
/// Hands out and takes back ready-made copies of templates by key, so coins, food, guests, staff and
/// effect bursts are never destroyed while the game runs.
/// </summary>
[ExecutionOrder(-200)]
public sealed class PoolManager : Component
{
    public static PoolManager inst = null!;

    public List<PoolItem> objects = new();
    public Dictionary<string, Queue<SceneObject>> items = new();

    protected override void OnWake()
    {
        inst = this;
        items.Clear();
        foreach (var entry in objects)
        {
            if (items.ContainsKey(entry.key))
                throw new InvalidOperationException($"Pool key \"{entry.key}\" appears twice in the pool's catalogue.");
            var queue = new Queue<SceneObject>();
            for (int i = 0; i < entry.poolCnt; i++) queue.Enqueue(MakeCopy(entry));
            items[entry.key] = queue;
        }
        Object.KeepAcrossLoads();
    }

    private SceneObject MakeCopy(PoolItem entry)
    {
        var copy = entry.item.Instantiate(Engine, Node, active: false);
        copy.Node.LocalPosition = Vector3.Zero;
        copy.Node.Rotation = Quaternion.Identity;
        return copy;
    }

    /// <summary>An idle copy of the key's template, switched off and still a child of the pool.</summary>
    public static SceneObject GetPoolItem(string key)
    {
        if (!inst.items.TryGetValue(key, out var queue))
            throw new KeyNotFoundException($"Pool key \"{key}\" is not in the pool's catalogue (known: {string.Join(", ", inst.items.Keys)}).");
        if (queue.Count > 0) return queue.Dequeue();
        foreach (var entry in inst.objects)
        {
            if (entry.key != key) continue;
            PlayStats.poolCopies++;
            return inst.MakeCopy(entry);
        }
        throw new KeyNotFoundException($"Pool key \"{key}\" has no template.");
    }

    /// <summary>Takes an object back: switched off, under the pool, queued under the key.</summary>
    public static void ReturnPoolObject(string key, SceneObject obj)
    {
        if (!inst.items.TryGetValue(key, out var queue))
            throw new KeyNotFoundException($"Pool key \"{key}\" is not in the pool's catalogue.");
        obj.SetActive(false);
        obj.Node.SetParent(inst.Node);
        queue.Enqueue(obj);
    }
}

/// <summary>Returns an effect burst to the pool once its particles have finished.</summary>
public sealed class ReturnObject : Component
{
    public string key = "";
    private ParticleEmitter? _emitter;

    protected override void OnEnabled() => _emitter = Object.GetComponentInChildren<ParticleEmitter>();

    protected override void OnFrame()
    {
        if (_emitter != null && _emitter.HasStopped) PoolManager.ReturnPoolObject(key, Object);
    }
}
