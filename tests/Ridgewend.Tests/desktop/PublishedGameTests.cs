namespace Ridgewend.Tests.Desktop;

/// <summary>The published game's tests run alone after all the others: its publish begins as the run does (see
/// <see cref="LongRunsFirst"/>), and has had the whole run to finish.</summary>
[CollectionDefinition(nameof(PublishedGameTests), DisableParallelization = true)]
public sealed class PublishedGameCollection;

/// <summary>The published folder run as a player would run it: from somewhere else, headless and in a window, with
/// what a Linux desktop needs to put it in its menu.</summary>
[Collection(nameof(PublishedGameTests))]
public sealed class PublishedGameTests(PublishedGame game) : IClassFixture<PublishedGame>, IDisposable
{
    /// <summary>
    /// Created anew for each test, so the launch count and other saved settings start from nothing.
    /// </summary>
    private readonly TempFolder _profile = new("published-profile");

    /// <summary>Another working directory than the game's folder: the root of the file system.</summary>
    private static readonly string Elsewhere = Path.GetPathRoot(Path.GetTempPath())!;

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void The_folder_holds_the_game_its_levels_assets_menu_entry_and_licences()
    {
        // Passing the whole run as the message puts the publish output into the failure report.
        Assert.True(game.Publish.ExitCode == 0, game.Publish.ToString());
        Assert.True(File.Exists(game.Executable), "no executable in " + game.Folder);
        Assert.Equal(30, Directory.GetFiles(Path.Combine(game.Folder, "Levels", "RampingUp"), "*.txt").Length);
        Assert.Equal(20, Directory.GetFiles(Path.Combine(game.Folder, "Levels", "Final"), "*.txt").Length);
        Assert.True(File.Exists(Path.Combine(game.Folder, "assets", "fonts", "DejaVuSans-Bold.ttf")));
        Assert.True(File.Exists(Path.Combine(game.Folder, "assets", "fonts", "DejaVu-LICENSE.txt")));
        Assert.True(File.Exists(Path.Combine(game.Folder, "licenses", "THIRD-PARTY-NOTICES.txt")));

        var entry = File.ReadAllLines(Path.Combine(game.Folder, "ridgewend.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Exec=ridgewend", entry);
        Assert.Contains("Icon=ridgewend", entry);
        var icon = PngImage.Read(Path.Combine(game.Folder, "assets", "icon.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
    }

    [Fact]
    public void Run_from_another_folder_the_bot_plays_three_levels_headless()
    {
        Assert.True(game.Publish.ExitCode == 0, game.Publish.ToString());

        // The working directory is the file system root, so levels and assets can't be found
        // through relative paths that happen to match.
        var run = GameProcess.RunProgramWithoutDisplay(game.Executable, Elsewhere,
            "--headless", "--autoplay", "--levels", "3", "--profile", _profile.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Errors.Length == 0, run.ToString());
        Assert.Equal("autoplay: 3 levels won, 0 lost, reached level 3", run.OutputLines[^1]);
        // One run on a fresh profile must have saved exactly one launch, and saved it in the
        // folder given by --profile.
        Assert.Equal(1, ProfileFiles.LaunchCount(_profile.Path));
    }

    [SkippableFact]
    public void Run_from_another_folder_the_window_draws_the_first_level()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        Assert.True(game.Publish.ExitCode == 0, game.Publish.ToString());
        string screenshot = _profile.File("first.png");

        var run = GameProcess.RunProgramInVirtualDisplay(game.Executable, Elsewhere,
            "--frames", "60", "--screenshot", screenshot, "--profile", _profile.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Read(screenshot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The field and the level caption's dark letters: the scene was drawn with the folder's own font.
        Assert.True(Pixels.Count(png, 0.3, 0.9, Pixels.Sea) > 0, "no field in the screenshot");
        // The fractions are of the picture's height: 0.12 of 960 rows is about the top 115.
        Assert.True(Pixels.Count(png, 0.0, 0.12, Pixels.Dark) > 200, "no caption in the screenshot");
    }
}
