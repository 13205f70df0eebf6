using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop;

/// <summary>The game in a desktop window: input in, one scene step, the 3D view and the UI out, once per frame.</summary>
internal static class WindowHost
{
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static int Run(PlayOptions options, TextWriter output, TextWriter errors)
    {
        if (!HasDisplay())
        {
            errors.WriteLine("ridgewend: no display to open a window on (set DISPLAY, or run with --headless)");
            return 1;
        }
        NativeTuning.KeepAllocatorMemory();
        using var session = GameSession.Open(options, errors);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(options.Width, options.Height, "Ridgewend");
        if (!Rl.IsWindowReady())
        {
            errors.WriteLine("ridgewend: could not open a window on this display");
            return 1;
        }
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(1, 1);
        // No sound device is no error: the game runs silent.
        NativeTuning.QuietAlsa();
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        bool audio = Rl.IsAudioDeviceReady();
        try
        {
            RunLoop(session, options, output, errors);
        }
        finally
        {
            if (audio)
                Rl.CloseAudioDevice();
            Rl.CloseWindow();
        }
        return 0;
    }

    private static void RunLoop(GameSession session, PlayOptions options, TextWriter output, TextWriter errors)
    {
        var scene = session.Scene;
        var stats = options.Stats ? new FrameStats() : null;
        using var frame = new DesktopFrame(scene, errors, Profile.ScreenshotsDir(session.ProfileDir));
        var input = new DesktopInput(scene, session.Social);
        int appliedFps = int.MinValue;
        long frames = 0;
        while (!Rl.WindowShouldClose())
        {
            if (scene.Time.TargetFrameRate != appliedFps)
            {
                appliedFps = scene.Time.TargetFrameRate;
                Rl.SetTargetFPS(Math.Max(0, appliedFps));
            }
            stats?.BeginUpdate();
            input.Read();
            // A minimised window reports no size; keep the last real one so layouts stay sane.
            int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
            if (w > 0 && h > 0)
            {
                scene.Screen.Width = w;
                scene.Screen.Height = h;
            }
            scene.Step(Math.Min(Rl.GetFrameTime(), 0.1f));
            stats?.BeginDraw();
            frames++;
            bool last = options.Frames is long max && frames >= max;
            frame.Draw(last ? options.ScreenshotPath : null);
            stats?.EndFrame();
            if (last)
                break;
        }
        stats?.Print(output);
    }
}

/// <summary>Reads the mouse, touches and keys into the scene's input, and watches the window's focus.</summary>
internal sealed class DesktopInput(Scene scene, LocalSocialSdk social)
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.N, Key.N), (KeyboardKey.R, Key.R),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.Space, Key.Space),
    ];

    private bool? _focused;

    public void Read()
    {
        var input = scene.Input;
        int height = Rl.GetScreenHeight();
        var m = Rl.GetMousePosition();
        input.SetMouse(new Vector2(m.X, height - m.Y),
            Rl.IsMouseButtonPressed(MouseButton.Left), Rl.IsMouseButtonDown(MouseButton.Left), Rl.IsMouseButtonReleased(MouseButton.Left));
        foreach (var (rk, gk) in Keys)
        {
            if (Rl.IsKeyPressed(rk))
                input.PressKey(gk);
            if (Rl.IsKeyReleased(rk))
                input.ReleaseKey(gk);
        }
        if (input.WasKeyReleased(Key.F11))
            Rl.ToggleFullscreen();
        WatchFocus();
    }

    // Losing focus hides the game the way a social overlay does on a phone: game time stands still.
    private void WatchFocus()
    {
        bool focused = Rl.IsWindowFocused();
        if (_focused is bool was && was != focused)
            social.OnHideApp?.Invoke(focused);
        _focused = focused;
    }
}
