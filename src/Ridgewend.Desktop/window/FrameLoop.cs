using Ridgewend.Desktop.Stats;
using Ridgewend.Platform;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// The game's frame loop, the same in a window and headless: the frame's input, the autoplay bot's turn, one scene
/// step and the picture, measured for <c>--stats</c>, until the driver, the frame limit or the run's own end stops
/// it. What the window adds (its input, clock and drawing) comes from the <see cref="IFrameDriver"/>.
/// </summary>
internal sealed class FrameLoop(Scene scene, IFrameDriver driver)
{
    /// <summary>Stop after this many frames (<c>--frames N</c>).</summary>
    public long? FrameLimit { get; init; }

    /// <summary>Runs after the frame's input and before the scene steps (the autoplay bot's turn).</summary>
    public Action? BeforeStep { get; init; }

    /// <summary>Asked after every frame but the frame limit's last: true ends the run.</summary>
    public Func<bool> Quit { get; init; } = static () => false;

    /// <summary>Times and allocations per frame, for <c>--stats</c>.</summary>
    public FrameStats? Stats { get; init; }

    /// <summary>Runs once a frame is done and measured (the soak figures headless).</summary>
    public Action? AfterFrame { get; init; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames already run in the same window before this loop (another scene played there): the frame
    /// numbers and the frame limit go on from them.</summary>
    public long FramesBefore
    {
        init => Frames = value;
    }

    public FrameLoopEnd Run()
    {
        var stats = Stats;
        while (driver.BeforeFrame())
        {
            stats?.BeginUpdate();
            long frame = ++Frames;
            driver.ReadInput(frame);
            BeforeStep?.Invoke();
            scene.Step(driver.StepSeconds);
            driver.AfterStep();
            bool last = FrameLimit is long max && frame >= max;
            if (driver.Presents)
            {
                stats?.BeginDraw();
                driver.Present(last);
            }
            stats?.EndFrame();
            AfterFrame?.Invoke();
            if (last)
                return FrameLoopEnd.FrameLimit;
            if (Quit())
                return FrameLoopEnd.Quit;
        }
        return FrameLoopEnd.Closed;
    }
}
