namespace Ridgewend.Desktop.Commands;

/// <summary>What <c>edit</c> was asked to open, and the editor window's options.</summary>
public sealed record EditRequest(string File)
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Stats { get; init; }
}
