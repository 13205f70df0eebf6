using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Tab saves a screenshot of the game as the key comes up, numbered from 01 in the player's screenshot
/// folder. Where nothing is drawn (headless runs) the presses are still counted, so the numbering is the same.</summary>
public sealed class ScreenshotCapture : Component
{
    /// <summary>The number of the last screenshot taken in this run, 0 before the first.</summary>
    public int ScreenshotIdx;

    protected internal override void OnUpdate()
    {
        if (!Scene.Input.WasKeyReleased(Key.Tab))
            return;
        ScreenshotIdx++;
        var capture = Scene.Services.ScreenCapture;
        if (capture != null)
            capture.Capture(Path.Combine(capture.ScreenshotsFolder, "screenshot_" + ScreenshotIdx.ToString("D2") + ".png"));
    }
}
