/*
 * Lets AutoplayBot play whole games and checks that it wins, retries after a loss, and gives up
 * with a reason when it gets nowhere. Run builds a game with its own in-memory prefs and recorded
 * analytics, and PlayUntil alternates the bot's BeforeStep with one scene step until a condition
 * holds. The tests then compare the bot's own counts with the game's state and recorded events, so
 * a win that only the bot believes in would show.
 */
using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

public class AutoplayBotTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// 3600 frames of 1/60 second make one minute of game time, the allowance for a level.
    /// </summary>
    private const int FramesPerLevel = 60 * 60;

    private sealed class Run
    {
        public Run(List<TextAsset> rampingUp, List<TextAsset> final, float pace = 0f)
        {
            // The Prefs and Analytics initializers run before this body, so the game gets the same
            // objects the tests read later.
            Game = TestGame.Build(new TestGameOptions
            {
                Services = new ServiceSet { Analytics = Analytics },
                Prefs = Prefs,
                RampingUpLevels = rampingUp,
                FinalLevels = final,
                StartFrames = 0, // the bot looks before every frame, the first one too
            });
            Bot = new AutoplayBot(Game.Registry, Game.InGame, Game.Hud.NextButton, Game.Hud.FailedRetryButton) { Pace = pace };
        }

        public PrefsStore Prefs { get; } = PrefsStore.InMemory();
        public RecordingAnalytics Analytics { get; } = new();
        public Scene Scene => Game.Scene;
        public GameScene Game { get; }
        public AutoplayBot Bot { get; }

        /// <summary>Lets the bot play, one frame at a time, until the condition holds or the frames run out.</summary>
        public bool PlayUntil(Func<bool> condition, int maxFrames)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                // The condition is tested before each frame and once more after the last, so it
                // runs maxFrames + 1 times when it never holds. A condition that counts, like the
                // one in the pace test, relies on this single call per frame.
                if (condition())
                    return true;
                Bot.BeforeStep(Scene);
                Scene.Step(Dt);
            }
            return condition();
        }

        public IEnumerable<string> Events(ProgressionStatus status) =>
            Analytics.Events.Where(e => e.Status == status).Select(e => e.Level);
    }

    [Fact]
    public void On_the_shipped_levels_the_bot_wins_the_first_five_in_a_row_through_the_players_input()
    {
        var folder = LevelLibrary.FindLevelsFolder();
        Assert.NotNull(folder);
        var (rampingUp, final) = LevelLibrary.Load(folder);
        Assert.True(rampingUp.Count + final.Count >= 5);
        var run = new Run(rampingUp, final);

        // Play stops as soon as the fifth win is counted, before the bot's next turn, so the game
        // still stands at level complete, with index 5 stored but not yet current.
        Assert.True(run.PlayUntil(() => run.Bot.LevelsWon == 5, 5 * FramesPerLevel), $"won {run.Bot.LevelsWon}, lost {run.Bot.LevelsLost}");

        Assert.Equal(0, run.Bot.LevelsLost);
        Assert.Equal(GameState.LevelComplete, run.Game.GameState.GetGameState());
        Assert.Equal(5, run.Prefs.GetInt("pp_levels_cleared")); // the next launch starts at index 5
        Assert.Equal(["Level_0001", "Level_0002", "Level_0003", "Level_0004", "Level_0005"], run.Events(ProgressionStatus.Complete));
        Assert.Empty(run.Events(ProgressionStatus.Fail));

        Assert.True(run.PlayUntil(() => run.Game.Levels.GetCurLevelIdx() == 5, FramesPerLevel)); // and it presses Next
        Assert.Equal("Level_0006", run.Events(ProgressionStatus.Start).Last());
        Assert.Equal("level : 6", run.Game.Registry.LevelText.Text);
    }

    [Fact]
    public void On_an_unwinnable_level_the_bot_loses_and_retries()
    {
        var run = new Run([TextAsset.FromString("hopeless", Duel(1, 5))], []);

        Assert.True(run.PlayUntil(() => run.Bot.LevelsLost >= 3, 3 * FramesPerLevel));

        Assert.Equal(0, run.Bot.LevelsWon);
        Assert.True(run.Events(ProgressionStatus.Fail).Count() >= 3);
        Assert.True(run.PlayUntil(() => run.Game.GameState.GetGameState() == GameState.InGame, FramesPerLevel)); // it retried
        // A loss must not advance the level, so the retries start Level_0001 again.
        Assert.All(run.Events(ProgressionStatus.Start), l => Assert.Equal("Level_0001", l));
        Assert.Equal(0, run.Game.Levels.GetCurLevelIdx());
    }

    [Fact]
    public void On_a_level_it_keeps_losing_the_bot_gives_up_and_says_so_instead_of_flooding_the_analytics()
    {
        // The player's platform has no link at all: every attempt is lost at once.
        var stranded = Level([(0, 0, 3), (0, 1.4f, 1)], []);
        // Each is the one level there is, so it is played though it cannot be won.
        var run = new Run([TextAsset.FromString("hopeless", Duel(1, 5))], []);

        Assert.True(run.PlayUntil(() => run.Bot.GaveUpReason != null, 8 * FramesPerLevel), $"lost {run.Bot.LevelsLost} state {run.Game.GameState.GetGameState()}");
        Assert.Equal(AutoplayBot.TriesBeforeGivingUp, run.Bot.LevelsLost);
        Assert.Contains("gave up on level 1", run.Bot.GaveUpReason);
        // The count is taken after the bot has given up. Another minute of frames must add no
        // event, so PlayUntil running out and returning false is the success here.
        int events = run.Analytics.Events.Count;
        Assert.False(run.PlayUntil(() => run.Analytics.Events.Count > events, FramesPerLevel));

        run.Prefs.SetInt("pp_levels_cleared", 1);
        var second = new Run([TextAsset.FromString("stranded", stranded)], []);
        Assert.True(second.PlayUntil(() => second.Bot.GaveUpReason != null, FramesPerLevel), $"lost {second.Bot.LevelsLost} state {second.Game.GameState.GetGameState()} army {second.Game.InGame.PlayerArmyMgr?.GetCurArmyState()}");
        Assert.Equal(AutoplayBot.TriesBeforeGivingUp, second.Events(ProgressionStatus.Fail).Count());
    }

    /// <summary>
    /// The Replace lifts the third platform to y 0.4 by matching its exact JSON text. If Level
    /// wrote its numbers differently, nothing would be replaced and no error raised, and the
    /// platform would stay level with the others.
    /// </summary>
    [Fact]
    public void When_its_taps_start_no_move_the_bot_gives_up_after_a_handful()
    {
        // An unlinked platform stands over the one to take, a little higher: every tap lands on it and is refused.
        string covered = Level([(0, 0, 5), (0, 1.4f, 1), (0, 1.45f, 1)], [(0, 1)], boss: 1)
            .Replace("{\"x\":0,\"y\":0,\"z\":1.45}", "{\"x\":0,\"y\":0.4,\"z\":1.45}", StringComparison.Ordinal);
        var run = new Run([TextAsset.FromString("covered", covered)], []);

        Assert.True(run.PlayUntil(() => run.Bot.GaveUpReason != null, FramesPerLevel), $"lost {run.Bot.LevelsLost} state {run.Game.GameState.GetGameState()} army {run.Game.InGame.PlayerArmyMgr?.GetCurArmyState()}");

        Assert.Contains("taps in a row", run.Bot.GaveUpReason);
        // Refused taps are not a defeat: the bot stops here by another rule than the count of lost
        // tries, with no loss and no Fail event.
        Assert.Equal(0, run.Bot.LevelsLost);
        Assert.Empty(run.Events(ProgressionStatus.Fail));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void With_a_pace_the_bot_looks_at_the_field_at_rest_that_long_before_each_move_and_still_wins(float pace)
    {
        // Three moves: two enemies in a line, then the boss.
        var line = Level([(0, 0, 5), (0, 1.4f, 1), (0, 3f, 1), (0, 4.6f, 2)], [(0, 1), (1, 2), (2, 3)]);
        var run = new Run([TextAsset.FromString("line", line)], [], pace);
        var rests = new List<int>();
        int resting = 0;
        // The condition doubles as a probe called once per frame. It counts the frames where the
        // army is idle in play; the first Moving frame after them files the count and resets it,
        // so the rest of that walk adds no entry.
        bool won = run.PlayUntil(() =>
        {
            var state = run.Game.InGame.PlayerArmyMgr?.GetCurArmyState();
            if (state == ArmyState.Idle && run.Game.GameState.GetGameState() == GameState.InGame)
                resting++;
            else if (state == ArmyState.Moving && resting > 0)
            {
                rests.Add(resting);
                resting = 0;
            }
            return run.Bot.LevelsWon == 1;
        }, FramesPerLevel);

        Assert.True(won, $"won {run.Bot.LevelsWon}, lost {run.Bot.LevelsLost}");
        Assert.Equal(3, rests.Count);
        // The frames at rest before each move: the look, then the frames of the press and of the release.
        int look = (int)MathF.Round(pace / Dt);
        // A pace of 1.5 gives 1.5 * 60 = 90, so rests of 91 to 94 frames pass; a pace of 0 allows
        // 1 to 4.
        Assert.All(rests, r => Assert.InRange(r, look + 1, look + 4));
    }
}
