using System.Collections;
using System.Globalization;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// The game's top-level state and everything that happens on entering one: level attempts, progression
/// events, end-of-level haptics, the level reached, the interstitial advert and the rating prompt, and the
/// panel that belongs to the state. Also the app's start-up: the launch count, the social SDK, analytics,
/// the frame rate and the screen staying awake.
/// </summary>
public sealed class GameStateManager : Component, IGameStateManager
{
    public RefGOManager RGOM = null!;
    public SceneObject InGameUI = null!;
    public SceneObject LevelCompleteUI = null!;
    public SceneObject LevelFailedUI = null!;
    /// <summary>What a win pays; may be left empty.</summary>
    public WinCoins? WinPay;

    public GameState CurGameState { get; private set; } = GameState.Unknown;
    public int LaunchCount { get; private set; }
    public bool GoingToNextLvl { get; private set; }

    /// <summary>Counts this launch.</summary>
    protected internal override void OnCreate()
    {
        var prefs = Scene.Prefs;
        if (prefs.HasKey(Constants.PPLaunchCount))
            LaunchCount = prefs.GetInt(Constants.PPLaunchCount);
        LaunchCount = MathX.CountUp(LaunchCount);
        prefs.SetInt(Constants.PPLaunchCount, LaunchCount);
    }

    /// <summary>Start-up: the SDKs first, then the first level attempt, then the frame rate and the screen.</summary>
    protected internal override void OnStart()
    {
        InitSocialSdk();
        Scene.Services.Analytics.Initialize();
        SetGameState(GameState.InGame);
        Time.TargetFrameRate = 300;
        Time.SleepTimeout = -1;
    }

    public GameState GetGameState() => CurGameState;

    public void SetGameState(GameState state)
    {
        if (state == CurGameState)
            return;
        var analytics = Scene.Services.Analytics;
        switch (state)
        {
            case GameState.InGame:
                // Built first: a level file that cannot be played moves the index on, and the event names the level played.
                RGOM.InGameMgr.StartNewGame(GoingToNextLvl);
                analytics.ProgressionEvent(ProgressionStatus.Start, GetLevelString());
                GoingToNextLvl = false;
                break;
            case GameState.LevelFailed:
                analytics.ProgressionEvent(ProgressionStatus.Fail, GetLevelString());
                if (Constants.EnableHaptics)
                    Scene.Services.Haptics.Play(HapticPattern.Failure);
                break;
            case GameState.LevelComplete:
                // The level won is on disk before the line that says so: after a kill the two never disagree.
                RGOM.AllLevelsMgr.OnLevelComplete();
                Scene.Prefs.Save();
                analytics.ProgressionEvent(ProgressionStatus.Complete, GetLevelString());
                if (Constants.EnableHaptics)
                    Scene.Services.Haptics.Play(HapticPattern.Success);
                break;
        }
        InGameUI.SetActive(state == GameState.InGame);
        LevelCompleteUI.SetActive(state == GameState.LevelComplete);
        LevelFailedUI.SetActive(state == GameState.LevelFailed);
        CurGameState = state;
    }

    /// <summary>Called once by the in-game controller when the level is won.</summary>
    public void GotoLevelComplete()
    {
        SetGameState(GameState.LevelComplete);
        WinPay?.OnLevelWon();
        StartRoutine(ShowInterstitialAfterDelay());
        RGOM.RaterMgr.OnLevelComplete();
    }

    private IEnumerator ShowInterstitialAfterDelay()
    {
        yield return new WaitSeconds(0.5f);
        RGOM.AdsMgr?.TryShowInterstitialAD();
    }

    /// <summary>The next level, entered by walking on from the one just won.</summary>
    public void OnNextLevelButtonPressed()
    {
        RGOM.AllLevelsMgr.GotoNextLevel();
        GoingToNextLvl = true;
        SetGameState(GameState.InGame);
    }

    /// <summary>The current level again from its start, from the level-complete or level-failed screen.</summary>
    public void OnLCRetryButtonPressed() => SetGameState(GameState.InGame);

    /// <summary>Restarts the level at once during play, with no change of state and no progression event.</summary>
    public void OnRetryButtonPressed() => RGOM.InGameMgr.StartNewGame(false);

    /// <summary>"Level_" and the one-based level number, at least four digits.</summary>
    public string GetLevelString() =>
        "Level_" + (RGOM.AllLevelsMgr.GetCurLevelIdx() + 1).ToString("D4", CultureInfo.InvariantCulture);

    public void InitSocialSdk()
    {
        var social = Scene.Services.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }
        social.Init(InitCallback, OnHideApp);
    }

    public void InitCallback()
    {
        var social = Scene.Services.Social;
        if (social.IsInitialized)
            social.ActivateApp();
        else
            Scene.Services.Log.Line("Failed to initialize the social network SDK");
    }

    /// <summary>Game time stands still while the SDK (or the desktop, losing focus) hides the game.</summary>
    public void OnHideApp(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
