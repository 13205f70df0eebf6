using System.Globalization;

namespace Ridgewend.Desktop.Stats;

/// <summary>Something the drawing counts, read as a running total before and after each frame.</summary>
internal sealed class FrameCount(string name, Func<long> total)
{
    // How many frames had each figure: a frame's figure is one of a few, so this stays small.
    private readonly Dictionary<long, long> _frames = new();
    private long _start, _max, _measured;

    public void Begin() => _start = total();

    public void End()
    {
        long n = total() - _start;
        _frames[n] = _frames.GetValueOrDefault(n) + 1;
        _max = Math.Max(_max, n);
        _measured++;
    }

    /// <summary>The figure at least half the frames had no more than.</summary>
    public long Median()
    {
        long seen = 0;
        foreach (var (n, frames) in _frames.OrderBy(f => f.Key))
            if ((seen += frames) * 2 >= _measured)
                return n;
        return 0;
    }

    public void Print(TextWriter w) => w.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name} per frame: median {Median()}, max {_max}"));
}
