using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// Where an army's strength label stands. It floats just over the head of the army's tallest figure: seen from the
/// camera high behind the player, a label much higher than that would seem to float over the next row of platforms.
/// While the player's army walks to attack, its label and the defender's draw apart sideways, as seen from the
/// camera, so that when the two armies meet their numbers stand side by side instead of on top of each other: the
/// attacker's on the side it comes from (the left when it comes straight on), the defender's on the other; after a lost
/// fight they stay so, the fallen army's beside the winner's on the winner's platform. Runs after the armies have
/// moved, and after the camera, so the labels are placed for the frame as it is drawn.
/// </summary>
[RunsAfter(typeof(CameraManager))]
public sealed class StrengthLabelPlace : Component
{
    /// <summary>Where the label stands before the army has figures, and over the largest figures.</summary>
    public const float HighestLabel = 1.45f;
    /// <summary>Height of a figure at scale 1, plume included.</summary>
    public const float FigureHeight = 0.37f;
    /// <summary>Gap between the top of the figure and the middle of the label.</summary>
    public const float Clearance = 0.3f;
    /// <summary>World units between the two numbers of a fight once they stand side by side.</summary>
    public const float FightGap = 0.15f;
    /// <summary>The share of the attack walk by which the two numbers have drawn fully apart.</summary>
    public const float ApartBy = 0.5f;

    public ArmyManager Army = null!;

    protected internal override void OnLateUpdate()
    {
        var label = Army.StrengthTextGO;
        var local = new Vector3(0f, HeightFor(Army), 0f);
        if (label.LocalPosition != local)
            label.LocalPosition = local;
        float aside = Aside();
        if (aside != 0f && Scene.MainCamera is Camera camera)
        {
            var right = camera.Object.Right;
            right.Y = 0f;
            if (right.LengthSquared() > 1e-8f)
                label.WorldPosition += Vector3.Normalize(right) * aside;
        }
    }

    /// <summary>How high over its platform <paramref name="army"/>'s label stands: over its tallest figure, or as high as
    /// labels go while it has none.</summary>
    public static float HeightFor(ArmyManager army)
    {
        var avatars = army.ArmyAvatarMgrs;
        if (avatars.Count == 0)
            return HighestLabel;
        float scale = 0f;
        for (int i = 0; i < avatars.Count; i++)
            scale = MathF.Max(scale, avatars[i].Object.LocalScale.Y);
        if (army.GetCurArmyType() == ArmyType.Boss)
            scale *= FigurePose.BossSize;
        return MathF.Min(HighestLabel, FigureHeight * scale + Clearance);
    }

    /// <summary>The side, as seen from the camera, the player's army came from in its last attack walk: +1 from the
    /// right, -1 from the left or straight on. Kept on the attacker's own label.</summary>
    public float FightSide { get; private set; } = -1f;

    /// <summary>How far to the camera's right this army's label stands aside for a fight, in world units (negative: to
    /// the left): growing through the attacker's walk, and whole once a lost fight has left the fallen attacker on the
    /// winner's platform; 0 otherwise.</summary>
    private float Aside()
    {
        if (Army.RGOM?.InGameMgr?.GetPlayerArmyMgr() is not ArmyManager attacker || attacker.TargetArmyMgr is not ArmyManager defender
            || (Army != attacker && Army != defender) || Scene.MainCamera is not Camera camera)
            return 0f;
        float apart;
        var attackerPlace = attacker.Object.GetComponent<StrengthLabelPlace>();
        if (attackerPlace == null)
            return 0f;
        if (attacker.CurArmyState == ArmyState.Moving && attacker.ArmyPlatformMgr is ArmyPlatformManager from)
        {
            float t = Math.Clamp((Time.Now - attacker.CurStateStartTime) / (Constants.ArmyMoveDuration * ApartBy), 0f, 1f);
            apart = t * t * (3f - 2f * t);
            if (Army == attacker)
                attackerPlace.FightSide = Vector3.Dot(from.Object.WorldPosition - defender.Object.WorldPosition, camera.Object.Right) > 0.01f ? 1f : -1f;
        }
        else if (attacker.CurArmyState == ArmyState.Dead && SceneObject.Exists(defender.Object))
            apart = 1f;
        else
            return 0f;
        if (attacker.StrengthText is not TextMesh3D a || defender.StrengthText is not TextMesh3D d)
            return 0f;
        var measure = Scene.Screen.TextMeasure;
        var own = Army == attacker ? a : d;
        float offset = (HalfWidth(own, measure) + 0.5f * FightGap) * (Army == attacker ? 1f : -1f);
        // A far label held up by its floor is drawn larger than its height says, and takes that much more room.
        offset *= FacingLabel.Enlargement(camera.View, own, own.Object.WorldPosition);
        return attackerPlace.FightSide * apart * offset;
    }

    /// <summary>Half the width of a label in world units, outline included.</summary>
    private static float HalfWidth(TextMesh3D label, ITextMeasure measure) =>
        0.5f * measure.Measure(label.Text, label.Height).X + FacingLabel.OutlineShare * label.Height;
}
