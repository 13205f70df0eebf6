namespace Ridgewend.Desktop.Window;

/// <summary>Why a <see cref="FrameLoop"/> stopped.</summary>
internal enum FrameLoopEnd
{
    /// <summary>The driver said so before a frame: the window was closed, or Ctrl+C headless.</summary>
    Closed,

    /// <summary>The frame limit (<c>--frames N</c>) was reached.</summary>
    FrameLimit,

    /// <summary>The run had what it came for: the levels the bot was asked to win, or the editor's quit.</summary>
    Quit,
}
