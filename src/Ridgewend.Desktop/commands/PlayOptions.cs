namespace Ridgewend.Desktop.Commands;

/// <summary>How the game itself was asked to run.</summary>
public sealed record PlayOptions
{
    public string? ProfileDir { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public bool Stats { get; init; }
    public bool NoAds { get; init; }

    /// <summary>Draw the same scene without lighting, shadows or haze, to compare frame times.</summary>
    public bool Plain { get; init; }
    /// <summary>Play this one level file, again and again, instead of the shipped levels; the stored settings and the
    /// analytics are then kept in memory only, so the stored progress is left alone.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Level number as the caption shows it (1 = the first level).</summary>
    public int? Level { get; init; }

    /// <summary>A bot plays through the real input path, and presses next level after a win.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With the bot: quit after this many levels won.</summary>
    public int? Levels { get; init; }

    /// <summary>With the bot: seconds it looks at the field at rest before each move (none given: it moves at once).</summary>
    public float? Pace { get; init; }
}
