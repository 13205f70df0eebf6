using Ridgewend.Desktop.Window;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>Draws one frame of the scene it shows: sky, the 3D view, the UI; and writes it to a PNG when asked.</summary>
internal sealed class DesktopFrame : IDisposable
{
    private readonly TextWriter _errors;
    private readonly SceneRenderer _world;
    private readonly UiPainter _ui;
    private readonly OutlinedFont _font;
    private readonly FontMeasure _measure;
    private Scene _scene = null!;

    /// <summary>The fonts, shaders and buffers of a frame (call with the window open): they need no scene, so they are
    /// made while the game's scene is still being built.</summary>
    /// <param name="plain">Draw the 3D view unlit, without shadows or haze (<c>--plain</c>).</param>
    public DesktopFrame(TextWriter errors, bool plain = false)
    {
        _errors = errors;
        _font = new OutlinedFont(OutlinedFont.GamePath);
        var texts = new TextCache();
        _ui = new UiPainter(_font, texts);
        _measure = new FontMeasure(_font.Font, texts);
        _world = new SceneRenderer(_font, plain);
    }

    /// <summary>Draws the 3D view from meshes merged already (<see cref="SceneRenderer.MergeWorld"/>), as long as they
    /// have not moved.</summary>
    public void TakeWorld(WorldBatches merged) => _world.TakeWorld(merged);

    /// <summary>Draws <paramref name="scene"/> from now on.</summary>
    public void Show(Scene scene)
    {
        _scene = scene;
        // The game, the labels drawn over the view and the window script's layout all measure text in the window's font.
        scene.Screen.TextMeasure = _measure;
    }

    /// <summary>Draws the frame in a window of <paramref name="w"/> by <paramref name="h"/> pixels (nothing but the
    /// background when either is 0), and writes it to each path given.</summary>
    public void Draw(int w, int h, string? screenshotPath, string? alsoTo = null)
    {
        Rl.BeginDrawing();
        FragmentCounter.BeginFrame();
        Rl.ClearBackground(SceneRenderer.SkyBottom);
        if (w > 0 && h > 0)
        {
            // The 3D view draws the sky behind the world; without a camera to see through, the window shows it alone.
            if (!_world.Draw(_scene, _ui.SolidTop(_scene)))
                Rl.DrawRectangleGradientV(0, 0, w, h, SceneRenderer.SkyTop, SceneRenderer.SkyBottom);
            // The band of sky behind the HUD lies under the numbers, so none is ever washed pale by its fade.
            _ui.DrawUnderLabels(_scene);
            _ui.DrawWorldLabels(_scene);
            _world.DrawOverLabels(_scene);
            _ui.Draw(_scene);
        }
        // Drawing is batched: what is still queued goes to OpenGL inside the frame's count.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        FragmentCounter.EndFrame();
        if (_scene.Services.ScreenCapture is DesktopScreenCapture shots)
            shots.WritePending(this);
        if (screenshotPath != null)
            Capture(screenshotPath);
        if (alsoTo != null)
            Capture(alsoTo);
        Rl.EndDrawing();
    }

    /// <summary>Writes what has been drawn so far this frame (call before the frame is shown), as big as the window
    /// really is (<see cref="WindowPixels"/>); false, and a line on the error stream, when it could not be written.</summary>
    public unsafe bool Capture(string path)
    {
        // Drawing is batched; flush it so the picture holds everything drawn so far.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir != null)
            Directory.CreateDirectory(dir);
        int w = WindowPixels.Width, h = WindowPixels.Height;
        var image = new Raylib_cs.Image
        {
            Data = Raylib_cs.Rlgl.ReadScreenPixels(w, h),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
        bool ok = Rl.ExportImage(image, full);
        Rl.UnloadImage(image);
        if (!ok)
            _errors.WriteLine($"ridgewend: could not write the screenshot {full}");
        return ok;
    }

    public void Dispose()
    {
        if (_scene != null)
            _scene.Screen.TextMeasure = LabelFont.Instance;
        _world.Dispose();
        _font.Dispose();
    }
}
