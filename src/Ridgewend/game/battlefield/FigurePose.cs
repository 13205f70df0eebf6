using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Palette = Ridgewend.Game.Battlefield.TeamPalette;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// The figures' moves, made in code: breathing while they wait, a walk, sword swings, four ways to fall and a
/// victory dance. Each state sets the eight moving parts relative to their resting placement, and a change of
/// state blends from wherever the parts were. It also dresses the figure for its side: the side's colour on the
/// tunic, sleeves and shield, and on the boss a crown, horns and a larger build. One controller per figure.
/// </summary>
public sealed class FigurePose : PoseController
{
    public const int Rig = 0, Torso = 1, Head = 2, ArmL = 3, ArmR = 4, LegL = 5, LegR = 6, Sword = 7, PartCount = 8;

    /// <summary>Seconds over which a new state takes over from the previous pose.</summary>
    public const float BlendTime = 0.15f;

    /// <summary>How much larger the boss's figure stands than an enemy's of the same strength.</summary>
    public const float BossSize = 1.2f;
    private const float FallTime = 0.45f;
    /// <summary>When, into the fight, the losing side starts to give way, and how long it takes to be driven back:
    /// within the half second the fight lasts.</summary>
    private const float RecoilFrom = 0.28f, RecoilTime = 0.14f;

    private enum State { Idle, IdlePlayer, Move, Attack, Dead, Dance }

    private readonly SceneObject[] _parts;
    private readonly MeshRenderer[] _teamRenderers;
    private readonly Material?[] _builtTeamMaterials;
    private readonly SceneObject[] _bossGear;
    private readonly Vector3[] _restPos = new Vector3[PartCount];
    private readonly Quaternion[] _restRot = new Quaternion[PartCount];
    private readonly Vector3[] _restScale = new Vector3[PartCount];
    private readonly Vector3[] _fromPos = new Vector3[PartCount];
    private readonly Quaternion[] _fromRot = new Quaternion[PartCount];
    private readonly Vector3[] _fromScale = new Vector3[PartCount];
    private readonly Vector3[] _pos = new Vector3[PartCount];
    private readonly Quaternion[] _rot = new Quaternion[PartCount];
    private readonly Vector3[] _scale = new Vector3[PartCount];
    private State _state;
    private float _time;
    private float _blend = BlendTime;
    private int _deadIdx;
    private readonly Vector3 _rigScale;
    private ArmyType _dressedFor = ArmyType.Unknown;

    // Found through the tree once and kept while the scene's hierarchy is unchanged (see Dress).
    private ArmyManager? _army;
    private int _armyFoundAt = -1;

    // The sines behind each part's turn and blend are the costly sums of a pose, and most angles hold still for
    // many frames (rest, fixed turns, a settled fall, the axes a breath does not move). Each part keeps its last
    // inputs and results, and reuses a result only for the very same inputs, so the pose is exactly as before.
    private readonly PartMemo[] _memo = new PartMemo[PartCount];

    private struct PartMemo
    {
        public bool TurnKnown;
        public Vector3 Angles;
        public Quaternion AboutX, AboutY, AboutZ, Turn;
        public bool SlerpKnown;
        public Quaternion SlerpFrom, SlerpTo, Slerped;
        public float SlerpK;
    }

    /// <param name="parts">Rig (the whole figure, turning about its feet), torso, head, left arm, right arm,
    /// left leg, right leg and the sword in the right hand, in their resting placement.</param>
    /// <param name="teamRenderers">The parts that take the side's colour.</param>
    /// <param name="bossGear">Shown only while the figure belongs to the boss: what sets its outline apart from an
    /// enemy's, whatever the colours look like to the player.</param>
    public FigurePose(SceneObject[] parts, MeshRenderer[] teamRenderers, SceneObject[] bossGear)
    {
        if (parts.Length != PartCount)
            throw new ArgumentException($"A figure has {PartCount} moving parts.", nameof(parts));
        _parts = parts;
        _teamRenderers = teamRenderers;
        _bossGear = bossGear;
        for (int i = 0; i < PartCount; i++)
        {
            _restPos[i] = parts[i].LocalPosition;
            _restRot[i] = parts[i].LocalRotation;
            _restScale[i] = parts[i].LocalScale;
        }
        _rigScale = _restScale[Rig];
        _builtTeamMaterials = new Material?[teamRenderers.Length];
        for (int i = 0; i < teamRenderers.Length; i++)
            _builtTeamMaterials[i] = teamRenderers[i].SharedMaterial;
    }

