using Raylib_cs;
using Ridgewend.Desktop.Audio;
using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Drawing;
using Ridgewend.Desktop.Session;
using Ridgewend.Desktop.Stats;
using Ridgewend.Desktop.Storage;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// A desktop window around a scene: input in, one scene step, the 3D view and the UI out, once per frame.
/// The game and the level editor both run in it.
/// </summary>
internal static class WindowHost
{
    public const string GameTitle = "Ridgewend";
    private static readonly Lock Gate = new();
    private static (PlayOptions Options, Task<Opened> Opening)? s_begun;

    /// <summary>A game's session with its first frame stepped, and that frame's meshes merged for the renderer.</summary>
    private sealed record Opened(GameSession Session, WorldBatches FirstFrame);

    private static Opened Open(PlayOptions options, TextWriter errors)
    {
        var session = GameSession.Open(options, errors, stepFirstFrame: true);
        var world = SceneRenderer.MergeWorld(session.Scene);
        StartupClock.Mark("first frame merged");
        return new Opened(session, world);
    }

    public static bool HasDisplay() => DisplayProbe.CanOpenWindow();

    /// <summary>Starts building the game's scene for <paramref name="options"/> before <see cref="Run"/> is called
    /// with them (from any thread).</summary>
    public static void BeginOpening(PlayOptions options, TextWriter errors)
    {
        lock (Gate)
            s_begun ??= (options, Task.Run(() => Open(options, errors)));
    }

    /// <summary>The scene begun for these options, or one begun now.</summary>
    private static Task<Opened> Opening(PlayOptions options, TextWriter errors)
    {
        lock (Gate)
        {
            var begun = s_begun;
            s_begun = null;
            if (begun is { } b && b.Options == options)
                return b.Opening;
        }
        return Task.Run(() => Open(options, errors));
    }

