using System.Diagnostics;
using System.Globalization;

namespace Ridgewend.Desktop.Stats;

/// <summary>Moments of the start-up, for <c>--stats</c>. A moment is noted as a tick of the monotonic clock, which costs
/// nothing; when the process started is asked of the system (and the wall clock's time zone read) only once the figures
/// are printed, as the first use of either costs the start-up some 15 ms.</summary>
internal static class StartupClock
{
    private static readonly List<(string What, long Stamp)> Marks = new();
    private static readonly Lock Gate = new();

    /// <summary>Notes that <paramref name="what"/> is done (safe from the thread that builds the scene too).</summary>
    public static long Mark(string what)
    {
        long stamp = Stopwatch.GetTimestamp();
        lock (Gate)
            Marks.Add((what, stamp));
        return stamp;
    }

    /// <summary>Milliseconds from the start of the process to <paramref name="stamp"/>, a tick of
    /// <see cref="Stopwatch.GetTimestamp"/>.</summary>
    public static double SinceProcessStart(long stamp)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        long now = Stopwatch.GetTimestamp();
        return (DateTime.UtcNow - started).TotalMilliseconds - Stopwatch.GetElapsedTime(stamp, now).TotalMilliseconds;
    }

    /// <summary>"main 48 ms, window open 170 ms, ..." in the order the moments came.</summary>
    public static string Describe()
    {
        lock (Gate)
            return string.Join(", ", Marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.What} {SinceProcessStart(m.Stamp):F0} ms")));
    }
}
