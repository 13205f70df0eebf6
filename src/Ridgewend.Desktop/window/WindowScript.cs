using System.Globalization;
using System.Numerics;
using System.Text;
using Ridgewend.Content;
using Ridgewend.Desktop.Commands;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// A test hook: a file named by the environment variable <see cref="EnvironmentVariable"/> that tells the window what
/// to do at given frames, so that tests and screenshots can resize and minimise the real window, open each screen,
/// move and press the pointer, and write the UI layout or the picture. One command a line, after the frame (1 for the
/// first) at whose start it runs; <c>#</c> starts a comment:
/// <code>
/// 60  size 1 600           the window is asked for 1x600 pixels
/// 70  minimize             (and restore)
/// 80  zero-size on         the window reports 0x0, as a minimised one does on some systems (off to end)
/// 90  show settings        settings, complete, failed, interstitial, rewarded, rating, play
/// 100 pointer 270 480 down the pointer at a window pixel (from the top-left): down, up, or no word to move; off ends
///                          (down and up in one frame: a quick tap, its release shown in the next frame)
/// 105 key F11              a key of the game's (<see cref="Key"/>, any case) pressed and let go; down or up holds it
/// 110 layout FILE          after the frame's step: every shown UI element's screen rectangle, one a line, then the
///                          field's: Label/Player|Enemy|Boss/platform, Hint/n, Takeable/platform while the army
///                          stands idle in play, and AttackSign; in the level editor Platform/index
/// 120 screenshot FILE      the frame's picture, as --screenshot writes it
/// </code>
/// A show that cannot happen yet (an advert before the package is ready) is tried again each frame until it does.
/// </summary>
internal sealed class WindowScript
{
    public const string EnvironmentVariable = "RIDGEWEND_WINDOW_SCRIPT";

    public static readonly string[] Screens = ["settings", "complete", "failed", "interstitial", "rewarded", "rating", "play"];

    private readonly List<Command> _commands;
    private readonly List<Command> _pendingShows = new();
    private int _next;
    private string? _screenshot;
    private string? _layout;
    private bool _pointerOn, _pointerHeld, _pointerWentDown, _pointerWentUp;
    private Vector2 _pointer;
    private readonly List<Key> _keysHeld = new(), _keysWentDown = new(), _keysWentUp = new(), _keysTapped = new();

    private WindowScript(List<Command> commands) => _commands = commands;

    /// <summary>Opens the screens named by <c>show</c>; false when it cannot yet.</summary>
    public Func<string, bool>? Show { get; set; }

    /// <summary>While set, the window is taken to report a size of 0x0.</summary>
    public bool ZeroSize { get; private set; }

    private readonly record struct Command(long Frame, string Verb, string[] Args, int Line);

