using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop;

/// <summary>
/// A desktop window around a scene: input in, one scene step, the 3D view and the UI out, once per frame.
/// The game and the level editor both run in it.
/// </summary>
internal static class WindowHost
{
    public static bool HasDisplay() => DisplayProbe.CanOpenWindow();

    /// <summary>Plays the game in a window.</summary>
    public static int Run(PlayOptions options, TextWriter output, TextWriter errors)
    {
        if (!HasDisplay())
            return NoDisplay(errors);
        var script = WindowScript.FromEnvironment();
        NativeTuning.KeepAllocatorMemory();
        // The scene is built (sounds, music, meshes, the first level's files) while the window opens: the two take
        // about as long as each other, and neither needs the other until the first frame.
        var opening = Task.Run(() => GameSession.Open(options, errors, stepFirstFrame: true));
        bool opened = OpenWindow(options.Width, options.Height, "Ridgewend", errors);
        StartupClock.Mark("window open");
        if (!opened)
        {
            // Without a window the run ends here; a session that did open still writes its settings back.
            try
            {
                opening.GetAwaiter().GetResult().Dispose();
            }
            catch (UsageException)
            {
            }
            return 1;
        }
        GameSession session;
        try
        {
            session = opening.GetAwaiter().GetResult();
        }
        catch
        {
            Rl.CloseWindow();
            throw;
        }
        using var running = session;
        var bot = session.Bot;
        var run = new WindowRun(options.Width, options.Height, "Ridgewend", options.Frames, options.ScreenshotPath,
            options.Stats, Profile.ScreenshotsDir(session.ProfileDir))
        {
            BeforeStep = bot == null ? null : () => bot.BeforeStep(session.Scene),
            Quit = session.AutoplayIsOver,
            QuitOnCtrlQ = true,
            Plain = options.Plain,
            CurrentLevel = () => session.Game.InGame.LevelSetupMgr,
            Script = script,
        };
        if (script != null)
            script.Show = session.ShowScreen;
        session.Scene.Services.ScreenCapture = new DesktopScreenCapture(run.ScreenshotsDir, errors);
        var input = new DesktopInput(session.Scene, session.Social);
        int code = RunOpened(session.Scene, run, input, output, errors);
        session.PrintSummary(output);
        return code != 0 ? code : session.ExitCode;
    }

    public static int NoDisplay(TextWriter errors)
    {
        errors.WriteLine("ridgewend: no display to open a window on (set DISPLAY, or run with --headless)");
        return 1;
    }

    /// <summary>Opens the window and runs the scene until the window is closed, the run says to quit, or the frame
    /// count is reached.</summary>
    public static int Show(Scene scene, WindowRun run, DesktopInput input, TextWriter output, TextWriter errors)
    {
        NativeTuning.KeepAllocatorMemory();
        if (!OpenWindow(run.Width, run.Height, run.Title, errors))
            return 1;
        return RunOpened(scene, run, input, output, errors);
    }

    private static bool OpenWindow(int width, int height, string title, TextWriter errors)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady())
        {
            errors.WriteLine("ridgewend: could not open a window on this display");
            return false;
        }
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(1, 1);
        SetWindowIcon();
        return true;
    }

    /// <summary>The game's icon, the one the menu entry shows, on the window and its task-bar button; a missing icon
    /// leaves the desktop's default.</summary>
    private static void SetWindowIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "icon.png");
        if (!File.Exists(path))
            return;
        var image = Rl.LoadImage(path);
        if (image.Width <= 0)
            return;
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }

    /// <summary>Runs the scene in the window already open, and closes the window at the end.</summary>
    private static int RunOpened(Scene scene, WindowRun run, DesktopInput input, TextWriter output, TextWriter errors)
    {
        // No sound device is no error: the game runs silent.
        NativeTuning.QuietAlsa();
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        bool audio = Rl.IsAudioDeviceReady();
        StartupClock.Mark("audio device");
        var sound = audio ? new RaylibAudioOutput() : null;
        scene.Audio.Output = sound;
        if (sound != null)
            StartSourcesAlreadyPlaying(scene, sound);
        try
        {
            Loop(scene, run, input, sound, output, errors);
        }
        finally
        {
            // Sources that stop after this (the scene going away) have nothing left to tell.
            scene.Audio.Output = null;
            sound?.Dispose();
            if (audio)
                Rl.CloseAudioDevice();
            Rl.CloseWindow();
        }
        return 0;
    }

    /// <summary>Sources started before there was a sound device (the music, when the first frame was stepped while
    /// the window opened) start on it now.</summary>
    private static void StartSourcesAlreadyPlaying(Scene scene, RaylibAudioOutput sound)
    {
        var sources = new List<AudioSource>();
        for (int i = 0; i < scene.Roots.Count; i++)
            scene.Roots[i].GetComponentsInChildren(sources, includeHidden: true);
        foreach (var source in sources)
            if (source.IsPlaying)
                sound.Play(source);
    }

    private static void Loop(Scene scene, WindowRun run, DesktopInput input, RaylibAudioOutput? sound,
        TextWriter output, TextWriter errors)
    {
        var stats = run.Stats && DrawCallCounter.Install() ? new FrameStats(run.CurrentLevel, static () => DrawCallCounter.Count)
            : run.Stats ? new FrameStats(run.CurrentLevel) : null;
        using var frame = new DesktopFrame(scene, errors, run.ScreenshotsDir, run.Plain);
        StartupClock.Mark("renderer ready");
        var trim = new LevelMemoryTrim(run.CurrentLevel, NativeTuning.GiveBackFreedMemory);
        var loop = new FrameLoop(scene, new WindowFrameDriver(scene, run, input, sound, frame))
        {
            FrameLimit = run.Frames,
            BeforeStep = run.BeforeStep,
            Quit = run.Quit,
            Stats = stats,
            AfterFrame = trim.AfterFrame,
        };
        loop.Run();
        stats?.Print(output);
    }
}
