using Ridgewend.Game.Levels;

namespace Ridgewend.Tests.Desktop;

/// <summary>The level editor in a window of a virtual X server, used with the mouse and the keys through the X server
/// only, as a designer would: a level made from nothing, tried, saved, and then played by the game.</summary>
public sealed class EditorWindowTests : IDisposable
{
    private readonly TempFolder _dir = new("editor-window");

    public void Dispose() => _dir.Dispose();

    [SkippableFact]
    public void A_level_made_from_new_with_mouse_and_keys_is_tried_saved_validated_and_won_by_the_game()
    {
        Skip.If(GameProcess.NoKeyboardReason is not null, GameProcess.NoKeyboardReason);
        string file = _dir.File("Level_made.txt");
        string layout = _dir.File("now.layout");
        // The window writes where every platform stands every few frames, so the commands know where to point.
        string script = _dir.File("script.txt");
        File.WriteAllLines(script, Enumerable.Range(1, 8000).Select(i => $"{i * 5} layout {layout}"));

        // The new level: the player's platform 0 and the boss's 1. Platforms 2 and 3 are double clicks beside them,
        // each joined to the player's; 4 and 5 come with A under the pointer, joined to 2 and 3. Platform 4 is dragged,
        // joined to the boss; 2 is joined to the boss and cut off again. The boss gets 4, platform 4 gets 2: the way
        // 0 > 2 > 4 > 1 wins with 5 against 4. Two undos and two redos later the level is tried with F5, left with
        // Esc, saved and the editor quits without a question.
        var run = GameProcess.RunWithKeyboardAndScript($$"""
            L='{{layout}}'
            has() { grep -qs "^$1" "$L"; }
            waitfor() { for i in $(seq 200); do has "$1" && return 0; sleep 0.1; done; echo "never saw $1"; }
            at() { for i in $(seq 100); do r=$(awk -v n="$1" '$1 == n { print int($2 + $4 / 2), int($3 + $5 / 2); exit }' "$L" 2>/dev/null); [ -n "$r" ] && { echo "$r"; return; }; sleep 0.1; done; echo "0 0"; }
            settle() { sleep 0.4; }
            point() { xdotool mousemove --window $window $1 $2; sleep 0.15; }
            click() { point $1 $2; xdotool click 1; settle; }
            dclick() { point $1 $2; xdotool click --repeat 2 --delay 90 1; settle; }
            key() { xdotool key --delay 0 "$@"; settle; }
            where() { for p in $(seq 0 $1); do read x y < <(at Platform/$p); eval "x$p=$x y$p=$y"; done; }

            waitfor 'Platform/1 '
            where 1
            mid=$(( (y0 + y1) / 2 )); d=$(( (y0 - y1) * 6 / 10 ))
            click $x0 $y0; dclick $((x0 - d)) $mid
            click $x0 $y0; dclick $((x0 + d)) $mid
            waitfor 'Platform/3 '
            key f; sleep 0.3; where 3
            u=$(( (x3 - x2) / 2 ))
            click $x2 $y2; point $((x2 - u)) $y1; key a
            click $x3 $y3; point $((x3 + u)) $y1; key a
            waitfor 'Platform/5 '
            key f; sleep 0.3; where 5
            echo "before the drag: $x4 $y4"
            point $x4 $y4; xdotool mousedown 1
            for s in 1 2 3 4 5 6; do xdotool mousemove --window $window $((x4 + s * u / 10)) $((y4 + s * u / 20)); sleep 0.05; done
            xdotool mouseup 1; settle; where 5
            echo "after the drag: $x4 $y4"
            click $x4 $y4; key l; click $x1 $y1
            click $x2 $y2; key l; click $x1 $y1
            click $x2 $y2; key l; click $x1 $y1
            click $x1 $y1; key 4
            click $x4 $y4; key 2
            key ctrl+z; key ctrl+z; key ctrl+y; key ctrl+shift+z
            key F5
            waitfor 'Label/Player/' && echo "trying: the game's field is up"
            sleep 0.5
            key Escape
            waitfor 'Platform/5 ' && echo "back in the editor"
            key ctrl+s
            for i in $(seq 100); do [ -f '{{file}}' ] && break; sleep 0.1; done
            key ctrl+q
            """, script, "edit", "--new", file);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("trying: the game's field is up", run.Output);
        Assert.Contains("back in the editor", run.Output);
        Assert.DoesNotContain("never saw", run.Output);
        Assert.NotEqual(Line(run, "before the drag: "), Line(run, "after the drag: "));

        var level = LevelJson.ReadFile(file);
        Assert.Equal([2, 4, 1, 1, 2, 1], level.ArmyPlatformsMeta.Select(p => p.ArmySize));
        Assert.Equal((0, 1), (level.PlayerPlatformIdx, level.BossPlatformIdx));
        var links = level.ArmyPlatformLinksMeta.Select(l => (Math.Min(l.FromPlatfromIdx, l.ToPlatfromIdx), Math.Max(l.FromPlatfromIdx, l.ToPlatfromIdx)));
        Assert.Equal([(0, 1), (0, 2), (0, 3), (1, 4), (2, 4), (3, 5)], links.Order());
        foreach (var p in level.ArmyPlatformsMeta)
            Assert.Equal(MathF.Round(p.WorldPos.X * 10f) / 10f, p.WorldPos.X); // on the grid

        var validated = GameProcess.RunWithoutDisplay("validate", file);
        Assert.True(validated.ExitCode == 0, validated.ToString());
        Assert.Contains("ok, winnable, best route 0 > 2 > 4 > 1 arriving with 5 against boss 4", validated.Output);

        var played = GameProcess.RunWithoutDisplay("play", "--level-file", file, "--headless", "--autoplay", "--levels", "1",
            "--profile", _dir.File("profile"));
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Contains("autoplay: 1 levels won, 0 lost", played.Output);
        Assert.False(File.Exists(_dir.File("profile/prefs.json"))); // the stored progress is left alone
    }