    public override void Reset()
    {
        _state = State.Idle;
        _time = 0f;
        _blend = BlendTime;
        _deadIdx = 0;
        _dressedFor = ArmyType.Unknown;
        _army = null;
        _armyFoundAt = -1;
        _offsetsReadAt = -1;
        _recoil = false;
        _restFrame = false;
        Array.Clear(_memo);
        // A kept figure may have served the boss: it comes back dressed as it was built, as a new one stands until
        // its first pose.
        _restScale[Rig] = _rigScale;
        for (int i = 0; i < _bossGear.Length; i++)
            _bossGear[i].SetActive(false);
        for (int i = 0; i < _teamRenderers.Length; i++)
            _teamRenderers[i].SharedMaterial = _builtTeamMaterials[i];
        for (int i = 0; i < PartCount; i++)
        {
            _parts[i].LocalPosition = _restPos[i];
            _parts[i].LocalRotation = _restRot[i];
            _parts[i].LocalScale = _restScale[i];
        }
    }

    /// <summary>One of the moving parts, by the indices above.</summary>
    public SceneObject Part(int index) => _parts[index];

    // The offsets are set once per figure; reading them by name every frame showed in the frame's cost.
    private int _offsetsReadAt = -1;
    private float _idleOffset, _danceOffset;
    /// <summary>Whether the figure is on the side that is losing its fight: it is driven back before the end.</summary>
    private bool _recoil;
    private bool _restFrame;

    public override void Animate(Animator animator, float dt)
    {
        if (_offsetsReadAt != animator.ParameterVersion)
        {
            _idleOffset = animator.GetFloat(FigureAnimation.IdleOffset);
            _danceOffset = animator.GetFloat(FigureAnimation.DanceOffset);
            _recoil = animator.GetFloat(FigureAnimation.Recoil) > 0.5f;
            _offsetsReadAt = animator.ParameterVersion;
        }
        ReadTriggers(animator);
        Dress(animator.Object);
        _time += dt;
        _blend += dt;
        // An enemy standing at rest only breathes, a fraction of a degree a frame: it takes a new pose every other
        // frame, half the field on even frames and half on odd ones (by its idle offset). The player's figure and
        // every figure moving, fighting or blending into a new state are posed every frame.
        if (_state == State.Idle && _blend >= BlendTime)
        {
            _restFrame = !_restFrame;
            if (_restFrame == _idleOffset < 0.5f)
                return;
        }
        for (int i = 0; i < PartCount; i++)
        {
            _pos[i] = _restPos[i];
            _rot[i] = _restRot[i];
            _scale[i] = _restScale[i];
        }
        switch (_state)
        {
            case State.Idle:
            case State.IdlePlayer:
                PoseIdle(_idleOffset, _state == State.IdlePlayer);
                break;
            case State.Move:
                PoseMove();
                break;
            case State.Attack:
                PoseAttack();
                break;
            case State.Dead:
                PoseDead();
                break;
            case State.Dance:
                PoseDance(_danceOffset);
                break;
        }
        Apply();
    }

    private void ReadTriggers(Animator a)
    {
        if (!a.HasPendingTriggers)
            return;
        // Every trigger is taken; when several arrive together the later states in this list win.
        int next = -1;
        if (a.ConsumeTrigger(FigureAnimation.Idle))
            next = (int)State.Idle;
        if (a.ConsumeTrigger(FigureAnimation.IdlePlayer))
            next = (int)State.IdlePlayer;
        if (a.ConsumeTrigger(FigureAnimation.Move))
            next = (int)State.Move;
        if (a.ConsumeTrigger(FigureAnimation.Attack))
            next = (int)State.Attack;
        if (a.ConsumeTrigger(FigureAnimation.Dead))
            next = (int)State.Dead;
        if (a.ConsumeTrigger(FigureAnimation.Dance))
            next = (int)State.Dance;
        if (next < 0)
            return;
        var state = (State)next;
        if (state == _state && (state is State.Idle or State.IdlePlayer or State.Move))
            return;
        for (int i = 0; i < PartCount; i++)
        {
            _fromPos[i] = _parts[i].LocalPosition;
            _fromRot[i] = _parts[i].LocalRotation;
            _fromScale[i] = _parts[i].LocalScale;
        }
        _state = state;
        _time = 0f;
        _blend = 0f;
        if (state == State.Dead)
            _deadIdx = Math.Clamp(a.GetInteger(FigureAnimation.DeadIdx), 0, 3);
    }

