/*
 * Plays two levels of the game headless at the ends of the index range and checks what it prints,
 * records and stores. The starting level comes from --level or from a prefs.json written into a
 * temporary profile before the run. Afterwards the events and StoredProgress are read from that
 * same profile.
 */
using System.Text.Json;

namespace Ridgewend.Tests.Desktop;

/// <summary>The level index stays a level index wherever it comes from: the last levels there are play and win like
/// any other, and nothing stores or names a negative one.</summary>
public sealed class LevelIndexTests : IDisposable
{
    private readonly TempFolder _profile = new("index");

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// Read as a long, so a number too big for an int reaches the range check instead of throwing
    /// here.
    /// </summary>
    private long StoredProgress()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_profile.Path, "prefs.json")));
        return prefs.RootElement.GetProperty("pp_levels_cleared").GetInt64();
    }

    /// <summary>
    /// A stored value counts cleared levels, so 2147483646 starts at Level_2147483647; larger
    /// values are held there, and -40 starts at Level_0001.
    /// </summary>
    [Theory]
    [InlineData("--level", "2147483646", "Level_2147483646")]
    [InlineData("--level", "2147483647", "Level_2147483647")]
    [InlineData("stored", "2147483646", "Level_2147483647")]
    [InlineData("stored", "2147483647", "Level_2147483647")]
    [InlineData("stored", "99999999999", "Level_2147483647")]
    [InlineData("stored", "-40", "Level_0001")]
    public void The_last_levels_play_and_win_and_progress_stays_in_range(string source, string value, string firstLevel)
    {
        var args = new List<string> { "--headless", "--autoplay", "--levels", "2", "--profile", _profile.Path };
        if (source == "--level")
            args.AddRange(["--level", value]);
        else
        {
            File.WriteAllText(Path.Combine(_profile.Path, "prefs.json"), "{\"pp_levels_cleared\":" + value + "}");
        }

        var run = GameProcess.RunWithoutDisplay([.. args]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.OutputLines, l => l.StartsWith("autoplay: 2 levels won, 0 lost", StringComparison.Ordinal));
        Assert.DoesNotContain("-", run.OutputLines.Single(l => l.StartsWith("autoplay:", StringComparison.Ordinal)));
        var events = ProfileFiles.Events(_profile.Path);
        Assert.Equal(firstLevel, events[0].Level);
        Assert.All(events, e => Assert.Matches(@"^Level_\d{4,10}$", e.Level));
        Assert.Equal(2, events.Count(e => e.Status == "complete"));
        // Two wins at the very top must still leave at most 2147483646 stored.
        Assert.InRange(StoredProgress(), 0, int.MaxValue - 1);
    }
}
