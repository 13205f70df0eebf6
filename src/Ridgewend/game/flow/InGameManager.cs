using System.Globalization;
using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// Runs the attempts at a level: each attempt lives in a fresh container object under this one, and
/// discarding the container discards the level. Also opens and closes the settings screen, and makes sure
/// at creation that the camera shows enough of the field.
/// </summary>
// The level's platforms and armies step once the frame's tap is read, so the army sets off in the frame of the tap.
[RunsBefore(typeof(ArmyPlatformManager), typeof(ArmyManager))]
// The celebration set off in the frame the level is won takes its first step in that frame.
[RunsBefore(typeof(ParticleSystem))]
public partial class InGameManager : Component, IInGameManager
{
    public RefGOManager RGOM = null!;
    /// <summary>Parent of the level-complete effects; hidden during play.</summary>
    public SceneObject LevelCompleteEfxParentGO = null!;
    public List<SceneObject> LevelCompleteEfxGOs = new();
    /// <summary>The on-screen finger pointer for recording videos; may be left empty.</summary>
    public SceneObject? VideoFingerContainerGO;
    public SceneObject SettingsPanelGO = null!;
    /// <summary>The line under the level-failed card's title that says why the attempt was lost; may be left empty.</summary>
    public UIText? LossReasonText;
    /// <summary>The line under the reason that says what became of a lost fight; may be left empty.</summary>
    public UIText? LossOutcomeText;

    public bool IsSettingsOpen { get; private set; }
    public SceneObject? InGameContainerGO { get; private set; }
    public Camera MainCamera { get; private set; } = null!;
    public ArmyManager? PlayerArmyMgr { get; private set; }
    public ArmyManager? BossArmyMgr { get; private set; }
    public LevelSetupManager? LevelSetupMgr { get; private set; }
    /// <summary>The platform the boss army was created on (the boss never moves).</summary>
    public ArmyPlatformManager? BossPlatformMgr { get; private set; }
    /// <summary>Hint positions of the current frame.</summary>
    public List<Vector3> PotentialTargetPlatformPoses { get; } = new();
    /// <summary>The pool of hint markers; it only grows, and outlives the attempts.</summary>
    public List<SceneObject> PotentialTargetPlatformGOs { get; } = new();

    /// <summary>Told each time an attempt's level has been built, once its armies are in place.</summary>
    public event Action? LevelBuilt;

    protected internal override void OnCreate()
    {
        VideoFingerContainerGO?.SetActive(false);
        MainCamera = Scene.MainCamera ?? throw new InvalidOperationException("The game scene has no main camera.");
        // The rig, attached first, has taken its start pose in its own creation call by now; this pulls the camera
        // itself back to the distance the rig took.
        CameraManager.FitCamera(MainCamera, Constants.CameraMinFrustrumWidth);
    }

    /// <summary>Starts an attempt: the previous level's objects go, a new container is made, the caption shows the
    /// level, and the level is built in it. After a won level the army starts at the connection point.</summary>
    public virtual void StartNewGame(bool goingToNextLvl)
    {
        PlayerArmyMgr = null;
        BossArmyMgr = null;
        LevelSetupMgr = null;
        BossPlatformMgr = null;
        if (InGameContainerGO != null)
        {
            Scene.Destroy(InGameContainerGO);
            InGameContainerGO = null;
        }
        IsSettingsOpen = false;
        UpdateSettingsVisuals();
        ShowLossReason(LevelLoss.None);
        InGameContainerGO = Scene.CreateObject("InGameContainerGO", Object);
        LevelSetupMgr = RGOM.LevelSetupPrefab.Instantiate(InGameContainerGO).GetComponent<LevelSetupManager>()!;
        LevelSetupMgr.Init(RGOM, goingToNextLvl);
        // After the build: a level file that cannot be played moves the index on to the level actually built.
        RGOM.LevelText.Text = "level : " + (RGOM.AllLevelsMgr.GetCurLevelIdx() + 1).ToString(CultureInfo.InvariantCulture);
        PlayerArmyMgr = LevelSetupMgr.GetPlayerArmyMgr();
        if (goingToNextLvl)
        {
            var army = PlayerArmyMgr.Object;
            var p = army.WorldPosition;
            army.WorldPosition = new Vector3(p.X, p.Y, Constants.PrevLvlBossZPos);
            RGOM.ConnectingPlatformMgr.ShowPlatformExpantion();
        }
        BossArmyMgr = LevelSetupMgr.GetBossArmyMgr();
        BossPlatformMgr = BossArmyMgr?.GetArmyPlatformMgr();
        if (BossArmyMgr != null)
        {
            var b = BossArmyMgr.Object.WorldPosition;
            LevelCompleteEfxParentGO.WorldPosition = new Vector3(b.X, 0f, b.Z);
        }
        LevelCompleteEfxParentGO.SetActive(false);
        LevelBuilt?.Invoke();
    }

    public ArmyManager? GetPlayerArmyMgr() => PlayerArmyMgr;

    IArmyManager? IInGameManager.GetPlayerArmyMgr() => PlayerArmyMgr;

    /// <summary>The attempt is lost.</summary>
    public void PerformLevelFailed() => RGOM.GameStateMgr.SetGameState(GameState.LevelFailed);

    /// <summary>The attempt is lost for <paramref name="loss"/>: the level-failed card says why.</summary>
    public void PerformLevelFailed(LevelLoss loss)
    {
        ShowLossReason(loss);
        PerformLevelFailed();
        ClearFieldMarks();
    }

    private void ShowLossReason(LevelLoss loss)
    {
        if (LossReasonText != null)
            LossReasonText.Text = loss.Describe();
        if (LossOutcomeText != null)
            LossOutcomeText.Text = loss.DescribeOutcome();
    }

    public bool GetIsSettingsOpen() => IsSettingsOpen;

    /// <summary>The shop's panel, over play: while it is up the field takes neither taps nor keys. May be left empty.</summary>
    public SceneObject? ShopPanelGO;

    private bool IsCovered() => IsSettingsOpen || ShopPanelGO is { ActiveSelf: true };

    public void ShowSettingsScreen()
    {
        IsSettingsOpen = true;
        UpdateSettingsVisuals();
    }

    public void HideSettingsScreen()
    {
        IsSettingsOpen = false;
        UpdateSettingsVisuals();
    }

    private void UpdateSettingsVisuals() => SettingsPanelGO.SetActive(IsSettingsOpen);
}
