using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Session;
using Ridgewend.Desktop.Window;

namespace Ridgewend.Tests.Desktop;

/// <summary>The frame loop a player runs, in-process with the headless pieces: the autoplay bot as the only input,
/// fixed 60 Hz steps, nothing drawn.</summary>
public sealed class FrameLoopTests : IDisposable
{
    private readonly List<string> _profiles = new();

    public void Dispose()
    {
        foreach (string dir in _profiles)
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
    }

    /// <summary>A headless run of the bot on a fresh profile, as <c>--headless --autoplay --levels</c> plays it.</summary>
    private (FrameLoopEnd End, long Frames, int Won, int Lost, long Steps, double Seconds) Play(int levels,
        long? frames = null, bool interrupted = false)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridgewend-loop-" + Guid.NewGuid().ToString("N"));
        _profiles.Add(dir);
        using var session = GameSession.Open(new PlayOptions { ProfileDir = dir, Headless = true, Autoplay = true, Levels = levels },
            TextWriter.Null);
        using var stop = new CancellationTokenSource();
        if (interrupted)
            stop.Cancel();
        var loop = HeadlessHost.CreateLoop(session, frames, stats: null, soak: null, stop.Token);
        var end = loop.Run();
        var time = session.Scene.Time;
        return (end, loop.Frames, session.Bot!.LevelsWon, session.Bot.LevelsLost, time.FrameCount, time.UnscaledNow);
    }

    [Fact]
    public void The_bot_wins_the_levels_asked_for_in_fixed_steps_and_a_frame_limit_stops_it_at_exactly_that_frame()
    {
        var won = Play(levels: 3);

        Assert.Equal(FrameLoopEnd.Quit, won.End);
        Assert.Equal((3, 0), (won.Won, won.Lost));
        // Every frame was one scene step of 1/60 s: the steps add up to the frames' worth of fixed time.
        Assert.Equal(won.Frames, won.Steps);
        Assert.Equal(won.Frames * (double)HeadlessFrameDriver.FixedStepSeconds, won.Seconds, 1e-9);

        // The same run one frame short ends on the limit, a frame before the third win.
        var cut = Play(levels: 3, frames: won.Frames - 1);

        Assert.Equal(FrameLoopEnd.FrameLimit, cut.End);
        Assert.Equal(won.Frames - 1, cut.Frames);
        Assert.Equal(won.Frames - 1, cut.Steps);
        Assert.Equal((2, 0), (cut.Won, cut.Lost));
    }

    [Fact]
    public void Ctrl_C_before_a_frame_stops_the_run_without_stepping()
    {
        var run = Play(levels: 3, interrupted: true);

        Assert.Equal(FrameLoopEnd.Closed, run.End);
        Assert.Equal(0, run.Frames);
        Assert.Equal(0, run.Steps);
    }
}
