using System.Globalization;
using System.Text.RegularExpressions;
using Ridgewend.Desktop;

namespace Ridgewend.Tests.Desktop;

/// <summary>The <c>ridgewend</c> command line: mistakes and good options in-process, and headless runs of the
/// real executable with no display, looking at what they leave in the profile folder.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "ridgewend-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_profile))
            Directory.Delete(_profile, recursive: true);
    }

    /// <summary>The words of a command line; '' is an empty word.</summary>
    private static string[] Words(string commandLine) =>
        commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w == "''" ? "" : w).ToArray();

    private static (int Code, string Output, string Errors) RunInProcess(string commandLine)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(Words(commandLine), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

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
    [InlineData("--headless stray")]
    [InlineData("play --frames 0")]
    [InlineData("--headless --frames 5 --profile ''")]
    [InlineData("--frames 5 --screenshot ''")]
    [InlineData("edit level.txt --screenshot ''")]
    public void A_mistake_gives_one_line_on_stderr_and_exit_code_2(string commandLine)
    {
        var (code, output, errors) = RunInProcess(commandLine);

        Assert.Equal(2, code);
        Assert.Empty(output);
        string line = Assert.Single(errors.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("ridgewend: ", line);
        Assert.DoesNotContain("Exception", line);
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
        foreach (string option in new[] { "--profile", "--size", "--frames", "--screenshot", "--headless", "--level", "--no-ads", "--stats", "--plain" })
            Assert.Contains(option, output);
    }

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
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_these_options(string commandLine, PlayOptions expected) =>
        Assert.Equal(expected, CommandLine.ParsePlay(Words(commandLine)));

    [Fact]
    public void Each_headless_launch_is_counted_and_records_the_start_of_level_1()
    {
        var before = DateTime.UtcNow.AddSeconds(-1);
        var first = GameProcess.RunWithoutDisplay("--headless", "--frames", "600", "--profile", _profile);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(first.Errors.Length == 0, first.ToString());
        Assert.Equal(1, ProfileFiles.LaunchCount(_profile));
        var start = Assert.Single(ProfileFiles.Events(_profile));
        Assert.Equal(("start", "Level_0001"), (start.Status, start.Level));
        // The time is UTC, to the second.
        Assert.InRange(start.Time, before, DateTime.UtcNow.AddSeconds(1));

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
        var frameTime = lines.Select(l => Regex.Match(l, @"^frame time: median (\d+\.\d+) ms, p95 (\d+\.\d+) ms$")).Single(m => m.Success);
        Assert.True(double.Parse(frameTime.Groups[2].Value, CultureInfo.InvariantCulture) >= double.Parse(frameTime.Groups[1].Value, CultureInfo.InvariantCulture), run.ToString());
        Assert.Single(lines, l => Regex.IsMatch(l, @"^managed allocation per frame: mean \d+\.\d B, max \d+ B$"));
        Assert.Single(lines, l => Regex.IsMatch(l, @"^peak working set: \d+\.\d MiB$"));

        var start = Assert.Single(ProfileFiles.Events(_profile));
        Assert.Equal(("start", "Level_0003"), (start.Status, start.Level));
    }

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
        string level = Path.Combine(AppContext.BaseDirectory, "Levels", "RampingUp", "Level_000001.txt");
        string[] args = command == "edit" ? ["edit", level, "--frames", "10"] : ["--profile", _profile, "--frames", "10"];

        var run = GameProcess.RunWithWaylandOnly("wayland-0", args);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_the_game_starts_from_defaults()
    {
        Directory.CreateDirectory(_profile);
        byte[] damaged = "{\"pp_launch_count\":"u8.ToArray();
        File.WriteAllBytes(Path.Combine(_profile, "prefs.json"), damaged);

        var run = GameProcess.RunWithoutDisplay("--headless", "--frames", "60", "--profile", _profile);

        Assert.True(run.ExitCode == 0, run.ToString());
        string kept = Assert.Single(Directory.GetFiles(_profile, "prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("prefs.json", line);
        Assert.Contains(Path.GetFileName(kept), line);
        Assert.Equal(1, ProfileFiles.LaunchCount(_profile));
    }
}
