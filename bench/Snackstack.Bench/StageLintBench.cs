using BenchmarkDotNet.Attributes;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// The stage lint over one shipped shop, without its kept results: reading, the checks across entries and
/// the walk through the unlock order on the shop's floor plan. The game pays this once per shop and run.
/// </summary>
[MemoryDiagnoser]
public class StageLintBench
{
    private TextResources _resources = null!;
    private StageSource _first = null!, _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _resources = new TextResources();
        _resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        _first = StageLoader.Source(_resources, 1)!;
        _copy = StageLoader.Source(_resources, 5)!;
    }

    [Benchmark]
    public int FirstShop() => StageLint.ReadFresh(_first, s => StageLoader.Source(_resources, s)).Problems.Count;

    [Benchmark]
    public int BasedOnCopy() => StageLint.ReadFresh(_copy, s => StageLoader.Source(_resources, s)).Problems.Count;
}
