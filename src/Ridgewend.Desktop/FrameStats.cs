using System.Diagnostics;
using System.Globalization;

namespace Ridgewend.Desktop;

/// <summary>Frame figures for <c>--stats</c>: time per frame (update and draw apart), managed bytes allocated
/// per frame, peak working set and the time from process start to the first frame on screen.</summary>
internal sealed class FrameStats
{
    // Frames before this are warm-up (first creation calls, JIT, first uploads) and are left out of the medians.
    private const int WarmUpFrames = 30;
    private double[] _update = new double[4096];
    private double[] _draw = new double[4096];
    private long[] _alloc = new long[4096];
    private int _count;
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
            StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (_frames <= WarmUpFrames)
            return;
        if (_count == _update.Length)
        {
            Array.Resize(ref _update, _count * 2);
            Array.Resize(ref _draw, _count * 2);
            Array.Resize(ref _alloc, _count * 2);
        }
        long drawStart = _drawStart == 0 ? end : _drawStart;
        _update[_count] = Stopwatch.GetElapsedTime(_updateStart, drawStart).TotalMilliseconds;
        _draw[_count] = Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds;
        _alloc[_count] = allocated;
        _count++;
        _drawStart = 0;
    }

    public void Print(TextWriter w)
    {
        var total = new double[_count];
        for (int i = 0; i < _count; i++)
            total[i] = _update[i] + _draw[i];
        var ic = CultureInfo.InvariantCulture;
        w.WriteLine(string.Create(ic, $"frames: {_frames} ({_count} measured after {Math.Min(_frames, WarmUpFrames)} warm-up)"));
        w.WriteLine(string.Create(ic, $"frame time: median {Percentile(total, 0.5):F3} ms, p95 {Percentile(total, 0.95):F3} ms"));
        w.WriteLine(string.Create(ic, $"  update: median {Percentile(_update[.._count], 0.5):F3} ms, p95 {Percentile(_update[.._count], 0.95):F3} ms"));
        w.WriteLine(string.Create(ic, $"  draw:   median {Percentile(_draw[.._count], 0.5):F3} ms, p95 {Percentile(_draw[.._count], 0.95):F3} ms"));
        long sum = 0, max = 0;
        for (int i = 0; i < _count; i++)
        {
            sum += _alloc[i];
            max = Math.Max(max, _alloc[i]);
        }
        double mean = _count == 0 ? 0 : (double)sum / _count;
        w.WriteLine(string.Create(ic, $"managed allocation per frame: mean {mean:F1} B, max {max} B"));
        w.WriteLine(string.Create(ic, $"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MiB"));
        if (StartupMs is double s)
            w.WriteLine(string.Create(ic, $"start-up to first frame: {s:F0} ms"));
    }

    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0)
            return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int idx = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }
}
