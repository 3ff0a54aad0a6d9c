using Snackstack.Desktop.Reporting;

namespace Snackstack.Desktop.Tests.Launch;

public class FrameFiguresTests
{
    [Fact]
    public void The_percentile_leaves_out_the_warm_up_and_counts_every_frame_after_it()
    {
        var figures = new FrameFigures();
        // Five seconds of slow start-up frames, then steady ones with one slow frame in a hundred.
        for (int i = 0; i < 100; i++) figures.Add(FrameFigures.WarmUpMs / 100);
        for (int i = 0; i < 1000; i++) figures.Add(i % 100 == 0 ? 20 : 4);

        // Each answer is the upper edge of its 0.01 ms bucket; counted, the 50-ms start-up frames would be 9 %.
        Assert.InRange(figures.Percentile(0.98), 4, 4 + FrameFigures.BucketMs);
        Assert.InRange(figures.Percentile(0.995), 20, 20 + FrameFigures.BucketMs);
    }
}
