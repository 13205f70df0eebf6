using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Session;
using Ridgewend.Desktop.Stats;

namespace Ridgewend.Desktop.Window;

/// <summary>The same game without a window: the window's frame loop with fixed 60 Hz steps as fast as the machine
/// goes.</summary>
internal static class HeadlessHost
{
    public static int Run(PlayOptions options, TextWriter output, TextWriter errors)
    {
        using var signals = StopSignals.Listen();
        using var session = GameSession.Open(options, errors);
        var stats = options.Stats ? new FrameStats(() => session.Game.InGame.LevelSetupMgr) : null;
        var soak = options.Stats ? new SoakStats(session.Game) : null;
        CreateLoop(session, options.Frames, stats, soak, signals.Token).Run();
        stats?.Print(output);
        soak?.Print(output);
        session.PrintSummary(output);
        return signals.Requested ? signals.ExitCode : session.ExitCode;
    }

    /// <summary>The loop a headless run plays: until <paramref name="stop"/>, the frame limit, or the levels the bot
    /// was asked to win.</summary>
    public static FrameLoop CreateLoop(GameSession session, long? frames, FrameStats? stats, SoakStats? soak,
        CancellationToken stop)
    {
        var bot = session.Bot;
        var trim = new LevelMemoryTrim(() => session.Game.InGame.LevelSetupMgr, NativeTuning.GiveBackFreedMemory);
        return new FrameLoop(session.Scene, new HeadlessFrameDriver(stop))
        {
            FrameLimit = frames,
            BeforeStep = bot == null ? null : () => bot.BeforeStep(session.Scene),
            Quit = session.AutoplayIsOver,
            Stats = stats,
            AfterFrame = () =>
            {
                trim.AfterFrame();
                soak?.AfterFrame();
            },
        };
    }
}
