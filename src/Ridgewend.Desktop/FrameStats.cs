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
