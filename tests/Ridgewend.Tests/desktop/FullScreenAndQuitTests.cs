namespace Ridgewend.Tests.Desktop;

/// <summary>The real game in a window of a virtual X server with no window manager, where full screen is a window the
/// size of the whole 1280x1024 screen: keys typed on the keyboard to go there and back, and Ctrl+Q, typed or
/// scripted.</summary>
public sealed class FullScreenAndQuitTests : IDisposable
{
    private readonly ScriptedWindow _window = new("fullscreen");

    public void Dispose() => _window.Dispose();

    private string File(string name) => _window.File(name);

    private GameRun Play(string script, params string[] args) => _window.PlayWithRulesRead(script, args);

    private GameRun Run(string script, params string[] args) => _window.Run(script, args);

    [SkippableFact]
    public void Ctrl_Q_quits_in_the_frame_it_is_pressed_with_exit_code_0_and_everything_stored()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // A first launch finds where the music switch sits on the settings screen.
        Play($"""
            100 show settings
            110 layout {File("settings.layout")}
            """, "--frames", "120");
        var music = LayoutFile.Read(File("settings.layout"))["Canvas/SettingsPanel/CardArea/Card/MusicToggleButton"];
        var (x, y) = ((int)(music[0] + music[2] / 2), (int)(music[1] + music[3] / 2));
        Assert.Equal(0.1, ProfileFiles.Setting(File("profile"), "music_volume"), 3);

        // The second switches the music off, then Q alone and Ctrl alone go by, and Ctrl+Q ends the run long before
        // its frame limit.
        var run = Play($"""
            100 show settings
            110 pointer {x} {y} down
            112 pointer {x} {y} up
            130 key Q
            140 key Control
            150 key Control down
            151 key Q
            """, "--frames", "600", "--stats");

        Assert.Contains(run.OutputLines, l => l.StartsWith("frames: 151 ", StringComparison.Ordinal));
        Assert.Equal(2, ProfileFiles.LaunchCount(File("profile")));
        Assert.Equal(0.0, ProfileFiles.Setting(File("profile"), "music_volume"));
        // The analytics hold each launch's start and nothing more: quitting is no level lost.
        Assert.Equal([("start", "Level_0001"), ("start", "Level_0001")],
            ProfileFiles.Events(File("profile")).Select(e => (e.Status, e.Level)));
    }

    [SkippableFact]
    public void Keys_typed_on_the_keyboard_take_the_window_to_full_screen_and_back_to_its_place_and_Ctrl_Q_quits_leaving_the_screenshot()
    {
        Skip.If(GameProcess.NoKeyboardReason is not null, GameProcess.NoKeyboardReason);

        // xdotool taps each key as fast as it can, within one frame. After each F11 the window is waited for (up to
        // 30 s) until it has the size it should, and its size and place are printed. The game has no frame limit:
        // only Ctrl+Q ends it.
        var run = GameProcess.RunWithKeyboard("""
            geometry() { xdotool getwindowgeometry $window | sed -n 's/^ *\(Position\|Geometry\): \([0-9,x]*\).*/\2/p' | tr '\n' ' '; }
            await() { for i in $(seq 300); do case "$(geometry)" in *" $1 ") break ;; esac; sleep 0.1; done; echo "window: $(geometry)"; }
            echo "window: $(geometry)"
            xdotool mousemove --window $window 270 700
            xdotool key --delay 0 F11; await 1280x1024
            xdotool key --delay 0 F11; await 540x960
            xdotool key --delay 0 ctrl+q
            """, "--profile", File("profile"), "--screenshot", File("quit.png"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var windows = run.OutputLines.Where(l => l.StartsWith("window: ", StringComparison.Ordinal))
            .Select(l => l["window: ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.True(windows.Length == 3, run.ToString());
        Assert.Equal("540x960", windows[0][1]);
        Assert.Equal(["0,0", "1280x1024"], windows[1]);
        Assert.Equal(windows[0], windows[2]);
        Assert.Equal(1, ProfileFiles.LaunchCount(File("profile")));
        // With no frame limit, the picture --screenshot asks for is the window as Ctrl+Q left it.
        var shot = PngImage.Read(File("quit.png"));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
    }

    /// <summary>Ctrl+Q typed on the keyboard quits however its keys fall into frames. The keys are xdotool's commands:
    /// a sleep of a fifth of a second puts frames between two keys (a dozen at 60 a second), none puts them so close
    /// that they mostly fall into one frame; and whichever frames they fall into, the game must quit.</summary>
    [SkippableTheory]
    // Ctrl held for frames before and after Q.
    [InlineData("keydown ctrl sleep 0.2 key q sleep 0.2 keyup ctrl")]
    // Ctrl goes down in one frame, and Q is tapped and Ctrl let go in a later one: by the time it looks, that frame
    // sees Ctrl up and Q only in the queue of presses.
    [InlineData("keydown ctrl sleep 0.2 key --delay 0 q keyup --delay 0 ctrl")]
    public void Ctrl_Q_typed_with_Ctrl_going_down_frames_before_Q_quits_also_when_both_are_let_go_in_the_frame_Q_is_tapped(string keys)
    {
        Skip.If(GameProcess.NoKeyboardReason is not null, GameProcess.NoKeyboardReason);

        var run = GameProcess.RunWithKeyboard($"""
            xdotool mousemove --window $window 270 700
            xdotool {keys}
            """, "--profile", File("profile"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, ProfileFiles.LaunchCount(File("profile")));
    }

    [SkippableFact]
    public void In_the_level_editor_Ctrl_Q_still_asks_about_unsaved_changes_first()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        string level = File("Level_000003.txt");
        System.IO.File.Copy(Path.Combine(AppContext.BaseDirectory, "Levels", "RampingUp", "Level_000003.txt"), level);
        string original = System.IO.File.ReadAllText(level);
        // The platform right of the middle of a 540x960 window gets an army of 4, then Ctrl+Q; D discards and quits.
        var run = Run($"""
            30 pointer 405 400 down
            32 pointer 405 400 up
            40 key D4
            50 key Control down
            51 key Q
            52 key Control up
            70 layout {File("asking.layout")}
            90 key D
            """, "edit", level, "--frames", "600", "--stats");

        Assert.Contains(run.OutputLines, l => l.StartsWith("frames: 90 ", StringComparison.Ordinal));
        Assert.Contains("Canvas/QuitDialog/Card/Question", LayoutFile.Read(File("asking.layout")).Keys);
        Assert.Equal(original, System.IO.File.ReadAllText(level));
    }
}
