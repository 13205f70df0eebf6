using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// The attack sign over a defender when the player orders an attack: both strengths, a versus piece, and an outline
/// whose material foretells the outcome (a tie shows victory, as a tie goes to the attacker), with a mark of its own
/// shape for each outcome. It pops up over an eighth
/// of a second and goes when the fight is over. The <see cref="Presentation.AlwaysLookAtCamera"/> on the same object
/// keeps it upright and turned about the vertical axis only, its face to where the camera stands.
/// </summary>
public sealed class AttackStatsManager : Component, IAttackStatsManager
{
    public static readonly Vector3 StartScale = new(0.01f, 0.01f, 0.01f);
    public static readonly Vector3 FinalScale = Vector3.One;

    public SceneObject ContainerGO = null!;
    public TextMesh3D PlayerStrengthText = null!;
    public SceneObject VsGO = null!;
    public TextMesh3D EnemyStrengthText = null!;
    public MeshRenderer AtkResOutlineRenderer = null!;
    public Material MatAttackStatsDefeat = null!;
    public Material MatAttackStatsVictory = null!;
    /// <summary>Shown with the victory outline, and the other with the defeat one: the outcome told by a shape too.</summary>
    public SceneObject? VictoryMarkGO;
    public SceneObject? DefeatMarkGO;

    public AttackStatsState CurAttackStatsState { get; private set; } = AttackStatsState.Unknown;
    public float CurStateStartTime { get; private set; }
    public IArmyManager? PlayerArmyMgr { get; private set; }
    /// <summary>The camera the attack sign is read from (the scene's main camera, taken when it is made).</summary>
    public Camera MainCamera { get; private set; } = null!;

    protected internal override void OnCreate()
    {
        ContainerGO.SetActive(false);
        SetAttackStatsState(AttackStatsState.Hidden);
        MainCamera = Scene.MainCamera!;
    }

    public void ShowAttackStats(IArmyManager playerMgr, IArmyManager enemyMgr)
    {
        PlayerArmyMgr = playerMgr;
        Object.WorldPosition = enemyMgr.Object.WorldPosition;
        bool lost = playerMgr.GetStrength() < enemyMgr.GetStrength();
        AtkResOutlineRenderer.SharedMaterial = lost ? MatAttackStatsDefeat : MatAttackStatsVictory;
        VictoryMarkGO?.SetActive(!lost);
        DefeatMarkGO?.SetActive(lost);
        PlayerStrengthText.Text = NumberText.Of(playerMgr.GetStrength());
        EnemyStrengthText.Text = NumberText.Of(enemyMgr.GetStrength());
        SetPieceScale(StartScale);
        SetAttackStatsState(AttackStatsState.PrepareToShow);
    }

    private void SetPieceScale(Vector3 scale)
    {
        PlayerStrengthText.Object.LocalScale = scale;
        VsGO.LocalScale = scale;
        EnemyStrengthText.Object.LocalScale = scale;
    }

    private void SetAttackStatsState(AttackStatsState newState)
    {
        if (newState == CurAttackStatsState)
            return;
        if (newState == AttackStatsState.Show)
            SetPieceScale(FinalScale);
        ContainerGO.SetActive(newState != AttackStatsState.Hidden);
        CurStateStartTime = Time.Now;
        CurAttackStatsState = newState;
    }

    protected internal override void OnUpdate()
    {
        float e = Time.Now - CurStateStartTime;
        switch (CurAttackStatsState)
        {
            case AttackStatsState.PrepareToShow:
                float d = Constants.ArmyMoveDuration * 0.25f;
                if (e > d)
                    SetAttackStatsState(AttackStatsState.Show);
                else
                    SetPieceScale(Vector3.Lerp(StartScale, FinalScale, e / d));
                break;
            case AttackStatsState.Show:
                var player = PlayerArmyMgr;
                // A won fight against the boss goes straight on to the victory dance: over as well.
                if (player == null || !SceneObject.Exists(player.Object)
                    || player.GetCurArmyState() is ArmyState.Dead or ArmyState.Idle or ArmyState.Victory)
                    SetAttackStatsState(AttackStatsState.Hidden);
                break;
        }
    }
}
