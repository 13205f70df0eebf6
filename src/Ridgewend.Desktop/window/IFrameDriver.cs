namespace Ridgewend.Desktop.Window;

/// <summary>
/// What a <see cref="FrameLoop"/> is handed by the place it runs in: where the frame's input comes from, the clock,
/// how the frame is shown, and when the place itself wants to stop. The window fills these in
/// (<see cref="WindowFrameDriver"/>); headless there is nothing but a fixed clock (<see cref="HeadlessFrameDriver"/>).
/// </summary>
internal interface IFrameDriver
{
    /// <summary>Asked before each frame, outside its measured time: false ends the run (the window was closed,
    /// Ctrl+C headless).</summary>
    bool BeforeFrame();

    /// <summary>The first part of the frame's update: its input into the scene. <paramref name="frame"/> counts
    /// from 1.</summary>
    void ReadInput(long frame);

    /// <summary>The seconds of real time the frame's step covers, asked right before the step.</summary>
    float StepSeconds { get; }

    /// <summary>The last part of the frame's update, after the scene's step.</summary>
    void AfterStep();

    /// <summary>Whether frames are drawn at all: when false, <see cref="Present"/> is never called and a frame has no
    /// draw time.</summary>
    bool Presents { get; }

    /// <summary>Draws the frame and shows it; <paramref name="last"/> on the last frame of a frame limit.</summary>
    void Present(bool last);
}
