using System.Runtime.Versioning;

namespace Ridgewend.Tests.Desktop;

/// <summary>Nothing a player does outside the game loses progress: a second copy on the same profile, a kill, a
/// signal, a settings file that cannot be read, a full disk.</summary>
public sealed class ProfileSafetyTests : IDisposable
{
    private readonly TempFolder _temp = new("profile-safety");

    public void Dispose() => _temp.Dispose();

    private string Profile => _temp.File("profile");

    private static int Cleared(string profile) => (int)ProfileFiles.Setting(profile, "pp_levels_cleared");

    private static int Completed(string profile) =>
        !File.Exists(Path.Combine(profile, "analytics.jsonl")) ? 0
            : File.ReadLines(Path.Combine(profile, "analytics.jsonl")).Count(l => l.Contains("\"status\":\"complete\"", StringComparison.Ordinal));

    /// <summary>Waits until the game running on <paramref name="profile"/> has won <paramref name="levels"/> levels
    /// (or, with 0, has started its first level).</summary>
    private static void WaitForWins(string profile, int levels)
    {
        string analytics = Path.Combine(profile, "analytics.jsonl");
        var until = DateTime.UtcNow + GameProcess.Timeout;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(analytics) && (levels == 0 || Completed(profile) >= levels))
                return;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"the game on {profile} did not get to {levels} won levels");
    }

    private static void AssertNoTemporaryFiles(string folder) =>
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));

    [SkippableFact]
    public void A_second_copy_on_a_profile_a_window_plays_on_is_refused_and_the_progress_stored_is_the_highest_reached()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        // The window plays until it is told to end, however slowly a busy machine draws it.
        using var window = GameProcess.StartInVirtualDisplay(_temp.File("window.pid"), "--profile", Profile, "--level", "5");
        WaitForWins(Profile, 0);

        var headless = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--levels", "20", "--profile", Profile);
        string shot = _temp.File("refused.png");
        var secondWindow = GameProcess.RunInVirtualDisplay("--profile", Profile, "--frames", "3", "--screenshot", shot);
        window.Signal("TERM");
        var first = window.Wait();

        Assert.True(headless.ExitCode == 1, headless.ToString());
        Assert.Contains($"ridgewend: another copy of the game is playing on the profile {Profile}", Assert.Single(headless.ErrorLines));
        Assert.Empty(headless.OutputLines);
        Assert.True(secondWindow.ExitCode == 1, secondWindow.ToString());
        Assert.Single(secondWindow.ErrorLines, l => l.Contains("another copy of the game is playing", StringComparison.Ordinal));
        Assert.True(PngImage.Read(shot).Width > 0, "the refused window showed why and wrote its picture");
        Assert.True(first.ExitCode == 143, first.ToString());
        Assert.Equal(4, Cleared(Profile));

        // Once the window is closed the same copy plays, and goes on from where the window left the player.
        var after = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--levels", "20", "--profile", Profile);
        Assert.True(after.ExitCode == 0, after.ToString());
        Assert.Equal(24, Cleared(Profile));
        AssertNoTemporaryFiles(Profile);
    }

    [Fact]
    public void A_game_killed_outright_leaves_the_profile_free_and_its_stored_progress_never_behind_its_analytics()
    {
        // A kill between storing a won level and writing its line leaves the store one level ahead of the lines for
        // good, since the next run goes on from the store: the gap may grow by one a kill, and never be negative.
        int gap = 0;
        for (int round = 1; round <= 3; round++)
        {
            using (var game = GameProcess.StartWithoutDisplay("--headless", "--autoplay", "--levels", "100000", "--profile", Profile))
            {
                WaitForWins(Profile, 3 * round);
                game.Signal("KILL");
                Assert.Equal(137, game.Wait().ExitCode);
            }
            int cleared = Cleared(Profile), completed = Completed(Profile);
            Assert.True(cleared - completed == gap || cleared - completed == gap + 1, $"stored {cleared}, {completed} complete lines, {gap} before");
            gap = cleared - completed;
        }

        var next = GameProcess.RunWithoutDisplay("--headless", "--frames", "10", "--profile", Profile);
        Assert.True(next.ExitCode == 0 && next.Errors.Length == 0, next.ToString());
    }

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    [InlineData("INT", 130)]
    public void A_signal_to_end_saves_everything_won_and_exits_as_the_shell_expects(string signal, int exitCode)
    {
        GameRun run;
        using (var game = GameProcess.StartWithoutDisplay("--headless", "--autoplay", "--levels", "100000", "--profile", Profile))
        {
            WaitForWins(Profile, 2);
            game.Signal(signal);
            run = game.Wait();
        }

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.True(run.Errors.Length == 0, run.ToString());
        int won = Completed(Profile);
        Assert.Equal(won, Cleared(Profile));
        // The bot counts a win when it next looks, a frame after it: a signal in between leaves its count one short.
        var summary = System.Text.RegularExpressions.Regex.Match(run.Output, @"autoplay: (\d+) levels won, 0 lost, reached level (\d+)");
        Assert.True(summary.Success, run.ToString());
        Assert.InRange(int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), won - 1, won);
        Assert.InRange(int.Parse(summary.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), won, won + 1);
        AssertNoTemporaryFiles(Profile);
    }

    private const string StoredProgress = "{\"pp_launch_count\":3,\"pp_levels_cleared\":7}";

    /// <summary>A profile whose stored progress (7 levels cleared) the game cannot read or cannot write; gives the
    /// reason to skip, or null.</summary>
    [UnsupportedOSPlatform("windows")]
    private string? Spoil(string kind, out SmallDisk? disk)
    {
        disk = null;
        string prefs = Path.Combine(Profile, "prefs.json");
        Directory.CreateDirectory(Profile);
        switch (kind)
        {
            case "unreadable":
                if (Environment.IsPrivilegedProcess)
                    return "an administrator reads every file";
                File.WriteAllText(prefs, StoredProgress);
                File.SetUnixFileMode(prefs, UnixFileMode.None);
                break;
            case "a link that leads nowhere":
                File.CreateSymbolicLink(prefs, _temp.File("gone/prefs.json"));
                break;
            case "a link in a circle":
                File.CreateSymbolicLink(prefs, _temp.File("profile/other.json"));
                File.CreateSymbolicLink(_temp.File("profile/other.json"), prefs);
                break;
            case "a read-only folder":
                if (Environment.IsPrivilegedProcess)
                    return "an administrator writes into a read-only folder";
                File.WriteAllText(prefs, StoredProgress);
                File.SetUnixFileMode(Profile, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "a full disk":
                if (SmallDisk.Unavailable is string why)
                    return why;
                disk = SmallDisk.Mount();
                string onDisk = Path.Combine(disk.Path, "profile");
                Directory.CreateDirectory(onDisk);
                File.WriteAllText(Path.Combine(onDisk, "prefs.json"), StoredProgress);
                Directory.Delete(Profile);
                Directory.CreateSymbolicLink(Profile, onDisk);
                disk.Fill();
                break;
        }
        return null;
    }

    [SkippableTheory]
    [InlineData("unreadable", "cannot be read")]
    [InlineData("a link that leads nowhere", "is a link that leads nowhere")]
    [InlineData("a link in a circle", "is a link that leads nowhere")]
    [InlineData("a read-only folder", "Could not save settings")]
    [InlineData("a full disk", "Could not save settings")]
    [UnsupportedOSPlatform("windows")]
    public void A_profile_the_game_cannot_read_or_write_is_said_once_played_and_left_as_it_was(string kind, string said)
    {
        Skip.If(OperatingSystem.IsWindows(), "the profiles are spoilt the Unix way here");
        string? reason = Spoil(kind, out var disk);
        Skip.If(reason != null, reason);
        using var mounted = disk;
        string prefs = Path.Combine(Profile, "prefs.json");
        var before = Directory.GetFileSystemEntries(Profile).Order(StringComparer.Ordinal).ToArray();
        string? linkBefore = new FileInfo(prefs).LinkTarget;

        var run = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--levels", "2", "--profile", Profile);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("autoplay: 2 levels won", run.Output);
        // One line for the settings, once; a full disk also costs the analytics, said in a line of its own.
        Assert.Contains(said, Assert.Single(run.ErrorLines, l => l.Contains(prefs, StringComparison.Ordinal)));
        Assert.Equal(run.ErrorLines.Length, run.ErrorLines.Distinct().Count());
        Assert.Equal(linkBefore, new FileInfo(prefs).LinkTarget);
        if (linkBefore == null)
        {
            File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(StoredProgress, File.ReadAllText(prefs));
        }
        else
        {
            Assert.False(Directory.Exists(_temp.File("gone")), "nothing was made at the link's end");
        }
        var after = Directory.GetFileSystemEntries(Profile).Where(e => !e.EndsWith(".lock", StringComparison.Ordinal)
            && !e.EndsWith("analytics.jsonl", StringComparison.Ordinal));
        Assert.Equal(before, after.Order(StringComparer.Ordinal));
        if (kind == "a read-only folder")
            File.SetUnixFileMode(Profile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        if (disk != null)
        {
            // With room again, the next game goes on from the progress kept and saves all it wins.
            disk.Free();
            var next = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--levels", "2", "--profile", Profile);
            Assert.True(next.ExitCode == 0 && next.Errors.Length == 0, next.ToString());
            Assert.Equal(9, Cleared(Profile));
        }
    }
}
