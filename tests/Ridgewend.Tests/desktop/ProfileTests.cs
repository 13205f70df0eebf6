/*
 * Checks which default folder Profile.DefaultDir picks for each system, and that it throws when
 * the home or application data folder is unusable. The tests of the rules feed it a SystemPlaces
 * built by Places, so one machine can try each system's rules; the last test starts the real game
 * with a changed environment. The rows are static and cannot know the temporary home folder, so
 * they write HOME for it, and the real path is put in when a test runs.
 */
using Ridgewend.Desktop.Storage;

namespace Ridgewend.Tests.Desktop;

/// <summary>The profile's folder on each system, and no folder at all rather than one that depends on where the game
/// was started.</summary>
public sealed class ProfileTests : IDisposable
{
    private readonly TempFolder _home = new("profile-home");

    public void Dispose() => _home.Dispose();

    private const string Missing = "/no/such/home";

    public enum Os { Linux, MacOS, Windows }

    /// <summary>
    /// Linux is the case with both flags false. Only a value that is exactly HOME becomes the
    /// temporary folder; an empty or missing path is passed on as it is. Variables other than
    /// XDG_DATA_HOME read as unset.
    /// </summary>
    private SystemPlaces Places(Os system, string? xdg, string home, string appData = "") =>
        new(system == Os.Windows, system == Os.MacOS,
            name => name == "XDG_DATA_HOME" ? xdg : null,
            () => home == "HOME" ? _home.Path : home,
            () => appData == "HOME" ? _home.Path : appData);

    public static TheoryData<Os, string?, string, string> Found => new()
    {
        { Os.Linux, null, "HOME", "HOME/.local/share/ridgewend" },
        { Os.Linux, "", "HOME", "HOME/.local/share/ridgewend" },
        { Os.Linux, "/data/xdg", "HOME", "/data/xdg/ridgewend" },
        // A relative XDG_DATA_HOME is to be ignored, as the standard says.
        { Os.Linux, "relative/xdg", "HOME", "HOME/.local/share/ridgewend" },
        // The folder XDG_DATA_HOME names is the player's own choice: it needs no home folder.
        { Os.Linux, "/data/xdg", Missing, "/data/xdg/ridgewend" },
        { Os.MacOS, null, "HOME", "HOME/Library/Application Support/Ridgewend" },
        { Os.MacOS, "/data/xdg", "HOME", "HOME/Library/Application Support/Ridgewend" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void The_profile_is_where_the_system_keeps_a_programs_data(Os system, string? xdg, string home, string expected)
    {
        string dir = Profile.DefaultDir(Places(system, xdg, home));

        // HOME/.local/share/ridgewend becomes that path under the temporary folder, while
        // /data/xdg/ridgewend holds no HOME and is compared as written.
        Assert.Equal(expected.Replace("HOME", _home.Path, StringComparison.Ordinal), dir);
    }

    [Fact]
    public void On_Windows_the_profile_is_in_the_roaming_application_data_folder()
    {
        // XDG_DATA_HOME is set and the home folder is missing, so only the application data folder
        // can lead to the expected path.
        string dir = Profile.DefaultDir(Places(Os.Windows, "/data/xdg", Missing, appData: "HOME"));

        Assert.Equal(Path.Combine(_home.Path, "Ridgewend"), dir);
    }

    /// <summary>
    /// Each row gives the system, home, application data folder and a part of the message. The
    /// Windows rows have a home folder that exists, which must not stand in for an application data
    /// folder that is unset or missing.
    /// </summary>
    public static TheoryData<Os, string, string, string> NotFound => new()
    {
        { Os.Linux, Missing, "", $"the home folder {Missing} does not exist" },
        { Os.Linux, "", "", "no home folder is set" },
        { Os.Linux, "relative/home", "", "the home folder relative/home is not a full path" },
        { Os.MacOS, Missing, "", $"the home folder {Missing} does not exist" },
        { Os.Windows, "HOME", "", "no application data folder" },
        { Os.Windows, "HOME", Missing, "no application data folder" },
    };

    [Theory]
    [MemberData(nameof(NotFound))]
    public void Without_a_usable_home_folder_there_is_no_default_profile(Os system, string home, string appData, string said)
    {
        var e = Assert.Throws<NoProfileFolderException>(() => Profile.DefaultDir(Places(system, null, home, appData)));

        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_home_folder_that_does_not_exist_ends_the_run_with_one_line_and_nothing_written_where_it_started()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows names its folders without HOME");
        using var start = new TempFolder("profile-start");
        // With an absolute XDG_DATA_HOME the game would need no home folder and the run would not
        // fail, so it is null here.
        var env = new Dictionary<string, string?> { ["HOME"] = Missing, ["XDG_DATA_HOME"] = null };

        var run = GameProcess.RunWithEnvironment(env, start.Path, "--headless", "--autoplay", "--levels", "1");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal([$"ridgewend: the home folder {Missing} does not exist, so there is no place to keep the profile (name one with --profile DIR)"],
            run.ErrorLines);
        // A profile kept under a relative path would show up in this folder.
        Assert.Empty(Directory.GetFileSystemEntries(start.Path));
        Assert.False(Directory.Exists(Missing));

        // --profile still plays there, and the help page says why there is no default.
        var named = GameProcess.RunWithEnvironment(env, start.Path, "--headless", "--autoplay", "--levels", "1", "--profile", _home.File("p"));
        Assert.True(named.ExitCode == 0, named.ToString());
        // A count of 1 shows that the game stored its settings in the named folder and that this
        // was its first launch there.
        Assert.Equal(1, ProfileFiles.LaunchCount(_home.File("p")));
        var help = GameProcess.RunWithEnvironment(env, start.Path, "--help");
        Assert.Contains("none here: the home folder", help.Output, StringComparison.Ordinal);
    }
}
