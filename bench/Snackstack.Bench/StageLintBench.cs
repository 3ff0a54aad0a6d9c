using BenchmarkDotNet.Attributes;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// Reading and checking the first shop's file without kept results: the entries' checks, those across
/// entries and the walk through the unlock order on its floor plan. The game pays it once per run; its
/// copies, which share the walk, pay the rest.
/// </summary>
[MemoryDiagnoser]
public class StageLintBench
{
    private TextResources _resources = null!;
    private string _first = "";

    [GlobalSetup]
    public void Setup()
    {
        _resources = new TextResources();
        _resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        _first = _resources.Load(StageLoader.ResourceName(1));
    }

    /// <summary>Reading and every check of the first shop, its floor plan walk included (a copy shares the walk).</summary>
    [Benchmark]
    public int FirstShop()
    {
        StageLint.ForgetWalks();
        return StageLoader.ParseFresh("onPlay_1", _first).entries.Count;
    }
}
