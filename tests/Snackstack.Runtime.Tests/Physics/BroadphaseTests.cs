/*
 * Builds random scenes of box and sphere colliders, steps the engine, and compares the contact
 * callbacks the scene's objects receive with those predicted by checking all pairs. Recorder
 * components write every callback into one shared list, while Volume objects mirror each collider
 * so that Touch and Qualifies can decide contacts without the engine's own search. Which pairs
 * touched in the previous step is carried from step to step, since that alone separates an enter
 * from a stay and tells which leaves are due. A second test takes one zone through single changes
 * of place, parent or size and checks that the next step finds it at its new place.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Physics;

/// <summary>
/// The contact search against a plain all-pairs search: zones of every size (one cell, many, more than are
/// binned), solid and trigger bodies, a zone carried on a body's child, bodies moving, switched off and on.
/// </summary>
public class BroadphaseTests
{
    /// <summary>
    /// Compared by value, being a record, so expected and heard entries match without sharing
    /// instances.
    /// </summary>
    private sealed record Heard(string Self, string Other, string Kind);

    /// <summary>
    /// All recorders of a test append to the same list, so it also keeps the order of callbacks
    /// across objects, which the order checks rely on.
    /// </summary>
    private sealed class Recorder(List<Heard> heard) : Component
    {
        protected internal override void OnBodyEnter(Collider other) => heard.Add(new(Name, other.Name, "enter"));
        protected internal override void OnBodyStay(Collider other) => heard.Add(new(Name, other.Name, "stay"));
        protected internal override void OnBodyLeave(Collider other) => heard.Add(new(Name, other.Name, "leave"));
    }

    /// <summary>One volume of the scene as the plain search sees it.</summary>
    private sealed class Volume
    {
        public required string Name;
        /// <summary>
        /// Equals the volume's index in the list, because Add takes the count just before
        /// appending.
        /// </summary>
        public required int Order; // creation order
        public required SceneObject Object;
        /// <summary>
        /// Null for a free-standing zone. For a carried zone it is the parent object, so it differs
        /// from Object; Tell uses that difference.
        /// </summary>
        public required SceneObject? Body; // the object carrying the rigid body, if any
        public required bool Trigger;
        public float Radius; // a sphere when above 0
        public Vector3 Size;
        /// <summary>
        /// Add sets no centre offset on its colliders, so the node's position stands for the middle
        /// of the volume.
        /// </summary>
        public Vector3 Center => Object.Node.Position;

        public bool Live => Object.ActiveInHierarchy;
    }

    /// <summary>
    /// Edges that just meet count as touching. Boxes are compared along the world axes, which holds
    /// because the random scene never turns or scales a node.
    /// </summary>
    private static bool Touch(Volume a, Volume b)
    {
        if (a.Radius > 0 && b.Radius > 0) return Vector3.DistanceSquared(a.Center, b.Center) <= (a.Radius + b.Radius) * (a.Radius + b.Radius);
        // Swaps the arguments so the sphere comes second; a is then a box, so this recurses only
        // once.
        if (a.Radius > 0) return Touch(b, a);
        if (b.Radius > 0)
        {
            // The point of the box nearest the sphere's centre. With a box of size 2 at the origin
            // and a sphere of radius 0.5 at (1.5, 0, 0) it is (1, 0, 0), and 0.25 <= 0.25 is a
            // touch.
            var closest = Vector3.Clamp(b.Center, a.Center - a.Size / 2, a.Center + a.Size / 2);
            return Vector3.DistanceSquared(closest, b.Center) <= b.Radius * b.Radius;
        }
        var d = Vector3.Abs(a.Center - b.Center);
        var reach = (a.Size + b.Size) / 2;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>
    /// A pair is reported only if at least one side is a trigger, at least one has a body, and the
    /// two do not share the same body.
    /// </summary>
    private static bool Qualifies(Volume a, Volume b) =>
        (a.Trigger || b.Trigger) && (a.Body != null || b.Body != null) && (a.Body == null || a.Body != b.Body);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_touching_pair_and_no_other_is_told_in_collider_order(int seed)
    {
        using var engine = Strict.NewEngine();
        var random = new Random(seed);
        var heard = new List<Heard>();
        var volumes = new List<Volume>();
        var bodies = new List<SceneObject>();
        var carriers = new Dictionary<string, Volume>();
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        // Heights start within 0.3 of zero, so any two boxes overlap in Y at first and X and Z
        // decide whether they touch.
        Vector3 Somewhere() => new(R(-4, 30), R(-0.3f, 0.3f), R(-4, 30));

        Volume Add(SceneObject o, SceneObject? body, bool trigger, float radius, Vector3 size)
        {
            // A radius above zero picks the sphere and the size goes unused; zero picks the box.
            if (radius > 0) o.AddComponent(new SphereCollider { IsTrigger = trigger, Radius = radius });
            else o.AddComponent(new BoxCollider { IsTrigger = trigger, Size = size });
            o.AddComponent(new Recorder(heard));
            var v = new Volume { Name = o.Name, Order = volumes.Count, Object = o, Body = body, Trigger = trigger, Radius = radius, Size = size };
            volumes.Add(v);
            return v;
        }
        SceneObject Obj(string name, Vector3 at, Node? parent = null)
        {
            var o = new SceneObject(engine, name, parent);
            o.Node.Position = at;
            return o;
        }

        for (int i = 0; i < 24; i++)
        {
            // Mostly small zones; a few long counters and two halls too large to bin.
            var size = i < 2 ? new Vector3(R(20, 40), 2, R(20, 40)) : i < 6 ? new Vector3(R(6, 14), 1, R(0.5f, 2)) : new Vector3(R(0.5f, 3), 1, R(0.5f, 3));
            // Zones 4, 9, 14 and 19 are solid, so they can only pair with trigger bodies.
            Add(Obj($"zone{i}", Somewhere()), null, trigger: i % 5 != 4, 0, size);
        }
        for (int i = 0; i < 16; i++)
        {
            var o = Obj($"body{i}", Somewhere());
            o.AddComponent<RigidBody>();
            bodies.Add(o);
            // Staff-like trigger bodies, player-like solid ones, one body so large it is not binned, and zones
            // on a body's child (the body's object hears of their contacts too).
            if (i == 0) Add(o, o, trigger: true, 0, new Vector3(36, 1, 10));
            else if (i % 4 == 1)
            {
                // The body has no collider of its own here; this recorder hears the contacts of
                // the carried child.
                o.AddComponent(new Recorder(heard));
                carriers[o.Name] = Add(Obj($"carried{i}", o.Node.Position + new Vector3(0.5f, 0, 0), o.Node), o, trigger: true, 0, new Vector3(0.8f));
            }
            else Add(o, o, trigger: i % 2 == 0, R(0.3f, 0.6f), default);
        }

        // Pairs that touched after the previous step. The volume created earlier is always first
        // in the tuple, so the same pair is found again by a set lookup.
        var before = new HashSet<(Volume, Volume)>();
        for (int step = 0; step < 40; step++)
        {
            foreach (var b in bodies)
            {
                if (random.NextDouble() < 0.6) b.Node.Position += new Vector3(R(-1.5f, 1.5f), 0, R(-1.5f, 1.5f));
                if (random.NextDouble() < 0.1)
                {
                    // Switching off ends its contacts silently; back on, they enter again.
                    b.SetActive(!b.ActiveSelf);
                    if (!b.ActiveSelf) before.RemoveWhere(p => !p.Item1.Live || !p.Item2.Live);
                }
            }
            // Now and then a zone is moved (a counter unlocked elsewhere) or switched off and on.
            var zone = volumes[random.Next(24)];
            // The zones were added first, so indices 0 to 23 are exactly the zones.
            if (random.NextDouble() < 0.2) zone.Object.Node.Position = Somewhere();
            else if (random.NextDouble() < 0.2)
            {
                zone.Object.SetActive(!zone.Object.ActiveSelf);
                if (!zone.Object.ActiveSelf) before.RemoveWhere(p => !p.Item1.Live || !p.Item2.Live);
            }
            // Cleared after the moving and switching, so only callbacks made during the step
            // itself are compared.
            heard.Clear();
            engine.Step(0.02f);

            var now = new HashSet<(Volume, Volume)>();
            for (int a = 0; a < volumes.Count; a++)
                for (int b = a + 1; b < volumes.Count; b++)
                    if (volumes[a].Live && volumes[b].Live && Qualifies(volumes[a], volumes[b]) && Touch(volumes[a], volumes[b])) now.Add((volumes[a], volumes[b]));
            var expected = new List<Heard>();
            // One contact between carried1 and zone3 gives three entries: zone3 hears carried1,
            // and both carried1 and body1 hear zone3. The other side is named by its collider's
            // object, never by its body.
            void Tell(Volume self, Volume other, string kind)
            {
                expected.Add(new(self.Name, other.Name, kind));
                if (self.Body != null && self.Body != self.Object) expected.Add(new(self.Body.Name, other.Name, kind));
            }
            void Both((Volume A, Volume B) p, string kind)
            {
                Tell(p.A, p.B, kind);
                Tell(p.B, p.A, kind);
            }
            foreach (var p in now) Both(p, before.Contains(p) ? "stay" : "enter");
            foreach (var p in before) if (!now.Contains(p)) Both(p, "leave");

            // Sorting drops the order but keeps duplicates, so a callback told twice or missing
            // still fails the comparison.
            string Sorted(IEnumerable<Heard> list) => string.Join("\n", list.Select(h => $"{h.Self} {h.Kind} {h.Other}").Order(StringComparer.Ordinal));
            Assert.Equal(Sorted(expected), Sorted(heard));

            // Enters and stays come pair by pair in the order the first of each pair was made; leaves after them.
            var byName = volumes.ToDictionary(v => v.Name);
            // A carrying body is no volume itself, so its name is mapped to its carried zone to
            // give its callbacks an order.
            foreach (var (name, carried) in carriers) byName[name] = carried;
            // Both sides of a pair yield the same lower number, so a correct run reads like 0, 0,
            // 3, 3 and never goes down.
            var firsts = heard.Where(h => h.Kind != "leave").Select(h => Math.Min(byName[h.Self].Order, byName[h.Other].Order)).ToList();
            Assert.Equal(firsts.Order(), firsts);
            int firstLeave = heard.FindIndex(h => h.Kind == "leave");
            if (firstLeave >= 0) Assert.All(heard.Skip(firstLeave), h => Assert.Equal("leave", h.Kind));
            before = now;
        }
    }

    /// <summary>A zone's volume as it stands after something about it changed.</summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("re-parented")]
    [InlineData("resized")]
    [InlineData("centre moved")]
    public void A_zone_that_moves_or_changes_size_meets_bodies_where_it_now_is(string change)
    {
        using var engine = Strict.NewEngine();
        var heard = new List<Heard>();
        var holder = new SceneObject(engine, "holder");
        var other = new SceneObject(engine, "other");
        other.Node.Position = new Vector3(0, 0, 8);
        var zoneObj = new SceneObject(engine, "zone", holder.Node);
        zoneObj.Node.LocalPosition = new Vector3(1, 0, 0);
        var zone = zoneObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1) });
        zoneObj.AddComponent(new Recorder(heard));
        // A body standing where the zone will be, not where it is.
        var body = new SceneObject(engine, "body");
        body.AddComponent<RigidBody>();
        body.AddComponent(new SphereCollider { Radius = 0.2f });
        // Each place is where the change puts the zone. A 90 degree turn about Y takes (1, 0, 0)
        // to (0, 0, -1), and scaling by 3 takes it to (3, 0, 0). At 2.2 the sphere begins at 2.0,
        // beyond the zone's old edge of 1.5 but inside the resized edge of 2.5.
        body.Node.Position = change switch
        {
            "parent turned" => new Vector3(0, 0, -1),
            "parent scaled" => new Vector3(3, 0, 0),
            "re-parented" => new Vector3(1, 0, 8),
            "resized" or "centre moved" => new Vector3(2.2f, 0, 0),
            _ => new Vector3(5, 0, 0),
        };
        // Stepping before the change lets the engine meet the zone at its old place first, so
        // bounds kept from this step would make the final check fail.
        engine.Step(0.02f);
        Assert.Empty(heard);
        Assert.Equal(new Bounds(new Vector3(0.5f, -0.5f, -0.5f), new Vector3(1.5f, 0.5f, 0.5f)), zone.WorldBounds);

        switch (change)
        {
            case "moved": zoneObj.Node.Position = new Vector3(5, 0, 0); break;
            case "parent moved": holder.Node.Position = new Vector3(4, 0, 0); break;
            case "parent turned": holder.Node.EulerAngles = new Vector3(0, 90, 0); break;
            case "parent scaled": holder.Node.LocalScale = new Vector3(3); break;
            // Without keepWorld the local offset (1, 0, 0) stays, which puts the zone at (1, 0, 8)
            // under its new parent.
            case "re-parented": zoneObj.Node.SetParent(other.Node, keepWorld: false); break;
            case "resized": zone.Size = new Vector3(3, 1, 1); break;
            case "centre moved": zone.Center = new Vector3(1.2f, 0, 0); break;
        }
        engine.Step(0.02f);
        // Only the zone carries a recorder, so one contact gives exactly one entry.
        Assert.Equal(new[] { new Heard("zone", "body", "enter") }, heard);
    }
}
