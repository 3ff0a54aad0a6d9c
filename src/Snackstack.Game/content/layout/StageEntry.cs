using System.Numerics;
using System.Text.Json.Serialization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// One placed prefab of a stage file. Each kind is a record of its own, named in the file by its "prefab"
/// member (<see cref="StageEntryKindAttribute"/>): it states its fields with their defaults, lists what is
/// wrong with its values and builds its objects, so a new kind is one file and nothing elsewhere switches
/// on kinds. <see cref="id"/> lets other entries refer to it.
/// </summary>
public abstract class StageEntry
{
    public string? id { get; init; }
    /// <summary>World position (x, y, z).</summary>
    public Vector3 position { get; init; }
    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float yaw { get; init; }
    /// <summary>Shown when the scene starts; locked stations start hidden and are revealed by unlocks.</summary>
    public bool active { get; init; } = true;

    /// <summary>The kind's name in stage files ("Oven", "Table").</summary>
    [JsonIgnore]
    public string Kind => StageEntryKinds.NameOf(GetType());

    /// <summary>When this entry is built relative to the others (file order within a phase).</summary>
    [JsonIgnore]
    public virtual BuildPhase Phase => BuildPhase.Main;

    /// <summary>Ids of other entries this one refers to, with the member that names each (null or "" for none).</summary>
    public virtual IEnumerable<(string Member, string? Id)> References() => [];

    /// <summary>
    /// Everything wrong with this entry in its file: references to ids no entry has, then the kind's own
    /// checks. Worded in the file's words: kind names, member names, the entry's id.
    /// </summary>
    public IEnumerable<StageProblem> Problems(StageContext context)
    {
        foreach (var (member, target) in References())
            if (!string.IsNullOrEmpty(target) && context.Find(target) == null)
                yield return context.Problem(this, member, $"no entry has the id \"{target}\"");
        foreach (var p in Check(context)) yield return p;
    }

    /// <summary>The kind's own checks of its values and of what its references point at.</summary>
    protected virtual IEnumerable<StageProblem> Check(StageContext context) => [];

    /// <summary>Builds the entry's objects in its starting state (shown; the builder hides it after its phase
    /// if it starts hidden) and returns what other entries find under its id: a scene object or a component.</summary>
    public abstract object? Build(StageBuildContext context);

    /// <summary>Connects what was built to what other entries built; runs once every entry of the phase is built.</summary>
    public virtual void Wire(StageBuildContext context, object? built)
    {
    }
}

/// <summary>
/// The order entries are built in. Tables come first so ovens can point at the table their fever feeds;
/// entries that find others' objects come after them; unlock points last, once what they reveal stands in its
/// starting state.
/// </summary>
public enum BuildPhase
{
    Early,
    Main,
    Late,
    Unlocks,
}

/// <summary>
/// One thing wrong with a stage file, in the file's words. <see cref="Index"/> is the entry's place in
/// "entries" (-1 for the file's own members), <see cref="Kind"/> its "prefab" name ("" for the file's
/// members), <see cref="Field"/> the member at fault ("" for the entry as a whole).
/// </summary>
public sealed record StageProblem(string? EntryId, string Kind, int Index, string Field, string Message)
{
    /// <summary>A problem with a member of the file itself ("stage", "entries").</summary>
    public static StageProblem OfFile(string field, string message) => new(null, "", -1, field, message);

    /// <summary>Where it is: <c>Oven "oven2".targetTable</c>, or <c>Oven #17.type</c> for an entry without id.</summary>
    public string Place
    {
        get
        {
            if (Index < 0) return Field.Length > 0 ? Field : "the file";
            string who = EntryId != null ? $"{Kind} \"{EntryId}\"" : $"{Kind} #{Index}";
            return Field.Length > 0 ? who + "." + Field : who;
        }
    }

    public override string ToString() => Place + ": " + Message;
}

/// <summary>What an entry's checks may look at: the whole layout, entries by id, each entry's place.</summary>
public sealed class StageContext
{
    private readonly Dictionary<string, StageEntry> _byId = new(StringComparer.Ordinal);
    private readonly Dictionary<StageEntry, int> _index = new(ReferenceEqualityComparer.Instance);

    public StageLayout Layout { get; }

    public StageContext(StageLayout layout)
    {
        Layout = layout;
        for (int i = 0; i < layout.entries.Count; i++)
        {
            var e = layout.entries[i];
            _index.TryAdd(e, i);
            if (e.id != null) _byId.TryAdd(e.id, e);
        }
    }

    /// <summary>The first entry with this id, or null.</summary>
    public StageEntry? Find(string? id) => id != null && _byId.TryGetValue(id, out var e) ? e : null;

    /// <summary>The entry's place in "entries", or -1 if it is not in this layout.</summary>
    public int IndexOf(StageEntry entry) => _index.TryGetValue(entry, out int i) ? i : -1;

    public StageProblem Problem(StageEntry entry, string field, string message) =>
        new(entry.id, entry.Kind, IndexOf(entry), field, message);

