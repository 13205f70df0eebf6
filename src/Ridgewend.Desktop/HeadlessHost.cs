/*
 * Runs a GameSession in a plain loop, with the bot acting before each step, until a limit, the
 * bot's wins or Ctrl+C ends it.
 */
namespace Ridgewend.Desktop;

/// <summary>The same game without a window: fixed 60 Hz steps as fast as the machine goes.</summary>
internal static class HeadlessHost
{
    public const float StepSeconds = 1f / 60f;

    public static int Run(PlayOptions options, TextWriter output, TextWriter errors)
    {
        using var session = GameSession.Open(options, errors);
        var stats = options.Stats ? new FrameStats() : null;
        var soak = options.Stats ? new SoakStats(session.Game) : null;
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the event keeps the process alive, so the loop ends by itself, the
            // figures are printed and the session is disposed, which saves the prefs.
            e.Cancel = true;
            stop.Cancel();
        };
        long frames = 0;
        var bot = session.Bot;
        // Checked before each step; with Frames null there is no frame limit.
        while (!stop.IsCancellationRequested && (options.Frames is not long max || frames < max) && !session.EnoughLevelsWon())
        {
            stats?.BeginUpdate();
            bot?.BeforeStep(session.Scene);
            session.Scene.Step(StepSeconds);
            stats?.EndFrame();
            soak?.AfterFrame();
            frames++;
        }
        stats?.Print(output);
        soak?.Print(output);
        session.PrintSummary(output);
        return 0;
    }
}
