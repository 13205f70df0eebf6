/*
 * Runs the real game in a virtual display and looks at the picture files it leaves, both where
 * they can be written and where they cannot. Each test gets its own ScriptedWindow, whose folder
 * holds the profile and whatever the runs write there. Without a virtual display the tests are
 * skipped.
 */
namespace Ridgewend.Tests.Desktop;

/// <summary>A screenshot is a file that counts: there whole, or not there at all and said so.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    private readonly ScriptedWindow _window = new("screenshot-files");

    public void Dispose() => _window.Dispose();

    private string Shots => Path.Combine(_window.File("profile"), "screenshots");

    [SkippableFact]
    public void Tab_numbers_on_across_runs_and_never_writes_over_an_earlier_runs_pictures()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        const string twoPresses = "40 key Tab\n60 key Tab\n";

        _window.Run(twoPresses, "--profile", _window.File("profile"), "--frames", "70");
        byte[] firstRun = File.ReadAllBytes(Path.Combine(Shots, "screenshot_01.png"));
        // The same profile again: this run finds 01 and 02 in place and must go on at 03.
        _window.Run(twoPresses, "--profile", _window.File("profile"), "--frames", "70");

        Assert.Equal(["screenshot_01.png", "screenshot_02.png", "screenshot_03.png", "screenshot_04.png"],
            Directory.GetFiles(Shots).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The four names alone would not show that the first picture was replaced, so its bytes
        // are compared too.
        Assert.Equal(firstRun, File.ReadAllBytes(Path.Combine(Shots, "screenshot_01.png")));
        Assert.All(Directory.GetFiles(Shots), f => Assert.True(PngImage.Read(f).Width == 540, f));
    }

    [SkippableTheory]
    [InlineData("a folder")]
    [InlineData("a full disk")]
    public void A_screenshot_that_cannot_be_written_leaves_no_file_says_so_and_ends_the_run_with_exit_code_1(string where)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        Skip.If(where == "a full disk" && SmallDisk.Unavailable is not null, SmallDisk.Unavailable);
        using var disk = where == "a full disk" ? SmallDisk.Mount() : null;
        string folder = disk?.Path ?? _window.File("pictures");
        Directory.CreateDirectory(folder);
        // A folder cannot be written as a file; on the full disk the path itself is good and only
        // the room is lacking.
        string shot = where == "a folder" ? folder : Path.Combine(folder, "shot.png");
        disk?.Fill();
        // Listed after Fill, so whatever takes up the disk counts as already there.
        var before = Directory.GetFileSystemEntries(folder);

        // Not run through ScriptedWindow, whose Run insists on exit code 0.
        var run = GameProcess.RunInVirtualDisplay("--profile", _window.File("profile"), "--frames", "20", "--screenshot", shot);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.StartsWith($"ridgewend: could not write the screenshot {shot}: ",
            Assert.Single(run.ErrorLines, l => l.Contains("screenshot", StringComparison.Ordinal)));
        Assert.Equal(before, Directory.GetFileSystemEntries(folder));
        // With a folder as the target this looks in its parent, which the comparison above does
        // not cover.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(shot)!, "*.tmp"));
    }
}
