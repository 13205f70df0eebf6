using System.Numerics;
using Ridgewend.Game;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// Where an army's strength label stands. It floats just over the head of the army's tallest figure: seen from the
/// camera high behind the player, a label much higher than that would seem to float over the next row of platforms.
/// While the player's army walks to attack, its label and the defender's draw apart sideways, as seen from the
/// camera, so that when the two armies meet their numbers stand side by side instead of on top of each other: the
/// attacker's on the side it comes from (the left when it comes straight on), the defender's on the other. Runs after
/// the armies have moved, and after the camera, so the labels are placed for the frame as it is drawn.
/// </summary>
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

    /// <summary>How far to the camera's right this army's label stands aside for a fight, in world units (negative: to
    /// the left); 0 outside an attack walk.</summary>
    private float Aside()
    {
        if (Army.RGOM?.InGameMgr?.GetPlayerArmyMgr() is not ArmyManager attacker || attacker.CurArmyState != ArmyState.Moving
            || attacker.TargetArmyMgr is not ArmyManager defender || (Army != attacker && Army != defender))
            return 0f;
        if (attacker.StrengthText is not TextMesh3D a || defender.StrengthText is not TextMesh3D d || Scene.MainCamera is not Camera camera)
            return 0f;
        float t = Math.Clamp((Time.Now - attacker.CurStateStartTime) / (Constants.ArmyMoveDuration * ApartBy), 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        // The side the attacker comes from, as seen from the camera.
        float across = Vector3.Dot(attacker.ArmyPlatformMgr!.Object.WorldPosition - defender.Object.WorldPosition, camera.Object.Right);
        float side = across > 0.01f ? 1f : -1f;
        var measure = Scene.Screen.TextMeasure;
        float half = Army == attacker ? HalfWidth(a, measure) : -HalfWidth(d, measure);
        return side * eased * (half + (Army == attacker ? 0.5f : -0.5f) * FightGap);
    }

    /// <summary>Half the width of a label in world units, outline included.</summary>
    private static float HalfWidth(TextMesh3D label, ITextMeasure measure) =>
        0.5f * measure.Measure(label.Text, label.Height).X + FacingLabel.OutlineShare * label.Height;
}
