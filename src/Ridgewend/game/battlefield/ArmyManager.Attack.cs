using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>The fight: after half a second of attack the stronger army absorbs the weaker one, a tie going to the
/// attacker. The winner adds the loser's strength (or, with one figure per point, takes its figures over).</summary>
public sealed partial class ArmyManager
{
    private const float ImpactCueGap = 0.1f;
    private const float UpgradeEfxLifetime = 5f;
    private const float SparksLifetime = 0.35f;
    /// <summary>Where the swords cross, over the platform, for a figure of scale 1.</summary>
    private const float ClashHeight = 0.2f;
    private static readonly Vector3 SoloUpgradeEfxScale = new(0.65f, 0.65f, 0.65f);
    // Sized for the upgrade effect's particle systems when the army is built, so a take-over allocates nothing.
    private readonly List<ParticleSystem> _particles = new(4);

    private void UpdateAttacking(float e)
    {
        if (e >= Constants.ArmyAttackDuration)
            FinalizeAttacking();
        if (Time.Now - LastHapticTime > ImpactCueGap)
        {
            if (CurArmyState == ArmyState.Attacking)
                SpawnClashSparks();
            RGOM.AudioMgr.PlaySwordImpactAudio();
            if (Constants.EnableHaptics)
                Scene.Services.Haptics.Play(HapticPattern.HeavyImpact);
            LastHapticTime = Time.Now;
        }
    }

    /// <summary>The fight's rule: the attacker loses only to a stronger defender, a tie going to the attacker.</summary>
    private bool LosesTo(ArmyManager defender) => Strength < defender.Strength;

    /// <summary>The fight has begun: each side's figures learn whether they are losing, for the way they move.</summary>
    private void ShowFightSides(ArmyManager defender)
    {
        bool attackerLoses = LosesTo(defender);
        foreach (var avatar in ArmyAvatarMgrs)
            avatar.SetLosingSide(attackerLoses);
        foreach (var avatar in defender.ArmyAvatarMgrs)
            avatar.SetLosingSide(!attackerLoses);
    }

    /// <summary>Sparks where the blows meet: between the two sides' figures, at the height of their swords.</summary>
    private void SpawnClashSparks()
    {
        var defender = TargetArmyMgr;
        if (defender == null || ArmyAvatarMgrs.Count == 0 || defender.ArmyAvatarMgrs.Count == 0 || TargetArmyPlatformMgr == null)
            return;
        var a = ArmyAvatarMgrs[0].Object;
        var d = defender.ArmyAvatarMgrs[0].Object;
        float height = ClashHeight * MathF.Min(a.LocalScale.Y, d.LocalScale.Y);
        var at = (a.WorldPosition + d.WorldPosition) * 0.5f + new Vector3(0f, height, 0f);
        var sparks = RGOM.FightSparksEfxPrefab.Instantiate(TargetArmyPlatformMgr.Object, at, Quaternion.Identity);
        (sparks.GetComponent<DestroySelfAfterDelay>() ?? sparks.AddComponent<DestroySelfAfterDelay>()).DelayTillDestroy = SparksLifetime;
    }

    /// <summary>Decides the fight of this attacker against the army it attacked.</summary>
    public void FinalizeAttacking()
    {
        var defender = TargetArmyMgr!;
        // The platform the attacker came from goes first, whatever the outcome.
        VacateCurPlatform();
        if (LosesTo(defender))
        {
            // The two strengths as they met, and the winner's once it has taken this army's in.
            int met = defender.Strength;
            defender.ConsumeArmyAvatarMgrs(this);
            var loss = LevelLoss.LostFight(Strength, met, defender.Strength);
            SetCurArmyState(ArmyState.Dead);
            defender.SetCurArmyState(ArmyState.Victory);
            // A retry may have replaced this attempt earlier in the frame: the loss of the old attempt's army,
            // still there until the frame ends, must not fail the new one.
            if (RGOM.InGameMgr.GetPlayerArmyMgr() == this)
                RGOM.InGameMgr.PerformLevelFailed(loss);
            RGOM.AudioMgr.PlayDeathAudio();
            return;
        }
        ConsumeArmyAvatarMgrs(defender);
        Scene.Destroy(defender.Object);
        TakeOverTargetPatform();
        SetCurArmyState(ArmyState.Idle);
        RGOM.AudioMgr.PlayTakeOverAudio();
    }

    /// <summary>This army, the winner, absorbs <paramref name="armyMgr"/>, the loser.</summary>
    public void ConsumeArmyAvatarMgrs(ArmyManager armyMgr)
    {
        if (Constants.UseSoloAvatarForArmy)
        {
            Strength += armyMgr.Strength;
            UpdatePlayerScale();
            if (ArmyAvatarMgrs.Count > 0)
                SpawnUpgradeEfx(ArmyAvatarMgrs[0], Color.White, SoloUpgradeEfxScale);
            UpdateStrengthText();
            return;
        }
        // One figure per point: the loser's figures change sides. Its list keeps naming them.
        foreach (var avatar in armyMgr.ArmyAvatarMgrs)
        {
            avatar.Object.SetParent(Object, keepWorld: true);
            avatar.Object.WorldRotation = Quaternion.Identity;
            avatar.SetArmyType(CurArmyType);
            ArmyAvatarMgrs.Add(avatar);
            SpawnUpgradeEfx(avatar, avatar.GetAvatarCol(), Vector3.One);
        }
        Strength = ArmyAvatarMgrs.Count;
        UpdateAvatarLocalPos();
        UpdateStrengthText();
    }

    /// <summary>A winner with one figure grows with its strength (and the player's may change model).</summary>
    private void UpdatePlayerScale()
    {
        if ((CurArmyType == ArmyType.Boss || Constants.UseSoloAvatarForArmy) && ArmyAvatarMgrs.Count == 1)
            ArmyAvatarMgrs[0].UpdateAvatarFormStrength();
    }

    /// <summary>Sparkles that follow the figure and go away by themselves; the caller picks the hue, the effect keeps its transparency.</summary>
    private void SpawnUpgradeEfx(ArmyAvatarManager newMgr, Color col, Vector3 efxScale)
    {
        var efx = RGOM.AvatarChangeEfxPrefab.Instantiate(newMgr.Object);
        efx.LocalScale = efxScale;
        (efx.GetComponent<DestroySelfAfterDelay>() ?? efx.AddComponent<DestroySelfAfterDelay>()).DelayTillDestroy = UpgradeEfxLifetime;
        _particles.Clear();
        efx.GetComponentsInChildren(_particles, includeHidden: true);
        foreach (var p in _particles)
            p.StartColor = new Color(col.R, col.G, col.B, p.StartColor.A);
    }
}
