using System.Globalization;

namespace Ridgewend.Tests.Desktop;

/// <summary>The real game played by the bot in a window, looked at between its moves: whatever the army can take from
/// where it rests, and every number on the field, is in view, clear of the HUD and of the advert strip.</summary>
public sealed class FieldInPlayWindowTests : IDisposable
{
    /// <summary>How long the bot looks at the field at rest before each move, in seconds.</summary>
    private const string Pace = "0.5";

    /// <summary>A layout is taken every this many frames, up to the last frame the run may take.</summary>
    private const int Every = 4, LastFrame = 20000;

    private readonly TempFolder _dir = new("field-in-play");

    public void Dispose() => _dir.Dispose();

    public static TheoryData<int, int, int> Plays()
    {
        var plays = new TheoryData<int, int, int>();
        foreach (int level in new[] { 2, 3, 41 })
            foreach (var (width, height) in new[] { (540, 960), (1280, 720), (1080, 1920) })
                plays.Add(level, width, height);
        return plays;
    }

    [SkippableTheory]
    [MemberData(nameof(Plays))]
    public void Whenever_the_army_rests_every_platform_it_can_take_and_every_number_is_in_view_clear_of_the_hud_and_the_strip(int level, int width, int height)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        string script = _dir.File("script.txt");
        File.WriteAllLines(script, Enumerable.Range(1, LastFrame / Every).Select(i => $"{i * Every} layout {_dir.File($"{i * Every}.layout")}"));
        var run = GameProcess.RunWithWindowScript(script, "--profile", _dir.File("profile"), "--size", $"{width}x{height}",
            "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--pace", Pace, "--levels", "1",
            "--frames", LastFrame.ToString(CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("autoplay: 1 levels won, 0 lost", run.Output);

        var atRest = Directory.GetFiles(_dir.Path, "*.layout")
            .Select(path => (Frame: int.Parse(Path.GetFileNameWithoutExtension(path), CultureInfo.InvariantCulture), Layout: LayoutFile.Read(path)))
            .Where(static l => LayoutInView.AtRest(l.Layout))
            .OrderBy(static l => l.Frame)
            .ToList();
        // The army was seen at rest after moves as well as at the start: on more than one platform.
        var standing = atRest.SelectMany(static l => l.Layout.Keys.Where(static k => k.StartsWith("Label/Player/", StringComparison.Ordinal))).Distinct().ToList();
        Assert.True(standing.Count > 1, $"the army was seen at rest only on {string.Join(", ", standing)}");

        var problems = atRest.SelectMany(static l => LayoutInView.Problems(l.Layout).Select(p => $"frame {l.Frame}: {p}")).ToList();
        int failing = atRest.Count(static l => LayoutInView.Problems(l.Layout).Count > 0);
        Assert.True(problems.Count == 0,
            $"level {level} at {width}x{height}: {failing} of {atRest.Count} looks at rest show something out of view, first:\n"
            + string.Join('\n', problems.Take(12)));
    }

    [SkippableFact]
    public void On_level_3_taken_left_then_up_by_the_keys_the_2_left_behind_on_the_right_stays_in_view()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // Left and Enter take the 1 on the left; Up and Enter the 1 further on, beside the 2 still standing on the
        // right of the row the army came from. Each key comes long after the army has come to rest.
        string script = _dir.File("script.txt");
        File.WriteAllText(script, $"""
            60 key Left
            80 key Enter
            600 key Up
            620 key Enter
            1200 layout {_dir.File("rest.layout")}
            """);
        var run = GameProcess.RunWithWindowScript(script, "--profile", _dir.File("profile"), "--level", "3", "--frames", "1210");
        Assert.True(run.ExitCode == 0, run.ToString());

        var layout = LayoutFile.Read(_dir.File("rest.layout"));
        Assert.True(LayoutInView.AtRest(layout), "the army was not at rest");
        Assert.Contains("Label/Player/ArmyPlatform_4", layout.Keys);
        Assert.Contains("Label/Enemy/ArmyPlatform_3", layout.Keys);
        var problems = LayoutInView.Problems(layout);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }
}