    private static string Line(GameRun run, string start) =>
        run.OutputLines.FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal)) ?? throw new Xunit.Sdk.XunitException(run.ToString());

    [Fact]
    public void Play_level_file_wins_one_file_through_the_game_s_reader_and_names_one_it_cannot_read()
    {
        string file = _dir.File("mine.txt");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Levels", "RampingUp", "Level_000003.txt"), file);
        string profile = _dir.File("profile");

        var won = GameProcess.RunWithoutDisplay("play", "--level-file", file, "--headless", "--autoplay", "--levels", "2", "--profile", profile);
        Assert.True(won.ExitCode == 0, won.ToString());
        Assert.Contains("autoplay: 2 levels won, 0 lost", won.Output); // the one file, again after the win
        Assert.Empty(Directory.GetFiles(profile));

        File.WriteAllText(file, "{\"ArmyPlatformsMeta\":");
        var broken = GameProcess.RunWithoutDisplay("play", "--level-file", file, "--headless", "--frames", "10", "--profile", profile);
        Assert.Equal(1, broken.ExitCode);
        Assert.Contains(broken.ErrorLines, l => l.Contains(file) && l.Contains("not valid JSON"));
    }

    [Fact]
    public void Edit_new_refuses_a_file_that_exists_and_edit_without_a_display_says_what_edit_needs()
    {
        string file = _dir.File("there.txt");
        File.WriteAllText(file, "x");
        var refused = GameProcess.RunWithoutDisplay("edit", "--new", file);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("exists already", Assert.Single(refused.ErrorLines));
        Assert.Equal("x", File.ReadAllText(file));

        var noDisplay = GameProcess.RunWithoutDisplay("edit", file);
        Assert.Equal(1, noDisplay.ExitCode);
        string line = Assert.Single(noDisplay.ErrorLines);
        Assert.Contains("no display", line);
        Assert.DoesNotContain("--headless", line);
    }
}
