using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// Stands the attack sign just over the higher of the two fighters' numbers as the camera sees them, so that it covers
/// neither and stays as far below the numbers of the row behind as it can. The numbers stand over their figures, which
/// grow with their armies, and are drawn at their size on the screen while the upright attack sign is seen from high
/// up, shorter: the room is worked out on the screen, each frame, after the camera has moved. Runs before
/// <see cref="StaysOnScreen"/> slides the attack sign sideways, which starts from where this puts it.
/// </summary>
// The numbers are seen from where the rig has placed the camera this frame.
[RunsAfter(typeof(CameraManager))]
[RunsBefore(typeof(StaysOnScreen))]
public sealed class RestsOverFight : Component
{
    /// <summary>Room between the top of the higher number and the bottom of the attack sign, as a share of the
    /// number's height on the screen.</summary>
    public const float Gap = 0.15f;

    public AttackStatsManager AttackSign = null!;
    public StaysOnScreen Slide = null!;

    /// <summary>Half the attack sign's height, in world units.</summary>
    public float HalfHeight;

    protected internal override void OnLateUpdate()
    {
        if (!AttackSign.ContainerGO.ActiveSelf || AttackSign.PlayerArmyMgr is not ArmyManager attacker
            || attacker.TargetArmyMgr is not ArmyManager defender || Scene.MainCamera is not Camera camera
            || HeightOver(camera.View, AttackSign.Object.WorldPosition, attacker, defender, HalfHeight, Scene.Screen.TextMeasure) is not float y)
            return;
        var home = Slide.Home;
        if (home.Y == y)
            return;
        Slide.Home = new Vector3(home.X, y, home.Z);
        Slide.Object.LocalPosition = Slide.Object.LocalPosition with { Y = y };
    }

    /// <summary>How high over <paramref name="platform"/> the middle of an attack sign <paramref name="halfHeight"/>
    /// high stands, seen in <paramref name="view"/>, over the fight of <paramref name="attacker"/> against
    /// <paramref name="defender"/> there; none when the defender's number cannot be placed there.</summary>
    public static float? HeightOver(in CameraView view, Vector3 platform, ArmyManager attacker, ArmyManager defender, float halfHeight,
        ITextMeasure measure)
    {
        float higher = MathF.Max(StrengthLabelPlace.HeightFor(attacker), StrengthLabelPlace.HeightFor(defender));
        var number = defender.StrengthText;
        var at = platform + new Vector3(0f, higher, 0f);
        if (number == null || !FacingLabel.TryPlace(view, number, at, measure, out var placed))
            return null;
        // How many pixels the screen rises for a unit up the world, there.
        float perUnit = view.WorldToScreenPoint(at + Vector3.UnitY).Y - placed.Centre.Y;
        if (perUnit <= 0f)
            return null;
        return higher + (0.5f + Gap) * placed.Box.Height / perUnit + halfHeight;
    }
}
