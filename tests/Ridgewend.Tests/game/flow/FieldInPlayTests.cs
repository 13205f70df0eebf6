using Ridgewend.Content;
using Ridgewend.Desktop.Session;
using Ridgewend.Desktop.Window;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;
using Ridgewend.Services;
using Ridgewend.Tests.Desktop;
using Xunit.Abstractions;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>
/// The first fifty levels played one after another by the bot at a player's pace, each entered over the bridge from the
/// last, headless in windows of five shapes, the field looked at in every frame through the layout the window script
/// writes: while the army rests, every platform it can take and every number is in view, clear of the HUD and of the
/// advert strip (<see cref="LayoutInView"/>); while it walks and fights, every number shown and the attack sign are;
/// while it walks in from the last level, once the rig has glided over from the level-complete view, every number is.
/// </summary>
public class FieldInPlayTests(ITestOutputHelper output)
{
    private const float Dt = 1f / 60f;

    /// <summary>How long the bot looks at the field at rest before each move, in seconds, as in the window's test.</summary>
    private const float Pace = 0.5f;

    private const int Levels = 50;

    /// <summary>Frames of the walk-in in which the rig still glides from the level-complete view.</summary>
    private const int GlideFrames = 20;

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 1280, 720 }, { 1080, 1920 }, { 400, 960 }, { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Through_the_first_fifty_levels_what_the_army_can_take_every_number_and_the_sign_stay_in_view(int width, int height)
    {
        var (rampingUp, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        var (ads, review) = (new DesktopAdsPackage(), new DialogStoreReview());
        var game = TestGame.Build(new TestGameOptions
        {
            Services = TestServices.Desktop(ads, review),
            Window = (width, height),
            RampingUpLevels = rampingUp,
            FinalLevels = final,
        });
        var scene = game.Scene;
        // The adverts and the rating prompt between levels are answered as the desktop's bot answers them.
        scene.CreateObject("AutoplayPromptAnswers").AddComponent(new AutoplayPromptAnswers(ads, review));
        var bot = new AutoplayBot(game.Registry, game.InGame, game.Hud.NextButton, game.Hud.FailedRetryButton) { Pace = Pace };
        var seen = new Dictionary<string, (int Looks, int Failing)>();
        var problems = new List<string>();
        int walkedIn = 0;
        void Look(string moment, IReadOnlyCollection<string> found)
        {
            var (looks, failing) = seen.GetValueOrDefault(moment);
            seen[moment] = (looks + 1, failing + (found.Count > 0 ? 1 : 0));
            if (found.Count > 0 && problems.Count < 12)
                problems.Add($"{game.Registry.LevelText.Text}, {moment}: {string.Join("; ", found)}");
        }
        for (int frame = 0; bot.LevelsWon < Levels && bot.GaveUpReason == null; frame++)
        {
            Assert.True(frame < Levels * 4000, $"the bot won {bot.LevelsWon} levels only");
            bot.BeforeStep(scene);
            scene.Step(Dt);
            var army = game.InGame.PlayerArmyMgr;
            if (game.GameState.GetGameState() != GameState.InGame || army == null)
                continue;
            var state = army.GetCurArmyState();
            walkedIn = state == ArmyState.Prepare ? walkedIn + 1 : 0;
            var layout = LayoutFile.Parse(WindowScript.Layout(scene).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            if (LayoutInView.AtRest(layout))
                Look("at rest", LayoutInView.Problems(layout));
            else if (state is ArmyState.Moving or ArmyState.Attacking)
                Look("walking and fighting", [.. LayoutInView.Problems(layout), .. SignOutOfView(layout, width, height)]);
            else if (state == ArmyState.Prepare && walkedIn > GlideFrames)
                Look("walking in", LayoutInView.Problems(layout));
        }
        foreach (var (moment, (looks, failing)) in seen)
            output.WriteLine($"{width}x{height} {moment}: {looks} looks, {failing} showing something out of view");
        Assert.Null(bot.GaveUpReason);
        Assert.Equal(0, bot.LevelsLost);
        Assert.True(seen.GetValueOrDefault("at rest").Looks > Levels, $"the army was seen at rest {seen.GetValueOrDefault("at rest").Looks} times");
        Assert.True(problems.Count == 0, $"{width}x{height}: {string.Join(", ", seen.Select(static s => $"{s.Value.Failing} of {s.Value.Looks} looks {s.Key}"))} "
            + $"show something out of view, first:\n{string.Join('\n', problems)}");
    }

    /// <summary>The attack sign, when the layout lists it, off the window, on the strip or under a HUD element.</summary>
    private static IEnumerable<string> SignOutOfView(Dictionary<string, float[]> layout, int width, int height)
    {
        if (!layout.TryGetValue("AttackSign", out var r))
            yield break;
        Rect FromBottom(float[] b) => new(b[0], height - b[1] - b[3], b[2], b[3]);
        var controls = LayoutInView.HudElements.Where(layout.ContainsKey).Select(n => new FieldMark(n, FromBottom(layout[n])));
        if (FieldOnScreen.OutOfView(FromBottom(r), new Rect(0f, 0f, width, height), height / 12f, controls) is string where)
            yield return $"AttackSign {FromBottom(r)} is {where}";
    }
}
