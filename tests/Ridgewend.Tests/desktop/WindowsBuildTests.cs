/*
 * Publishes the game for Windows, inspects the unpacked archive byte by byte, then plays it under
 * Wine and reads back what it printed, drew and saved. The archive and the Wine prefix come from
 * one shared WineGame fixture, while each test gets a work folder of its own. The archive test
 * needs only the published files. The Wine tests skip first when the machine lacks what they need,
 * then call AssertReady, and only then run the game. One of them uses the default profile inside
 * the shared prefix, so the others pass a profile path of their own to keep its launch and level
 * counts exact.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Ridgewend.Tests.Desktop;

/// <summary>The Windows archive: what it holds, and the game in it run under Wine as a Windows player would run it,
/// headless and in a window, with its profile where Windows programs keep their data.</summary>
[Collection(nameof(PublishedGameTests))]
public sealed class WindowsBuildTests(WineGame wine) : IClassFixture<WineGame>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so no test finds files another left
    /// here. The fixture, in contrast, lives through all of them.
    /// </summary>
    private readonly TempFolder _work = new("windows-build");

    public void Dispose() => _work.Dispose();

    /// <summary>
    /// Values from the PE format: subsystem 2 is a graphical program (3 would be a console one),
    /// and machine 0x8664 is x64.
    /// </summary>
    private const ushort GuiSubsystem = 2;
    private const ushort Amd64Machine = 0x8664;

    [Fact]
    public void The_archive_holds_a_windowed_exe_with_the_games_icon_and_version_its_raylib_levels_fonts_and_licences()
    {
        // Publishing is checked first because everything below reads the unpacked folder; on
        // failure the message carries the publish run itself.
        Assert.True(wine.Archive.Publish.ExitCode == 0, wine.Archive.Publish.ToString());
        string game = wine.Archive.Unpacked;
        Assert.Equal("ridgewend-" + GameVersion() + "-win-x64", Path.GetFileName(game));

        byte[] exe = File.ReadAllBytes(Path.Combine(game, "ridgewend.exe"));
        var (machine, subsystem) = PeHeader(exe);
        Assert.Equal(Amd64Machine, machine);
        // A windowed program: started from Explorer or a shortcut it opens no console window.
        Assert.Equal(GuiSubsystem, subsystem);
        // An exe's icon resource keeps each picture's bytes as the .ico file has them and only the
        // directory around them differs, so a plain byte search finds them without parsing the
        // resources.
        foreach (byte[] picture in IconPictures(Path.Combine(SourceFolder(), "icon", "ridgewend.ico")))
            Assert.True(exe.AsSpan().IndexOf(picture) >= 0, "a picture of the game's icon is not in ridgewend.exe");
        // The version resource, as Explorer's properties show it.
        foreach (string text in new[] { "ProductVersion", GameVersion(), "FileDescription", "Ridgewend" })
            Assert.True(exe.AsSpan().IndexOf(Encoding.Unicode.GetBytes(text)) >= 0, $"'{text}' is not in ridgewend.exe's resources");

        // The native library must match the exe's machine, as a 64-bit process cannot load a
        // 32-bit DLL.
        Assert.Equal(Amd64Machine, PeHeader(File.ReadAllBytes(Path.Combine(game, "raylib.dll"))).Machine);
        Assert.Equal(30, Directory.GetFiles(Path.Combine(game, "Levels", "RampingUp"), "*.txt").Length);
        Assert.Equal(20, Directory.GetFiles(Path.Combine(game, "Levels", "Final"), "*.txt").Length);
        Assert.True(File.Exists(Path.Combine(game, "assets", "fonts", "DejaVuSans-Bold.ttf")));
        Assert.True(File.Exists(Path.Combine(game, "assets", "fonts", "DejaVu-LICENSE.txt")));
        Assert.True(File.Exists(Path.Combine(game, "licenses", "THIRD-PARTY-NOTICES.txt")));
        Assert.True(File.Exists(Path.Combine(game, "licenses", "dotnet-LICENSE.TXT")));
        Assert.Contains("%APPDATA%\\Ridgewend", File.ReadAllText(Path.Combine(game, "README.txt")));
        Assert.False(File.Exists(Path.Combine(game, "ridgewend.desktop")), "a Linux menu entry in the Windows archive");
    }

    [SkippableFact]
    public void Under_Wine_the_bot_wins_three_levels_with_the_profile_in_the_roaming_application_data_and_a_second_run_goes_on()
    {
        // This has to come before AssertReady: without Wine the fixture makes no prefix, and
        // PrefixMade is null.
        Skip.If(WineGame.NoWineReason is not null, WineGame.NoWineReason);
        AssertReady();

        // No --profile is given, so the game has to choose its own data folder, which is what this
        // test is about.
        var first = wine.Run(_work.Path, inWindow: false, "--headless", "--autoplay", "--levels", "3");

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(first.Errors.Length == 0, first.ToString());
        Assert.Equal("autoplay: 3 levels won, 0 lost, reached level 3", first.OutputLines[^1]);
        string profile = Path.Combine(wine.RoamingAppData, "Ridgewend");
        // Exactly 1 holds only while no other test starts the game on the default profile of this
        // shared prefix.
        Assert.Equal(1, ProfileFiles.LaunchCount(profile));
        Assert.Equal(3, ProfileFiles.Setting(profile, "pp_levels_cleared"));
        Assert.Equal(3, ProfileFiles.Events(profile).Count(e => e.Status == "complete"));
        Assert.False(Directory.Exists(Path.Combine(wine.UserFolder, ".local")), "a Linux-style profile in the Windows user's folder");
        // The work folder was the current directory of the run, so an empty one shows that the
        // game wrote nothing beside where it was started.
        Assert.Empty(Directory.GetFileSystemEntries(_work.Path));

        // Same prefix and no profile argument again, so this run must pick up the saved progress:
        // 3 levels cleared plus 1 won gives level 4, and the launch count goes from 1 to 2.
        var second = wine.Run(_work.Path, inWindow: false, "--headless", "--autoplay", "--levels", "1");

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal("autoplay: 1 levels won, 0 lost, reached level 4", second.OutputLines[^1]);
        Assert.Equal(2, ProfileFiles.LaunchCount(profile));
        Assert.Equal(4, ProfileFiles.Setting(profile, "pp_levels_cleared"));
    }

    [SkippableFact]
    public void Under_Wine_a_window_of_120_frames_draws_the_first_level()
    {
        Skip.If(WineGame.NoWineReason is not null, WineGame.NoWineReason);
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        AssertReady();
        string screenshot = _work.File("first.png");

        // The game sees Windows paths only, so both files are passed in their Z: form and read
        // back below by their Linux paths.
        var run = wine.Run(_work.Path, inWindow: true, "--frames", "120", "--screenshot", WineGame.WindowsPath(screenshot),
            "--profile", WineGame.WindowsPath(_work.File("profile")));

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Read(screenshot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(Pixels.Count(png, 0.3, 0.9, Pixels.Sea) > 1000, "no field in the screenshot");
        Assert.True(Pixels.Count(png, 0.0, 0.12, Pixels.Dark) > 200, "no caption in the screenshot");
        Assert.Equal(1, ProfileFiles.LaunchCount(_work.File("profile")));
    }

    [SkippableFact]
    public void Under_Wine_a_broken_level_file_is_named_in_one_line_and_passed_over()
    {
        Skip.If(WineGame.NoWineReason is not null, WineGame.NoWineReason);
        AssertReady();
        // A copy of the unpacked game whose first looping level is broken: the runtime's files linked, the levels copied.
        string copy = _work.File("game");
        // With -al, cp recreates the folders but hard-links the files, which is quick and takes
        // little space. A linked file shares its contents with the fixture's unpacked archive, so
        // writing into one in place would change the archive for the other tests.
        var cp = GameProcess.RunTool("cp", _work.Path, TimeSpan.FromMinutes(1), "-al", wine.Archive.Unpacked, copy);
        Assert.True(cp.ExitCode == 0, cp.ToString());
        string broken = Path.Combine(copy, "Levels", "Final", "Level_000031.txt");
        // Deleting removes only the copy's name for the file. The write that follows then creates
        // a new file, and the shared archive keeps its good level.
        File.Delete(broken);
        File.WriteAllText(broken, "level thirty-one");
        string profile = _work.File("profile");

        var run = wine.Run(Path.Combine(copy, "ridgewend.exe"), _work.Path, inWindow: false,
            "--headless", "--autoplay", "--levels", "3", "--level", "31", "--profile", WineGame.WindowsPath(profile));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Single fails on silence as well as on a second line, so the broken file must be reported
        // exactly once.
        string line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("ridgewend: ", line, StringComparison.Ordinal);
        Assert.Contains("Level_000031.txt", line, StringComparison.Ordinal);
        // Level 31 is passed over, so the three wins are 32, 33 and 34. Had 31 been played, the
        // run would have ended at 33.
        Assert.Contains("autoplay: 3 levels won, 0 lost, reached level 34", run.OutputLines);
        Assert.DoesNotContain(ProfileFiles.Events(profile), e => e.Level == "Level_0031");
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(profile, "prefs.json")));
        Assert.Equal(34, prefs.RootElement.GetProperty("pp_levels_cleared").GetInt32());
    }

    /// <summary>
    /// Fails with the output of the publish or of the prefix's making, so that a broken setup is
    /// not mistaken for a fault in the game. Call it only after the NoWineReason skip, since
    /// PrefixMade is null otherwise.
    /// </summary>
    private void AssertReady()
    {
        Assert.True(wine.Archive.Publish.ExitCode == 0, wine.Archive.Publish.ToString());
        Assert.True(wine.PrefixMade!.ExitCode == 0, wine.PrefixMade.ToString());
    }

    /// <summary>The machine a PE file (an .exe or .dll) is for, and the subsystem it starts in.</summary>
    private static (ushort Machine, ushort Subsystem) PeHeader(byte[] file)
    {
        // The four bytes at 0x3C hold the offset of the PE signature. The signature takes 4 bytes
        // and the file header 20, so the machine is at pe + 4 and the optional header starts at pe
        // + 24.
        int pe = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(0x3C));
        Assert.Equal("PE\0\0", Encoding.ASCII.GetString(file, pe, 4));
        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 4));
        // The optional header follows the 20 bytes of the file header; its subsystem is at 68 in both PE32 and PE32+.
        ushort subsystem = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pe + 24 + 68));
        return (machine, subsystem);
    }

    /// <summary>The pictures of an .ico file, as the bytes each is stored in.</summary>
    private static IEnumerable<byte[]> IconPictures(string ico)
    {
        // An iterator: the file is read and the count checked only once the caller starts to
        // enumerate.
        byte[] file = File.ReadAllBytes(ico);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        Assert.True(count >= 4, "too few sizes in " + ico);
        for (int i = 0; i < count; i++)
        {
            // The directory has a 6-byte header and then 16 bytes for each picture, with the
            // length at 8 and the file offset at 12. Picture 1, for example, has its entry at 22,
            // its length at 30 and its offset at 34.
            var entry = file.AsSpan(6 + 16 * i, 16);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            yield return file.AsSpan(offset, length).ToArray();
        }
    }

    /// <summary>The version the game is built as, as its archives name it.</summary>
    internal static string GameVersion() => typeof(Ridgewend.Desktop.Program).Assembly.GetName().Version!.ToString(3);

    /// <summary>The Desktop project's folder in the sources.</summary>
    internal static string SourceFolder() => Path.Combine(ReleaseArchive.SourceRoot(), "src", "Ridgewend.Desktop");
}