    /// <summary>Follows the side of the army the figure stands in; it may change when an army absorbs another.</summary>
    private void Dress(SceneObject model)
    {
        // The figure's army changes only with the tree (a figure moved to another army), so the lookup through
        // the ancestors is done again only then; the army's side is still read every frame.
        if (_armyFoundAt != model.Scene.HierarchyVersion)
        {
            _army = model.GetComponentInParent<ArmyManager>();
            _armyFoundAt = model.Scene.HierarchyVersion;
        }
        var type = _army?.GetCurArmyType() ?? ArmyType.Unknown;
        if (type == _dressedFor)
            return;
        _dressedFor = type;
        for (int i = 0; i < _bossGear.Length; i++)
            _bossGear[i].SetActive(type == ArmyType.Boss);
        _restScale[Rig] = type == ArmyType.Boss ? _rigScale * BossSize : _rigScale;
        if (type == ArmyType.Unknown)
            return;
        var material = Palette.Team(type);
        for (int i = 0; i < _teamRenderers.Length; i++)
            _teamRenderers[i].SharedMaterial = material;
    }

    private void PoseIdle(float offset, bool player)
    {
        float ph = MathF.Tau * (_time / 2.4f + offset);
        float b = MathF.Sin(ph);
        float sway = MathF.Sin(ph * 0.5f);
        Stretch(Torso, new Vector3(1f - 0.014f * b, 1f + 0.035f * b, 1f - 0.014f * b));
        Shift(Rig, new Vector3(0f, 0.003f * (1f + b), 0f));
        Turn(Rig, 0f, 0f, 2f * sway);
        Turn(Head, -3f * b, 7f * MathF.Sin(ph * 0.5f + 1f), 0f);
        if (player)
        {
            // The player's figure waits ready: shield up, sword raised.
            Turn(ArmL, -28f + 3f * b, 0f, -6f);
            Turn(ArmR, -42f - 4f * b, 0f, 8f);
            Turn(Torso, 3f, -8f, 0f);
        }
        else
        {
            Turn(ArmL, -10f + 3f * b, 0f, -5f);
            Turn(ArmR, -14f - 3f * b, 0f, 6f);
        }
    }

    private void PoseMove()
    {
        float w = MathF.Tau * 2.6f * _time;
        float s = MathF.Sin(w);
        Turn(LegL, -32f * s, 0f, 0f);
        Turn(LegR, 32f * s, 0f, 0f);
        Turn(ArmL, 24f * s - 12f, 0f, -6f);
        Turn(ArmR, -24f * s - 20f, 0f, 6f);
        Shift(Rig, new Vector3(0f, 0.014f * (1f - MathF.Abs(s)), 0f));
        Turn(Rig, 0f, 0f, 2.5f * s);
        Turn(Torso, 9f, 7f * s, 0f);
        Turn(Head, -6f, -5f * s, 0f);
    }

    private void PoseAttack()
    {
        float p = _time / 0.42f;
        p -= MathF.Floor(p);
        float arm, lunge;
        if (p < 0.45f)
        {
            arm = MathX.Lerp(-30f, -165f, Ease(p / 0.45f));
            lunge = 0f;
        }
        else if (p < 0.62f)
        {
            float k = (p - 0.45f) / 0.17f;
            arm = MathX.Lerp(-165f, 20f, MathF.Sqrt(k));
            lunge = k;
        }
        else
        {
            float k = (p - 0.62f) / 0.38f;
            arm = MathX.Lerp(20f, -30f, Ease(k));
            lunge = 1f - Ease(k);
        }
        // The losing side is knocked back for the last part of the fight, its blows going wide.
        float back = _recoil ? Ease((_time - RecoilFrom) / RecoilTime) : 0f;
        arm = MathX.Lerp(arm, -120f, back);
        lunge *= 1f - back;
        Turn(ArmR, arm, 0f, 10f + 25f * back);
        Turn(ArmL, -50f + 20f * back, 15f, -10f - 30f * back);
        Turn(Torso, 4f + 14f * lunge - 16f * back, MathX.Lerp(-22f, 16f, lunge), 0f);
        Shift(Rig, new Vector3(0f, 0.02f * back, 0.12f * lunge - 0.1f * back));
        Turn(Rig, -12f * back, 0f, 0f);
        Turn(LegL, -20f - 14f * back, 0f, 0f);
        Turn(LegR, 22f + 10f * back, 0f, 0f);
        Turn(Head, -4f * lunge - 14f * back, 0f, 0f);
    }

