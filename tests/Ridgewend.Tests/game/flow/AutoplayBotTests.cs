using Ridgewend.Content;
using Ridgewend.Game;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

public class AutoplayBotTests
{
    private const float Dt = 1f / 60f;
    private const int FramesPerLevel = 60 * 60;

    private sealed class Run
    {
        public Run(List<TextAsset> rampingUp, List<TextAsset> final)
        {
            Game = TestGame.Build(new TestGameOptions
            {
                Services = new ServiceSet { Analytics = Analytics },
                Prefs = Prefs,
                RampingUpLevels = rampingUp,
                FinalLevels = final,
                StartFrames = 0, // the bot looks before every frame, the first one too
            });
            Bot = new AutoplayBot(Game.Registry, Game.InGame, Game.Hud.NextButton, Game.Hud.FailedRetryButton);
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
        Assert.All(run.Events(ProgressionStatus.Start), l => Assert.Equal("Level_0001", l));
        Assert.Equal(0, run.Game.Levels.GetCurLevelIdx());
    }
}
