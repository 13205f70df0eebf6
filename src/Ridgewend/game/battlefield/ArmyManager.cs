using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// One army on the field: its figures, its strength label and its state. Only the player's army acts: it slides in
/// from the previous level, walks to a linked platform, takes it when it is free or attacks the army on it. Enemy
/// and boss armies stand where they are and only answer attacks. The fight itself is in the other half of this class.
/// </summary>
public sealed partial class ArmyManager : Component, IArmyManager
{
    private const float StepCueGap = 0.2f;

    /// <summary>The object that carries the strength label; hidden while the army fights.</summary>
    public SceneObject StrengthTextGO = null!;

    public RefGOManager RGOM { get; private set; } = null!;
    public ArmyType CurArmyType { get; private set; }
    public int Strength { get; private set; } = 1;
    public ArmyPlatformManager? ArmyPlatformMgr { get; private set; }
    public TextMesh3D? StrengthText { get; private set; }
    public List<ArmyAvatarManager> ArmyAvatarMgrs { get; } = new();
    public ArmyPlatformManager? TargetArmyPlatformMgr { get; private set; }
    public ArmyManager? TargetArmyMgr { get; private set; }
    public ArmyState CurArmyState { get; private set; } = ArmyState.Unknwon;
    public float CurStateStartTime { get; private set; }
    /// <summary>Game time of the last step or sword cue: one clock for both, so the cues never crowd each other.</summary>
    public float LastHapticTime { get; private set; }
    public Vector3 StartPos { get; private set; }
    /// <summary>The number on the label, which follows <see cref="Strength"/> a moment behind after a fight.</summary>
    private readonly CountingNumber _shownStrength = new();
    /// <summary>How far the camera rig stands from this army, as a share of the rig's start distance: 1 until the
    /// field is framed for the window.</summary>
    public float CameraDistScale { get; set; } = 1f;
    /// <summary>Where the camera rig's focus point stands from the army: nothing while the level is played; moved back
    /// when the level ends, so that the place where it ended shows beside the card that says so.</summary>
    public Vector3 CameraFocusOffset { get; set; }
    /// <summary>A point of the world the camera rig's focus stays on while it is set, wherever the army goes: the field
    /// is framed from where the army rests, and the frame holds while it walks and fights.</summary>
    public Vector3? CameraFocusAnchor { get; set; }

    protected internal override void OnCreate() => StrengthText = Object.GetComponentInChildren<TextMesh3D>(includeHidden: true);

    public void Init(RefGOManager rgom, ArmyType armyType, int strength, ArmyPlatformManager armyPlatformMgr, ArmyState startState)
    {
        RGOM = rgom;
        CurArmyType = armyType;
        Strength = strength;
        ArmyPlatformMgr = armyPlatformMgr;
        _shownStrength.Jump(Strength);
        ShowStrength();
        for (int i = 0; i < Strength; i++)
        {
            bool player = armyType == ArmyType.Player;
            var template = player ? rgom.ArmyAvatarPlayerPrefab : rgom.ArmyAvatarEnemyPrefab;
            // Enemy figures turn round to face the player's side.
            var rotation = player ? Quaternion.Identity : MathX.Euler(0f, 180f, 0f);
            var avatar = template.Instantiate(Object, armyPlatformMgr.Object.WorldPosition, rotation).GetComponent<ArmyAvatarManager>()!;
            avatar.Init(rgom, armyType);
            ArmyAvatarMgrs.Add(avatar);
            if (armyType == ArmyType.Boss || Constants.UseSoloAvatarForArmy)
            {
                avatar.UpdateAvatarFormStrength();
                break;
            }
        }
        StartPos = Object.WorldPosition;
        UpdateAvatarLocalPos();
        SetCurArmyState(startState);
    }

    public ArmyState GetCurArmyState() => CurArmyState;
    public ArmyType GetCurArmyType() => CurArmyType;
    public int GetStrength() => Strength;
    public ArmyPlatformManager? GetArmyPlatformMgr() => ArmyPlatformMgr;
    public Vector3 GetCameraFocusPos() => CameraFocusAnchor ?? Object.WorldPosition + CameraFocusOffset;
    public float GetCameraDistScale() => CameraDistScale;

    /// <summary>Orders the walk to a linked platform; the caller has checked the link and that the army stands idle.</summary>
    public void MoveTo(ArmyPlatformManager platfromMgr)
    {
        TargetArmyPlatformMgr = platfromMgr;
        TargetArmyMgr = platfromMgr.GetOccupiedArmyMgr();
        SetCurArmyState(ArmyState.Moving);
    }

