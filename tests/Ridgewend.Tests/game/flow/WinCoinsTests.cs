/*
 * Plays whole games headlessly, one frame at a time, and checks what a win adds to the coin
 * balance, the saved prefs and the on-screen texts. Two kinds of set-up feed the tests: BotGame
 * lets an AutoplayBot play real levels, while AdGame jumps straight to the level-complete state
 * with desktop adverts. In both, a button's OnClick or a state change is followed by a scene step
 * before its effect on the screen is checked. Prefs live in memory, so every test starts from an
 * empty balance.
 */
using System.Globalization;
using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;
using Ridgewend.Services;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>What a win pays onto the coin balance, and the level-complete card's offer to double it for a video.</summary>
public class WinCoinsTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// One minute of play at 60 frames a second. The loops multiply it by the levels they wait for,
    /// so a bot that gets stuck ends in a failed count instead of a hang.
    /// </summary>
    private const int FramesPerLevel = 60 * 60;

    /// <summary>The rule README states: 10 coins, one per 10 of the army's final strength, one per 5 of the level's number.</summary>
    private static int Stated(int levelNumber, int strength) => 10 + strength / 10 + levelNumber / 5;

    /// <summary>
    /// Reads the number the player sees, which trails the real balance while the pill is still
    /// counting up. Text that is not a whole number throws and fails the test.
    /// </summary>
    private static int Shown(GameScene game) => int.Parse(game.Hud.Coins.CoinsText.Text, CultureInfo.InvariantCulture);

    /// <summary>
    /// The walk starts at the parent, so an object does not count as being under itself, and a root
    /// object is under nothing.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor)
                return true;
        return false;
    }

    /// <summary>
    /// The bot only acts when told: callers run bot.BeforeStep and then Scene.Step for every frame.
    /// It gets the next and retry buttons, so it can carry on after a win or a loss.
    /// </summary>
    private static GameScene BotGame(List<TextAsset> rampingUp, List<TextAsset> final, PrefsStore prefs, out AutoplayBot bot)
    {
        var game = TestGame.Build(new TestGameOptions
        {
            Services = new ServiceSet { Analytics = new RecordingAnalytics() },
            Prefs = prefs,
            RampingUpLevels = rampingUp,
            FinalLevels = final,
            StartFrames = 0,
        });
        bot = new AutoplayBot(game.Registry, game.InGame, game.Hud.NextButton, game.Hud.FailedRetryButton);
        return game;
    }

    [Fact]
    public void Five_won_levels_pay_the_stated_rule_each_onto_the_stored_balance_and_the_panel_counts_it_in()
    {
        var folder = LevelLibrary.FindLevelsFolder();
        Assert.NotNull(folder);
        var (rampingUp, final) = LevelLibrary.Load(folder);
        var prefs = PrefsStore.InMemory();
        var game = BotGame(rampingUp, final, prefs, out var bot);
        var expected = new List<int>();
        var seen = GameState.Unknown;
        for (int i = 0; i < 5 * FramesPerLevel && bot.LevelsWon < 5; i++)
        {
            bot.BeforeStep(game.Scene);
            game.Scene.Step(Dt);
            var state = game.GameState.GetGameState();
            // The card stays up for many frames; comparing with the state of the frame before lets
            // a win be recorded once, on the frame it first shows.
            if (state == GameState.LevelComplete && seen != state)
            {
                int strength = game.InGame.GetPlayerArmyMgr()!.GetStrength();
                // The rule counts levels from 1, the index from 0. Level 5 won with strength 27
                // should pay 10 + 2 + 1 = 13, both divisions rounding down.
                int number = game.Levels.GetCurLevelIdx() + 1;
                expected.Add(Stated(number, strength));
                Assert.Equal("+" + expected[^1].ToString(CultureInfo.InvariantCulture), game.Hud.RewardText.Text);
                // The HUD is away under the card; the pill rides on the card, counting the pay in.
                Assert.True(game.Hud.Coins.Panel.ActiveInHierarchy);
                Assert.True(Under(game.Hud.Coins.Panel, game.Hud.LevelCompleteUI));
                // The count must have started from the old balance and not yet be finished. After
                // wins of 10 and 11, the pill may show 10 to 20 here but not 21.
                Assert.InRange(Shown(game), expected.Sum() - expected[^1], expected.Sum() - 1);
            }
            seen = state;
        }

        Assert.Equal(5, bot.LevelsWon);
        Assert.Equal(0, bot.LevelsLost);
        Assert.Equal(5, expected.Count);
        Assert.All(expected, coins => Assert.True(coins >= 10));
        Assert.Equal(expected.Sum(), game.Coins.GetCoinsEarned());
        Assert.Equal(expected.Sum(), prefs.GetInt("pp_coins_earned"));
        // Five seconds without the bot, so the card stays up and the pill can finish counting to
        // the full balance.
        game.Scene.StepFrames(300, Dt);
        Assert.Equal(expected.Sum(), Shown(game));
        game.Hud.NextButton.OnClick!();
        game.Scene.Step(Dt);
        Assert.True(Under(game.Hud.Coins.Panel, game.Hud.InGameUI)); // back on the HUD in play
    }

    [Fact]
    public void A_lost_level_pays_nothing()
    {
        var prefs = PrefsStore.InMemory();
        var game = BotGame([TextAsset.FromString("hopeless", Duel(1, 5))], [], prefs, out var bot);
        // Waiting for a second loss also covers the retry, which must not pay either.
        for (int i = 0; i < 2 * FramesPerLevel && bot.LevelsLost < 2; i++)
        {
            bot.BeforeStep(game.Scene);
            game.Scene.Step(Dt);
        }

        // Checked first, because a loop that ran out of frames would leave the balance at zero
        // too.
        Assert.Equal(2, bot.LevelsLost);
        Assert.Equal(0, game.Coins.GetCoinsEarned());
        Assert.Equal(0, prefs.GetInt("pp_coins_earned"));
        Assert.Equal("0", game.Hud.Coins.CoinsText.Text);
    }

    /// <summary>A won level on a game with the desktop's stand-in adverts, ready a second after start-up.</summary>
    private sealed class AdGame
    {
        /// <summary>
        /// The property initialisers run before this body, so Package and Prefs already exist when
        /// the options take them.
        /// </summary>
        public AdGame(bool ads = true)
        {
            Game = TestGame.Build(new TestGameOptions
            {
                Services = TestServices.Desktop(Package, new DialogStoreReview()),
                Prefs = Prefs,
                Ads = ads,
                InGame = o => o.AddComponent<RecordingInGame>(),
                RampingUpLevels = [TextAsset.FromString("three platforms", ThreePlatforms)],
            });
            // 70 frames are about 1.17 seconds, enough to get past the second the adverts need
            // before the win asks for an offer.
            Game.Scene.StepFrames(70, Dt);
            Game.GameState.GotoLevelComplete();
            Game.Scene.Step(Dt);
        }

        public DesktopAdsPackage Package { get; } = new();
        public PrefsStore Prefs { get; } = PrefsStore.InMemory();
        public GameScene Game { get; }
        public UIButton Offer => Game.Hud.DoubleButton;
        public string Note => Game.Hud.OfferNote.Text;
        public int Balance => Game.Coins.GetCoinsEarned();
    }

    [Theory]
    [InlineData(true, 2, "Doubled for watching the video")]
    [InlineData(false, 1, "Video not finished: no bonus")]
    public void The_double_offer_pays_the_win_again_once_for_a_watched_video_and_nothing_for_a_skipped_one(bool watch, int times, string note)
    {
        var g = new AdGame();
        // The offer's text below fixes this at 10, which agrees with Stated(1, 0): 10 + 0 / 10 + 1
        // / 5.
        int win = WinCoins.RewardFor(1, 0);
        Assert.Equal(win, g.Balance);
        Assert.True(g.Offer.Object.ActiveInHierarchy);
        Assert.Equal("Watch a video: +10 more", g.Offer.Object.GetComponentInChildren<UIText>()!.Text);

        g.Offer.OnClick!();
        Assert.True(g.Package.IsRewardedVideoOpen);
        g.Game.Scene.Step(Dt);
        Assert.False(g.Offer.Object.ActiveInHierarchy); // taken: the offer goes
        // Watching runs the clock one second beyond the video's length; skipping closes it at
        // once.
        if (watch)
            g.Game.Scene.StepFrames((DesktopAdsPackage.RewardedVideoSeconds + 1) * 60, Dt);
        else
            g.Package.SkipRewardedVideo();
        g.Game.Scene.Step(Dt);
        // A second report of the same video pays nothing more.
        var again = g.Game.Ads!.OnRewardVideoComplete!(WinCoins.DoubleTag, true);
        // The callback hands back an enumerator, so it has to be run to its end here for the
        // repeated report to have its full effect. It claims a finished video even in the skipped
        // case, where the balance must still stay at one win.
        while (again.MoveNext())
        {
        }
        g.Game.Scene.Step(Dt);

        Assert.Equal(win * times, g.Balance);
        Assert.Equal(win * times, g.Prefs.GetInt("pp_coins_earned"));
        Assert.Equal(note, g.Note);
        Assert.Equal("+" + (win * times).ToString(CultureInfo.InvariantCulture), g.Game.Hud.RewardText.Text);
        Assert.False(g.Offer.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_on_takes_the_offer_away_and_without_adverts_there_is_none()
    {
        var g = new AdGame();
        Assert.True(g.Offer.Object.ActiveInHierarchy);
        g.Game.Hud.NextButton.OnClick!();
        g.Game.Scene.Step(Dt);
        g.Game.GameState.GotoLevelComplete(); // the next level won: a new offer
        g.Game.Scene.Step(Dt);
        Assert.True(g.Offer.Object.ActiveInHierarchy);
        // Retry is the other way off the card, and the offer must go with it just the same.
        g.Game.GameState.OnLCRetryButtonPressed();
        g.Game.Scene.Step(Dt);
        // ActiveSelf shows that the button itself was switched off; ActiveInHierarchy would also
        // be false if only the card around it were hidden.
        Assert.False(g.Offer.Object.ActiveSelf);

        var none = new AdGame(ads: false);
        // Only the doubling depends on adverts: the win itself is still paid.
        Assert.Equal(WinCoins.RewardFor(1, 0), none.Balance);
        Assert.Null(none.Game.Ads);
        Assert.False(none.Offer.Object.ActiveSelf);
        Assert.Equal("+10", none.Game.Hud.RewardText.Text);
    }
}
