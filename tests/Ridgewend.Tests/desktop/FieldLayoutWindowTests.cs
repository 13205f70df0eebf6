using System.Numerics;
using Ridgewend.Content;

namespace Ridgewend.Tests.Desktop;

/// <summary>The field in the window script's layout: its numbers, hint arrows, the platforms the army can take and the
/// attack sign listed where the window draws them, which is where the game, measuring in the shipped font without a
/// window, places them too.</summary>
public sealed class FieldLayoutWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgewend-field-" + Guid.NewGuid().ToString("N"));

    public FieldLayoutWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string File(string name) => Path.Combine(_dir, name);

    /// <summary>The same game without a window, settled at level <paramref name="number"/>.</summary>
    private static GameScene Headless(int width, int height, int number)
        => TestGame.AtShippedLevel(number, width, height, startFrames: 120);

    /// <summary>A mark's rectangle as the layout lists it: from the window's top-left corner.</summary>
    private static float[] Listed(FieldMark mark, int height) => [mark.Box.X, height - mark.Box.YMax, mark.Box.Width, mark.Box.Height];

    [SkippableTheory]
    [InlineData(540, 960, 41)]
    [InlineData(1024, 768, 2)]
    public void The_layout_lists_each_number_hint_arrow_and_takeable_platform_where_the_game_places_it_and_the_attack_sign_once_a_fight_is_ordered(int width, int height, int number)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        var game = Headless(width, height, number);
        var expected = FieldLayout.Of(game.Scene);
        // The player's tap: the platform of the first army it can beat, in window pixels from the top-left.
        var target = game.InGame.PlayerArmyMgr!.GetArmyPlatformMgr()!.GetAllArmyPlatforms()[0];
        var at = game.Camera.WorldToScreenPoint(target.Object.WorldPosition);
        var tap = new Vector2(MathF.Round(at.X), MathF.Round(height - at.Y));

        string script = $"""
            120 layout {File("start.layout")}
            130 pointer {tap.X} {tap.Y} down
            131 pointer {tap.X} {tap.Y} up
            134 layout {File("fight.layout")}
            """;
        System.IO.File.WriteAllText(File("script.txt"), script);
        var run = GameProcess.RunWithWindowScript(File("script.txt"),
            ["--profile", File("profile"), "--size", $"{width}x{height}", "--level", $"{number}", "--frames", "140"]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var start = LayoutFile.Read(File("start.layout"));
        var numbers = expected.Where(static m => m.Name.StartsWith("Label/", StringComparison.Ordinal)).ToList();
        Assert.Equal(game.InGame.LevelSetupMgr!.GetArmyPlatformMgrs().Length, numbers.Count);
        Assert.Equal(numbers.Select(static m => m.Name).Order(), start.Keys.Where(static k => k.StartsWith("Label/", StringComparison.Ordinal)).Order());
        // The army stands idle: each platform it can take is listed too, its top with its number, where the game has it.
        var takeable = expected.Where(static m => m.Name.StartsWith("Takeable/", StringComparison.Ordinal)).ToList();
        Assert.Contains(takeable, m => m.Name == "Takeable/" + target.Object.Name);
        Assert.Equal(takeable.Select(static m => m.Name).Order(), start.Keys.Where(static k => k.StartsWith("Takeable/", StringComparison.Ordinal)).Order());
        foreach (var mark in numbers.Concat(takeable))
        {
            var listed = start[mark.Name];
            var placed = Listed(mark, height);
            Assert.True(placed.Zip(listed, static (e, a) => MathF.Abs(e - a) <= 1f).All(static ok => ok),
                $"{mark.Name}: the game places it at {string.Join(' ', placed)}, the window lists {string.Join(' ', listed)}");
        }
        // The arrows bounce and turn, so each is listed somewhere over the same spot the game has it at.
        var hints = expected.Where(static m => m.Name.StartsWith("Hint/", StringComparison.Ordinal)).ToList();
        Assert.Equal(hints.Select(static m => m.Name), start.Keys.Where(static k => k.StartsWith("Hint/", StringComparison.Ordinal)));
        foreach (var hint in hints)
        {
            var listed = start[hint.Name];
            var placed = Listed(hint, height);
            Assert.True(MathF.Abs(listed[0] + listed[2] / 2f - (placed[0] + placed[2] / 2f)) <= placed[2] / 2f
                && MathF.Abs(listed[1] + listed[3] / 2f - (placed[1] + placed[3] / 2f)) <= placed[3] / 2f,
                $"{hint.Name}: the game has it at {string.Join(' ', placed)}, the window lists {string.Join(' ', listed)}");
        }
        Assert.DoesNotContain("AttackSign", start.Keys);

        var fight = LayoutFile.Read(File("fight.layout"));
        Assert.DoesNotContain(fight.Keys, static k => k.StartsWith("Takeable/", StringComparison.Ordinal));
        var sign = Assert.Contains("AttackSign", fight);
        Assert.True(sign[0] >= 0f && sign[1] >= 0f && sign[0] + sign[2] <= width && sign[1] + sign[3] <= height,
            $"the attack sign {string.Join(' ', sign)} is off the {width}x{height} window");
    }

    [SkippableTheory]
    [InlineData(540, 960)] // the far end of the field stands under the fade of the band of sky behind the HUD
    [InlineData(1280, 720)]
    public void Every_number_is_drawn_at_full_contrast_white_in_its_dark_outline_even_under_the_band_of_sky(int width, int height)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        System.IO.File.WriteAllText(File("script.txt"), $"150 layout {File("start.layout")}\n150 screenshot {File("start.png")}\n");
        var run = GameProcess.RunWithWindowScript(File("script.txt"),
            ["--profile", File("profile"), "--size", $"{width}x{height}", "--level", "41", "--frames", "155"]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var png = PngImage.Read(File("start.png"));
        var numbers = LayoutFile.Read(File("start.layout")).Where(static e => e.Key.StartsWith("Label/", StringComparison.Ordinal)).ToList();
        Assert.Contains(numbers, static e => e.Key.StartsWith("Label/Boss/", StringComparison.Ordinal));
        foreach (var (name, box) in numbers)
        {
            // The outline's ink (0x1B2030, a luma of 31) and the letters' white, each somewhere in the box, unfaded.
            double darkest = double.MaxValue;
            int whitest = 0;
            for (int y = (int)box[1]; y < (int)(box[1] + box[3]); y++)
                for (int x = (int)box[0]; x < (int)(box[0] + box[2]); x++)
                {
                    var p = png[x, y];
                    darkest = Math.Min(darkest, Pixels.Luma(p));
                    whitest = Math.Max(whitest, Math.Min(p.R, Math.Min(p.G, p.B)));
                }
            Assert.True(darkest <= 40 && whitest >= 253, $"{name} at {string.Join(' ', box)}: darkest luma {darkest:F0}, whitest {whitest}");
        }
    }
}
