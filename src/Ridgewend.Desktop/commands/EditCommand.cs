/*
 * Opens the level editor on one level file and lets the user switch between editing and trying the
 * level in one window. Execute turns away a bad new-file name, a missing display or an unreadable
 * level with exit code 1, then hands a WindowStage to WindowHost.Show, whose result becomes the
 * exit code. The stages are linked through Next: the editing stage yields a trial when one was
 * requested, and the trial yields that same editing stage, so the editor and its scene live on
 * through every trial.
 */
using Ridgewend.Content;
using Ridgewend.Desktop.Session;
using Ridgewend.Desktop.Window;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Desktop.Commands;

/// <summary><c>ridgewend edit FILE</c> (or <c>edit --new FILE</c>): the level editor window over one level file, which
/// F5 hands to a game of the level being edited and takes back when it is over.</summary>
public static class EditCommand
{
    private sealed class StdoutLog(TextWriter output) : ILog
    {
        public void Line(string text) => output.WriteLine(text);
    }

    internal static int Execute(EditRequest request, CommandOutput io)
    {
        var (output, errors, _) = io;
        string file = request.File;
        if (request.New && NewFileProblem(file) is string problem)
        {
            errors.WriteLine("ridgewend: " + problem);
            return 1;
        }
        if (!WindowHost.HasDisplay())
        {
            errors.WriteLine("ridgewend: no display to open the editor's window on (set DISPLAY; edit needs a window)");
            return 1;
        }

        var scene = new Scene(new ServiceSet { Log = new StdoutLog(output) });
        scene.Screen.Width = request.Width;
        scene.Screen.Height = request.Height;
        var editor = EditorSceneBuilder.Build(scene);
        try
        {
            // Both calls come before any window is shown, so a LevelFileException ends as one line
            // on the errors and exit code 1.
            if (request.New)
                editor.OpenNew(file);
            else
                editor.Open(file);
        }
        catch (LevelFileException e)
        {
            errors.WriteLine("ridgewend: " + e.Message);
            return 1;
        }
        EditorSceneBuilder.FrameLevel(scene, editor.Modifier);
        var script = WindowScript.FromEnvironment();
        var run = new WindowRun(request.Width, request.Height, "Ridgewend level editor: " + Path.GetFileName(file),
            request.Frames, request.ScreenshotPath, request.Stats, Path.GetTempPath())
        {
            CloseRequested = () =>
            {
                // Closing only asks: the answer is QuitConfirmed, and Quit reads it too, so a
                // confirmation given later still ends the run.
                editor.RequestQuit();
                return editor.QuitConfirmed;
            },
            Quit = () => editor.QuitConfirmed || editor.TrialRequested,
            Script = script,
        };
        // Declared before it is assigned because the Next lambda captures the variable itself;
        // Next runs only once the stage exists, hence the null-forgiving mark.
        WindowStage? editing = null;
        editing = new WindowStage(scene, run, new DesktopInput(scene, social: null))
        {
            Next = _ => editor.TrialRequested ? Trial(editor, run, editing!) : null,
        };
        return WindowHost.Show(editing, output, errors);
    }

    /// <summary>A game of the level as edited, in the editor's window, that leads back to the editor.</summary>
    private static WindowStage Trial(LevelEditor editor, WindowRun editing, WindowStage back)
    {
        var screen = editor.Scene.Screen;
        var trial = TrialGame.Start(editor.Level, Path.GetFileName(editor.Path), screen.Width, screen.Height);
        // The copy keeps the size, title and script but must replace Quit: the editor's own reads
        // TrialRequested, the very flag that led here.
        var run = editing with
        {
            CloseRequested = static () => true,
            Quit = trial.IsOver,
            BeforeStep = trial.BeforeStep,
        };
        return new WindowStage(trial.Scene, run, new DesktopInput(trial.Scene, social: null))
        {
            Next = _ =>
            {
                // Outcome is null if the trial ended without a result, so the fallback text stands
                // in.
                editor.EndTrial(trial.Outcome ?? "Tried it: the window was closed");
                return back;
            },
        };
    }

    /// <summary>Why a new level cannot be made at <paramref name="file"/>, or null when it can.</summary>
    private static string? NewFileProblem(string file)
    {
        if (File.Exists(file) || Directory.Exists(file))
            return $"{file} exists already; edit --new makes a new level (open this one with: ridgewend edit {file})";
        // The full path gives a bare name such as "a.lvl" the current directory as its folder;
        // without it the folder would be an empty string, which never exists.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null && !Directory.Exists(dir))
            return $"cannot make {file}: there is no folder {dir}";
        return null;
    }
}
