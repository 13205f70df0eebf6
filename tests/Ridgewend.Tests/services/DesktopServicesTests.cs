using System.Collections;
using Ridgewend.Content;
using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Session;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Services;

public class DesktopServicesTests
{
    private const float Dt = 1f / 60f;

    /// <summary>The game scene with the desktop's advertising package (unless left out) and rating dialog.</summary>
    private sealed class DesktopGame
    {
        /// <summary>
        /// Pass the same store to several games to imitate restarts; without one, each game starts
        /// from an empty profile. Ads has to be set before the game is built, because the services
        /// take it from there. Review is ready by then, since property initialisers run before this
        /// body.
        /// </summary>
        public DesktopGame(PrefsStore? prefs = null, bool ads = true)
        {
            Prefs = prefs ?? PrefsStore.InMemory();
            Ads = ads ? new DesktopAdsPackage() : null;
            Game = TestGame.Build(new TestGameOptions
            {
                Services = TestServices.Desktop(Ads, Review),
                Prefs = Prefs,
                Ads = ads, // as --no-ads plays: no package and no advertising manager
                RampingUpLevels = [TextAsset.FromString("three platforms", TestLevels.ThreePlatforms)],
                Dt = Dt,
            });
        }

        public PrefsStore Prefs { get; }
        public DesktopAdsPackage? Ads { get; }
        public DialogStoreReview Review { get; } = new();
        public Scene Scene => Game.Scene;
        public GameScene Game { get; }

        /// <summary>
        /// Rounds where a cast would truncate, because dividing by a float sixtieth can land just
        /// under a whole number. 0.85 seconds gives 51 frames.
        /// </summary>
        public void PlayFor(float seconds) => Scene.StepFrames((int)MathF.Round(seconds / Dt));

        /// <summary>A press and a release over the middle of the button, as the mouse would give them.</summary>
        public void Press(UIButton button)
        {
            // The mouse works in window pixels, so the centre comes from ScreenRect. Going through
            // the pointer means that anything lying over the button can intercept the press.
            var at = button.Object.GetComponent<UIRect>()!.ScreenRect.Center;
            Scene.Input.SetMouse(at, wentDown: true, held: true, wentUp: false);
            Scene.Step(Dt);
            Scene.Input.SetMouse(at, wentDown: false, held: false, wentUp: true);
            Scene.Step(Dt);
        }

        /// <summary>Wins the level and goes on to the next, answering the rating dialog with <paramref name="answer"/> (a
        /// button's name) if it comes up; returns whether it did.</summary>
        public bool WinAndGoOn(string answer)
        {
            // The step after the win gives the game its chance to ask for a rating. The dialog is
            // answered before moving on, and the next-level button is clicked directly, without
            // the pointer.
            Game.GameState.GotoLevelComplete();
            Scene.Step(Dt);
            bool prompted = Review.IsOpen;
            if (prompted)
                Press(Button(Review.DialogGO!, answer));
            Game.Hud.NextButton.Click();
            Scene.Step(Dt);
            return prompted;
        }
    }

    /// <summary>
    /// Fails with the names involved, so a renamed button is reported as such and not as a null
    /// reference further on.
    /// </summary>
    private static UIButton Button(SceneObject root, string name) => Find(root, name)?.GetComponent<UIButton>()
        ?? throw new InvalidOperationException($"no button {name} under {root.Name}");

