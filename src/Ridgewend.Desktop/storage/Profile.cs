namespace Ridgewend.Desktop.Storage;

/// <summary>The folder that holds a player's stored settings, analytics and screenshots.</summary>
public static class Profile
{
    public static string DefaultDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "ridgewend");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ridgewend");
    }

    public static string PrefsPath(string dir) => Path.Combine(dir, "prefs.json");
    public static string AnalyticsPath(string dir) => Path.Combine(dir, "analytics.jsonl");
    public static string ScreenshotsDir(string dir) => Path.Combine(dir, "screenshots");
}