    private void PoseDead()
    {
        float u = MathX.Clamp01(_time / FallTime);
        u *= u;
        switch (_deadIdx)
        {
            case 0: // face down, forwards
                Turn(Rig, 88f * u, 0f, 0f);
                Shift(Rig, new Vector3(0f, 0.04f * u, 0.02f * u));
                Turn(ArmL, -160f * u, 0f, -20f * u);
                Turn(ArmR, -160f * u, 0f, 20f * u);
                break;
            case 1: // on the back
                Turn(Rig, -88f * u, 0f, 0f);
                Shift(Rig, new Vector3(0f, 0.035f * u, -0.02f * u));
                Turn(ArmL, 0f, 0f, -70f * u);
                Turn(ArmR, 0f, 0f, 70f * u);
                Turn(Head, -25f * u, 0f, 0f);
                break;
            case 2: // on the left side
                Turn(Rig, 0f, 0f, 86f * u);
                Shift(Rig, new Vector3(-0.01f * u, 0.055f * u, 0f));
                Turn(ArmR, -30f * u, 0f, 40f * u);
                Turn(LegR, -25f * u, 0f, 0f);
                break;
            default: // down on one knee, then over to the right
                float kneel = MathX.Clamp01(_time / 0.3f);
                float topple = MathX.Clamp01((_time - 0.35f) / FallTime);
                topple *= topple;
                Shift(Rig, new Vector3(0f, -0.035f * kneel + 0.09f * topple, 0f));
                Turn(Rig, 0f, 0f, -84f * topple);
                Turn(LegL, -75f * kneel, 0f, 0f);
                Turn(LegR, 60f * kneel, 0f, 0f);
                Turn(Torso, 24f * kneel, 0f, 0f);
                Turn(Head, 22f * kneel, 0f, 0f);
                Turn(ArmR, 15f * kneel, 0f, 12f);
                break;
        }
    }

    private void PoseDance(float offset)
    {
        float ph = _time * 1.7f + offset;
        float hop = MathF.Abs(MathF.Sin(MathF.PI * ph));
        float spin = ph * 0.5f - MathF.Floor(ph * 0.5f);
        Shift(Rig, new Vector3(0f, 0.055f * hop, 0f));
        Turn(Rig, 0f, 360f * Ease(spin), 0f);
        float land = 1f - hop;
        Stretch(Torso, new Vector3(1f + 0.05f * land * land, 1f - 0.08f * land * land, 1f + 0.05f * land * land));
        Turn(ArmR, -168f + 14f * MathF.Sin(MathF.Tau * ph), 0f, 8f);
        Turn(Sword, 100f, 0f, 0f);
        Turn(ArmL, -20f, 0f, -55f + 12f * MathF.Sin(MathF.Tau * ph));
        Turn(LegL, -28f * hop, 0f, 0f);
        Turn(LegR, 18f * hop, 0f, 0f);
        Turn(Head, -12f * hop, 0f, 6f * MathF.Sin(MathF.PI * ph));
    }

    private void Turn(int part, float x, float y, float z)
    {
        ref var m = ref _memo[part];
        var angles = new Vector3(x, y, z);
        if (!m.TurnKnown || m.Angles != angles)
        {
            if (!m.TurnKnown || m.Angles.X != x)
                m.AboutX = MathX.EulerAxis(Vector3.UnitX, x);
            if (!m.TurnKnown || m.Angles.Y != y)
                m.AboutY = MathX.EulerAxis(Vector3.UnitY, y);
            if (!m.TurnKnown || m.Angles.Z != z)
                m.AboutZ = MathX.EulerAxis(Vector3.UnitZ, z);
            m.Turn = _restRot[part] * MathX.ComposeEuler(m.AboutX, m.AboutY, m.AboutZ);
            m.Angles = angles;
            m.TurnKnown = true;
        }
        _rot[part] = m.Turn;
    }

    private Quaternion Slerp(int part, float k)
    {
        ref var m = ref _memo[part];
        var from = _fromRot[part];
        var to = _rot[part];
        if (!m.SlerpKnown || m.SlerpK != k || m.SlerpFrom != from || m.SlerpTo != to)
        {
            m.Slerped = Quaternion.Slerp(from, to, k);
            m.SlerpFrom = from;
            m.SlerpTo = to;
            m.SlerpK = k;
            m.SlerpKnown = true;
        }
        return m.Slerped;
    }

    private void Shift(int part, Vector3 by) => _pos[part] = _restPos[part] + by;

    private void Stretch(int part, Vector3 by) => _scale[part] = _restScale[part] * by;

    private void Apply()
    {
        if (_blend >= BlendTime)
        {
            for (int i = 0; i < PartCount; i++)
            {
                var part = _parts[i];
                part.LocalPosition = _pos[i];
                part.LocalRotation = _rot[i];
                part.LocalScale = _scale[i];
            }
            return;
        }
        float k = Ease(_blend / BlendTime);
        for (int i = 0; i < PartCount; i++)
        {
            var part = _parts[i];
            part.LocalPosition = Vector3.Lerp(_fromPos[i], _pos[i], k);
            part.LocalRotation = Slerp(i, k);
            part.LocalScale = Vector3.Lerp(_fromScale[i], _scale[i], k);
        }
    }

    private static float Ease(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
