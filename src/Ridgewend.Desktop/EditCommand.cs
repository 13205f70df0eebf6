/*
 * Opens one level file in the editor window and returns the exit code. Run picks the file name out
 * of the words, lets CommandLine.ParsePlay read the rest, then builds the editor scene, loads the
 * file and hands both to WindowHost. Usage mistakes leave as UsageException for the caller, while
 * a level file that cannot be opened is reported here and gives 1.
 */
using Ridgewend.Content;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Desktop;

/// <summary><c>ridgewend edit FILE</c>: the level editor window over one level file.</summary>
public static class EditCommand
{
    public const string Usage = "usage: ridgewend edit FILE [--size WxH] [--frames N] [--screenshot FILE]";

    private sealed class StdoutLog(TextWriter output) : ILog
    {
        public void Line(string text) => output.WriteLine(text);
    }

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? file = null;
        var rest = new List<string>();
        foreach (var a in args)
        {
            // The first bare word that is not an option's value is the file. In "--size 800x600
            // a.lvl", 800x600 follows --size and goes to the rest, then a.lvl is taken. A second
            // bare word also joins the rest, where ParsePlay rejects it.
            if (file == null && !a.StartsWith('-') && (rest.Count == 0 || !NeedsValue(rest[^1])))
                file = a;
            else
                rest.Add(a);
        }
        if (file == null)
            throw new UsageException("edit needs a level file (" + Usage + ")");
        var options = CommandLine.ParsePlay(rest);
        if (options.Headless || options.Level != null || options.NoAds || options.ProfileDir != null || options.Autoplay || options.Levels != null)
            throw new UsageException("edit takes only --size, --frames, --screenshot and --stats");
        if (!WindowHost.HasDisplay())
            return WindowHost.NoDisplay(errors);

        var scene = new Scene(new ServiceSet { Log = new StdoutLog(output) });
        scene.Screen.Width = options.Width;
        scene.Screen.Height = options.Height;
        var editor = EditorSceneBuilder.Build(scene);
        try
        {
            editor.Open(file);
        }
        catch (LevelFileException e)
        {
            errors.WriteLine("ridgewend: " + e.Message);
            return 1;
        }
        // Has to follow Open, as it frames the level the editor has just loaded.
        EditorSceneBuilder.FrameLevel(scene, editor.Modifier);
        var run = new WindowRun(options.Width, options.Height, "Ridgewend level editor: " + Path.GetFileName(file),
            options.Frames, options.ScreenshotPath, options.Stats, Path.GetTempPath())
        {
            CloseRequested = () =>
            {
                // The answer is QuitConfirmed as it stands right after the request; Quit reads the
                // same flag afresh, so a later confirmation is seen there.
                editor.RequestQuit();
                return editor.QuitConfirmed;
            },
            Quit = () => editor.QuitConfirmed,
            Script = WindowScript.FromEnvironment(),
        };
        return WindowHost.Show(scene, run, new DesktopInput(scene, social: null), output, errors);
    }

    /// <summary>
    /// A value-taking option that edit is to accept must be listed here, or its value would be
    /// mistaken for the level file.
    /// </summary>
    private static bool NeedsValue(string option) => option is "--size" or "--frames" or "--screenshot";
}
