using System.Diagnostics;

namespace Ridgewend.Tests.Desktop;

/// <summary>Runs the game as a child process, either with no display at all or in a virtual X server.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "ridgewend.dll");

    /// <summary>Why the game cannot be run in a virtual X server here, or null when it can.</summary>
    public static string? NoVirtualDisplayReason { get; } =
        FindOnPath("xvfb-run") is null ? "xvfb-run is not installed (Debian package xvfb); the window tests need a virtual X server"
        : FindOnPath("xauth") is null ? "xauth is not installed (Debian package xauth); xvfb-run needs it to start a virtual X server"
        : null;

    /// <summary>Why real keys cannot be sent to the game's window here (<see cref="RunWithKeyboard"/>), or null when they
    /// can.</summary>
    public static string? NoKeyboardReason { get; } = NoVirtualDisplayReason
        ?? (FindOnPath("xdotool") is null ? "xdotool is not installed (Debian package xdotool); it types into the game's window" : null);

    /// <summary>Runs the game with DISPLAY and WAYLAND_DISPLAY removed, as on a machine with no screen.</summary>
    public static GameRun RunWithoutDisplay(params string[] args) => Run(DotnetHost(), [GameDll, .. args]);

    /// <summary>Runs the game with DISPLAY naming <paramref name="display"/>, an X display that may not be there.</summary>
    public static GameRun RunWithDisplay(string display, params string[] args) =>
        Run(DotnetHost(), [GameDll, .. args], environment: new() { ["DISPLAY"] = display });

    /// <summary>Runs the game with WAYLAND_DISPLAY naming <paramref name="display"/> and no DISPLAY, as in a Wayland
    /// session without an X server.</summary>
    public static GameRun RunWithWaylandOnly(string display, params string[] args) =>
        Run(DotnetHost(), [GameDll, .. args], environment: new() { ["WAYLAND_DISPLAY"] = display });

    /// <summary>Runs the game with no display from <paramref name="workingDirectory"/>, the variables in
    /// <paramref name="environment"/> set (or removed, where null).</summary>
    public static GameRun RunWithEnvironment(Dictionary<string, string?> environment, string workingDirectory, params string[] args) =>
        Run(DotnetHost(), [GameDll, .. args], environment: environment, workingDirectory: workingDirectory);

    /// <summary>Runs the copy of the game in <paramref name="gameFolder"/> (see <see cref="GameCopy"/>) with no display.</summary>
    public static GameRun RunCopyWithoutDisplay(string gameFolder, params string[] args) =>
        Run(DotnetHost(), [Path.Combine(gameFolder, "ridgewend.dll"), .. args]);

    /// <summary>Runs the game in a fresh virtual X server of 1280x1024 at 24 bits.</summary>
    public static GameRun RunInVirtualDisplay(params string[] args) => RunWithWindowScript(null, args);

    /// <summary>Runs the game in a fresh virtual X server of 1280x1024 at 24 bits, following the window script in the
    /// file <paramref name="windowScript"/> (the test hook <c>RIDGEWEND_WINDOW_SCRIPT</c>) when one is given.</summary>
    public static GameRun RunWithWindowScript(string? windowScript, params string[] args) =>
        Run("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", DotnetHost(), GameDll, .. args], windowScript);

    /// <summary>Runs the game (or its level editor) in a fresh virtual X server of 1280x1024 and, once its window shows
    /// and has the keyboard's focus (it opens hidden while the scene is built, and takes no keys until then), the shell
    /// commands <paramref name="whileRunning"/> beside it (xdotool typing into the window and clicking on it, whose id
    /// is in <c>$window</c>); then waits for the game to end. Their output and the game's both go to the run's output.
    /// Every wait is bounded: a window that never shows or never takes the focus, or a game still running
    /// <see cref="KeyboardQuitWait"/> after the commands, is said in the output and ends the run with a failing exit
    /// code.</summary>
    public static GameRun RunWithKeyboard(string whileRunning, params string[] args) =>
        RunWithKeyboardAndScript(whileRunning, null, args);

    /// <summary><see cref="RunWithKeyboard"/>, the game also following the window script in the file
    /// <paramref name="windowScript"/> when one is given (its layouts tell the commands where to point).</summary>
    public static GameRun RunWithKeyboardAndScript(string whileRunning, string? windowScript, params string[] args)
    {
        string script = $$"""
            "$0" "$@" & game=$!
            give_up() { echo "keyboard: $1"; kill $game 2>/dev/null; wait $game; exit 125; }
            window=$(timeout 30 xdotool search --sync --onlyvisible --name '^Ridgewend( level editor: .*)?$' | head -n 1)
            [ -n "$window" ] || give_up "the game's window did not show within 30 s"
            for i in $(seq 300); do [ "$(xdotool getwindowfocus 2>/dev/null)" = "$window" ] && break; sleep 0.1; done
            [ "$(xdotool getwindowfocus 2>/dev/null)" = "$window" ] || give_up "the game's window did not take the focus within 30 s"
            {{whileRunning}}
            for i in $(seq {{KeyboardQuitWait.TotalSeconds * 10}}); do kill -0 $game 2>/dev/null || break; sleep 0.1; done
            kill -0 $game 2>/dev/null && give_up "the game was still running {{KeyboardQuitWait.TotalSeconds}} s after the keys"
            wait $game
            """;
        return Run("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", script, DotnetHost(), GameDll, .. args],
            windowScript);
    }

    /// <summary>How long a game run by <see cref="RunWithKeyboard"/> may go on after the typed commands: far longer than
    /// the frame a quit takes.</summary>
    public static readonly TimeSpan KeyboardQuitWait = TimeSpan.FromSeconds(10);

    /// <summary>Runs the executable <paramref name="program"/> of a published game from
    /// <paramref name="workingDirectory"/>, with no display.</summary>
    public static GameRun RunProgramWithoutDisplay(string program, string workingDirectory, params string[] args) =>
        Run(program, args, workingDirectory: workingDirectory);

    /// <summary>Runs the executable <paramref name="program"/> of a published game from
    /// <paramref name="workingDirectory"/>, in a fresh virtual X server of 1280x1024 at 24 bits.</summary>
    public static GameRun RunProgramInVirtualDisplay(string program, string workingDirectory, params string[] args) =>
        Run("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", program, .. args], workingDirectory: workingDirectory);

    /// <summary>Runs <paramref name="program"/> from <paramref name="workingDirectory"/> with the variables in
    /// <paramref name="environment"/> set (or removed, where null), with no display or, when
    /// <paramref name="virtualDisplay"/>, in a fresh virtual X server of 1280x1024 at 24 bits.</summary>
    public static GameRun RunProgram(string program, IReadOnlyList<string> args, Dictionary<string, string?> environment,
        string workingDirectory, bool virtualDisplay = false) =>
        virtualDisplay
            ? Run("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", program, .. args], environment: environment, workingDirectory: workingDirectory)
            : Run(program, args, environment: environment, workingDirectory: workingDirectory);

    /// <summary>Runs a tool (the publishing script, tar) in <paramref name="workingDirectory"/>, allowing it
    /// <paramref name="timeout"/>.</summary>
    public static GameRun RunTool(string program, string workingDirectory, TimeSpan timeout, params string[] args) =>
        Run(program, args, workingDirectory: workingDirectory, timeout: timeout);

    /// <summary>What xvfb-run says, with its own exit code 5 in place of the program's, when it could not remove its
    /// temporary folder after the program ended; seen now and then when many virtual displays come and go at once.</summary>
    private const string XvfbCleanUpFailure = "xvfb-run: error: problem while cleaning up temporary directory";

    private static GameRun Run(string program, IReadOnlyList<string> args, string? windowScript = null,
        Dictionary<string, string?>? environment = null, string? workingDirectory = null, TimeSpan? timeout = null)
    {
        var run = RunOnce(program, args, windowScript, environment, workingDirectory, timeout);
        // The program's own exit code is lost behind xvfb-run's: the launch is made again, once.
        if (program == "xvfb-run" && run.ExitCode == 5 && run.Errors.TrimEnd().EndsWith(XvfbCleanUpFailure, StringComparison.Ordinal))
            run = RunOnce(program, args, windowScript, environment, workingDirectory, timeout);
        return run;
    }

    private static GameRun RunOnce(string program, IReadOnlyList<string> args, string? windowScript,
        Dictionary<string, string?>? environment, string? workingDirectory, TimeSpan? timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        // xvfb-run sets its own DISPLAY; nothing else may lead the game to a real screen.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove(Ridgewend.Desktop.Window.WindowScript.EnvironmentVariable);
        if (windowScript != null)
            start.Environment[Ridgewend.Desktop.Window.WindowScript.EnvironmentVariable] = windowScript;
        foreach (var (name, value) in environment ?? [])
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        string commandLine = string.Join(' ', args.Prepend(program));

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {commandLine}");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var allowed = timeout ?? Timeout;
        if (!process.WaitForExit(allowed))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            var killed = new GameRun(commandLine, process.ExitCode, output.Result, errors.Result);
            throw new TimeoutException($"did not exit within {allowed.TotalSeconds} s and was killed: {killed}");
        }
        process.WaitForExit();
        return new GameRun(commandLine, process.ExitCode, output.Result, errors.Result);
    }

    // Under `dotnet test` the test host itself runs on the dotnet executable that built the game.
    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The full path of <paramref name="name"/> in a folder of PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
