using System.Diagnostics;
using System.Globalization;

namespace Ridgewend.Desktop.Stats;

/// <summary>Frame figures for <c>--stats</c>: time per frame (update and draw apart), managed bytes allocated
/// per frame, what the drawing counts per frame (draw calls, corners drawn, batches merged), the working set as each level ends, the peak working set and the time from process
/// start to the first frame on screen. A frame in which a level is built does work no other frame does, so its
/// figures are kept apart from the steady frames'. Times go into histograms of 1 % wide bins, so a run of any length
/// keeps the same 100 KB or so.</summary>
internal sealed class FrameStats(Func<object?>? currentLevel = null, IReadOnlyList<FrameCount>? counts = null)
{
    private readonly IReadOnlyList<FrameCount> _counts = counts ?? [];
    // Frames before this are warm-up (first creation calls, JIT, first uploads) and are left out of the medians.
    private const int WarmUpFrames = 30;
    private readonly TimeHistogram _update = new(), _draw = new(), _total = new(), _buildTotal = new();
    private long _measured, _allocSum, _allocMax, _builds, _buildAllocSum, _buildAllocMax;
    private long _frames;
    private long _updateStart, _drawStart, _allocStart;
    private object? _level;
    private int _levelsBuilt;
    private double _firstLevelSet, _lastLevelSet;

    private long? _firstFrame;

    public void BeginUpdate()
    {
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        // By index: a foreach over the list's interface would allocate its enumerator every frame.
        for (int i = 0; i < _counts.Count; i++)
            _counts[i].Begin();
        _updateStart = Stopwatch.GetTimestamp();
    }

    public void BeginDraw() => _drawStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _frames++;
        _firstFrame ??= StartupClock.Mark("first frame");
        bool built = LevelChanged();
        long drawStart = _drawStart == 0 ? end : _drawStart;
        _drawStart = 0;
        if (_frames <= WarmUpFrames)
            return;
        double update = Stopwatch.GetElapsedTime(_updateStart, drawStart).TotalMilliseconds;
        double draw = Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds;
        if (built)
        {
            _builds++;
            _buildTotal.Add(update + draw);
            _buildAllocSum += allocated;
            _buildAllocMax = Math.Max(_buildAllocMax, allocated);
            return;
        }
        _update.Add(update);
        _draw.Add(draw);
        _total.Add(update + draw);
        for (int i = 0; i < _counts.Count; i++)
            _counts[i].End();
        _measured++;
        _allocSum += allocated;
        _allocMax = Math.Max(_allocMax, allocated);
    }

    /// <summary>Whether this frame built a level (the game's level changed), noting the working set the level before
    /// it ended with.</summary>
    private bool LevelChanged()
    {
        var level = currentLevel?.Invoke();
        if (level == null || ReferenceEquals(level, _level))
            return false;
        bool first = _level == null;
        _level = level;
        _levelsBuilt++;
        // The first level is built before the first frame; its frame is no build frame of its own.
        if (first)
            return false;
        NoteLevelEnd();
        return true;
    }

    /// <summary>The working set as a level ends: everything it needed has been touched by then.</summary>
    private void NoteLevelEnd()
    {
        _lastLevelSet = Environment.WorkingSet / (1024.0 * 1024.0);
        if (_firstLevelSet == 0)
            _firstLevelSet = _lastLevelSet;
    }

    public void Print(TextWriter w)
    {
        var ic = CultureInfo.InvariantCulture;
        w.WriteLine(string.Create(ic, $"frames: {_frames} ({_measured} steady and {_builds} building a level, measured after {Math.Min(_frames, WarmUpFrames)} warm-up)"));
        w.WriteLine(string.Create(ic, $"frame time: median {_total.Percentile(0.5):F3} ms, p95 {_total.Percentile(0.95):F3} ms"));
        w.WriteLine(string.Create(ic, $"  update: median {_update.Percentile(0.5):F3} ms, p95 {_update.Percentile(0.95):F3} ms"));
        w.WriteLine(string.Create(ic, $"  draw:   median {_draw.Percentile(0.5):F3} ms, p95 {_draw.Percentile(0.95):F3} ms"));
        foreach (var count in _counts)
            count.Print(w);
        double mean = _measured == 0 ? 0 : (double)_allocSum / _measured;
        w.WriteLine(string.Create(ic, $"managed allocation per frame: mean {mean:F1} B, max {_allocMax} B"));
        if (_builds > 0)
        {
            double buildMean = (double)_buildAllocSum / _builds;
            w.WriteLine(string.Create(ic,
                $"level-build frames: {_builds}, time median {_buildTotal.Percentile(0.5):F3} ms, max {_buildTotal.Percentile(1.0):F3} ms; allocation mean {buildMean / 1024.0:F1} KiB, max {_buildAllocMax / 1024.0:F1} KiB"));
        }
        if (_levelsBuilt > 0)
        {
            // The level on screen at exit ends here.
            NoteLevelEnd();
            w.WriteLine(string.Create(ic, $"working set at the end of a level: first {_firstLevelSet:F1} MiB, last {_lastLevelSet:F1} MiB ({_levelsBuilt} levels)"));
        }
        w.WriteLine(string.Create(ic, $"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MiB"));
        if (_firstFrame is long first)
        {
            w.WriteLine(string.Create(ic, $"start-up to first frame: {StartupClock.SinceProcessStart(first):F0} ms"));
            w.WriteLine($"  since process start: {StartupClock.Describe()}");
        }
    }
}
