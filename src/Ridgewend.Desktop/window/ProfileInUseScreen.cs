using System.Diagnostics;
using Raylib_cs;
using Ridgewend.Content;
using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Drawing;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>The window of a copy of the game refused its profile (another copy is playing on it) says so before it
/// closes: until the player presses a key or a button, closes it, or for <see cref="ShownFor"/>; with
/// <c>--frames</c> for that many frames, the last one written to <c>--screenshot</c>.</summary>
internal static class ProfileInUseScreen
{
    public static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(15);

    public static void Show(DesktopFrame frame, PlayOptions options)
    {
        var scene = NoticeSceneBuilder.Build("The game is already open",
            ["Another copy is playing on this profile.", "Progress is kept by one copy at a time:", "close the other one first."]);
        frame.Show(scene);
        var shown = Stopwatch.StartNew();
        for (long n = 1; ; n++)
        {
            scene.Screen.Width = WindowPixels.Width;
            scene.Screen.Height = WindowPixels.Height;
            scene.Step(Rl.GetFrameTime());
            bool last = options.Frames is long max ? n >= max
                : Rl.WindowShouldClose() || Rl.GetKeyPressed() != 0 || Rl.IsMouseButtonPressed(MouseButton.Left)
                    || shown.Elapsed > ShownFor;
            frame.Draw(scene.Screen.Width, scene.Screen.Height, last ? options.ScreenshotPath : null);
            if (last)
                return;
        }
    }
}
