using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

public static partial class StageLint
{
    /// <summary>
    /// Builds the floor plan in an engine of its own and walks the unlock order: at the start and after each
    /// point a player can open, the walkable area is rebuilt as the game rebuilds it, and every table, machine,
    /// counter, pile, pad and unlock point then shown must be reachable from the player's start. The same plan
    /// gives the stations' zones, which no upgrade pad may overlap.
    /// </summary>
    private static void CheckReachAndPads(LintSink context, ShopPlan plan)
    {
        using var engine = new Engine(new EngineOptions { Clock = new ManualLocalClock(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local)) });
        // The batch is never closed: nothing built here wakes, so no component reaches for the running game's services.
        engine.Build();
        StageBuilder.FloorPlan floor;
        try
        {
            floor = StageBuilder.BuildFloor(engine, plan.Layout);
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or InvalidCastException)
        {
            context.Add("entries", "the floor plan cannot be built: " + ex.Message);
            return;
        }
        var nav = StageBuilder.Walkable(engine);
        var entries = plan.Layout.entries;
        var objects = new Dictionary<int, SceneObject>();
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].id is { } id && floor.Built.TryGetValue(id, out var thing)) objects[i] = StageBuildContext.ObjectOf(thing);

        CheckPads(context, floor, objects);

        var start = entries.OfType<PlayerEntry>().First().position;
        var unreachable = new HashSet<int>();
        var path = new List<Vector3>();
        for (int step = 0; step <= plan.OpenOrder.Count; step++)
        {
            var shown = plan.ShownAfter(step);
            foreach (var (i, o) in objects)
            {
                bool on = shown.Contains(i);
                if (entries[i] is UnlockPointEntry) on = on && !(step > 0 && plan.OpenOrder.Take(step).Contains(i));
                o.SetActive(on);
                if (!on) continue;
                if (entries[i] is FloorEntry f && ShopPlan.IsWalkable(f)) o.Layer = Layers.Floor;
                if (o.Node.LocalScale.X < 0.5f) o.Node.LocalScale = Vector3.One; // an area grows to full size when it opens
            }
            nav.BuildNavMesh();
            string when = step == 0 ? "at the start" : $"once \"{entries[plan.OpenOrder[step - 1]].id}\" is open";
            if (step == 0 && !nav.SamplePosition(start, nav.SnapDistance, out _))
            {
                context.AddAt(entries.FindIndex(e => e is PlayerEntry), "position", "the player's start is not on the walkable area");
                return;
            }
            foreach (var (i, o) in objects)
            {
                if (!shown.Contains(i) || unreachable.Contains(i) || !IsTarget(entries[i])) continue;
                if (entries[i] is UnlockPointEntry && plan.OpenOrder.Take(step).Contains(i)) continue;
                foreach (var zone in ZonesOf(o))
                {
                    if (Reaches(nav, start, zone, path)) continue;
                    unreachable.Add(i);
                    context.AddAt(i, "position", $"cannot be reached from the player's start {when}");
                    break;
                }
                if (unreachable.Contains(i)) continue;
                foreach (var pad in PadsOf(o))
                {
                    if (ZonesOf(pad).All(zone => Reaches(nav, start, zone, path))) continue;
                    unreachable.Add(i);
                    context.AddAt(i, "pad.offset", $"the upgrade pad cannot be reached from the player's start {when}");
                }
            }
        }
    }

    /// <summary>Tables, machines, counters, the pile and unlock points: what a player must walk to.</summary>
    private static bool IsTarget(StageEntry e) => ShopPlan.StandsOnFloor(e) && e is not PlayerEntry;

    /// <summary>A pad's zone must not take a station's deliveries or pickups: standing there would do both.</summary>
    private static void CheckPads(LintSink context, StageBuilder.FloorPlan floor, Dictionary<int, SceneObject> objects)
    {
        var stationZones = new List<(string Owner, Zone Zone)>();
        foreach (var group in new[] { floor.Tables, floor.Machines })
            foreach (var child in group.Children)
                foreach (var zone in ZonesOf(child.Object, includeHidden: true)) stationZones.Add((child.Object.Name, zone));
        foreach (var (i, o) in objects)
        {
            foreach (var pad in PadsOf(o))
            {
                var hit = stationZones.FirstOrDefault(z => ZonesOf(pad).Any(p => z.Zone.Overlaps(p)));
                if (hit.Owner != null)
                    context.AddAt(i, "pad.offset", $"the upgrade pad's zone overlaps the zone of \"{hit.Owner}\", where items or coins change hands");
            }
        }
    }

    /// <summary>The upgrade pads a station's entry built under it.</summary>
    private static IEnumerable<SceneObject> PadsOf(SceneObject station) =>
        station.Node.Children.Select(c => c.Object).Where(c => c.GetComponent<SubUpgradeManager>() != null);

    /// <summary>The trigger zones of an object and its shown children (its upgrade pads aside), on the ground.</summary>
    private static IEnumerable<Zone> ZonesOf(SceneObject o, bool includeHidden = false)
    {
        foreach (var c in o.Components)
            if (c is BoxCollider { IsTrigger: true } box) yield return Zone.Of(box);
        foreach (var child in o.Node.Children)
        {
            if (!includeHidden && !child.Object.ActiveSelf) continue;
            if (child.Object.GetComponent<SubUpgradeManager>() != null) continue;
            foreach (var z in ZonesOf(child.Object, includeHidden)) yield return z;
        }
    }

    /// <summary>A zone is reached when the player can walk from the start to its middle or to a place inside its edge.</summary>
    private static bool Reaches(NavSurface nav, Vector3 start, Zone zone, List<Vector3> path)
    {
        foreach (var p in zone.Samples())
            if (nav.TryFindPath(start, new Vector3(p.X, start.Y, p.Y), path) && path.Count > 0
                && zone.Contains(new Vector2(path[^1].X, path[^1].Z), 0.35f)) return true;
        return false;
    }

    /// <summary>A zone's outline on the ground: centre, unit axis along its width, half width and half depth.</summary>
    private readonly record struct Zone(Vector2 Center, Vector2 U, float HalfU, float HalfV)
    {
        private Vector2 V => new(-U.Y, U.X);

        public static Zone Of(BoxCollider box)
        {
            var m = box.Node.LocalToWorld;
            var c = Vector3.Transform(box.Center, m);
            var ax = Vector3.TransformNormal(new Vector3(box.Size.X / 2, 0, 0), m);
            var az = Vector3.TransformNormal(new Vector3(0, 0, box.Size.Z / 2), m);
            float hu = new Vector2(ax.X, ax.Z).Length(), hv = new Vector2(az.X, az.Z).Length();
            var u = hu > 1e-6f ? new Vector2(ax.X, ax.Z) / hu : Vector2.UnitX;
            return new Zone(new Vector2(c.X, c.Z), u, hu, hv);
        }

        public bool Contains(Vector2 p, float margin)
        {
            var d = p - Center;
            return MathF.Abs(Vector2.Dot(d, U)) <= HalfU + margin && MathF.Abs(Vector2.Dot(d, V)) <= HalfV + margin;
        }

        /// <summary>The middle, then eight places just inside the edge.</summary>
        public IEnumerable<Vector2> Samples()
        {
            yield return Center;
            float su = MathF.Max(HalfU - 0.3f, 0), sv = MathF.Max(HalfV - 0.3f, 0);
            for (int a = -1; a <= 1; a++)
                for (int b = -1; b <= 1; b++)
                    if (a != 0 || b != 0) yield return Center + U * (a * su) + V * (b * sv);
        }

        /// <summary>Two outlines overlap when no axis of either separates them (touching edges do not count).</summary>
        public bool Overlaps(Zone other)
        {
            foreach (var axis in new[] { U, V, other.U, other.V })
            {
                float d = MathF.Abs(Vector2.Dot(other.Center - Center, axis));
                if (d >= Reach(axis) + other.Reach(axis) - 1e-3f) return false;
            }
            return true;
        }

        private float Reach(Vector2 axis) => HalfU * MathF.Abs(Vector2.Dot(U, axis)) + HalfV * MathF.Abs(Vector2.Dot(V, axis));
    }
}
