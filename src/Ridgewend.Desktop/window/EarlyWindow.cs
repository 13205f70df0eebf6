using Raylib_cs;
using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Stats;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// Opening the window takes longer than anything else at start-up (most of it inside the window library), and reading
/// the command line, building the scene and the first level need no window. So when a command line looks like playing
/// in a window, the window starts opening first thing, hidden, while another thread reads the command line and builds
/// the scene; the game shows it when it starts. When the command line turns out to ask for something else (another
/// command, <c>--headless</c>, <c>--help</c>, a mistake), the hidden window closes unseen.
/// </summary>
internal static class EarlyWindow
{
    private static readonly string[] NoWindowWords = ["generate", "validate", "edit", "help", "--help", "-h", "-?", "--version"];
    private static bool s_open;

    /// <summary>The window library could not open the early window; it is not asked again in this process (a second
    /// try after a failed one takes the process down).</summary>
    public static bool Failed { get; private set; }

    /// <summary>Whether <paramref name="args"/> may play in a window: nothing in them asks for another command or for
    /// no window. A word that only looks like one (a profile folder called "edit") just opens the window later.</summary>
    public static bool MayPlayInWindow(IReadOnlyList<string> args)
    {
        foreach (var arg in args)
            if (Array.IndexOf(NoWindowWords, arg) >= 0 || arg.StartsWith("--headless", StringComparison.Ordinal) || arg.StartsWith('@'))
                return false;
        return true;
    }

    /// <summary>Opens the window hidden, at the size <paramref name="args"/> give if they give one plainly; call on
    /// the thread that will draw.</summary>
    public static void Open(IReadOnlyList<string> args)
    {
        if (!WindowHost.HasDisplay())
            return;
        var defaults = new PlayOptions();
        var (width, height) = SizeIn(args) ?? (defaults.Width, defaults.Height);
        s_open = WindowHost.OpenWindow(width, height, WindowHost.GameTitle, TextWriter.Null, hidden: true);
        Failed = !s_open;
        StartupClock.Mark("window opened early");
    }

    /// <summary>Shows the window opened early when it is the one asked for; false when none is open, or when it is not
    /// (it is closed then, so a new one opens: a window resized now would draw its first frame at the old size).</summary>
    public static bool TryShow(int width, int height, string title)
    {
        if (!s_open)
            return false;
        if (Rl.GetScreenWidth() != width || Rl.GetScreenHeight() != height || title != WindowHost.GameTitle)
        {
            CloseUnused();
            return false;
        }
        s_open = false;
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }

    /// <summary>Closes the early window if the run did not take it.</summary>
    public static void CloseUnused()
    {
        if (!s_open)
            return;
        s_open = false;
        Rl.CloseWindow();
    }

    private static (int Width, int Height)? SizeIn(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Count)
                return OptionValues.ReadSize(args[i + 1]);
            if (args[i].StartsWith("--size=", StringComparison.Ordinal) || args[i].StartsWith("--size:", StringComparison.Ordinal))
                return OptionValues.ReadSize(args[i]["--size=".Length..]);
        }
        return null;
    }
}