    /// <summary>
    /// A problem if the entry <paramref name="id"/> names exists but is not what <paramref name="member"/>
    /// needs (a missing id is reported by the entry's reference check).
    /// </summary>
    public StageProblem? Expect<T>(StageEntry from, string member, string? id, string needs, Func<T, bool>? fits = null) where T : StageEntry
    {
        if (Find(id) is not { } target) return null;
        if (target is T t && (fits == null || fits(t))) return null;
        return Problem(from, member, $"\"{id}\" is a {target.Kind}, not {needs}");
    }

    /// <summary>A problem if <paramref name="kind"/> is not a food kind (1 pizza, 2 fried chicken, 3 pie).</summary>
    public StageProblem? FoodKind(StageEntry entry, string field, int kind) =>
        kind is >= 1 and <= FoodKinds.Count ? null : Problem(entry, field, $"{kind} is not a food kind (1 pizza, 2 fried chicken, 3 pie)");

    /// <summary>Every key of an item that can be carried: the products, the packed boxes and the side item.</summary>
    public static IReadOnlyList<string> CarriedKeys { get; } =
    [
        .. Enumerable.Range(1, FoodKinds.Count).Select(PoolKeys.Item),
        .. Enumerable.Range(1, FoodKinds.Count).Select(PoolKeys.Packing),
        PoolKeys.Side,
    ];

    /// <summary>A problem if <paramref name="key"/> names no item that can be carried, with the nearest that does.</summary>
    public StageProblem? CarriedKey(StageEntry entry, string field, string key) =>
        CarriedKeys.Contains(key) ? null : Problem(entry, field, ClosedSet.Unknown(key, CarriedKeys));
}

/// <summary>What entries build into: the engine, the stage's standard groups, and what each id built.</summary>
public sealed class StageBuildContext(Engine engine, StageLayout layout, StageBuildContext.Groups groups)
{
    /// <summary>The standard groups of the "Stage" object that the hub searches.</summary>
    public sealed record Groups(Node Structure, Node Tables, Node Machines, Node Supporters, Node Unlockers, Node RVUnlockers, Node Points);

    private readonly Dictionary<string, object> _built = new(StringComparer.Ordinal);

    public Engine Engine { get; } = engine;
    public StageLayout Layout { get; } = layout;
    public Node Structure => groups.Structure;
    public Node Tables => groups.Tables;
    public Node Machines => groups.Machines;
    public Node Unlockers => groups.Unlockers;
    public Node RVUnlockers => groups.RVUnlockers;
    public Node Points => groups.Points;
    public Groups Parents => groups;

    /// <summary>The looks of the shop's chain, which its furniture, walls and floors are built in.</summary>
    public ShopLook Look { get; } = ShopLook.OfStage(layout.stage);

    /// <summary>What each id built, as far as the build has come.</summary>
    public IReadOnlyDictionary<string, object> Built => _built;

    // The pieces the hub is wired to; the kinds that make them set them.
    public PlayerCharcterController? Player { get; set; }
    public MoneyTableManager? StartPile { get; set; }
    public Node? GuardRail { get; set; }
    public SceneObject? Arrow { get; set; }
    public GuestStationManager? GuestStation { get; set; }

    /// <summary>
    /// Where the camera cues of unlock points fly, in the order the hub's camera targets list them from
    /// <see cref="FirstCueTarget"/> on.
    /// </summary>
    public List<Node> CameraTargets { get; } = new();

    /// <summary>
    /// The first camera target a stage file's cue gets: target 0 is the guests' entrance, and a cue of target
    /// 1 only marks itself as played.
    /// </summary>
    public const int FirstCueTarget = 2;

    /// <summary>The hub's camera target of <paramref name="node"/>, added if no cue flies there yet.</summary>
    public int CameraTarget(Node node)
    {
        int i = CameraTargets.IndexOf(node);
        if (i < 0)
        {
            i = CameraTargets.Count;
            CameraTargets.Add(node);
        }
        return FirstCueTarget + i;
    }

    internal void Register(StageEntry entry, object? thing)
    {
        if (entry.id != null && thing != null) _built[entry.id] = thing;
    }

    /// <summary>The entry of another id, as the layout states it (null if none).</summary>
    public StageEntry? Entry(string? id) => id == null ? null : Layout.entries.FirstOrDefault(e => e.id == id);

    /// <summary>What another entry built, as its component <typeparamref name="T"/> or scene object.</summary>
    public T Find<T>(string id) where T : class
    {
        if (!_built.TryGetValue(id, out var thing))
            throw new InvalidOperationException($"\"{id}\" built nothing (yet)");
        if (thing is T direct) return direct;
        var o = ObjectOf(thing);
        if (o is T obj) return obj;
        return o.GetComponent<T>() ?? throw new InvalidOperationException($"\"{id}\" built no {typeof(T).Name}");
    }

    /// <summary>The scene object built for an id.</summary>
    public SceneObject ObjectOf(string id) => Find<SceneObject>(id);

    public static SceneObject ObjectOf(object thing) => thing switch
    {
        SceneObject o => o,
        Component c => c.Object,
        _ => throw new InvalidOperationException("not a scene thing"),
    };
}
