using Ridgewend.Content;
using Ridgewend.Desktop.Window;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Desktop.Commands;

/// <summary><c>ridgewend edit FILE</c>: the level editor window over one level file.</summary>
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
        if (!WindowHost.HasDisplay())
            return WindowHost.NoDisplay(errors);

        var scene = new Scene(new ServiceSet { Log = new StdoutLog(output) });
        scene.Screen.Width = request.Width;
        scene.Screen.Height = request.Height;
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
        EditorSceneBuilder.FrameLevel(scene, editor.Modifier);
        var run = new WindowRun(request.Width, request.Height, "Ridgewend level editor: " + Path.GetFileName(file),
            request.Frames, request.ScreenshotPath, request.Stats, Path.GetTempPath())
        {
            CloseRequested = () =>
            {
                editor.RequestQuit();
                return editor.QuitConfirmed;
            },
            Quit = () => editor.QuitConfirmed,
            Script = WindowScript.FromEnvironment(),
        };
        return WindowHost.Show(scene, run, new DesktopInput(scene, social: null), output, errors);
    }
}
