using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>The per-frame steps of an attempt: input, highlights, hints, and the tests for a won or a lost level.</summary>
public partial class InGameManager
{
    private static readonly List<ArmyPlatformManager> NoNeighbours = new();

    /// <summary>Runs every frame of play, in this order: read the neighbours; input and hints while the army stands
    /// idle; the keys' focus; highlights; hint markers; the win test; the stranded test.</summary>
    protected internal override void OnUpdate()
    {
        if (RGOM.GameStateMgr.GetGameState() != GameState.InGame || PlayerArmyMgr == null)
        {
            ClearFieldMarks();
            return;
        }
        var player = PlayerArmyMgr;
        var neighbours = player.GetArmyPlatformMgr()?.GetAllArmyPlatforms() ?? NoNeighbours;
        PotentialTargetPlatformPoses.Clear();
        if (player.GetCurArmyState() == ArmyState.Idle)
        {
            ProcessInput(neighbours);
            ShowPointerOverTakeable(neighbours);
            if (RGOM.AllLevelsMgr.GetCurLevelIdx() < Constants.HintsMaxLevel)
                CollectHints(neighbours);
        }
        UpdatePlatformFocus(neighbours);
        UpdateHighlights(neighbours);
        ShowPotentialTargetPlatforms();
        if (IsWon())
        {
            PerformLevelComplete();
            ClearFieldMarks();
            return;
        }
        if (player.GetCurArmyState() == ArmyState.Idle && IsStranded(player))
            PerformLevelFailed(LevelLoss.Stranded);
    }

    /// <summary>Once the level is over nothing on the field is there to be taken: the keys' brackets, the rings on the
    /// linked platforms and the hint arrows go, so that an enemy left standing does not go on glowing as a target
    /// under the card.</summary>
    private void ClearFieldMarks()
    {
        _focusMark?.SetActive(false);
        if (PotentialTargetPlatformPoses.Count > 0)
            PotentialTargetPlatformPoses.Clear();
        foreach (var marker in PotentialTargetPlatformGOs)
            if (marker.ActiveSelf)
                marker.SetActive(false);
        if (LevelSetupMgr == null)
            return;
        foreach (var p in LevelSetupMgr.GetArmyPlatformMgrs())
            if (SceneObject.Exists(p.Object))
                p.SetHighlightVisiblity(false);
    }

    private bool IsWon()
    {
        if (!Constants.CollapsingPlatform)
            return LevelSetupMgr!.CheckIfAllCaptured();
        var boss = BossArmyMgr;
        return boss == null || !SceneObject.Exists(boss.Object) || boss.GetCurArmyState() == ArmyState.Dead;
    }

    /// <summary>Stranded: every way on is gone. A stronger neighbour is still a way on.</summary>
    private static bool IsStranded(ArmyManager player)
    {
        var platform = player.GetArmyPlatformMgr();
        if (platform == null)
            return false;
        foreach (var n in platform.GetAllArmyPlatforms())
            if (!n.GetIsDestroyed())
                return false;
        return true;
    }

    /// <summary>The won level moves so that the boss's platform stands at the connection point; the camera jumps
    /// with it, the army turns to the camera and dances, and the celebration starts, staggered within a second.</summary>
    private void PerformLevelComplete()
    {
        var p = (BossPlatformMgr ?? PlayerArmyMgr!.GetArmyPlatformMgr())?.Object.WorldPosition ?? Vector3.Zero;
        InGameContainerGO!.WorldPosition += new Vector3(-p.X, 0f, Constants.PrevLvlBossZPos - p.Z);
        RGOM.CameraMgr.PerformCameraSnap();
        var army = PlayerArmyMgr!;
        army.Object.WorldRotation = MathX.Euler(0f, 180f, 0f);
        army.SetCurArmyState(ArmyState.Victory);
        LevelCompleteEfxParentGO.WorldPosition = army.Object.WorldPosition;
        LevelCompleteEfxParentGO.SetActive(true);
        foreach (var efx in LevelCompleteEfxGOs)
        {
            float r = Scene.Random.Value();
            _particles.Clear();
            efx.GetComponentsInChildren(_particles, includeHidden: true);
            foreach (var ps in _particles)
            {
                ps.StartDelay = r;
                ps.Play();
            }
        }
        RGOM.GameStateMgr.GotoLevelComplete();
    }

    private readonly List<ParticleSystem> _particles = new();
}
