using System.Globalization;

namespace Ridgewend.Tests.Desktop;

/// <summary>The real game in a window of a virtual X server, clicked with the mouse through the X server, each click
/// and key let go as quickly as xdotool can: within one frame.</summary>
public sealed class MouseWindowTests : IDisposable
{
    /// <summary>A layout is taken every this many frames, up to the last frame the run may take.</summary>
    private const int Every = 30, LastFrame = 1200;

    private readonly TempFolder _dir = new("mouse");

    public void Dispose() => _dir.Dispose();

    [SkippableFact]
    public void A_click_pressed_and_let_go_within_one_frame_on_a_linked_platform_sends_the_army_there()
    {
        Skip.If(GameProcess.NoKeyboardReason is not null, GameProcess.NoKeyboardReason);

        // xdotool's click lets the button go straight after pressing it, as a touchpad's tap does: both come between
        // two of the window's frames. The mouse goes to the middle of the first platform the army can take, as the
        // layout at frame 60 has it; once a layout shows the army there, Ctrl+Q ends the run.
        string script = _dir.File("script.txt");
        File.WriteAllLines(script, Enumerable.Range(2, LastFrame / Every - 1).Select(i => $"{i * Every} layout {_dir.File($"{i * Every}.layout")}"));
        string first = _dir.File("60.layout");
        var run = GameProcess.RunWithKeyboardAndScript($$"""
            for i in $(seq 300); do [ -f '{{first}}' ] && break; sleep 0.1; done
            read x y target < <(awk '$1 ~ /^Takeable\// { print int($2 + $4 / 2), int($3 + $5 / 2), substr($1, 10); exit }' '{{first}}')
            echo "click: $target at $x $y"
            xdotool mousemove --window $window $x $y
            xdotool click 1
            for i in $(seq 300); do grep -qs "^Label/Player/$target " '{{_dir.Path}}'/*.layout && break; kill -0 $game 2>/dev/null || break; sleep 0.1; done
            xdotool key --delay 0 ctrl+q
            """, script, "--profile", _dir.File("profile"), "--frames", LastFrame.ToString(CultureInfo.InvariantCulture));

        Assert.True(run.ExitCode == 0, run.ToString());
        string? click = run.OutputLines.FirstOrDefault(static l => l.StartsWith("click: ArmyPlatform_", StringComparison.Ordinal));
        Assert.True(click != null, run.ToString());
        string target = click["click: ".Length..].Split(' ')[0];
        Assert.DoesNotContain($"Label/Player/{target}", LayoutFile.Read(first).Keys);
        Assert.True(Directory.GetFiles(_dir.Path, "*.layout").Any(path => LayoutFile.Read(path).ContainsKey($"Label/Player/{target}")),
            $"the army never stood on {target}: {run}");
    }

    [SkippableFact]
    public void A_quick_click_and_a_slow_one_on_the_music_switch_each_turn_it_once()
    {
        Skip.If(GameProcess.NoKeyboardReason is not null, GameProcess.NoKeyboardReason);

        // The switch is stored at once: after each click the stored volume is read once it has changed and a moment
        // later, when a click counted twice would have turned it back. A slow click holds the button for 0.1 s, over
        // several frames. Only Ctrl+Q ends the run.
        string layout = _dir.File("settings.layout"), prefs = _dir.File("profile/prefs.json");
        File.WriteAllText(_dir.File("script.txt"), $"60 show settings\n70 layout {layout}\n");
        var run = GameProcess.RunWithKeyboardAndScript($$"""
            for i in $(seq 300); do [ -f '{{layout}}' ] && break; sleep 0.1; done
            read x y < <(awk '$1 == "Canvas/SettingsPanel/CardArea/Card/MusicToggleButton" { print int($2 + $4 / 2), int($3 + $5 / 2) }' '{{layout}}')
            xdotool mousemove --window $window $x $y
            volume() { sed -n 's/.*"music_volume": *\([0-9.]*\).*/\1/p' '{{prefs}}'; }
            music() { for i in $(seq 100); do [ "$(volume)" != "$1" ] && break; sleep 0.1; done; sleep 0.3; echo "music: $(volume)"; }
            was=$(volume); xdotool click 1; music $was
            was=$(volume); xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; music $was
            was=$(volume); xdotool click 1; music $was
            was=$(volume); xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; music $was
            xdotool key --delay 0 ctrl+q
            """, _dir.File("script.txt"), "--profile", _dir.File("profile"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var volumes = run.OutputLines.Where(static l => l.StartsWith("music: ", StringComparison.Ordinal))
            .Select(static l => double.TryParse(l["music: ".Length..], CultureInfo.InvariantCulture, out double v) ? v : double.NaN);
        Assert.True(volumes.SequenceEqual([0.0, 0.1, 0.0, 0.1]), run.ToString());
    }

    [SkippableFact]
    public void In_the_level_editor_a_quick_click_selects_a_platform_and_a_quick_4_and_Ctrl_S_save_its_new_army()
    {
        Skip.If(GameProcess.NoKeyboardReason is not null, GameProcess.NoKeyboardReason);

        // The right one of the second row (platform 4, where the layout at frame 60 has it) gets an army of 4, each
        // step a moment after the last, as a player's are; once the file has changed, Ctrl+Q finds nothing unsaved
        // and quits.
        string level = _dir.File("Level_000003.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Levels", "RampingUp", "Level_000003.txt"), level);
        File.Copy(level, _dir.File("original.txt"));
        string original = File.ReadAllText(level);
        string layout = _dir.File("60.layout");
        File.WriteAllText(_dir.File("script.txt"), $"60 layout {layout}\n");
        var run = GameProcess.RunWithKeyboardAndScript($$"""
            for i in $(seq 300); do [ -f '{{layout}}' ] && break; sleep 0.1; done
            read x y < <(awk '$1 == "Platform/4" { print int($2 + $4 / 2), int($3 + $5 / 2) }' '{{layout}}')
            xdotool mousemove --window $window $x $y
            xdotool click 1
            sleep 0.3
            xdotool key --delay 0 4
            sleep 0.3
            xdotool key --delay 0 ctrl+s
            for i in $(seq 300); do cmp -s '{{level}}' '{{_dir.File("original.txt")}}' || break; sleep 0.1; done
            xdotool key --delay 0 ctrl+q
            """, _dir.File("script.txt"), "edit", level);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(original.Replace("\"x\":1,\"y\":0,\"z\":3},\"ArmySize\":2", "\"x\":1,\"y\":0,\"z\":3},\"ArmySize\":4"),
            File.ReadAllText(level));
    }
}
