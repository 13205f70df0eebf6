using Ridgewend.Platform;

namespace Ridgewend.Desktop.Drawing;

/// <summary>Screenshots the game asks for during a frame; the window writes them once that frame is drawn,
/// so a picture holds the whole frame, the UI included, and tells the game on its next frame which were written.</summary>
internal sealed class DesktopScreenCapture(string screenshotsFolder, TextWriter errors) : IScreenCapture
{
    private readonly List<string> _pending = new();
    private readonly Queue<(string Path, bool Written)> _outcomes = new();
    private bool _folderMade;

    /// <summary>The profile's screenshot folder, made the first time the game asks for it.</summary>
    public string ScreenshotsFolder
    {
        get
        {
            if (!_folderMade)
            {
                _folderMade = true;
                try
                {
                    Directory.CreateDirectory(screenshotsFolder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"ridgewend: cannot make the screenshot folder {screenshotsFolder}: {e.Message}");
                }
            }
            return screenshotsFolder;
        }
    }

    public void Capture(string path) => _pending.Add(path);

    public bool TryTakeOutcome(out string path, out bool written)
    {
        if (!_outcomes.TryDequeue(out var outcome))
        {
            (path, written) = ("", false);
            return false;
        }
        (path, written) = outcome;
        return true;
    }

    /// <summary>Writes every screenshot asked for since the last frame (call once the frame is drawn, before it is shown).</summary>
    public void WritePending(DesktopFrame frame)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            bool written;
            try
            {
                written = frame.Capture(_pending[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"ridgewend: could not write the screenshot {_pending[i]}: {e.Message}");
                written = false;
            }
            _outcomes.Enqueue((_pending[i], written));
        }
        _pending.Clear();
    }
}
