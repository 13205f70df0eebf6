using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// One animated figure standing for an army: picks its model (the player's grows more imposing with strength), its
/// size by strength, its material by army type, and passes the army's state to the model's animation controller.
/// </summary>
public sealed class ArmyAvatarManager : Component
{
    /// <summary>The size factor runs from <see cref="MinPlayerScale"/> to <see cref="MinPlayerScale"/> + <see cref="MaxPlayerScale"/>.</summary>
    public const float MinPlayerScale = 1.5f;
    public const float MaxPlayerScale = 1.0f;

    public RefGOManager RGOM = null!;
    public ArmyType CurArmyType { get; private set; } = ArmyType.Unknown;
    /// <summary>The strength span over which size and model grow.</summary>
    public float MaxArmyStrengthScale { get; private set; }
    public MeshRenderer? CurRender { get; private set; }
    public Animator? CurAnimator { get; private set; }
    /// <summary>The army this figure was made for; it stays so even when another army takes the figure over.</summary>
    public ArmyManager ArmyMgr { get; private set; } = null!;
    public System.Numerics.Vector3 AvatarStartScale { get; private set; }
    public int CurAvatarRepIdx { get; private set; } = -1;

    public void Init(RefGOManager rgom, ArmyType armyType)
    {
        RGOM = rgom;
        MaxArmyStrengthScale = 50f;
        CurArmyType = armyType;
        // A new look arrives while the old one is still leaving, and upgrade sparkles come and go.
        Object.ReserveChildren(8);
        if (armyType == ArmyType.Player)
            SpawnAvatarRep(0);
        else
        {
            CurRender = Object.GetComponentInChildren<SkinnedMeshRenderer>();
            CurAnimator = Object.GetComponentInChildren<Animator>();
            ReadyAnimator();
        }
        ArmyMgr = Object.GetComponentInParent<ArmyManager>()!;
        AvatarStartScale = Object.LocalScale;
        UpdateMaterial();
    }

    public void SetArmyType(ArmyType type)
    {
        if (type == CurArmyType)
            return;
        CurArmyType = type;
        UpdateMaterial();
    }

    private void UpdateMaterial()
    {
        if (!Constants.UseDynamicMaterials || CurRender == null)
            return;
        CurRender.SharedMaterial = CurArmyType switch
        {
            ArmyType.Player => RGOM.MatArmyAvatarPlayer,
            ArmyType.Enemy => RGOM.MatArmyAvatarEnemy,
            _ => RGOM.MatArmyAvatarBoss,
        };
    }

    /// <summary>Takes player model <paramref name="idx"/> into use, replacing the current one; a model already in use is kept as it is.</summary>
    private void SpawnAvatarRep(int idx)
    {
        var looks = RGOM.ArmyPlayerAvatarPrefabs;
        if (CurArmyType != ArmyType.Player || idx < 0 || idx >= looks.Count || idx == CurAvatarRepIdx)
            return;
        if (CurAnimator != null)
            Scene.Destroy(CurAnimator.Object);
        CurAvatarRepIdx = idx;
        var model = looks[idx].Instantiate(Object);
        CurRender = model.GetComponentInChildren<SkinnedMeshRenderer>();
        CurAnimator = model.GetComponent<Animator>();
        ReadyAnimator();
    }

    /// <summary>A new model's animator: its own idle phase, and on neither side of a fight yet. Every value it reads is
    /// set here, while the level is built, so that a fight sets only values already there.</summary>
    private void ReadyAnimator()
    {
        CurAnimator?.SetFloat(FigureAnimation.IdleOffset, Scene.Random.Value());
        CurAnimator?.SetFloat(FigureAnimation.Recoil, 0f);
    }

    /// <summary>Size, and for the player the model, from the owning army's strength.</summary>
    public void UpdateAvatarFormStrength()
    {
        float t = Math.Clamp((ArmyMgr.Strength - 1f) / MaxArmyStrengthScale, 0f, 1f);
        Object.LocalScale = AvatarStartScale * (MinPlayerScale + t * MaxPlayerScale);
        int n = RGOM.ArmyPlayerAvatarPrefabs.Count;
        SpawnAvatarRep((int)MathF.Floor(t * (n - 1)));
    }

    public void SetIdleAnim() => CurAnimator?.SetTrigger(CurArmyType == ArmyType.Player ? FigureAnimation.IdlePlayer : FigureAnimation.Idle);
    public void SetMoveAnim() => CurAnimator?.SetTrigger(FigureAnimation.Move);
    public void SetAttackAnim() => CurAnimator?.SetTrigger(FigureAnimation.Attack);

    /// <summary>Whether the figure fights on the side that is going to lose: only how it moves.</summary>
    public void SetLosingSide(bool losing)
    {
        if (CurAnimator != null && CurAnimator.GetFloat(FigureAnimation.Recoil) > 0.5f != losing)
            CurAnimator.SetFloat(FigureAnimation.Recoil, losing ? 1f : 0f);
    }

    public void SetDeadAnim()
    {
        if (CurAnimator == null)
            return;
        CurAnimator.SetInteger(FigureAnimation.DeadIdx, Scene.Random.Range(0, 4));
        CurAnimator.SetTrigger(FigureAnimation.Dead);
    }

    public void SetDanceAnim()
    {
        if (CurAnimator == null)
            return;
        CurAnimator.SetTrigger(FigureAnimation.Dance);
        CurAnimator.SetFloat(FigureAnimation.DanceOffset, Scene.Random.Value());
    }

    /// <summary>The colour of the current model's material.</summary>
    public Color GetAvatarCol() => CurRender?.SharedMaterial?.Color ?? Color.White;
}
