using System.Collections;
using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>A card over the game owns the keys: the level behind it neither goes on, nor retries, nor restarts, and Esc
/// acts on the card.</summary>
public class CardKeysTests
{
    private const float Dt = 1f / 60f;

    /// <summary>The game scene with the desktop's advertising package and rating dialog, and an in-game controller that
    /// records each attempt it starts.</summary>
    private sealed class CardGame
    {
        public CardGame()
        {
            Game = TestGame.Build(new TestGameOptions
            {
                Services = TestServices.Desktop(Ads, Review),
                InGame = o => o.AddComponent<RecordingInGame>(),
                RampingUpLevels = [TextAsset.FromString("three platforms", TestLevels.ThreePlatforms)],
                Dt = Dt,
            });
            // The advertising package is ready a second after start-up.
            Scene.StepFrames(70, Dt);
        }

        public DesktopAdsPackage Ads { get; } = new();
        public DialogStoreReview Review { get; } = new();
        public List<ReviewAnswer> Answers { get; } = new();
        public List<(int Tag, bool Watched)> Rewards { get; } = new();
        public GameScene Game { get; }
        public Scene Scene => Game.Scene;
        public RecordingInGame InGame => (RecordingInGame)Game.InGame;

        /// <summary>What the keys might change about the game behind a card.</summary>
        public (GameState State, int Level, int Attempts, bool Settings) Behind() =>
            (Game.GameState.GetGameState(), Game.Levels.GetCurLevelIdx(), InGame.Attempts.Count, InGame.GetIsSettingsOpen());

        public void Release(Key key)
        {
            Scene.Input.ReleaseKey(key);
            Scene.Step(Dt);
        }

        public void Open(string card)
        {
            switch (card)
            {
                case "interstitial":
                    Ads.ShowInterstitial();
                    break;
                case "rewarded":
                    Game.Ads!.OnRewardVideoComplete = Record;
                    Assert.True(Game.Ads.ShowRewardVideo(3));
                    break;
                case "rating":
                    Review.RequestReview(Answers.Add);
                    break;
                case "settings":
                    Game.InGame.ShowSettingsScreen();
                    break;
            }
            Assert.True(IsUp(card), $"the {card} card did not come up");
        }

        public bool IsUp(string card) => card switch
        {
            "interstitial" => Ads.IsInterstitialOpen && Ads.InterstitialCardGO!.ActiveInHierarchy,
            "rewarded" => Ads.IsRewardedVideoOpen && Ads.RewardedCardGO!.ActiveInHierarchy,
            "rating" => Review.IsOpen && Review.DialogGO!.ActiveInHierarchy,
            "settings" => InGame.GetIsSettingsOpen() && Game.Hud.SettingsPanel.ActiveInHierarchy,
            _ => throw new ArgumentException(card),
        };

        public void PutGameIn(GameState state)
        {
            if (state == GameState.LevelComplete)
                Game.GameState.GotoLevelComplete();
            if (state == GameState.LevelFailed)
                InGame.PerformLevelFailed();
            Scene.Step(Dt);
            Assert.Equal(state, Game.GameState.GetGameState());
        }

        private IEnumerator Record(int tag, bool watched)
        {
            Rewards.Add((tag, watched));
            yield break;
        }
    }

    [Theory]
    [InlineData("interstitial", GameState.LevelComplete)]
    [InlineData("interstitial", GameState.InGame)] // next pressed before the advert came up
    [InlineData("rewarded", GameState.InGame)]
    [InlineData("rewarded", GameState.LevelFailed)]
    [InlineData("rating", GameState.LevelComplete)]
    [InlineData("settings", GameState.InGame)]
    [InlineData("settings", GameState.LevelComplete)] // opened on the way to the boss, still up after the win
    public void Under_a_card_the_keys_leave_the_game_alone_and_escape_dismisses_the_card(string card, GameState behind)
    {
        var g = new CardGame();
        g.PutGameIn(behind);
        g.Open(card);
        var before = g.Behind();

        foreach (var key in new[] { Key.Enter, Key.N, Key.R })
        {
            g.Release(key);
            Assert.Equal(before, g.Behind());
            Assert.True(g.IsUp(card), $"{key} closed the {card} card");
        }

        g.Release(Key.Escape);
        Assert.False(g.IsUp(card));
        // Esc closed the card and did nothing else: no settings opened behind an advert, no level moved on.
        Assert.Equal(before with { Settings = false }, g.Behind());
        g.Scene.Step(Dt);
        if (card == "rating")
            Assert.Equal([ReviewAnswer.Postpone], g.Answers);
        if (card == "rewarded")
            Assert.Equal([(3, false)], g.Rewards);

        // With the card gone the keys reach the game again.
        g.Release(Key.R);
        Assert.Equal(before.Attempts + 1, g.InGame.Attempts.Count);
    }

    [Fact]
    public void Escape_dismisses_the_card_drawn_on_top_first_then_the_one_under_it()
    {
        var g = new CardGame();
        g.PutGameIn(GameState.LevelComplete);
        g.Open("rating");
        g.Open("interstitial"); // the advert cards are drawn over the rating dialog

        g.Release(Key.Escape);
        Assert.False(g.IsUp("interstitial"));
        Assert.True(g.IsUp("rating"));
        Assert.Empty(g.Answers);

        g.Release(Key.Escape);
        Assert.False(g.IsUp("rating"));
        Assert.Equal([ReviewAnswer.Postpone], g.Answers);
        Assert.Equal(GameState.LevelComplete, g.Game.GameState.GetGameState());
        Assert.False(g.InGame.GetIsSettingsOpen());
    }
}
