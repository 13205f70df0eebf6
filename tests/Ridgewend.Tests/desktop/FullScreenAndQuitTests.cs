using static Ridgewend.Tests.Desktop.Pixels;

namespace Ridgewend.Tests.Desktop;

/// <summary>The real game in a window of a virtual X server with no window manager, where full screen is a window the
/// size of the whole 1280x1024 screen: F11 in and out of it, a tap on the field there, and Ctrl+Q.</summary>
public sealed class FullScreenAndQuitTests : IDisposable
{
    private const int ScreenWidth = 1280, ScreenHeight = 1024;

    private readonly TempFolder _dir = new("fullscreen");

    public void Dispose() => _dir.Dispose();

    private string File(string name) => _dir.File(name);

    /// <summary>Plays in the test's profile, where the first word of the rules has been read already: the first launch
    /// would frame the field clear of it and so differ from the next.</summary>
    private GameRun Play(string script, params string[] args)
    {
        Directory.CreateDirectory(File("profile"));
        if (!System.IO.File.Exists(File("profile/prefs.json")))
            System.IO.File.WriteAllText(File("profile/prefs.json"), "{\"pp_rules_hint_done\":1}");
        return Run(script, ["--profile", File("profile"), .. args]);
    }

    private GameRun Run(string script, params string[] args)
    {
        string path = File("script.txt");
        System.IO.File.WriteAllText(path, script);
        var run = GameProcess.RunWithWindowScript(path, args);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ridgewend: ", StringComparison.Ordinal));
        return run;
    }

    [SkippableFact]
    public void F11_lays_the_hud_out_over_the_whole_screen_a_tap_there_moves_the_army_and_F11_again_gives_the_window_back()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // The advert strip fills about a second after start-up, so the window is first looked at after that.
        Play($"""
            420 layout {File("window.layout")}
            430 key F11
            460 layout {File("full.layout")}
            460 screenshot {File("full.png")}
            480 key F11
            510 layout {File("back.layout")}
            510 screenshot {File("back.png")}
            """, "--frames", "520");

        var full = LayoutFile.Read(File("full.layout"));
        LayoutFile.AssertRect([0f, 0f, ScreenWidth, ScreenHeight], full["Canvas"]);
        LayoutFile.AssertRect([0f, ScreenHeight * 11f / 12f, ScreenWidth, ScreenHeight / 12f], full["Canvas/BannerBGGO"]);
        Assert.All(full, e => Assert.True(e.Value[0] >= 0f && e.Value[1] >= 0f
            && e.Value[0] + e.Value[2] <= ScreenWidth + 0.5f && e.Value[1] + e.Value[3] <= ScreenHeight + 0.5f,
            $"{e.Key} {string.Join(' ', e.Value)} is not on the screen"));
        var settings = full["Canvas/InGameUI/SettingsButton"];
        Assert.True(settings[0] + settings[2] > 0.9f * ScreenWidth, $"the settings button {string.Join(' ', settings)} is not at the right edge");
        var fullPng = PngImage.Read(File("full.png"));
        Assert.Equal((ScreenWidth, ScreenHeight), (fullPng.Width, fullPng.Height));
        Assert.True(Count(fullPng, 0.2, 0.9, Sea) > 300000, "the field does not fill the screen");

        // Out of full screen, the HUD is exactly as it was before, and the field's numbers where they were, to within
        // the camera's last glide back to the window's framing; the hint arrows bounce on in the meantime.
        var window = LayoutFile.Read(File("window.layout"));
        var back = LayoutFile.Read(File("back.layout"));
        Assert.Equal(window.Keys.Order(), back.Keys.Order());
        foreach (var (element, rect) in window)
        {
            if (element.StartsWith("Canvas", StringComparison.Ordinal))
                Assert.Equal(rect, back[element]);
            else if (!element.StartsWith("Hint/", StringComparison.Ordinal))
                Assert.True(rect.Zip(back[element], (a, b) => Math.Abs(a - b) <= 4f).All(static near => near),
                    $"{element}: {string.Join(' ', rect)} before, {string.Join(' ', back[element])} after");
        }
        var backPng = PngImage.Read(File("back.png"));
        Assert.Equal((540, 960), (backPng.Width, backPng.Height));

        // In full screen, the platform the army can walk to glows: a tap in the middle of the glow sends the army there.
        // On level 1, its fight won, it stands there with two platforms linked, so twice the glow.
        var target = LargestPatch(fullPng, 0.2, 0.9, Glow);
        Assert.True(target.Count > 500, $"no linked platform glows on the screen ({target.Count} pixels)");
        var (x, y) = ((int)target.X, (int)target.Y);
        Play($"""
            430 key F11
            460 screenshot {File("before-tap.png")}
            470 pointer {x} {y} down
            472 pointer {x} {y} up
            620 screenshot {File("after-tap.png")}
            """, "--frames", "630");
        var before = PngImage.Read(File("before-tap.png"));
        var after = PngImage.Read(File("after-tap.png"));
        var aimedAt = LargestPatch(before, 0.2, 0.9, Glow);
        Assert.True(Math.Abs(aimedAt.X - x) < 10 && Math.Abs(aimedAt.Y - y) < 10,
            $"the glow moved from ({x}, {y}) to ({aimedAt.X:F0}, {aimedAt.Y:F0}) between two runs");
        int glowBefore = Count(before, 0.2, 0.9, Glow), glowAfter = Count(after, 0.2, 0.9, Glow);
        Assert.True(glowAfter > 1.5 * glowBefore, $"the glow went from {glowBefore} to {glowAfter} pixels: the army did not move");
    }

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
