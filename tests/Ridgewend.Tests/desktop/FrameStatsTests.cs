/*
 * Checks TimeHistogram percentiles against a known even spread, then against empty, zero,
 * negative, huge and NaN input.
 */
using Ridgewend.Desktop.Stats;

namespace Ridgewend.Tests.Desktop;

public class FrameStatsTests
{
    [Theory]
    [InlineData(0.5, 0.500)]
    [InlineData(0.95, 0.950)]
    [InlineData(1.0, 1.000)]
    [InlineData(0.0001, 0.001)]
    public void Percentiles_of_a_spread_of_frame_times_come_back_within_one_percent(double p, double expectedMs)
    {
        // 7919 and 1000 share no factor, so each time is added exactly once: i = 1 gives 0.920 ms.
        var h = new TimeHistogram();
        // A thousand frames of 1 µs to 1 ms, added out of order.
        for (int i = 0; i < 1000; i++)
            h.Add(((i * 7919) % 1000 + 1) / 1000.0);
        Assert.InRange(h.Percentile(p), expectedMs * 0.99, expectedMs * 1.01);
    }

    [Fact]
    public void No_frames_read_as_zero_and_extreme_times_stay_in_range()
    {
        var h = new TimeHistogram();
        Assert.Equal(0, h.Percentile(0.5));
        h.Add(0);
        h.Add(-1);
        Assert.Equal(0, h.Percentile(1.0));
        h.Add(1e9);
        h.Add(double.NaN);
        // The result need only be finite and positive; no exact cap for 1e9 is pinned.
        double top = h.Percentile(1.0);
        Assert.True(double.IsFinite(top) && top > 0);
    }
}