    public void SetCurArmyState(ArmyState newState)
    {
        if (newState == CurArmyState)
            return;
        bool solo = Constants.UseSoloAvatarForArmy;
        foreach (var avatar in ArmyAvatarMgrs)
        {
            switch (newState)
            {
                case ArmyState.Prepare:
                    avatar.SetMoveAnim();
                    break;
                case ArmyState.Idle:
                    // Back onto the platform after the step back of a fight.
                    if (solo && ArmyPlatformMgr != null)
                        avatar.Object.WorldPosition = ArmyPlatformMgr.Object.WorldPosition;
                    avatar.SetIdleAnim();
                    break;
                case ArmyState.Moving:
                    ArmyPlatformMgr?.PrepareToDestroyPlatformMgr();
                    avatar.SetMoveAnim();
                    break;
                case ArmyState.Attacking:
                    if (solo)
                        avatar.Object.WorldPosition -= 0.25f * avatar.Object.Forward;
                    avatar.SetAttackAnim();
                    break;
                case ArmyState.Dead:
                    avatar.SetDeadAnim();
                    break;
                case ArmyState.Victory:
                    avatar.SetDanceAnim();
                    break;
            }
        }
        StrengthTextGO.SetActive(newState != ArmyState.Attacking);
        CurArmyState = newState;
        CurStateStartTime = Time.Now;
    }

    protected internal override void OnUpdate()
    {
        if (_shownStrength.Step(Time.Now))
            ShowStrength();
        if (CurArmyType != ArmyType.Player)
            return;
        float e = Time.Now - CurStateStartTime;
        switch (CurArmyState)
        {
            case ArmyState.Prepare:
                UpdatePrepare(e);
                break;
            case ArmyState.Moving:
                UpdateMoving(e);
                break;
            case ArmyState.Attacking:
                UpdateAttacking(e);
                break;
        }
    }

    private void UpdatePrepare(float e)
    {
        float duration = Constants.LvlPrepareExpandDuration;
        if (e < duration)
        {
            var from = new Vector3(StartPos.X, StartPos.Y, Constants.PrevLvlBossZPos);
            Object.WorldPosition = Vector3.Lerp(from, StartPos, e / duration);
            return;
        }
        Object.WorldPosition = StartPos;
        SetCurArmyState(ArmyState.Idle);
    }

    private void UpdateMoving(float e)
    {
        var from = ArmyPlatformMgr!.Object.WorldPosition;
        var to = TargetArmyPlatformMgr!.Object.WorldPosition;
        if (e < Constants.ArmyMoveDuration)
        {
            Object.WorldPosition = Vector3.Lerp(from, to, e / Constants.ArmyMoveDuration);
            Object.WorldRotation = MathX.FromToRotation(Vector3.UnitZ, MathX.NormalizeOrZero(to - from));
        }
        else
        {
            Object.WorldPosition = to;
            Object.WorldRotation = Quaternion.Identity;
            if (TargetArmyMgr != null)
            {
                SetCurArmyState(ArmyState.Attacking);
                TargetArmyMgr.SetCurArmyState(ArmyState.Attacking);
                ShowFightSides(TargetArmyMgr);
            }
            else
            {
                TakeOverTargetPatform();
                SetCurArmyState(ArmyState.Idle);
            }
        }
        if (Time.Now - LastHapticTime > StepCueGap)
        {
            RGOM.AudioMgr.PlayStepsAudio();
            if (Constants.EnableHaptics)
                Scene.Services.Haptics.Play(HapticPattern.Selection);
            LastHapticTime = Time.Now;
        }
    }

    private void VacateCurPlatform()
    {
        if (ArmyPlatformMgr == null)
            return;
        ArmyPlatformMgr.DestroyPlatformMgr();
        ArmyPlatformMgr.SetOccupiedArmyMgr(null);
        ArmyPlatformMgr = null;
    }

    private void TakeOverTargetPatform()
    {
        VacateCurPlatform();
        ArmyPlatformMgr = TargetArmyPlatformMgr;
        ArmyPlatformMgr!.SetOccupiedArmyMgr(this);
    }

    /// <summary>The label counts its way to the strength; the text changes only when the number shown does.</summary>
    public void UpdateStrengthText() => _shownStrength.CountTo(Strength, Time.Now);

    private void ShowStrength()
    {
        if (StrengthText != null)
            StrengthText.Text = NumberText.Of(_shownStrength.Shown);
    }

    /// <summary>Scatters the figures over a disc that widens with their number; a single figure stands at the centre.</summary>
    public void UpdateAvatarLocalPos()
    {
        int n = ArmyAvatarMgrs.Count;
        float r = n < 2 ? 0f : MathF.Min(MathX.Lerp(0.1f, 0.35f, n / 10f), 0.35f);
        foreach (var avatar in ArmyAvatarMgrs)
        {
            var p = Scene.Random.InsideUnitCircle();
            avatar.Object.LocalPosition = new Vector3(p.X * r, 0f, p.Y * r);
        }
    }
}
