/*
 * Checks when trigger zones and rigid bodies report entering, staying in and leaving each other.
 * Zone and Body build the two parties and attach a Contacts listener to each, whose log is
 * compared with the expected callbacks after the engine has stepped. Contacts change only in a
 * physics step, so tests move or switch objects first and then step by 0.02 s, which is one
 * physics step. The final test swaps the logging listeners for Counter, so that the listeners
 * themselves allocate nothing while memory is measured.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Keeps callbacks in the order they arrive, each with the other party's name, so a duplicate
    /// or misplaced one shows up when the whole list is compared.
    /// </summary>
    private sealed class Contacts : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnBodyEnter(Collider other) => Log.Add("enter " + other.Name);
        protected internal override void OnBodyStay(Collider other) => Log.Add("stay " + other.Name);
        protected internal override void OnBodyLeave(Collider other) => Log.Add("leave " + other.Name);
    }

    /// <summary>
    /// The zone gets no rigid body, so a contact depends on the other party bringing one. The
    /// default size of 2 reaches 1 to each side of the centre.
    /// </summary>
    private static (SceneObject obj, Contacts contacts) Zone(Engine e, string name, Vector3 at, float size = 2)
    {
        var o = new SceneObject(e, name) { Tag = "Table" };
        o.Node.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size) });
        return (o, o.AddComponent<Contacts>());
    }

    /// <summary>
    /// The sphere is solid, so two bodies that overlap log nothing about each other.
    /// </summary>
    private static (SceneObject obj, Contacts contacts) Body(Engine e, string name, Vector3 at)
    {
        var o = new SceneObject(e, name) { Tag = "Player" };
        o.Node.Position = at;
        o.AddComponent<RigidBody>();
        o.AddComponent(new SphereCollider { Radius = 0.5f });
        return (o, o.AddComponent<Contacts>());
    }

    [Fact]
    public void Enter_stay_and_leave_reach_both_parties_once_per_step()
    {
        using var engine = Strict.NewEngine();
        var (_, zone) = Zone(engine, "zone", Vector3.Zero);
        var (player, body) = Body(engine, "player", new Vector3(10, 0, 0));

        engine.Step(0.02f);
        player.Node.Position = Vector3.Zero;
        engine.Step(0.02f);
        // One call covers two physics steps, hence two stays in each log. The last call below adds
        // no line, which shows that leave is not repeated.
        engine.Step(0.04f); // two steps
        player.Node.Position = new Vector3(10, 0, 0);
        engine.Step(0.02f);
        engine.Step(0.02f);

        Assert.Equal(new[] { "enter player", "stay player", "stay player", "leave player" }, zone.Log);
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone", "leave zone" }, body.Log);
    }

    [Theory]
    [InlineData(true, false, true)]   // trigger zone vs body: contact
    [InlineData(false, false, false)] // two solids: no trigger contact
    [InlineData(true, true, false)]   // neither side has a rigid body
    public void A_contact_needs_a_trigger_and_a_rigid_body(bool zoneIsTrigger, bool removeBody, bool expectContact)
    {
        using var engine = Strict.NewEngine();
        var (zoneObj, zone) = Zone(engine, "zone", Vector3.Zero);
        zoneObj.GetComponent<BoxCollider>()!.IsTrigger = zoneIsTrigger;
        var (player, _) = Body(engine, "player", Vector3.Zero);
        if (removeBody) player.GetComponent<RigidBody>()!.Destroy();
        // This step is shorter than the 0.02 s of a physics step, so the rigid body is gone before
        // contacts are first tested.
        engine.Step(0.001f); // let the removal land
        engine.Step(0.02f);
        Assert.Equal(expectContact, zone.Log.Contains("enter player"));
    }

    [Fact]
    public void Switching_off_ends_contacts_without_a_leave_and_switching_on_inside_enters_at_the_next_step()
    {
        using var engine = Strict.NewEngine();
        var (_, zone) = Zone(engine, "zone", Vector3.Zero);
        var (player, _) = Body(engine, "player", Vector3.Zero);
        engine.Step(0.02f);
        player.SetActive(false);
        engine.Step(0.02f);
        // The contact is dropped silently, so a listener that counts enters against leaves would
        // stay one too high here.
        Assert.Equal(new[] { "enter player" }, zone.Log);

        player.SetActive(true);
        Assert.Equal(new[] { "enter player" }, zone.Log); // nothing until the step
        engine.Step(0.02f);
        // The old contact was forgotten, so the return counts as a new enter and not as a stay.
        Assert.Equal(new[] { "enter player", "enter player" }, zone.Log);
    }

    [Fact]
    public void A_rotated_box_is_tested_as_an_oriented_box()
    {
        using var engine = Strict.NewEngine();
        var (zoneObj, zone) = Zone(engine, "zone", Vector3.Zero);
        zoneObj.GetComponent<BoxCollider>()!.Size = new Vector3(4, 1, 0.5f);
        // Unrotated, the box reaches 2 along x and 0.25 along z; the turn swaps those. The sphere
        // at x = 1.6 spans 1.1 to 2.1 and misses it, and the same distance along z hits it, so a
        // test that ignored rotation would fail both checks.
        zoneObj.Node.EulerAngles = new Vector3(0, 90, 0); // now long along z
        var (player, _) = Body(engine, "player", new Vector3(1.6f, 0, 0));
        engine.Step(0.02f);
        Assert.Empty(zone.Log); // inside the unrotated box, outside the rotated one
        player.Node.Position = new Vector3(0, 0, 1.6f);
        engine.Step(0.02f);
        Assert.Equal(new[] { "enter player" }, zone.Log);
    }

    [Fact]
    public void A_callback_that_switches_an_object_off_mid_step_silences_its_later_contacts()
    {
        using var engine = Strict.NewEngine();
        var (_, first) = Zone(engine, "first", Vector3.Zero);
        var (_, second) = Zone(engine, "second", Vector3.Zero);
        var (player, _) = Body(engine, "player", Vector3.Zero);
        // The player overlaps both zones in the same step. Once the first zone's callback has
        // switched it off, the second zone's enter must be held back, even though that overlap was
        // there when the step began.
        first.Object.AddComponent(new Reactor { OnEnter = other => other.Object.SetActive(false) });
        engine.Step(0.02f);
        Assert.Equal(new[] { "enter player" }, first.Log);
        Assert.Empty(second.Log);
        Assert.False(player.ActiveSelf);
    }

    private sealed class Reactor : Component
    {
        /// <summary>
        /// The empty default lets a Reactor be added without a handler.
        /// </summary>
        public Action<Collider> OnEnter = _ => { };
        protected internal override void OnBodyEnter(Collider other) => OnEnter(other);
    }

    [Fact]
    public void Many_bodies_in_many_zones_find_exactly_the_overlapping_pairs()
    {
        using var engine = Strict.NewEngine();
        var zones = new List<Contacts>();
        // Zones are 5 apart and 2 wide: zone 0 covers x -1 to 1 and zone 1 covers 4 to 6, while
        // the gap body spans 2 to 3.
        for (int i = 0; i < 10; i++) zones.Add(Zone(engine, $"z{i}", new Vector3(i * 5, 0, 0)).contacts);
        // One body per zone centre, plus one in the gap between zones 0 and 1 touching neither.
        for (int i = 0; i < 10; i++) Body(engine, $"b{i}", new Vector3(i * 5, 0, 0));
        Body(engine, "gap", new Vector3(2.5f, 0, 0));
        engine.Step(0.02f);

        for (int i = 0; i < 10; i++) Assert.Equal(new[] { $"enter b{i}" }, zones[i].Log);
    }

    /// <summary>Zones that cover one cell, many cells, or so many that they are tested against all, with bodies on cell edges.</summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 0.4f, 0.4f)]
    [InlineData(7f, 2f, -2f)]
    [InlineData(7f, 3.2f, 3.2f)]
    [InlineData(40f, 10f, 0f)]
    [InlineData(40f, -19.9f, 19.9f)]
    public void A_pair_sharing_several_cells_enters_once_and_stays_once_per_step(float size, float x, float z)
    {
        using var engine = Strict.NewEngine();
        var (_, zone) = Zone(engine, "zone", Vector3.Zero, size);
        var (_, body) = Body(engine, "body", new Vector3(x, 0, z));
        // Both bodies touch the zone in every case. At size 1 and x = 0.4 this one sits at 0.7 and
        // still reaches back to 0.2, inside the zone's edge at 0.5.
        var (_, other) = Body(engine, "other", new Vector3(x + 0.3f, 0, z - 0.3f));
        engine.Step(0.02f);
        engine.Step(0.02f);

        // The order of the two pairs within a step is left open, so each step's entries are sorted
        // before comparing. Skip(2) takes the whole remainder, so an extra stay would fail as
        // well.
        Assert.Equal(new[] { "enter body", "enter other" }, zone.Log.Take(2).Order());
        Assert.Equal(new[] { "stay body", "stay other" }, zone.Log.Skip(2).Order());
        Assert.Equal(new[] { "enter zone", "stay zone" }, body.Log);
        Assert.Equal(new[] { "enter zone", "stay zone" }, other.Log);
    }

    [Fact]
    public void Stepping_moving_bodies_among_zones_allocates_nothing_once_warm()
    {
        using var engine = Strict.NewEngine();
        var counts = new List<Counter>();
        // Lays the zones out five to a row, 3 apart: zone 7 stands at (6, 0, 3).
        for (int i = 0; i < 20; i++) counts.Add(Quiet(Zone(engine, $"z{i}", new Vector3(i % 5 * 3, 0, i / 5 * 3)).obj));
        // The hall reaches 20 each way and holds every body throughout, so it brings a steady load
        // of stays, while the small zones bring enters and leaves.
        counts.Add(Quiet(Zone(engine, "hall", Vector3.Zero, 40).obj));
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 10; i++) bodies.Add(Body(engine, $"b{i}", new Vector3(i, 0, i)).obj);
        foreach (var b in bodies) Quiet(b);
        void Run(int steps, int from)
        {
            for (int s = from; s < from + steps; s++)
            {
                // x repeats every 15 steps and z every 6, so the whole pattern repeats every 30.
                // The 60 warm-up steps play it twice, and each measured window replays it once,
                // meeting no positions that are new.
                for (int i = 0; i < bodies.Count; i++) bodies[i].Node.Position = new Vector3((s + i) % 15, 0, (s * 2 + i) % 12);
                engine.Step(0.02f);
            }
        }
        Run(60, 0);

        // A one-off (a list growing under a loaded machine) may fall in the first window; one every step falls in both.
        long allocated = 0;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(30, 60 + window * 30);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // One clean window is enough. Each window overwrites the figure, so after two dirty
            // ones the assertion sees the second.
            if (allocated == 0) break;
        }
        Assert.Equal(0, allocated);
        // Guards against an empty success: zero allocation would prove little if bodies seldom
        // crossed a zone's edge. Only the zones' counters are summed, since those of the bodies
        // are not kept.
        Assert.True(counts.Sum(c => c.Leaves) > 100, "the bodies hardly came and went");
    }

    private sealed class Counter : Component
    {
        public int Enters, Leaves;
        protected internal override void OnBodyEnter(Collider other) => Enters++;
        protected internal override void OnBodyLeave(Collider other) => Leaves++;
    }

    /// <summary>Swaps the logging listener for a counting one, which allocates nothing.</summary>
    private static Counter Quiet(SceneObject o)
    {
        // Contacts builds a string and grows its list on each callback, which would drown the
        // engine's own allocations in the measurement.
        o.GetComponent<Contacts>()!.Enabled = false;
        return o.AddComponent<Counter>();
    }
}