    /// <summary>Plays the game in a window.</summary>
    public static int Run(PlayOptions options, TextWriter output, TextWriter errors)
    {
        if (!HasDisplay())
            return NoDisplay(errors);
        var script = WindowScript.FromEnvironment();
        NativeTuning.KeepAllocatorMemory();
        // The scene is built (sounds, music, meshes, the first level's files) while the window opens: the two take
        // about as long as each other, and neither needs the other until the first frame.
        var opening = Opening(options, errors);
        OutlinedFont.BakeEarly(OutlinedFont.GamePath);
        // Listening before the window shows, a quick click on it is never missed, even before the first frame.
        using var rawButtons = XRawButtons.Open();
        bool opened = OpenWindow(options.Width, options.Height, GameTitle, errors);
        StartupClock.Mark("window open");
        if (!opened)
        {
            // Without a window the run ends here; a session that did open still writes its settings back.
            try
            {
                opening.GetAwaiter().GetResult().Session.Dispose();
            }
            catch (UsageException)
            {
            }
            return 1;
        }
        // The scene may still be in the making: the sound device and the renderer need none of it.
        var gear = WindowGear.Open(options.Plain, errors);
        Opened begun;
        try
        {
            begun = opening.GetAwaiter().GetResult();
        }
        catch
        {
            gear.Dispose();
            Rl.CloseWindow();
            throw;
        }
        var session = begun.Session;
        gear.Frame.TakeWorld(begun.FirstFrame);
        using var running = session;
        var bot = session.Bot;
        var run = new WindowRun(options.Width, options.Height, GameTitle, options.Frames, options.ScreenshotPath,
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
        int code = RunOpened(new WindowStage(session.Scene, run, input), rawButtons, gear, output);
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
    public static int Show(Scene scene, WindowRun run, DesktopInput input, TextWriter output, TextWriter errors) =>
        Show(new WindowStage(scene, run, input), output, errors);

    /// <summary>Opens the window and plays <paramref name="first"/> in it, then each stage it leads to, until one
    /// leads nowhere or the first stage's frame count is reached; the first stage's run sets the window's size, title,
    /// frame count, screenshot and figures.</summary>
    public static int Show(WindowStage first, TextWriter output, TextWriter errors)
    {
        NativeTuning.KeepAllocatorMemory();
        OutlinedFont.BakeEarly(OutlinedFont.GamePath);
        using var rawButtons = XRawButtons.Open();
        var run = first.Run;
        if (!OpenWindow(run.Width, run.Height, run.Title, errors))
            return 1;
        return RunOpened(first, rawButtons, WindowGear.Open(run.Plain, errors), output);
    }

    /// <param name="hidden">Opened unseen, to be shown later (<see cref="EarlyWindow"/>); otherwise the window opened
    /// early, if there is one, is shown instead of a new one.</param>
    internal static bool OpenWindow(int width, int height, string title, TextWriter errors, bool hidden = false)
    {
        if (!hidden && EarlyWindow.TryShow(width, height, title))
        {
            DisplayProbe.Release();
            return true;
        }
        if (EarlyWindow.Failed)
        {
            errors.WriteLine("ridgewend: could not open a window on this display");
            return false;
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (hidden ? ConfigFlags.HiddenWindow : 0));
        Rl.InitWindow(width, height, title);
        DisplayProbe.Release();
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

    /// <summary>What a window plays a scene with besides the window itself: the sound device, if there is one, and
    /// the frame's renderer.</summary>
    private sealed class WindowGear(DesktopFrame frame, bool audio) : IDisposable
    {
        public DesktopFrame Frame { get; } = frame;

        public bool Audio { get; } = audio;

        public static WindowGear Open(bool plain, TextWriter errors)
        {
            // No sound device is no error: the game runs silent.
            NativeTuning.QuietAlsa();
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            Rl.InitAudioDevice();
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            bool audio = Rl.IsAudioDeviceReady();
            StartupClock.Mark("audio device");
            var frame = new DesktopFrame(errors, plain);
            StartupClock.Mark("renderer ready");
            return new WindowGear(frame, audio);
        }

        public void Dispose()
        {
            Frame.Dispose();
            if (Audio)
                Rl.CloseAudioDevice();
        }
    }

    /// <summary>Runs the stages in the window already open, and closes the window at the end.</summary>
    private static int RunOpened(WindowStage first, XRawButtons? rawButtons, WindowGear gear, TextWriter output)
    {
        var sound = gear.Audio ? new RaylibAudioOutput() : null;
        var run = first.Run;
        var stats = run.Stats ? new FrameStats(run.CurrentLevel, DrawingCounts()) : null;
        long frames = 0;
        var stage = first;
        try
        {
            while (true)
            {
                var scene = stage.Scene;
                scene.Audio.Output = sound;
                if (sound != null)
                    StartSourcesAlreadyPlaying(scene, sound);
                stage.Input.ListenForQuickClicks(rawButtons);
                (var end, frames) = Loop(stage, frames, run.Frames, sound, gear.Frame, stats);
                if (sound != null)
                    StopSources(scene, sound);
                // Sources that stop after this (the scene going away) have nothing left to tell.
                scene.Audio.Output = null;
                var next = end == FrameLoopEnd.FrameLimit ? null : stage.Next?.Invoke(end);
                if (next == null)
                {
                    // A run that ends otherwise than by its frame count (the window closed, Ctrl+Q, the bot done) still
                    // leaves the picture asked for: the scene as it stands, drawn once more.
                    if (end != FrameLoopEnd.FrameLimit && run.ScreenshotPath != null)
                        gear.Frame.Draw(WindowPixels.Width, WindowPixels.Height, run.ScreenshotPath);
                    break;
                }
                stage = next;
            }
        }
        finally
        {
            sound?.Dispose();
            gear.Dispose();
            Rl.CloseWindow();
        }
        stats?.Print(output);
        return 0;
    }

    /// <summary>Sources started before there was a sound device (the music, when the first frame was stepped while
    /// the window opened) start on it now.</summary>
    private static void StartSourcesAlreadyPlaying(Scene scene, RaylibAudioOutput sound) => ForEachPlaying(scene, sound.Play);

    /// <summary>A scene leaving the window (a try of the editor's level) leaves no sound of its own playing.</summary>
    private static void StopSources(Scene scene, RaylibAudioOutput sound) => ForEachPlaying(scene, sound.Stop);

    private static void ForEachPlaying(Scene scene, Action<AudioSource> act)
    {
        var sources = new List<AudioSource>();
        for (int i = 0; i < scene.Roots.Count; i++)
            scene.Roots[i].GetComponentsInChildren(sources, includeHidden: true);
        foreach (var source in sources)
            if (source.IsPlaying)
                act(source);
    }

    /// <summary>What <c>--stats</c> counts of the drawing each frame (draw calls only where they can be counted).</summary>
    private static List<FrameCount> DrawingCounts()
    {
        var counts = new List<FrameCount>();
        if (DrawCallCounter.Install())
            counts.Add(new("draw calls", static () => DrawCallCounter.Count));
        counts.Add(new("vertices drawn", static () => SceneRenderer.VerticesDrawn));
        counts.Add(new("batches merged", static () => WorldBatches.Merges));
        if (FragmentCounter.Install())
            counts.Add(new("pixels shaded", static () => FragmentCounter.Count));
        return counts;
    }

    /// <summary>One stage's frames, counted on from <paramref name="framesBefore"/> up to the window's
    /// <paramref name="frameLimit"/>; how it ended and the frames run in the window so far.</summary>
    private static (FrameLoopEnd End, long Frames) Loop(WindowStage stage, long framesBefore, long? frameLimit,
        RaylibAudioOutput? sound, DesktopFrame frame, FrameStats? stats)
    {
        var (scene, run, input) = stage;
        frame.Show(scene);
        var trim = new LevelMemoryTrim(run.CurrentLevel, NativeTuning.GiveBackFreedMemory);
        var loop = new FrameLoop(scene, new WindowFrameDriver(scene, run, input, sound, frame))
        {
            FrameLimit = frameLimit,
            FramesBefore = framesBefore,
            BeforeStep = run.BeforeStep,
            Quit = run.Quit,
            Stats = stats,
            AfterFrame = trim.AfterFrame,
        };
        var end = loop.Run();
        return (end, loop.Frames);
    }
}
