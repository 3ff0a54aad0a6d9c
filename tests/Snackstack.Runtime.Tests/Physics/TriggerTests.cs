using System.Numerics;

namespace Snackstack.Runtime.Tests.Physics;

public class TriggerTests
{
    private sealed class Contacts : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnBodyEnter(Collider other) => Log.Add("enter " + other.Name);
        protected internal override void OnBodyStay(Collider other) => Log.Add("stay " + other.Name);
        protected internal override void OnBodyLeave(Collider other) => Log.Add("leave " + other.Name);
    }

    private static (SceneObject obj, Contacts contacts) Zone(Engine e, string name, Vector3 at, float size = 2)
    {
        var o = new SceneObject(e, name) { Tag = "Table" };
        o.Node.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size) });
        return (o, o.AddComponent<Contacts>());
    }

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
        Assert.Equal(new[] { "enter player" }, zone.Log);

        player.SetActive(true);
        Assert.Equal(new[] { "enter player" }, zone.Log); // nothing until the step
        engine.Step(0.02f);
        Assert.Equal(new[] { "enter player", "enter player" }, zone.Log);
    }

    [Fact]
    public void A_rotated_box_is_tested_as_an_oriented_box()
    {
        using var engine = Strict.NewEngine();
        var (zoneObj, zone) = Zone(engine, "zone", Vector3.Zero);
        zoneObj.GetComponent<BoxCollider>()!.Size = new Vector3(4, 1, 0.5f);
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
        first.Object.AddComponent(new Reactor { OnEnter = other => other.Object.SetActive(false) });
        engine.Step(0.02f);
        Assert.Equal(new[] { "enter player" }, first.Log);
        Assert.Empty(second.Log);
        Assert.False(player.ActiveSelf);
    }

    private sealed class Reactor : Component
    {
        public Action<Collider> OnEnter = _ => { };
        protected internal override void OnBodyEnter(Collider other) => OnEnter(other);
    }

    [Fact]
    public void Many_bodies_in_many_zones_find_exactly_the_overlapping_pairs()
    {
        using var engine = Strict.NewEngine();
        var zones = new List<Contacts>();
        for (int i = 0; i < 10; i++) zones.Add(Zone(engine, $"z{i}", new Vector3(i * 5, 0, 0)).contacts);
        // One body per zone centre, plus one in the gap between zones 0 and 1 touching neither.
        for (int i = 0; i < 10; i++) Body(engine, $"b{i}", new Vector3(i * 5, 0, 0));
        Body(engine, "gap", new Vector3(2.5f, 0, 0));
        engine.Step(0.02f);

        for (int i = 0; i < 10; i++) Assert.Equal(new[] { $"enter b{i}" }, zones[i].Log);
    }
}
