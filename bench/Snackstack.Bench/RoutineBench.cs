using System.Collections;
using BenchmarkDotNet.Attributes;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>10,000 routines cycling on a handful of shared waits; one frame of the scheduler.</summary>
[MemoryDiagnoser]
public class RoutineBench
{
    private sealed class Host : Component;

    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var host = new SceneObject(_engine, "host").AddComponent<Host>();
        var waits = new[] { Wait.Seconds(0.05f), Wait.Seconds(0.1f), Wait.Seconds(0.5f), Wait.Seconds(1f), Wait.RealSeconds(0.2f) };
        for (int i = 0; i < 10_000; i++) host.StartRoutine(Loop(waits[i % waits.Length]));
        for (int i = 0; i < 120; i++) _engine.Step(1f / 60); // warm: every routine has resumed a few times
    }

    private static IEnumerator Loop(Wait wait)
    {
        while (true) yield return wait;
    }

    [Benchmark]
    public void AdvanceOneFrame() => _engine.Routines.RunFrameForBench(_engine);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
