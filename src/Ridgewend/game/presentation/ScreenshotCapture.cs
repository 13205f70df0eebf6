using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Tab saves a screenshot of the game as the key comes up, numbered from 01 in the player's screenshot
/// folder. Where nothing is drawn (headless runs) the presses are still counted, so the numbering is the same. Once the
/// host has written the picture, a toast says so for a moment, and where it went (or that it could not be written);
/// it is gone from the next picture's frame, so no screenshot shows the toast of the one before.</summary>
public sealed class ScreenshotCapture : Component
{
    /// <summary>Real seconds the toast stays up, its fading out included.</summary>
    public const double ToastSeconds = 2.5;
    private const double ToastFadeSeconds = 0.35;

    /// <summary>The number of the last screenshot taken in this run, 0 before the first.</summary>
    public int ScreenshotIdx;

    /// <summary>The toast: a pill with a line that says what became of the screenshot and one with its path; may be
    /// left empty.</summary>
    public SceneObject? ToastGO;
    public UIText? ToastTitle;
    public UIText? ToastPath;

    private double _toastUntil = double.NegativeInfinity;
    private UIImage? _pill;
    private Color _pillColor, _titleColor, _pathColor;

    // Before the first frame: the toast is given once the whole UI is built.
    protected internal override void OnStart()
    {
        if (ToastGO == null)
            return;
        _pill = ToastGO.GetComponent<UIImage>();
        _pillColor = _pill?.Color ?? Color.Clear;
        _titleColor = ToastTitle?.Color ?? Color.Clear;
        _pathColor = ToastPath?.Color ?? Color.Clear;
        ToastGO.SetActive(false);
    }

    protected internal override void OnUpdate()
    {
        var capture = Scene.Services.ScreenCapture;
        // Real time: a toast over a paused game goes as it would over play.
        double now = Time.UnscaledNow;
        while (capture != null && capture.TryTakeOutcome(out string path, out bool written))
            ShowToast(path, written, now);
        FadeToast(now);
        if (!Scene.Input.WasKeyReleased(Key.Tab))
            return;
        ScreenshotIdx++;
        if (capture == null)
            return;
        // The picture is of the game, not of the toast before it.
        ToastGO?.SetActive(false);
        _toastUntil = double.NegativeInfinity;
        capture.Capture(Path.Combine(capture.ScreenshotsFolder, "screenshot_" + ScreenshotIdx.ToString("D2") + ".png"));
    }

    private void ShowToast(string path, bool written, double now)
    {
        if (ToastGO == null)
            return;
        if (ToastTitle != null)
            ToastTitle.Text = written ? "Screenshot saved" : "Could not save the screenshot";
        if (ToastPath != null)
            ToastPath.Text = HomeShortened(path);
        ToastGO.SetActive(true);
        _toastUntil = now + ToastSeconds;
    }

    /// <summary>Up for its time, fading out over the last of it, then gone.</summary>
    private void FadeToast(double now)
    {
        if (ToastGO == null || !ToastGO.ActiveSelf)
            return;
        double left = _toastUntil - now;
        if (left <= 0.0)
        {
            ToastGO.SetActive(false);
            return;
        }
        float a = (float)Math.Clamp(left / ToastFadeSeconds, 0.0, 1.0);
        if (_pill != null)
            _pill.Color = _pillColor.WithAlpha(_pillColor.A * a);
        if (ToastTitle != null)
            ToastTitle.Color = _titleColor.WithAlpha(_titleColor.A * a);
        if (ToastPath != null)
            ToastPath.Color = _pathColor.WithAlpha(_pathColor.A * a);
    }

    /// <summary>The path as a player writes it: the home folder as <c>~</c>.</summary>
    public static string HomeShortened(string path)
    {
        if (OperatingSystem.IsWindows())
            return path;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length == 0)
            return path;
        home = home.TrimEnd(Path.DirectorySeparatorChar);
        return path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }
}