    /// <summary>
    /// Depth first, starting with the object itself; the first match wins if a name occurs twice.
    /// Returns null when nothing matches.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name)
            return o;
        foreach (var child in o.Children)
            if (Find(child, name) is SceneObject found)
                return found;
        return null;
    }

    // ----- adverts -----

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // real time: a game hidden behind another window gets its banner too
    public void The_package_is_ready_a_second_after_it_starts_and_only_then_fills_the_banner_strip(float timeScale)
    {
        var g = new DesktopGame();
        var ads = g.Ads!;
        // With a time scale of 0 game time stands still, so the start-up delay can only pass if
        // the package counts real time.
        g.Scene.Time.TimeScale = timeScale;
        Assert.True(ads.BannerGO!.ActiveSelf); // the advert manager puts the strip up at once
        Assert.False(ads.BannerLabelGO!.ActiveSelf);

        // 51 frames, just short of the second. The 15 below bring the total to 66 frames, or 1.1
        // seconds.
        g.PlayFor(0.85f);
        Assert.False(ads.IsInitialized);
        Assert.False(ads.IsSdkInitialized);
        Assert.False(ads.IsInterstitialReady());
        Assert.False(ads.IsBannerShown);

        g.PlayFor(0.25f);
        Assert.True(ads.IsInitialized);
        Assert.True(ads.IsSdkInitialized);
        Assert.True(ads.IsBannerShown);
        Assert.True(ads.BannerLabelGO.ActiveInHierarchy);
        Assert.Equal("Advert space", ads.BannerLabelGO.GetComponent<UIText>()!.Text);
    }

    /// <summary>What the strip would draw now: its shown pictures and words.</summary>
    private static List<Component> Drawn(SceneObject strip)
    {
        var drawn = new List<Component>();
        foreach (var o in strip.GetComponentsInChildren<UIRect>().Select(static r => r.Object).Where(static o => o.ActiveInHierarchy))
        {
            if (o.GetComponent<UIImage>() is UIImage image && image.Color.A > 0f)
                drawn.Add(image);
            if (o.GetComponent<UIText>() is UIText text && text.Text.Length > 0)
                drawn.Add(text);
        }
        return drawn;
    }

    [Fact]
    public void Until_the_package_fills_the_strip_it_draws_nothing_and_then_its_band_and_words_come_together()
    {
        var g = new DesktopGame();
        var strip = g.Ads!.BannerGO!;
        for (int frame = 0; !g.Ads.IsBannerShown; frame++)
        {
            Assert.True(frame < 120, "the strip was never filled");
            // From the first frame: the strip keeps its room, but no empty band stands over the field.
            Assert.True(strip.ActiveInHierarchy);
            Assert.Empty(Drawn(strip));
            g.Scene.Step(Dt);
        }
        var drawn = Drawn(strip);
        Assert.Contains(drawn, static c => c is UIImage i && i.Color.A > 0.5f);
        Assert.Contains(drawn, static c => c is UIText { Text: "Advert space" });
    }

    [Fact]
    public void An_interstitial_after_a_won_level_covers_the_game_until_the_player_closes_it()
    {
        var g = new DesktopGame();
        var ads = g.Ads!;
        // Past the manager's opening thirty seconds, so the win is allowed to bring up an
        // interstitial.
        g.PlayFor(31f);
        g.Game.GameState.GotoLevelComplete();
        // The advert comes up with a delay after the win: not yet at 0.3 seconds, but there by
        // 0.6.
        g.PlayFor(0.3f);
        Assert.False(ads.IsInterstitialOpen);

        g.PlayFor(0.3f);
        Assert.True(ads.IsInterstitialOpen);
        Assert.True(ads.InterstitialCardGO!.ActiveInHierarchy);
        Assert.True(ads.InterstitialCardGO.GetComponent<UIImage>()!.BlocksPointer);
        Assert.False(ads.IsInterstitialReady());
        g.PlayFor(5f);
        Assert.True(ads.IsInterstitialOpen); // it waits for the player
        // Pressed through the pointer on purpose, as a direct Click would bypass the card. Had the
        // press got through, the game would have left LevelComplete.
        g.Press(g.Game.Hud.NextButton); // the card is over the next-level button
        Assert.Equal(GameState.LevelComplete, g.Game.GameState.GetGameState());

        g.Press(Button(ads.InterstitialCardGO, "CloseButton"));
        Assert.False(ads.IsInterstitialOpen);
        Assert.False(ads.InterstitialCardGO.ActiveSelf);
        // The press that closes the advert must not also reach the next-level button under it.
        Assert.Equal(GameState.LevelComplete, g.Game.GameState.GetGameState());
        Assert.True(ads.IsInterstitialReady());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_counts_down_to_a_reward_or_is_skipped_and_the_game_hears_of_it_on_its_own_frame(bool watch)
    {
        var g = new DesktopGame();
        var ads = g.Ads!;
        var manager = g.Game.Ads!;
        var rewards = new List<(int Tag, bool Watched)>();
        manager.OnRewardVideoComplete = Record;
        // Long enough for the package to finish its one-second start; a video cannot be shown
        // before that.
        g.PlayFor(1.2f);

        Assert.True(manager.ShowRewardVideo(7));
        Assert.True(ads.RewardedCardGO!.ActiveInHierarchy);
        Assert.False(ads.IsRewardedVideoReady());
        Assert.Equal("Reward in 5", ads.RewardedCountdownText!.Text);
        // About 0.8 of the five seconds remain and the text rounds up, so it reads 1 and not 0
        // while the video is still running.
        g.PlayFor(4.2f);
        Assert.True(ads.IsRewardedVideoOpen);
        Assert.Equal("Reward in 1", ads.RewardedCountdownText.Text);
        Assert.Empty(rewards);

        // The remaining 0.8 seconds are about 48 frames, within the limit of 60. Stepping stops on
        // the frame that closes the video, so the reward is still outstanding at the check below.
        // Skipping is a direct click with no frame stepped, for the same reason.
        if (watch)
            Assert.True(g.Scene.StepUntil(() => !ads.IsRewardedVideoOpen, 60));
        else
            Button(ads.RewardedCardGO, "SkipButton").Click();
        Assert.False(ads.RewardedCardGO.ActiveSelf);
        Assert.Empty(rewards); // handed over to the next frame, never straight from the package

        g.Scene.Step(Dt);
        Assert.Equal([(7, watch)], rewards);
        Assert.True(ads.IsRewardedVideoReady());

        IEnumerator Record(int tag, bool watched)
        {
            rewards.Add((tag, watched));
            yield break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_desktop_game_has_the_package_unless_told_not_to_and_wins_a_level_either_way(bool noAds)
    {
        // A fresh name for each run keeps saved progress from one case out of the next.
        string dir = Path.Combine(Path.GetTempPath(), "ridgewend-desktop-services-" + Guid.NewGuid().ToString("N"));
        var errors = new StringWriter();
        try
        {
            // The session is closed at the end of this block, before the preferences file is read
            // and the folder deleted.
            using (var session = GameSession.Open(new PlayOptions { ProfileDir = dir, NoAds = noAds }, errors))
            {
                var services = session.Scene.Services;
                Assert.IsType<DialogStoreReview>(services.StoreReview);
                Assert.Equal(noAds, services.Ads == null);
                Assert.Equal(noAds, services.AdsNetwork == null);
                Assert.Equal(noAds, session.Game.Ads == null);

                // 1860 frames are 31 seconds at sixty a second, enough for the win to earn an
                // interstitial when there is a package.
                session.Scene.StepFrames(31 * 60);
                session.Game.GameState.GotoLevelComplete();
                session.Scene.StepFrames(60);
                Assert.Equal(GameState.LevelComplete, session.Game.GameState.GetGameState());
                // The pattern is false for a missing package as well, so one line covers both
                // cases.
                Assert.Equal(!noAds, services.Ads is DesktopAdsPackage { IsInterstitialOpen: true });
                // A direct click, because with adverts on the open card would stop the pointer
                // from reaching this button.
                session.Game.Hud.NextButton.Click();
                session.Scene.StepFrames(10);
                Assert.Equal(GameState.InGame, session.Game.GameState.GetGameState());
            }
            Assert.Equal("", errors.ToString());
            Assert.Contains("\"pp_levels_cleared\": 1", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void With_the_bot_playing_adverts_are_closed_and_the_rating_prompt_is_answered_later_after_a_short_look()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridgewend-desktop-services-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed on leaving the try block, so the session is closed before the finally
            // deletes its folder.
            using var session = GameSession.Open(new PlayOptions { ProfileDir = dir, Autoplay = true }, TextWriter.Null);
            var ads = (DesktopAdsPackage)session.Scene.Services.Ads!;
            var review = (DialogStoreReview)session.Scene.Services.StoreReview;
            var answers = new List<ReviewAnswer>();
            // Takes the package past its one-second start.
            session.Scene.StepFrames(70);

            ads.ShowInterstitial();
            review.RequestReview(answers.Add);
            // Ten frames in, both must still be up, so that someone watching can see them. The
            // advert has to be gone by frame 40 and the rating dialog by frame 70.
            session.Scene.StepFrames(10);
            Assert.True(ads.IsInterstitialOpen);
            Assert.True(review.IsOpen);

            session.Scene.StepFrames(30);
            Assert.False(ads.IsInterstitialOpen);
            session.Scene.StepFrames(30);
            Assert.False(review.IsOpen);
            Assert.Equal([ReviewAnswer.Postpone], answers);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // ----- the rating dialog -----

    [Theory]
    [InlineData("RateButton", "Rate", ReviewAnswer.Rate)]
    [InlineData("LaterButton", "Later", ReviewAnswer.Postpone)]
    [InlineData("FeedbackButton", "Send feedback", ReviewAnswer.GiveFeedback)]
    [InlineData("NoThanksButton", "No thanks", ReviewAnswer.Refuse)]
    public void Each_button_of_the_rating_dialog_closes_it_with_its_answer(string button, string caption, ReviewAnswer answer)
    {
        // No adverts, so that only the dialog can lie over its buttons or take the press.
        var g = new DesktopGame(ads: false);
        var answers = new List<ReviewAnswer>();
        Assert.False(g.Review.DialogGO!.ActiveSelf);
        Assert.True(g.Review.CanRequestReview());

        g.Review.RequestReview(answers.Add);
        Assert.True(g.Review.DialogGO.ActiveInHierarchy);
        var pressed = Button(g.Review.DialogGO, button);
        // The caption is checked as well as the object name, since a button wired to the right
        // answer could still carry the wrong label.
        Assert.Equal(caption, pressed.Object.GetComponentInChildren<UIText>()!.Text);
        g.Press(pressed);

        Assert.Equal([answer], answers);
        Assert.False(g.Review.DialogGO.ActiveSelf);
        Assert.False(g.Review.IsOpen);
    }

    [Fact]
    public void The_dialog_comes_up_at_most_once_a_run_and_not_until_three_more_levels_are_cleared()
    {
        var prefs = PrefsStore.InMemory();
        // Each run on the same profile: the levels won in it (answering "Later"), and the cleared-level counts after
        // which the dialog came up. The game itself asks from the sixth win on, except on every fifth.
        (int Wins, int[] Prompted)[] runs =
        [
            (6, [6]),
            (3, [9]), // 7 and 8 are too soon after 6
            (7, [12]), // 10 is a fifth win, 11 too soon after 9; after 12 the run has had its prompt
        ];
        foreach (var (wins, expected) in runs)
        {
            // A new game on the old store is a new run: the once-a-run limit starts over, while
            // the cleared levels and the last prompt carry on.
            var g = new DesktopGame(prefs, ads: false);
            Assert.Equal(expected, WinLevels(g, wins));
            Assert.True(g.Review.ShownThisRun);
            // Asks the dialog directly, bypassing the game's own rules. A refused request must
            // neither open it nor call back with an answer.
            g.Review.RequestReview(_ => Assert.Fail("the dialog answered a request beyond its limit"));
            Assert.False(g.Review.IsOpen);
        }
        // The stored value is the cleared-level count at the last prompt, which is what the
        // three-level distance is measured from.
        Assert.Equal(12, prefs.GetInt(DialogStoreReview.LastPromptKey));
    }

    [Fact]
    public void After_no_thanks_the_dialog_never_comes_up_again_even_if_the_game_forgets_its_own_answer()
    {
        var prefs = PrefsStore.InMemory();
        var first = new DesktopGame(prefs, ads: false);
        Assert.Equal([6], WinLevels(first, 6, answer: "NoThanksButton"));
        Assert.Equal(1, prefs.GetInt(DialogStoreReview.DisabledKey));

        // Removes the game's own record of the refusal, so only the flag kept by the dialog can
        // hold back the prompts.
        prefs.DeleteKey("pp_rater_disabled");
        var later = new DesktopGame(prefs, ads: false);
        Assert.False(later.Review.CanRequestReview());
        // These wins take the count from 7 to 16. Without the refusal, 9 would already be far
        // enough from the prompt at 6.
        Assert.Empty(WinLevels(later, 10));
        later.Review.RequestReview(_ => Assert.Fail("a disabled dialog answered"));
        Assert.False(later.Review.DialogGO!.ActiveSelf);
    }

    /// <summary>
    /// Returns the cleared-level count at each prompt. The count is read after the win has been
    /// recorded, so a prompt on the sixth win is noted as 6. It carries on from whatever the
    /// profile already holds.
    /// </summary>
    private static List<int> WinLevels(DesktopGame g, int wins, string answer = "LaterButton")
    {
        var prompted = new List<int>();
        for (int i = 0; i < wins; i++)
            if (g.WinAndGoOn(answer))
                prompted.Add(g.Prefs.GetInt("pp_no_of_game_cleared"));
        return prompted;
    }
}
