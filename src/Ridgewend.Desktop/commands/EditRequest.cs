namespace Ridgewend.Desktop.Commands;

/// <summary>What <c>edit</c> was asked to open (or, with <see cref="New"/>, to make), and the editor window's options.</summary>
public sealed record EditRequest(string File)
{
    /// <summary>Start a new level to be saved as <see cref="File"/>, which must not exist yet.</summary>
    public bool New { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Stats { get; init; }
}
