namespace Ridgewend.Desktop.Window;

/// <summary>How a scene is run in a window: its size and title, when to stop, and what to capture.</summary>
internal sealed record WindowRun(int Width, int Height, string Title, long? Frames, string? ScreenshotPath, bool Stats, string ScreenshotsDir)
{
    /// <summary>Runs after the window's input is read and before the scene steps (the autoplay bot's turn).</summary>
    public Action? BeforeStep { get; init; }

    /// <summary>Draw the 3D view unlit, without shadows or haze (<c>--plain</c>).</summary>
    public bool Plain { get; init; }

    /// <summary>Asked after every frame: true ends the run.</summary>
    public Func<bool> Quit { get; init; } = static () => false;

    /// <summary>Asked when the player closes the window: true ends the run, false keeps it going (to ask first).</summary>
    public Func<bool> CloseRequested { get; init; } = static () => true;

    /// <summary>Ctrl+Q ends the run as the close button does (the game); false where the scene answers Ctrl+Q itself
    /// (the level editor).</summary>
    public bool QuitOnCtrlQ { get; init; }

    /// <summary>The level the game is playing, so <c>--stats</c> can tell the frames that build one (null: no game).</summary>
    public Func<object?>? CurrentLevel { get; init; }

    /// <summary>The test hook's commands for this run (<see cref="WindowScript"/>), if any.</summary>
    public WindowScript? Script { get; init; }
}
