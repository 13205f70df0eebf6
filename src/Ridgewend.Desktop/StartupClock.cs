using System.Diagnostics;
using System.Globalization;

namespace Ridgewend.Desktop;

/// <summary>Moments of the start-up, in milliseconds since the process started, for <c>--stats</c>.</summary>
internal static class StartupClock
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static readonly List<(string What, double Ms)> Marks = new();
    private static readonly Lock Gate = new();

    public static double Now => (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>Notes that <paramref name="what"/> is done (safe from the thread that builds the scene too).</summary>
    public static void Mark(string what)
    {
        double ms = Now;
        lock (Gate)
            Marks.Add((what, ms));
    }

    /// <summary>"main 48 ms, window open 170 ms, ..." in the order the moments came.</summary>
    public static string Describe()
    {
        lock (Gate)
            return string.Join(", ", Marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.What} {m.Ms:F0} ms")));
    }
}
