using System.Globalization;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Tab saves a screenshot of the game as the key comes up, numbered on from the highest screenshot already in
/// the player's screenshot folder (from 01 in an empty one), so a run never writes over an earlier run's pictures.
/// Where nothing is drawn (headless runs) the presses are still counted from 01. Once the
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
        if (capture == null)
        {
            ScreenshotIdx++;
            return;
        }
        ScreenshotIdx = NextNumber(capture.ScreenshotsFolder, ScreenshotIdx);
        // The picture is of the game, not of the toast before it.
        ToastGO?.SetActive(false);
        _toastUntil = double.NegativeInfinity;
        capture.Capture(Path.Combine(capture.ScreenshotsFolder, FileName(ScreenshotIdx)));
    }

    private const string FilePrefix = "screenshot_";

    /// <summary>"screenshot_07.png": two digits at least.</summary>
    public static string FileName(int number) =>
        FilePrefix + number.ToString("D2", CultureInfo.InvariantCulture) + ".png";

    /// <summary>The number after both <paramref name="last"/> and the highest <c>screenshot_NN.png</c> in
    /// <paramref name="folder"/>; looked at on every press, since the player may move or delete pictures meanwhile.</summary>
    public static int NextNumber(string folder, int last)
    {
        int highest = last;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, FilePrefix + "*.png"))
            {
                var digits = Path.GetFileNameWithoutExtension(file.AsSpan())[FilePrefix.Length..];
                if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > highest)
                    highest = n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed (or is not there yet) holds nothing to number past; the write says the rest.
        }
        return highest == int.MaxValue ? highest : highest + 1;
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
