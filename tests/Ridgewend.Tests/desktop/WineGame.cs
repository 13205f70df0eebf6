using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ridgewend.Tests.Desktop;

/// <summary>The Windows archive unpacked and run under Wine, in a Wine prefix of its own (a fresh Windows user's
/// folders), made once for the tests that share it and removed after them.</summary>
public sealed class WineGame : IDisposable
{
    private readonly TempFolder _prefix = new("wine");

    /// <summary>Why the Windows build cannot be run here, or null when it can.</summary>
    public static string? NoWineReason { get; } =
        RuntimeInformation.OSArchitecture != Architecture.X64 ? "Wine runs the x64 Windows build on x64 machines only"
        : GameProcess.FindOnPath("wine") is null ? "wine is not installed (Debian packages wine and wine64); the Windows build's tests run it under Wine"
        : GameProcess.FindOnPath("wine64") is null && !File.Exists("/usr/lib/wine/wine64") ? "wine64 is not installed (Debian package wine64); the Windows build is 64-bit"
        : null;

    public WineGame()
    {
        Archive = ReleaseArchive.For("win-x64");
        if (NoWineReason != null)
            return;
        // The prefix is made before the game runs, so that the game's own runs print only what the game says.
        var clock = Stopwatch.StartNew();
        PrefixMade = GameProcess.RunProgram("wineboot", ["-i"], Environment, _prefix.Path);
        PrefixSeconds = clock.Elapsed.TotalSeconds;
    }

    internal ReleaseArchive Archive { get; }

    /// <summary>How making the Wine prefix went, and how long it took.</summary>
    internal GameRun? PrefixMade { get; }

    internal double PrefixSeconds { get; }

    public string Executable => Path.Combine(Archive.Unpacked, "ridgewend.exe");

    /// <summary>What a Windows program finds as the roaming application data folder of the prefix's user.</summary>
    public string RoamingAppData
    {
        get
        {
            string users = Path.Combine(_prefix.Path, "drive_c", "users");
            string user = Assert.Single(Directory.GetDirectories(users), d => Path.GetFileName(d) != "Public");
            return Path.Combine(user, "AppData", "Roaming");
        }
    }

    /// <summary>The user's own folder in the prefix, where a Linux-style profile would wrongly land.</summary>
    public string UserFolder => Path.GetDirectoryName(Path.GetDirectoryName(RoamingAppData))!;

    private Dictionary<string, string?> Environment => new()
    {
        ["WINEPREFIX"] = _prefix.Path,
        ["WINEDEBUG"] = "-all",
        // No installers for the web browser and .NET Framework stand-ins, no menu entries, no sound drivers (an
        // X server of the tests' has no sound card, and Wine's drivers would say so on stderr).
        ["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winemenubuilder.exe=d;winealsa.drv,winepulse.drv=d",
    };

    /// <summary>Runs the Windows game with <paramref name="args"/> from <paramref name="workingDirectory"/>, with no
    /// display or in a virtual X server.</summary>
    internal GameRun Run(string workingDirectory, bool inWindow, params string[] args) =>
        Run(Executable, workingDirectory, inWindow, args);

    /// <summary>Runs <paramref name="executable"/>, a copy of the Windows game, as <see cref="Run(string, bool, string[])"/>.</summary>
    internal GameRun Run(string executable, string workingDirectory, bool inWindow, params string[] args) =>
        GameProcess.RunProgram("wine", [executable, .. args], Environment, workingDirectory, inWindow);

    /// <summary>A Linux path as a Windows program under Wine names it (Wine's Z: drive is the root folder).</summary>
    public static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    public void Dispose()
    {
        if (NoWineReason == null)
            GameProcess.RunProgram("wineserver", ["-k"], Environment, _prefix.Path);
        _prefix.Dispose();
        Archive.Dispose();
    }
}
