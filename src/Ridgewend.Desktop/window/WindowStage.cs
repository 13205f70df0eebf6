using Ridgewend.Platform;

namespace Ridgewend.Desktop.Window;

/// <summary>One scene a window plays, with its run and its input, and what comes after it: the level editor hands
/// the window to a game of the level being edited and takes it back when that game is over.</summary>
internal sealed record WindowStage(Scene Scene, WindowRun Run, DesktopInput Input)
{
    /// <summary>Asked when the stage's loop ends otherwise than by the frame limit (how it ended is given): the stage to
    /// play next in the same window, or null to close it.</summary>
    public Func<FrameLoopEnd, WindowStage?>? Next { get; init; }
}
