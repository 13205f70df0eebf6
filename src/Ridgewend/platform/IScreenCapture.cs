namespace Ridgewend.Platform;

/// <summary>Saves what is on screen to a PNG file; the host writes it once the frame has been drawn.</summary>
public interface IScreenCapture
{
    /// <summary>The folder where the player's screenshots go.</summary>
    string ScreenshotsFolder { get; }
    void Capture(string path);
}
