using Ridgewend.Desktop.Audio;
using Ridgewend.Desktop.Drawing;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>The frame loop in an open window: the window's close, its size, mouse, keys and script as input, the
/// window's own keys (<see cref="WindowKeys"/>), the real frame time as the clock, the sound kept fed, and the frame
/// drawn and swapped.</summary>
internal sealed class WindowFrameDriver(Scene scene, WindowRun run, DesktopInput input, RaylibAudioOutput? sound,
    DesktopFrame frame) : IFrameDriver
{
    private readonly WindowKeys _keys = new(run.QuitOnCtrlQ);
    private readonly PointerCursor _cursor = new();
    private int _appliedFps = int.MinValue;
    private bool _closeAsked;
    private int _width, _height;

    public bool BeforeFrame()
    {
        // Ctrl+Q quits the way the close button does, with nothing to ask.
        if (_keys.QuitAsked)
            return false;
        // The window's close flag stays up once raised, so it is acted on once.
        if (Rl.WindowShouldClose() && !_closeAsked)
        {
            _closeAsked = true;
            if (run.CloseRequested())
                return false;
        }
        if (scene.Time.TargetFrameRate != _appliedFps)
        {
            _appliedFps = scene.Time.TargetFrameRate;
            Rl.SetTargetFPS(Math.Max(0, _appliedFps));
        }
        return true;
    }

    public void ReadInput(long frameNumber)
    {
        // The size first: the layout, the mouse's rows and the tap ray all go by it. A minimised window may report no
        // size; keep the last real one so layouts stay sane.
        bool zero = run.Script?.ZeroSize == true;
        _width = zero ? 0 : WindowPixels.Width;
        _height = zero ? 0 : WindowPixels.Height;
        if (_width > 0 && _height > 0)
        {
            scene.Screen.Width = _width;
            scene.Screen.Height = _height;
        }
        input.Read();
        run.Script?.BeforeStep(frameNumber, scene);
        _keys.Apply(scene.Input);
    }

    // A long stall (a dragged window, a breakpoint) is stepped as a tenth of a second at most.
    public float StepSeconds => Math.Min(Rl.GetFrameTime(), 0.1f);

    public void AfterStep()
    {
        run.Script?.AfterStep(scene);
        _cursor.Show(scene.Input.PointerOverPressable);
        sound?.Update();
    }

    public bool Presents => true;

    public void Present(bool last) =>
        frame.Draw(_width, _height, last ? run.ScreenshotPath : null, run.Script?.ScreenshotPath);
}