    /// <summary>The script named by the environment, or null when none is.</summary>
    public static WindowScript? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(path))
            return null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the window script {path}: {e.Message}");
        }
        return Parse(text);
    }

    public static WindowScript Parse(string text)
    {
        var commands = new List<Command>();
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            if (words.Length < 2 || !long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
                throw Bad(i, "wants a frame number from 1 and a command");
            var command = new Command(frame, words[1], words[2..], i + 1);
            Check(command);
            commands.Add(command);
        }
        // Commands for the same frame keep their order.
        return new WindowScript(commands.OrderBy(c => c.Frame).ToList());
    }

    private static void Check(Command c)
    {
        int n = c.Args.Length;
        bool ok = c.Verb switch
        {
            "size" => n == 2 && Whole(c.Args[0]) >= 1 && Whole(c.Args[1]) >= 1,
            "minimize" or "restore" => n == 0,
            "zero-size" => n == 1 && c.Args[0] is "on" or "off",
            "show" => n == 1 && Screens.Contains(c.Args[0]),
            "pointer" => (n == 1 && c.Args[0] == "off")
                || ((n == 2 || (n == 3 && c.Args[2] is "down" or "up")) && Whole(c.Args[0]) >= 0 && Whole(c.Args[1]) >= 0),
            "key" => (n == 1 || (n == 2 && c.Args[1] is "down" or "up")) && KeyNamed(c.Args[0]) != Key.None,
            "layout" or "screenshot" => n == 1,
            _ => false,
        };
        if (!ok)
            throw Bad(c.Line - 1, $"'{c.Verb} {string.Join(' ', c.Args)}' is not a command this script knows");
    }

    private static long Whole(string s) =>
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out long v) && v <= 16384 ? v : -1;

    /// <summary>The game's key of that name in any case, or <see cref="Key.None"/> for a name it has not.</summary>
    private static Key KeyNamed(string name)
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase))
                return key;
        return Key.None;
    }

    private static UsageException Bad(int index, string what) =>
        new($"{EnvironmentVariable} line {index + 1} {what}");

    /// <summary>Runs the frame's window commands and opens screens; call after the window's input is read.</summary>
    public void BeforeStep(long frame, Scene scene)
    {
        _screenshot = null;
        _layout = null;
        for (int i = _pendingShows.Count - 1; i >= 0; i--)
            if (Show?.Invoke(_pendingShows[i].Args[0]) != false)
                _pendingShows.RemoveAt(i);
        for (; _next < _commands.Count && _commands[_next].Frame <= frame; _next++)
            Run(_commands[_next]);
        ApplyPointer(scene);
        ApplyKeys(scene.Input);
    }

    /// <summary>Writes the layout asked for this frame; call after the scene's step.</summary>
    public void AfterStep(Scene scene)
    {
        if (_layout != null)
            WriteLayout(scene, _layout);
    }

    /// <summary>Where this frame's picture goes, if the script asks for one.</summary>
    public string? ScreenshotPath => _screenshot;

    private void Run(Command c)
    {
        var a = c.Args;
        switch (c.Verb)
        {
            case "size":
                Rl.SetWindowSize((int)Whole(a[0]), (int)Whole(a[1]));
                break;
            case "minimize":
                Rl.MinimizeWindow();
                break;
            case "restore":
                Rl.RestoreWindow();
                break;
            case "zero-size":
                ZeroSize = a[0] == "on";
                break;
            case "show":
                if (Show?.Invoke(a[0]) == false)
                    _pendingShows.Add(c);
                break;
            case "pointer":
                if (a[0] == "off")
                {
                    _pointerOn = _pointerHeld = false;
                    break;
                }
                _pointerOn = true;
                _pointer = new Vector2(Whole(a[0]), Whole(a[1]));
                if (a.Length == 3 && a[2] == "down" && !_pointerHeld)
                    _pointerWentDown = _pointerHeld = true;
                else if (a.Length == 3 && a[2] == "up" && _pointerHeld)
                {
                    _pointerWentUp = true;
                    _pointerHeld = false;
                }
                break;
            case "key":
                RunKey(KeyNamed(a[0]), a.Length == 2 ? a[1] : null);
                break;
            case "layout":
                _layout = a[0];
                break;
            case "screenshot":
                _screenshot = a[0];
                break;
        }
    }

    // The scripted pointer stands in for the mouse, the way the window reports it (rows from the top). Down and up in
    // the same frame are a quick tap: the input shows the press in this frame and the release in the next.
    private void ApplyPointer(Scene scene)
    {
        if (!_pointerOn)
            return;
        scene.Input.SetMouse(new Vector2(_pointer.X, scene.Screen.Height - _pointer.Y), _pointerWentDown, _pointerHeld,
            _pointerWentUp);
        _pointerWentDown = _pointerWentUp = false;
    }

    private void RunKey(Key key, string? upOrDown)
    {
        if (upOrDown == null)
            _keysTapped.Add(key);
        else if (upOrDown == "down" && !_keysHeld.Contains(key))
        {
            _keysHeld.Add(key);
            _keysWentDown.Add(key);
        }
        else if (upOrDown == "up" && _keysHeld.Remove(key))
            _keysWentUp.Add(key);
    }

    // The scripted keys join the keyboard's: a held key is reported every frame until it is let go, and a tapped one
    // goes down and up within its frame, as a quick press does.
    private void ApplyKeys(InputState input)
    {
        foreach (var key in _keysWentDown)
            input.PressKey(key);
        foreach (var key in _keysHeld)
            input.HoldKey(key);
        foreach (var key in _keysWentUp)
            input.ReleaseKey(key);
        foreach (var key in _keysTapped)
        {
            input.PressKey(key);
            input.HoldKey(key);
            input.ReleaseKey(key);
        }
        _keysWentDown.Clear();
        _keysWentUp.Clear();
        _keysTapped.Clear();
    }

    /// <summary>Every shown element of every shown canvas, depth first: its path of names and its rectangle in window
    /// pixels (x and y of the top-left corner, width, height), to two decimals; then the field's marks the same way
    /// (<see cref="FieldLayout"/>): each shown army number and hint arrow, each platform the idle army can take now
    /// (its top with its number), and the attack sign.</summary>
    public static string Layout(Scene scene)
    {
        var text = new StringBuilder();
        var canvases = scene.Ui.Canvases;
        int height = scene.Screen.Height;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Object.ActiveInHierarchy)
                Append(text, canvases[i].Object, "", height);
        foreach (var mark in FieldLayout.Of(scene))
            Line(text, mark.Name, mark.Box, height);
        return text.ToString();
    }

    private static void Line(StringBuilder text, string path, Rect r, int screenHeight) =>
        text.Append(CultureInfo.InvariantCulture, $"{path} {r.X:F2} {screenHeight - r.YMax:F2} {r.Width:F2} {r.Height:F2}\n");

    private static void Append(StringBuilder text, SceneObject o, string parentPath, int screenHeight)
    {
        if (!o.ActiveSelf)
            return;
        string path = parentPath.Length == 0 ? o.Name : parentPath + "/" + o.Name;
        var rect = o.GetComponent<UIRect>();
        if (rect != null)
            Line(text, path, rect.ScreenRect, screenHeight);
        for (int i = 0; i < o.Children.Count; i++)
            Append(text, o.Children[i], path, screenHeight);
    }

    private static void WriteLayout(Scene scene, string path)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is string dir)
            Directory.CreateDirectory(dir);
        File.WriteAllText(full, Layout(scene));
    }
}
