/*
 * Checks how the game copes with level files it cannot use. Each test works on its own copy of the
 * game and its own profile folder. Break swaps one file of that copy, level 31, for a damaged one
 * picked by name; the theory then confirms that validate turns it down and launches the copied
 * game twice on the same profile, reading output, events and preferences after each run. The last
 * test damages the whole set of level files and expects a failed launch that moves no progress.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ridgewend.Desktop.Commands;
using Ridgewend.Game.Levels;

namespace Ridgewend.Tests.Desktop;

/// <summary>A level file the game cannot read never ends the game: it is named in one line and passed over, and the
/// player goes on with the next level, launch after launch.</summary>
public sealed class BrokenLevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so damage done to this copy does not
    /// carry over to the next one.
    /// </summary>
    private readonly GameCopy _game = new();
    private readonly TempFolder _profile = new("broken");

    public void Dispose()
    {
        _game.Dispose();
        _profile.Dispose();
    }

    /// <summary>The first of the levels that loop for ever: a launch at level 31 meets it every time.</summary>
    private string Broken => Path.Combine(_game.Levels, "Final", "Level_000031.txt");

    [UnsupportedOSPlatform("windows")]
    private void Break(string kind)
    {
        string good = File.ReadAllText(Broken);
        // The good text is read before this because several cases are built from it. The path has
        // to be free by the time the switch runs, since mkfifo fails on a name that exists.
        File.Delete(Broken);
        switch (kind)
        {
            case "empty":
                File.WriteAllText(Broken, "");
                break;
            case "truncated":
                File.WriteAllText(Broken, good[..(good.Length / 2)]);
                break;
            case "not JSON":
                File.WriteAllText(Broken, "level thirty-one");
                break;
            case "a key twice":
                // Each army size now appears first as 0 and then with its real value. The text
                // still parses as JSON, so only the repeated key can get it turned down.
                File.WriteAllText(Broken, good.Replace("\"ArmySize\":", "\"ArmySize\":0,\"ArmySize\":", StringComparison.Ordinal));
                break;
            case "an index out of range":
                // The 9 lands in front of the digits already there, so an index of 5 would become
                // 95.
                File.WriteAllText(Broken, good.Replace("\"BossPlatformIdx\":", "\"BossPlatformIdx\":9", StringComparison.Ordinal));
                break;
            case "over the size limit":
                // The padding sits before the closing brace, where JSON allows spaces: the file
                // grows by 1,048,576 characters while its content stays the same.
                File.WriteAllText(Broken, good[..^1] + new string(' ', 1024 * 1024) + "}");
                break;
            case "a named pipe":
                // Opening a pipe to read normally blocks until something opens it to write, and
                // nothing here does, so a careless reader would hang. Waiting for mkfifo makes
                // sure the pipe is there before the launch.
                using (var mkfifo = Process.Start("mkfifo", [Broken]))
                    mkfifo.WaitForExit();
                break;
            case "two links between the same platforms":
                {
                    var level = JsonNode.Parse(good)!;
                    var links = level["ArmyPlatformLinksMeta"]!.AsArray();
                    var first = links[0]!;
                    // The copy runs the other way round: if the first link goes from 0 to 2, this
                    // one goes from 2 to 0.
                    links.Add(new JsonObject { ["FromPlatfromIdx"] = first["ToPlatfromIdx"]!.GetValue<int>(), ["ToPlatfromIdx"] = first["FromPlatfromIdx"]!.GetValue<int>() });
                    File.WriteAllText(Broken, level.ToJsonString());
                    break;
                }
            case "too large to solve":
                {
                    // One platform more than the solver takes on, in a row the army could walk.
                    var platforms = new JsonArray();
                    var links = new JsonArray();
                    // The loop includes the limit itself: a limit of 10 would give platforms 0 to
                    // 10, eleven in all, joined by ten links. The boss index, 10, still exists.
                    for (int i = 0; i <= LevelSolver.MaxPlatforms; i++)
                    {
                        platforms.Add(new JsonObject { ["WorldPos"] = new JsonObject { ["x"] = 0, ["y"] = 0, ["z"] = 2 * i }, ["ArmySize"] = 1 });
                        if (i > 0)
                            links.Add(new JsonObject { ["FromPlatfromIdx"] = i - 1, ["ToPlatfromIdx"] = i });
                    }
                    var level = new JsonObject { ["ArmyPlatformsMeta"] = platforms, ["ArmyPlatformLinksMeta"] = links, ["PlayerPlatformIdx"] = 0, ["BossPlatformIdx"] = LevelSolver.MaxPlatforms };
                    File.WriteAllText(Broken, level.ToJsonString());
                    break;
                }
            case "a boss no route can beat":
                {
                    // In a run of levels it would hold the player there for ever.
                    var level = JsonNode.Parse(good)!;
                    int boss = level["BossPlatformIdx"]!.GetValue<int>();
                    level["ArmyPlatformsMeta"]![boss]!["ArmySize"] = 1_000_000;
                    File.WriteAllText(Broken, level.ToJsonString());
                    break;
                }
            case "unreadable":
                File.WriteAllText(Broken, good);
                // The mode comes after the write, because the file could not be opened for writing
                // afterwards.
                File.SetUnixFileMode(Broken, UnixFileMode.None);
                break;
        }
    }

    [SkippableTheory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("not JSON")]
    [InlineData("a key twice")]
    [InlineData("an index out of range")]
    [InlineData("over the size limit")]
    [InlineData("a named pipe")]
    [InlineData("unreadable")]
    [InlineData("two links between the same platforms")]
    [InlineData("too large to solve")]
    [InlineData("a boss no route can beat")]
    [UnsupportedOSPlatform("windows")]
    public void A_level_that_cannot_be_read_is_named_and_passed_over_on_every_launch_that_meets_it(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the broken files are made the Linux way here");
        Skip.If(kind == "unreadable" && Environment.IsPrivilegedProcess, "an administrator reads every file");
        Break(kind);
        // The game passes over exactly what validate turns down.
        var validate = ValidateCommand.Run([Broken], TextWriter.Null, TextWriter.Null);
        // This also proves that Break took effect: a Replace that matched nothing would leave a
        // good level and fail here.
        Assert.Equal(1, validate);

        for (int launch = 1; launch <= 2; launch++)
        {
            // The second launch finds progress of 34 in the profile, so the fixed start level is
            // what brings it back to the broken file.
            var run = GameProcess.RunCopyWithoutDisplay(_game.Folder,
                "--headless", "--autoplay", "--levels", "3", "--level", "31", "--profile", _profile.Path);

            Assert.True(run.ExitCode == 0, run.ToString());
            string line = Assert.Single(run.ErrorLines);
            Assert.Contains(Broken, line);
            Assert.Contains("autoplay: 3 levels won, 0 lost, reached level 34", run.OutputLines);
            // Events of both launches pile up in the profile, so only the last three completions
            // belong to this one.
            var played = ProfileFiles.Events(_profile.Path).Where(e => e.Status == "complete").Select(e => e.Level).TakeLast(3);
            Assert.Equal(["Level_0032", "Level_0033", "Level_0034"], played);
            Assert.DoesNotContain(ProfileFiles.Events(_profile.Path), e => e.Level == "Level_0031");
            Assert.Equal(launch, ProfileFiles.LaunchCount(_profile.Path));
            using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_profile.Path, "prefs.json")));
            // Winning the same levels again must leave the count at 34.
            Assert.Equal(34, prefs.RootElement.GetProperty("pp_levels_cleared").GetInt32());
        }
    }

    [Fact]
    public void With_no_level_that_can_be_read_the_game_says_so_and_exits_1()
    {
        foreach (string file in Directory.GetFiles(_game.Levels, "*.txt", SearchOption.AllDirectories))
            File.WriteAllText(file, "{");

        var run = GameProcess.RunCopyWithoutDisplay(_game.Folder, "--headless", "--frames", "60", "--profile", _profile.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no level to play: none of the 50 level files can be read", Assert.Single(run.ErrorLines));
        Assert.Equal(1, ProfileFiles.LaunchCount(_profile.Path));
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_profile.Path, "prefs.json")));
        // A missing key and a stored 0 both pass; only a count other than 0 means progress was
        // written.
        Assert.False(prefs.RootElement.TryGetProperty("pp_levels_cleared", out var cleared) && cleared.GetInt32() != 0, "progress moved");
    }
}
