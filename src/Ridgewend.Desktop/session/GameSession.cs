using Ridgewend.Content;
using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Stats;
using Ridgewend.Desktop.Storage;
using Ridgewend.Desktop.Window;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Desktop.Session;

/// <summary>One run of the game on this machine: the profile folder, the stored settings, the desktop
/// services and the game scene. Shared by the window and the headless host.</summary>
internal sealed class GameSession : IDisposable
{
    private GameSession(string profileDir, PrefsStore prefs, LocalSocialSdk social, GameScene game)
    {
        ProfileDir = profileDir;
        Prefs = prefs;
        Social = social;
        Game = game;
    }

    public string ProfileDir { get; }
    public PrefsStore Prefs { get; }
    public LocalSocialSdk Social { get; }
    public GameScene Game { get; }
    public Scene Scene => Game.Scene;

    /// <summary>The autoplay bot, when asked for.</summary>
    public AutoplayBot? Bot { get; private init; }

    private int? _levelsToWin;

    /// <summary>The length of a frame stepped before the window shows anything: one frame at 60 Hz.</summary>
    public const float FirstFrameSeconds = 1f / 60f;

    /// <summary>True once the bot has won the levels it was asked to, or has given up on a level it cannot play.</summary>
    public bool AutoplayIsOver() => Bot != null && (Bot.GaveUpReason != null || _levelsToWin is int n && Bot.LevelsWon >= n);

    /// <summary>The run's exit code: 1 when the bot gave up before winning what it was asked to, else 0.</summary>
    public int ExitCode => Bot?.GaveUpReason != null ? 1 : 0;

    public void PrintSummary(TextWriter output)
    {
        if (Bot == null)
            return;
        if (Bot.GaveUpReason != null)
            output.WriteLine($"autoplay: {Bot.GaveUpReason}");
        output.WriteLine($"autoplay: {Bot.LevelsWon} levels won, {Bot.LevelsLost} lost, reached level {Game.Levels.GetCurLevelIdx() + 1}");
    }

    /// <param name="stepFirstFrame">Runs the scene's first frame at once: the starts of every manager, which build
    /// the first level. The window uses it to get that work done while it opens.</param>
    public static GameSession Open(PlayOptions options, TextWriter errors, bool stepFirstFrame = false)
    {
        string dir = Path.GetFullPath(options.ProfileDir ?? Profile.DefaultDir());
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot use profile folder {dir}: {e.Message}");
        }
        // One level file played on its own leaves the profile's progress and analytics as they are.
        bool ownLevel = options.LevelFile != null;
        var prefs = ownLevel ? PrefsStore.InMemory() : PrefsStore.Open(Profile.PrefsPath(dir), errors);
        if (options.Level is int level)
            prefs.SetInt(Constants.PPLevelClearedKey, level - 1);
        var social = new LocalSocialSdk();
        // Without --no-ads the desktop's stand-in shows where adverts would go; the rating prompt is a dialog either way.
        var ads = options.NoAds ? null : new DesktopAdsPackage();
        var review = new DialogStoreReview();
        var services = new ServiceSet
        {
            Analytics = ownLevel ? new NoAnalytics() : new FileAnalytics(Profile.AnalyticsPath(dir), errors),
            Social = social,
            Haptics = new RecordingHaptics(),
            Log = new ConsoleLog(),
            Ads = ads,
            AdsNetwork = ads,
            StoreReview = review,
        };
        var scene = new Scene(services, prefs);
        scene.Screen.Width = options.Width;
        scene.Screen.Height = options.Height;
        var (rampingUp, final) = options.LevelFile is string own
            ? ([LevelLibrary.Level(own)], [])
            : LevelLibrary.Load(LevelLibrary.FindLevelsFolder()
                ?? throw new UsageException("cannot find the game's level files (a Levels folder beside the game)"));
        var game = GameSceneBuilder.Build(scene, new GameSceneOptions { Ads = !options.NoAds, RampingUpLevels = rampingUp, FinalLevels = final });
        var hud = game.Hud;
        if (options.Autoplay)
            scene.CreateObject("AutoplayPromptAnswers").AddComponent(new AutoplayPromptAnswers(ads, review));
        StartupClock.Mark("scene built");
        if (stepFirstFrame)
        {
            scene.Step(FirstFrameSeconds);
            StartupClock.Mark("first level built");
        }
        return new GameSession(dir, prefs, social, game)
        {
            Bot = options.Autoplay ? new AutoplayBot(game.Registry, game.InGame, hud.NextButton, hud.FailedRetryButton) { Pace = options.Pace ?? 0f } : null,
            _levelsToWin = options.Levels,
        };
    }

    /// <summary>Opens one of the game's screens for the window script (<see cref="WindowScript.Screens"/>): the settings,
    /// the level-complete or level-failed screen (their panels only, the level itself goes on), an advert card, the
    /// rating dialog, or "play" to close them all. False when it cannot be opened yet.</summary>
    public bool ShowScreen(string name)
    {
        var hud = Game.Hud;
        var ads = Scene.Services.Ads as DesktopAdsPackage;
        var review = Scene.Services.StoreReview as DialogStoreReview;
        switch (name)
        {
            case "settings":
                Game.InGame.ShowSettingsScreen();
                return true;
            case "complete" or "failed" or "play":
                hud.InGameUI.SetActive(name == "play");
                hud.LevelCompleteUI.SetActive(name == "complete");
                hud.LevelFailedUI.SetActive(name == "failed");
                if (name == "play")
                {
                    Game.InGame.HideSettingsScreen();
                    ads?.CloseInterstitial();
                    ads?.SkipRewardedVideo();
                    review?.Later();
                }
                return true;
            case "interstitial":
                ads?.ShowInterstitial();
                return ads == null || ads.IsInterstitialOpen;
            case "rewarded":
                ads?.ShowRewardedVideo();
                return ads == null || ads.IsRewardedVideoOpen;
            case "rating":
                review?.RequestReview(static _ => { });
                return review == null || review.IsOpen || !review.CanRequestReview();
            default:
                return true;
        }
    }

    public void Dispose() => Prefs.Save();
}
