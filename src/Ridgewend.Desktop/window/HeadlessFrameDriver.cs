namespace Ridgewend.Desktop.Window;

/// <summary>The frame loop without a window: no input but the bot's, fixed 60 Hz steps as fast as the machine goes,
/// nothing drawn, and a stop signal (<paramref name="stop"/>, <see cref="StopSignals"/>) to end early.</summary>
internal sealed class HeadlessFrameDriver(CancellationToken stop) : IFrameDriver
{
    public const float FixedStepSeconds = 1f / 60f;

    public bool BeforeFrame() => !stop.IsCancellationRequested;

    public void ReadInput(long frame)
    {
    }

    public float StepSeconds => FixedStepSeconds;

    public void AfterStep()
    {
    }

    public bool Presents => false;

    public void Present(bool last)
    {
    }
}
