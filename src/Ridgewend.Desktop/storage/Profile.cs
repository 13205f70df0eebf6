namespace Ridgewend.Desktop.Storage;

/// <summary>The folder that holds a player's stored settings, analytics and screenshots.</summary>
public static class Profile
{
    /// <summary>Where each system keeps a program's data, unless <c>--profile</c> names a folder: on Windows the
    /// roaming application data folder, on macOS the user's Application Support, elsewhere
    /// <c>$XDG_DATA_HOME/ridgewend</c> or <c>~/.local/share/ridgewend</c>.</summary>
    /// <exception cref="NoProfileFolderException">The system gives no usable home folder to keep it in: never a folder
    /// under whichever one the game happened to be started from.</exception>
    public static string DefaultDir() => DefaultDir(SystemPlaces.Current);

    internal static string DefaultDir(SystemPlaces places)
    {
        if (places.Windows)
        {
            string appData = places.RoamingAppData;
            if (!Usable(appData))
                throw new NoProfileFolderException("the system names no application data folder to keep the profile in");
            return Path.Combine(appData, "Ridgewend");
        }
        if (!places.MacOS && places.Variable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "ridgewend");
        string home = places.Home;
        if (!Usable(home))
        {
            string named = home.Length == 0 ? "no home folder is set"
                : Path.IsPathRooted(home) ? $"the home folder {home} does not exist"
                : $"the home folder {home} is not a full path";
            throw new NoProfileFolderException($"{named}, so there is no place to keep the profile");
        }
        return places.MacOS
            ? Path.Combine(home, "Library", "Application Support", "Ridgewend")
            : Path.Combine(home, ".local", "share", "ridgewend");
    }

    /// <summary>The default folder as the help page names it: the folder, or why there is none.</summary>
    public static string DefaultDirForHelp()
    {
        try
        {
            return DefaultDir();
        }
        catch (NoProfileFolderException e)
        {
            return "none here: " + e.Message;
        }
    }

    private static bool Usable(string dir) => Path.IsPathRooted(dir) && Directory.Exists(dir);

    public static string PrefsPath(string dir) => Path.Combine(dir, "prefs.json");
    public static string AnalyticsPath(string dir) => Path.Combine(dir, "analytics.jsonl");
    public static string ScreenshotsDir(string dir) => Path.Combine(dir, "screenshots");
}

/// <summary>What the system says about a user's folders, read the way the profile needs them.</summary>
/// <param name="Windows">Windows: the profile is in the roaming application data folder.</param>
/// <param name="MacOS">macOS: the profile is in the home folder's Application Support.</param>
/// <param name="Variable">An environment variable's value, or null.</param>
/// <param name="HomeFolder">The home folder as the system names it, whether it exists or not ("" for none).</param>
/// <param name="RoamingAppDataFolder">Windows' roaming application data folder ("" for none).</param>
internal sealed record SystemPlaces(bool Windows, bool MacOS, Func<string, string?> Variable,
    Func<string> HomeFolder, Func<string> RoamingAppDataFolder)
{
    public static SystemPlaces Current { get; } = new(OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(),
        Environment.GetEnvironmentVariable,
        // $HOME, or the user's entry in the system's list of users when it is unset; not checked to exist here.
        () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        () => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    public string Home => HomeFolder();
    public string RoamingAppData => RoamingAppDataFolder();
}

/// <summary>No folder to keep the profile in without <c>--profile</c>: the run says why in one line and exits 1.</summary>
public sealed class NoProfileFolderException(string reason) : Exception(reason);
