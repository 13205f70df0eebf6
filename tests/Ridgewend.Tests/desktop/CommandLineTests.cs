/*
 * Tests the command line at two depths. Parsing, help and error texts run inside the test process
 * through RunInProcess, which splits a line into words, calls Program.Run and returns the exit
 * code with both captured streams. Whatever depends on a real process, such as pipes, missing
 * displays, launch counts and statistics, goes through GameProcess, and the tests then read the
 * profile folder it leaves. The exit codes form a contract: 0 for success, 1 when the game or
 * editor cannot open a window, and 2 for a mistake in the command line.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Ridgewend.Desktop;
using Ridgewend.Desktop.Commands;

namespace Ridgewend.Tests.Desktop;

/// <summary>The <c>ridgewend</c> command line: mistakes and good options in-process, and headless runs of the
/// real executable with no display, looking at what they leave in the profile folder.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. The random part keeps tests that run at the same
    /// time out of each other's profiles.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "ridgewend-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The in-process tests leave no folder behind, and deleting one that does not exist would
        // throw.
        if (Directory.Exists(_profile))
            Directory.Delete(_profile, recursive: true);
    }

    /// <summary>The words of a command line; '' is an empty word.</summary>
    private static string[] Words(string commandLine) =>
        commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w == "''" ? "" : w).ToArray();

    /// <summary>
    /// The writers stand in for stdout and stderr, so a test can tell which stream a message went
    /// to. Words splits on spaces alone, so an argument in these tests cannot contain a space.
    /// </summary>
    private static (int Code, string Output, string Errors) RunInProcess(string commandLine)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(Words(commandLine), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The cases cover values out of range or malformed, missing values, options that do not go
    /// together, stray words and options given to the wrong command. Several sit just past a limit
    /// that GoodCommandLines accepts: a pace of 61 fails where 60 passes, and 0 frames fail where 1
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size 12x")]
    [InlineData("--size 0x100")]
    [InlineData("--size 540")]
    [InlineData("--frames -1")]
    [InlineData("--frames abc")]
    [InlineData("--frames")]
    [InlineData("--frames --headless")]
    [InlineData("--profile")]
    [InlineData("--level 0")]
    [InlineData("--screenshot x.png --headless")]
    [InlineData("--plain --headless")]
    [InlineData("--pace 1")]
    [InlineData("--autoplay --pace abc")]
    [InlineData("--autoplay --pace -1")]
    [InlineData("--autoplay --pace 61")]
    [InlineData("--autoplay --pace NaN")]
    [InlineData("--autoplay --pace 1e3")]
    [InlineData("--autoplay --pace")]
    [InlineData("--headless stray")]
    [InlineData("play --frames 0")]
    [InlineData("--headless --frames 5 --profile ''")]
    [InlineData("--frames 5 --screenshot ''")]
    [InlineData("edit level.txt --screenshot ''")]
    [InlineData("bogus")]
    [InlineData("''")]
    [InlineData("[diagram]")]
    [InlineData("-- --frames 5")]
    [InlineData("--version --frames 5")]
    [InlineData("--frames 5 generate --from 0 --count 1")]
    [InlineData("edit")]
    [InlineData("edit ''")]
    [InlineData("edit a.txt b.txt")]
    [InlineData("edit level.txt --headless")]
    [InlineData("edit level.txt --level 3")]
    [InlineData("edit level.txt --plain")]
    [InlineData("edit --no-ads level.txt")]
    [InlineData("edit --new")]
    [InlineData("--level-file a.txt --level 3")]
    [InlineData("play --level-file")]
    [InlineData("validate")]
    [InlineData("validate --bogus")]
    [InlineData("generate --from 0")]
    [InlineData("generate --from 0 --count 1 stray")]
    [InlineData("help bogus")]
    [InlineData("validate /?")]
    public void A_mistake_gives_one_line_on_stderr_and_exit_code_2(string commandLine)
    {
        var (code, output, errors) = RunInProcess(commandLine);

        Assert.Equal(2, code);
        Assert.Empty(output);
        // Empty pieces are dropped, so the newline at the end does not count as a second line; a
        // message spread over two lines still fails.
        string line = Assert.Single(errors.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("ridgewend: ", line);
        Assert.DoesNotContain("Exception", line);
        // The pattern catches a stack trace line, such as one with "at
        // Ridgewend.Desktop.Program.Run(", which would mean that an exception reached the user.
        Assert.DoesNotMatch(@"\bat [\w.<>`]+\(", line);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_with_every_option_and_exits_0(string commandLine)
    {
        var (code, output, errors) = RunInProcess(commandLine);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.StartsWith("usage: ridgewend", output);
        // This looks for the names anywhere in the text. The test over HelpPages is stricter and
        // wants a row for each name.
        foreach (string option in new[] { "--profile", "--size", "--frames", "--screenshot", "--headless", "--level", "--no-ads", "--stats", "--plain" })
            Assert.Contains(option, output);
    }

    /// <summary>
    /// The columns are the command line, the exact first line of the page, the names that must have
    /// a row and the names that must not. The last column keeps the options of one command off the
    /// page of another, such as --profile off the page of generate.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> HelpPages => new()
    {
        {
            "--help", "usage: ridgewend [play] [options]",
            ["--profile", "--size", "--frames", "--screenshot", "--headless", "--level", "--level-file", "--autoplay", "--levels", "--pace", "--no-ads", "--stats", "--plain", "--version", "--help", "play", "generate", "validate", "edit"],
            ["help", "--from"]
        },
        { "help", "usage: ridgewend [play] [options]", ["--profile", "--plain", "generate"], [] },
        { "play --help", "usage: ridgewend [play] [options]", ["--profile", "--headless", "--autoplay", "--levels", "--pace", "--plain", "--help"], ["--version", "generate"] },
        { "generate --help", "usage: ridgewend generate --from I --count N [--out DIR]", ["--from", "--count", "--out", "--help"], ["--profile", "--frames"] },
        // Help asked for beside a mistake is still help.
        { "generate --from x -h", "usage: ridgewend generate --from I --count N [--out DIR]", ["--from"], [] },
        { "help generate", "usage: ridgewend generate --from I --count N [--out DIR]", ["--count"], [] },
        { "validate -h", "usage: ridgewend validate PATH...", ["PATH", "--help"], ["--frames"] },
        { "edit --help", "usage: ridgewend edit [--new] FILE [options]", ["FILE", "--new", "--size", "--frames", "--screenshot", "--stats"], ["--headless", "--level", "--plain", "--profile"] },
    };

    /// <summary>Whether the help page has a row for <paramref name="name"/> (an option among its aliases, an
    /// argument or a command).</summary>
    private static bool HasRow(string page, string name) =>
        Regex.IsMatch(page, $@"(?m)^  (\S+, )*{Regex.Escape(name)}( |$)");

    [Theory]
    [MemberData(nameof(HelpPages))]
    public void Each_command_has_a_help_page_of_its_own_usage_and_options(string commandLine, string usage, string[] rows, string[] absent)
    {
        var (code, output, errors) = RunInProcess(commandLine);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Equal(usage, output.ReplaceLineEndings("\n").Split('\n')[0]);
        // HasRow wants two spaces at the start of a line, then any aliases ending in a comma, then
        // the whole name. A row starting "  -h, --help " counts for --help, while a row for
        // --levels does not count for --level. Putting the page in the message shows what was
        // printed when a row is missing.
        Assert.All(rows, row => Assert.True(HasRow(output, row), $"no row for {row} in\n{output}"));
        Assert.All(absent, row => Assert.False(HasRow(output, row), $"a row for {row} in\n{output}"));
        Assert.All(output.ReplaceLineEndings("\n").Split('\n'), line => Assert.True(line.Length <= 80, $"longer than 80: {line}"));
    }

    [Fact]
    public void Version_prints_the_version_the_game_was_built_as()
    {
        // The expected text is read from the built assembly, so a new version number needs no
        // change here.
        string built = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var (code, output, errors) = RunInProcess("--version");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Equal($"ridgewend {built}\n", output.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The guess has to survive a wrong case, a single dash, swapped letters, a shortened name and
    /// a value attached with an equals sign. When two names are equally near, both are offered:
    /// --leve gives --level and --levels. An option that exists but belongs to another command gets
    /// the list of what this command takes.
    /// </summary>
    [Theory]
    [InlineData("--framse 5", "unknown option '--framse'; did you mean '--frames'?")]
    [InlineData("--headless --Stats", "unknown option '--Stats'; did you mean '--stats'?")]
    [InlineData("-autoplay", "unknown option '-autoplay'; did you mean '--autoplay'?")]
    [InlineData("--leve 3", "unknown option '--leve'; did you mean '--level' or '--levels'?")]
    [InlineData("--screenshto=a.png", "unknown option '--screenshto=a.png'; did you mean '--screenshot'?")]
    [InlineData("generate --form 0 --count 1", "unknown option '--form'; did you mean '--from'?")]
    [InlineData("edit level.txt --sise 800x600", "unknown option '--sise'; did you mean '--size'?")]
    [InlineData("plya --frames 5", "unknown command 'plya' (commands: play, generate, validate, edit); did you mean 'play'?")]
    [InlineData("valdiate Levels", "unknown command 'valdiate' (commands: play, generate, validate, edit); did you mean 'validate'?")]
    [InlineData("gen --from 0 --count 1", "unknown command 'gen' (commands: play, generate, validate, edit); did you mean 'generate'?")]
    // Words far from every name get the list or the help instead of a guess.
    [InlineData("--bogus", "unknown option '--bogus' (see ridgewend --help)")]
    [InlineData("--x", "unknown option '--x' (see ridgewend --help)")]
    [InlineData("edit level.txt --headless", "unknown option '--headless'; ridgewend edit takes --new, --size, --frames, --screenshot, --stats")]
    [InlineData("edit --autoplay level.txt", "unknown option '--autoplay'; ridgewend edit takes --new, --size, --frames, --screenshot, --stats")]
    [InlineData("x", "unknown command 'x' (commands: play, generate, validate, edit)")]
    public void A_mistyped_option_or_command_is_named_with_what_was_probably_meant(string commandLine, string message)
    {
        var (code, output, errors) = RunInProcess(commandLine);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Equal("ridgewend: " + message + "\n", errors.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Giving the same value twice is still a mistake, and the form with an equals sign counts as
    /// the same option. In the case of --level 3 --level x the repetition is reported rather than
    /// the bad value x. Options without a value may be repeated: GoodCommandLines accepts
    /// --headless twice.
    /// </summary>
    [Theory]
    [InlineData("--frames 5 --frames 6", "--frames")]
    [InlineData("--frames 5 --frames 5", "--frames")]
    [InlineData("--headless --profile a --profile b", "--profile")]
    [InlineData("--size 800x600 --frames 5 --size=640x480", "--size")]
    [InlineData("--level 3 --level x", "--level")]
    [InlineData("--autoplay --levels 1 --levels 2", "--levels")]
    [InlineData("--autoplay --pace 1 --pace 2", "--pace")]
    [InlineData("edit level.txt --screenshot a.png --screenshot b.png", "--screenshot")]
    [InlineData("generate --from 0 --count 1 --count 2", "--count")]
    public void An_option_with_a_value_given_twice_is_a_mistake_rather_than_the_last_one_winning(string commandLine, string option)
    {
        var (code, output, errors) = RunInProcess(commandLine);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Equal($"ridgewend: {option} is given twice\n", errors.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Each row sets only what its command line changes, so the comparison also catches an option
    /// that disturbs another one. The first row pins the default size of 540 by 960. Others sit on
    /// the limits, such as a width of 64, a height of 16384 and the largest long for frames, and
    /// "-dir-" shows that a folder name may begin with a dash.
    /// </summary>
    public static TheoryData<string, PlayOptions> GoodCommandLines => new()
    {
        { "", new PlayOptions { Width = 540, Height = 960 } },
        { "--size 800x600", new PlayOptions { Width = 800, Height = 600 } },
        { "--size 64X16384", new PlayOptions { Width = 64, Height = 16384 } },
        { "--frames 1", new PlayOptions { Frames = 1 } },
        { "--frames 9223372036854775807", new PlayOptions { Frames = long.MaxValue } },
        { "--level 7 --no-ads", new PlayOptions { Level = 7, NoAds = true } },
        { "--headless --stats --frames 600 --profile some/dir", new PlayOptions { Headless = true, Stats = true, Frames = 600, ProfileDir = "some/dir" } },
        { "--screenshot shots/a.png --size 1280x720 --frames 120", new PlayOptions { ScreenshotPath = "shots/a.png", Width = 1280, Height = 720, Frames = 120 } },
        { "--plain --stats --level 30 --frames 900", new PlayOptions { Plain = true, Stats = true, Level = 30, Frames = 900 } },
        { "play --autoplay --levels 2147483647 --level 2147483647", new PlayOptions { Autoplay = true, Levels = int.MaxValue, Level = int.MaxValue } },
        { "--frames=30 --size=1280x720", new PlayOptions { Frames = 30, Width = 1280, Height = 720 } },
        { "--autoplay --pace 0.75 --level 3", new PlayOptions { Autoplay = true, Pace = 0.75f, Level = 3 } },
        { "--pace 60 --autoplay", new PlayOptions { Autoplay = true, Pace = 60f } },
        { "--autoplay --pace 0", new PlayOptions { Autoplay = true, Pace = 0f } },
        { "--headless --headless", new PlayOptions { Headless = true } },
        { "--profile -dir-", new PlayOptions { ProfileDir = "-dir-" } },
    };

    /// <summary>
    /// The expected and the parsed options are separate objects, so this works only while
    /// PlayOptions compares by value.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_these_options(string commandLine, PlayOptions expected) =>
        Assert.Equal(expected, CommandLine.ParsePlay(Words(commandLine)));

    [Theory]
    [InlineData("generate")]
    [InlineData("validate")]
    public void A_long_run_into_a_pipe_draws_no_progress_bar(string command)
    {
        Directory.CreateDirectory(_profile);
        // Taking the count from the constant keeps the run at the size where a progress bar
        // matters, even when that number changes.
        int count = ValidateCommand.FilesForProgressBar;
        // Both cases generate first, because validate needs files to read. The validate case then
        // judges only its own run.
        var generate = GameProcess.RunWithoutDisplay("generate", "--from", "0", "--count", count.ToString(CultureInfo.InvariantCulture), "--out", _profile);
        var run = command == "generate" ? generate : GameProcess.RunWithoutDisplay("validate", _profile);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Errors.Length == 0, run.ToString());
        // With a count of 20 this would be 21 lines: anything a bar added as lines of its own
        // would break the sum.
        Assert.Equal(count + 1, run.OutputLines.Length);
    }

    [Fact]
    public void Each_headless_launch_is_counted_and_records_the_start_of_level_1()
    {
        // Recorded times have no fraction of a second: an event at 12:00:05.7 is stored as
        // 12:00:05, which could fall before the moment the test began. The second taken off here
        // allows for that.
        var before = DateTime.UtcNow.AddSeconds(-1);
        var first = GameProcess.RunWithoutDisplay("--headless", "--frames", "600", "--profile", _profile);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(first.Errors.Length == 0, first.ToString());
        Assert.Equal(1, ProfileFiles.LaunchCount(_profile));
        var start = Assert.Single(ProfileFiles.Events(_profile));
        Assert.Equal(("start", "Level_0001"), (start.Status, start.Level));
        // The time is UTC, to the second.
        Assert.InRange(start.Time, before, DateTime.UtcNow.AddSeconds(1));

        // The word play is spelled out this time and must behave like the launch without it. The
        // profile is kept, so the count rises to 2 and a second start event joins the first; no
        // level was won, so it is level 1 again.
        var second = GameProcess.RunWithoutDisplay("play", "--headless", "--frames", "600", "--profile", _profile);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(2, ProfileFiles.LaunchCount(_profile));
        var events = ProfileFiles.Events(_profile);
        Assert.Equal(2, events.Count);
        Assert.All(events, e => Assert.Equal(("start", "Level_0001"), (e.Status, e.Level)));
    }

    [Fact]
    public void Stats_print_frame_time_allocation_and_peak_working_set_and_level_picks_the_start()
    {
        var run = GameProcess.RunWithoutDisplay("--headless", "--stats", "--frames", "200", "--level", "3", "--profile", _profile);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.OutputLines;
        Assert.Contains(lines, l => l.StartsWith("frames: 200", StringComparison.Ordinal));
        // Single fails on a missing line as well as on a repeated one. The captured numbers are
        // parsed with the invariant culture because the pattern demands a decimal point, whatever
        // the machine's language.
        var frameTime = lines.Select(l => Regex.Match(l, @"^frame time: median (\d+\.\d+) ms, p95 (\d+\.\d+) ms$")).Single(m => m.Success);
        // The 95th percentile cannot lie below the median of the same frames, so this catches
        // swapped or miscalculated values without depending on how fast the machine is.
        Assert.True(double.Parse(frameTime.Groups[2].Value, CultureInfo.InvariantCulture) >= double.Parse(frameTime.Groups[1].Value, CultureInfo.InvariantCulture), run.ToString());
        Assert.Single(lines, l => Regex.IsMatch(l, @"^managed allocation per frame: mean \d+\.\d B, max \d+ B$"));
        Assert.Single(lines, l => Regex.IsMatch(l, @"^peak working set: \d+\.\d MiB$"));

        // The start event shows that --level was obeyed: a new profile would otherwise begin with
        // level 1.
        var start = Assert.Single(ProfileFiles.Events(_profile));
        Assert.Equal(("start", "Level_0003"), (start.Status, start.Level));
    }

    /// <summary>
    /// Null stands for no display at all, and the other case for a display that is named but does
    /// not answer. Both must end in the same single line and exit code 1.
    /// </summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData(":9731")] // named, but no X server answers there: the window library would crash the process
    public void Without_a_display_the_window_says_so_and_exits_1(string? display)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux tells a missing display by DISPLAY and WAYLAND_DISPLAY");

        var run = display == null
            ? GameProcess.RunWithoutDisplay("--profile", _profile, "--frames", "10")
            : GameProcess.RunWithDisplay(display, "--profile", _profile, "--frames", "10");

        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("no display", line);
    }

    [SkippableTheory]
    [InlineData("play")]
    [InlineData("edit")]
    public void A_wayland_session_without_an_x_server_is_no_display_rather_than_a_crash(string command)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux tells a missing display by DISPLAY and WAYLAND_DISPLAY");
        // The level is a real one, so a missing or broken file cannot be what makes edit fail.
        string level = Path.Combine(AppContext.BaseDirectory, "Levels", "RampingUp", "Level_000001.txt");
        string[] args = command == "edit" ? ["edit", level, "--frames", "10"] : ["--profile", _profile, "--frames", "10"];

        // Only a Wayland display is named here. Having one must not be taken as proof that a
        // window can be opened.
        var run = GameProcess.RunWithWaylandOnly("wayland-0", args);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_the_game_starts_from_defaults()
    {
        Directory.CreateDirectory(_profile);
        // The JSON stops after the first key's colon, so it cannot be parsed. The bytes are kept
        // in a variable to compare with the copy set aside.
        byte[] damaged = "{\"pp_launch_count\":"u8.ToArray();
        File.WriteAllBytes(Path.Combine(_profile, "prefs.json"), damaged);

        var run = GameProcess.RunWithoutDisplay("--headless", "--frames", "60", "--profile", _profile);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Exactly one copy may appear, and it must hold the damaged bytes unchanged, so that
        // nothing the player had is lost.
        string kept = Assert.Single(Directory.GetFiles(_profile, "prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("prefs.json", line);
        Assert.Contains(Path.GetFileName(kept), line);
        // The count starts from nothing and reaches 1, which shows that a new, readable settings
        // file has taken the place of the damaged one.
        Assert.Equal(1, ProfileFiles.LaunchCount(_profile));
    }
}
