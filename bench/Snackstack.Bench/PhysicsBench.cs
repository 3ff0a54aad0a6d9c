/*
 * Times the moving of the bodies together with the physics step that follows it. Setup fills the
 * engine with listening trigger zones and moving spheres, and keeps the spheres' nodes in _bodies
 * for Step to shift. It ends by running Step itself, so measuring begins with _tick at 200 and the
 * bodies under way.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>One physics step with 300 moving bodies wandering over a floor of 200 trigger zones.</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private sealed class Listener : Component
    {
        public int Events;
        protected internal override void OnBodyEnter(Collider other) => Events++;
        protected internal override void OnBodyLeave(Collider other) => Events++;
    }

    private Engine _engine = null!;
    private readonly List<Node> _bodies = new();
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var random = new SeededRandom(7);
        for (int i = 0; i < 200; i++)
        {
            var zone = new SceneObject(_engine, $"zone{i}");
            // Lays the zones out 20 to a row, 3 units apart: zone 45 lands at x = 15, z = 6.
            zone.Node.Position = new Vector3(i % 20 * 3f, 0, i / 20 * 3f);
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 1, 2) });
            zone.AddComponent<Listener>();
        }
        for (int i = 0; i < 300; i++)
        {
            var body = new SceneObject(_engine, $"body{i}");
            body.Node.Position = new Vector3(random.Range(0f, 60f), 0, random.Range(0f, 30f));
            body.AddComponent<RigidBody>();
            body.AddComponent(new SphereCollider { Radius = 0.4f });
            _bodies.Add(body.Node);
        }
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        _tick++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var n = _bodies[i];
            // The heading turns 0.01 radians a tick, so each body circles with a radius of about 5
            // units (0.05 / 0.01) and stays near its start. The 37 spreads the headings.
            float a = (_tick + i * 37) * 0.01f;
            n.LocalPosition += new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.05f;
        }
        _engine.Physics.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
