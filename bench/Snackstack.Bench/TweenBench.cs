using System.Numerics;
using BenchmarkDotNet.Attributes;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// The motion library under load: 10,000 running tweens (moves, jumps, turns, scales, floats) advanced one frame,
/// and a churn case where 1,000 short tweens start and finish every frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private Engine _engine = null!;
    private Node[] _nodes = null!;
    internal float Sink; // keeps the callbacks from being optimised away
    private Action<float> _onFloat = null!;
    private Action _onDone = null!;

    [GlobalSetup(Target = nameof(AdvanceOneFrame))]
    public void SetupRunning()
    {
        Build(5_000);
        var tweens = _engine.Tweens;
        for (int i = 0; i < 10_000; i++)
        {
            var node = _nodes[i % _nodes.Length];
            var target = new Vector3(i % 7, i % 3, i % 5);
            // Long enough that none finishes while the benchmark runs.
            const float forever = 1_000_000f;
            var tween = (i % 6) switch
            {
                0 => node.LocalMoveTo(target, forever),
                1 => node.MoveTo(target, forever),
                2 => node.ScaleTo(2f, forever),
                3 => node.LocalJumpTo(target, 2f, 2, forever),
                4 => node.LocalRotateTo(new Vector3(0, 170, 0), forever),
                _ => tweens.Float(0, 1, forever, _onFloat),
            };
            tween.SetEase((Ease)(i % 15));
        }
        Warm();
    }

    [GlobalSetup(Target = nameof(StartAndFinishThousand))]
    public void SetupChurn()
    {
        Build(1_000);
        Warm();
    }

    private void Build(int nodes)
    {
        _engine = new Engine();
        _onFloat = v => Sink = v;
        _onDone = () => Sink++;
        var root = new SceneObject(_engine, "root").Node;
        _nodes = new Node[nodes];
        for (int i = 0; i < nodes; i++)
            _nodes[i] = new SceneObject(_engine, "n" + i, i % 2 == 0 ? root : null).Node;
    }

    private void Warm()
    {
        for (int i = 0; i < 10; i++) StartAndFinishThousand();
        for (int i = 0; i < 10; i++) AdvanceOneFrame();
    }

    [Benchmark]
    public void AdvanceOneFrame()
    {
        _engine.Time.BeginFrame(1f / 60f);
        _engine.Tweens.Advance();
    }

    /// <summary>Starts a short tween on each of 1,000 nodes and runs frames until all have completed.</summary>
    [Benchmark]
    public void StartAndFinishThousand()
    {
        for (int i = 0; i < 1_000; i++)
            _nodes[i % _nodes.Length].LocalMoveTo(Vector3.One, 1f / 30f).SetEase(Ease.OutCubic).OnComplete(_onDone);
        for (int i = 0; i < 3; i++)
        {
            _engine.Time.BeginFrame(1f / 60f);
            _engine.Tweens.Advance();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
