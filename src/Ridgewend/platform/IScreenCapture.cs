namespace Ridgewend.Platform;

/// <summary>Saves what is on screen to a PNG file; the host writes it once the frame has been drawn.</summary>
public interface IScreenCapture
{
    /// <summary>The folder where the player's screenshots go.</summary>
    string ScreenshotsFolder { get; }
    void Capture(string path);

    /// <summary>The next screenshot the host has dealt with since it was asked for, in the order asked, with whether it
    /// was written; false when there is none left to tell of (a host that does not tell never has one).</summary>
    bool TryTakeOutcome(out string path, out bool written)
    {
        path = "";
        written = false;
        return false;
    }
}
