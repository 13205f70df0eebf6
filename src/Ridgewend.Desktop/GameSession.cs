/*
 * Sets up everything one run needs and keeps it together until the run ends. Open is the only way
 * in: it prepares the profile folder, opens the prefs, builds the services and scene, loads the
 * levels and finally adds the bot if asked. The host then steps Scene, asks EnoughLevelsWon when
 * to stop, and must dispose the session, because Dispose is what saves the prefs.
 */
using Ridgewend.Content;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Desktop;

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

    /// <summary>
    /// Null means no limit, so the bot plays on until something else stops the run.
    /// </summary>
    private int? _levelsToWin;

    /// <summary>True once the bot has won the levels it was asked to.</summary>
    public bool EnoughLevelsWon() => Bot != null && _levelsToWin is int n && Bot.LevelsWon >= n;

    public void PrintSummary(TextWriter output)
    {
        if (Bot != null)
            output.WriteLine($"autoplay: {Bot.LevelsWon} levels won, {Bot.LevelsLost} lost, reached level {Game.Levels.GetCurLevelIdx() + 1}");
    }

    public static GameSession Open(PlayOptions options, TextWriter errors)
    {
        string dir = Path.GetFullPath(options.ProfileDir ?? Profile.DefaultDir());
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be made becomes a usage error carrying its full path, since the
            // player may have chosen it with --profile.
            throw new UsageException($"cannot use profile folder {dir}: {e.Message}");
        }
        var prefs = PrefsStore.Open(Profile.PrefsPath(dir), errors);
        // The prefs hold the number of levels cleared, one less than the level shown: --level 5
        // stores 4. This replaces the profile's own progress in the store that Dispose saves, and
        // it must come before the game is built on those prefs.
        if (options.Level is int level)
            prefs.SetInt(Constants.PPLevelClearedKey, level - 1);
        var social = new LocalSocialSdk();
        var services = new ServiceSet
        {
            Analytics = new FileAnalytics(Profile.AnalyticsPath(dir), errors),
            Social = social,
            Haptics = new RecordingHaptics(),
            Log = new ConsoleLog(),
        };
        var scene = new Scene(services, prefs);
        scene.Screen.Width = options.Width;
        scene.Screen.Height = options.Height;
        // Throwing here leaves no session to dispose, so the level set above is not saved by
        // Dispose.
        var levelsFolder = LevelLibrary.FindLevelsFolder()
            ?? throw new UsageException("cannot find the game's level files (a Levels folder beside the game)");
        var (rampingUp, final) = LevelLibrary.Load(levelsFolder);
        var game = GameSceneBuilder.Build(scene, new GameSceneOptions { Ads = !options.NoAds, RampingUpLevels = rampingUp, FinalLevels = final });
        var hud = game.Hud;
        // The bot is made last because it needs the built game's registry and the HUD buttons.
        return new GameSession(dir, prefs, social, game)
        {
            Bot = options.Autoplay ? new AutoplayBot(game.Registry, hud.NextButton, hud.FailedRetryButton) : null,
            _levelsToWin = options.Levels,
        };
    }

    public void Dispose() => Prefs.Save();
}
