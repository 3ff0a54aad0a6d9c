/*
 * Pins down the seeded generator: its raw output against known values, its repeatability per seed
 * and the bounds of its ranges. The seeds are fixed, so the sampling tests draw the same numbers
 * on each run and do not pass or fail by luck.
 */
namespace Snackstack.Runtime.Tests.Chance;

public sealed class SeededRandomTests
{
    [Fact]
    public void The_generator_matches_the_xoshiro128_starstar_reference_output()
    {
        // Reference implementation started from state {1, 2, 3, 4}.
        var random = new SeededRandom(1, 2, 3, 4);
        Assert.Equal([11520u, 0u, 5927040u, 70819200u, 2031721883u, 1637235492u],
            Enumerable.Range(0, 6).Select(_ => random.NextUInt()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another(int seed)
    {
        var a = new SeededRandom(seed);
        var b = new SeededRandom(seed);
        var other = new SeededRandom(seed + 1);
        // Int and float draws alternate, so the two kinds must also stay in step with each other.
        // ToArray draws once and keeps the result; a lazy query would advance the generator again
        // whenever it was enumerated.
        var first = Enumerable.Range(0, 200).Select(_ => (a.Range(0, 1000), a.Value)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => (b.Range(0, 1000), b.Value)));
        Assert.NotEqual(first, Enumerable.Range(0, 200).Select(_ => (other.Range(0, 1000), other.Value)));
        Assert.Equal(seed, a.Seed);
    }

    [Theory]
    [InlineData(-3, 4)]
    [InlineData(0, 1)]
    [InlineData(10, 13)]
    public void Int_ranges_exclude_the_top_and_reach_every_other_value(int min, int max)
    {
        var random = new SeededRandom(123);
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();
        // Set equality checks both ways: max never turned up, and no value below it is missing.
        // For (-3, 4) the set is -3 to 3.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Edge_ranges_stay_in_bounds()
    {
        var random = new SeededRandom(9);
        Assert.Equal(5, random.Range(5, 5));
        // An empty or reversed range gives back its min instead of throwing.
        Assert.Equal(5, random.Range(5, 2));
        for (int i = 0; i < 1000; i++)
        {
            // The width of this range is 4294967295, which does not fit an int: max - min in int
            // arithmetic would wrap to -1.
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(-2.5f, 0.5f), -2.5f, 0.5f);
        }
    }
}
