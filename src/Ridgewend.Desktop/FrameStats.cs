using System.Diagnostics;
using System.Globalization;

namespace Ridgewend.Desktop;

/// <summary>Frame figures for <c>--stats</c>: time per frame (update and draw apart), managed bytes allocated
/// per frame, peak working set and the time from process start to the first frame on screen. Times go into
/// histograms of 1 % wide bins, so a run of any length keeps the same 50 KB or so.</summary>
internal sealed class FrameStats
{
    // Frames before this are warm-up (first creation calls, JIT, first uploads) and are left out of the medians.
    private const int WarmUpFrames = 30;
    private readonly TimeHistogram _update = new(), _draw = new(), _total = new();
    private long _measured, _allocSum, _allocMax;
    private long _frames;
    private long _updateStart, _drawStart, _allocStart;

    public double? StartupMs { get; private set; }

    public void BeginUpdate()
    {
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _updateStart = Stopwatch.GetTimestamp();
    }

    public void BeginDraw() => _drawStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _frames++;
        if (StartupMs == null)
        {
            StartupMs = StartupClock.Now;
            StartupClock.Mark("first frame");
        }
        if (_frames <= WarmUpFrames)
            return;
        long drawStart = _drawStart == 0 ? end : _drawStart;
        double update = Stopwatch.GetElapsedTime(_updateStart, drawStart).TotalMilliseconds;
        double draw = Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds;
        _update.Add(update);
        _draw.Add(draw);
        _total.Add(update + draw);
        _measured++;
        _allocSum += allocated;
        _allocMax = Math.Max(_allocMax, allocated);
        _drawStart = 0;
    }

    public void Print(TextWriter w)
    {
        var ic = CultureInfo.InvariantCulture;
        w.WriteLine(string.Create(ic, $"frames: {_frames} ({_measured} measured after {Math.Min(_frames, WarmUpFrames)} warm-up)"));
        w.WriteLine(string.Create(ic, $"frame time: median {_total.Percentile(0.5):F3} ms, p95 {_total.Percentile(0.95):F3} ms"));
        w.WriteLine(string.Create(ic, $"  update: median {_update.Percentile(0.5):F3} ms, p95 {_update.Percentile(0.95):F3} ms"));
        w.WriteLine(string.Create(ic, $"  draw:   median {_draw.Percentile(0.5):F3} ms, p95 {_draw.Percentile(0.95):F3} ms"));
        double mean = _measured == 0 ? 0 : (double)_allocSum / _measured;
        w.WriteLine(string.Create(ic, $"managed allocation per frame: mean {mean:F1} B, max {_allocMax} B"));
        w.WriteLine(string.Create(ic, $"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MiB"));
        if (StartupMs is double s)
        {
            w.WriteLine(string.Create(ic, $"start-up to first frame: {s:F0} ms"));
            w.WriteLine($"  since process start: {StartupClock.Describe()}");
        }
    }
}

/// <summary>Counts of times in bins 1 % wide from 0.1 µs up to 100 s; a percentile is read back to within 1 %.</summary>
internal sealed class TimeHistogram
{
    private const double LowestMs = 1e-4;
    private static readonly double BinWidth = Math.Log(1.01);
    private static readonly int Bins = (int)Math.Ceiling(Math.Log(100_000 / LowestMs) / BinWidth) + 1;
    private readonly long[] _counts = new long[Bins];
    private long _total;

    public void Add(double ms)
    {
        int bin = !(ms > LowestMs) ? 0 : Math.Min(Bins - 1, (int)(Math.Log(ms / LowestMs) / BinWidth) + 1);
        _counts[bin]++;
        _total++;
    }

    /// <summary>The smallest time (a bin's middle) with at least the fraction <paramref name="p"/> of the times at or
    /// below it; 0 with no times, or when they fall under the lowest bin.</summary>
    public double Percentile(double p)
    {
        if (_total == 0)
            return 0;
        long wanted = Math.Max(1, (long)Math.Ceiling(p * _total));
        long seen = 0;
        for (int bin = 0; bin < Bins; bin++)
        {
            seen += _counts[bin];
            if (seen >= wanted)
                return bin == 0 ? 0 : LowestMs * Math.Exp((bin - 0.5) * BinWidth);
        }
        return LowestMs * Math.Exp((Bins - 0.5) * BinWidth);
    }
}
