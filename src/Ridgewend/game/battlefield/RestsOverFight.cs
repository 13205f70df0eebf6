using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// Stands the attack sign just over the higher of the two fighters' numbers as the camera sees them, so that it covers
/// neither and stays as far below the numbers of the row behind as it can. The numbers stand over their figures, which
/// grow with their armies, and are drawn at their size on the screen while the upright attack sign is seen from high
/// up, shorter: the room is worked out on the screen, each frame, after the camera has moved. Turned to face the
/// camera's place, an attack sign off the middle of the view is seen slanting, one end lower on the screen than the
/// other: it is lifted until its lower end clears the numbers under it, and where that brings its higher end onto a
/// number of the row behind, it gives up some of the room under it, down to <see cref="LeastGap"/>. Runs before
/// <see cref="StaysOnScreen"/> slides the attack sign sideways, which starts from where this puts it.
/// </summary>
public sealed class RestsOverFight : Component
{
    /// <summary>Room between the top of the higher number and the bottom of the attack sign, as a share of the
    /// number's height on the screen.</summary>
    public const float Gap = 0.15f;

    /// <summary>The least of that room a slanting attack sign keeps when the row behind presses it down.</summary>
    public const float LeastGap = 0.04f;

    public AttackStatsManager AttackSign = null!;
    public StaysOnScreen Slide = null!;

    /// <summary>Half the attack sign's height, in world units.</summary>
    public float HalfHeight;

    protected internal override void OnLateUpdate()
    {
        if (!AttackSign.ContainerGO.ActiveSelf || AttackSign.PlayerArmyMgr is not ArmyManager attacker
            || attacker.TargetArmyMgr is not ArmyManager defender || Scene.MainCamera is not Camera camera)
            return;
        float higher = MathF.Max(StrengthLabelPlace.HeightFor(attacker), StrengthLabelPlace.HeightFor(defender));
        var number = defender.StrengthText;
        var at = AttackSign.Object.WorldPosition + new Vector3(0f, higher, 0f);
        var view = camera.View;
        if (number == null || !FacingLabel.TryPlace(view, number, at, Scene.Screen.TextMeasure, out var placed))
            return;
        // How many pixels the screen rises for a unit up the world, there.
        float perUnit = view.WorldToScreenPoint(at + Vector3.UnitY).Y - placed.Centre.Y;
        if (perUnit <= 0f)
            return;
        float y = higher + (0.5f + Gap) * placed.Box.Height / perUnit + HalfHeight;
        float slant = Slant(view, y);
        if (slant > 0f)
        {
            y += slant / perUnit;
            float pressed = Overlap(view, defender, y);
            if (pressed > 0f)
                y -= MathF.Min(pressed, (Gap - LeastGap) * placed.Box.Height) / perUnit;
        }
        var home = Slide.Home;
        if (home.Y == y)
            return;
        Slide.Home = new Vector3(home.X, y, home.Z);
        Slide.Object.LocalPosition = Slide.Object.LocalPosition with { Y = y };
    }

    /// <summary>The ends of the attack sign's bottom edge, with its middle <paramref name="y"/> over the defender, and
    /// its middle, on the screen.</summary>
    private (Vector3 Left, Vector3 Middle, Vector3 Right) Foot(in CameraView view, float y)
    {
        var right = Slide.Object.Right * (Slide.HalfWidth * Slide.Object.LossyScale.X);
        var bottom = AttackSign.Object.WorldPosition + new Vector3(0f, y - HalfHeight, 0f);
        return (view.WorldToScreenPoint(bottom - right), view.WorldToScreenPoint(bottom), view.WorldToScreenPoint(bottom + right));
    }

    /// <summary>How many pixels the attack sign's bottom edge falls on the screen from its middle to its lower end.</summary>
    private float Slant(in CameraView view, float y)
    {
        var (l, m, r) = Foot(view, y);
        return MathF.Max(0f, m.Y - MathF.Min(l.Y, r.Y));
    }

    /// <summary>How many pixels deep the attack sign, its middle at <paramref name="y"/>, reaches into the lowest
    /// number of the row behind it that stands across from it on the screen; 0 when it reaches into none.</summary>
    private float Overlap(in CameraView view, ArmyManager defender, float y)
    {
        if (defender.Object.GetComponentInParent<LevelSetupManager>() is not LevelSetupManager level || !Cover(view, y, out var sign))
            return 0f;
        float deepest = 0f;
        var measure = Scene.Screen.TextMeasure;
        foreach (var platform in level.GetArmyPlatformMgrs())
        {
            if (platform.GetOccupiedArmyMgr()?.StrengthText is not TextMesh3D label || !label.Object.ActiveInHierarchy
                || !FacingLabel.TryPlace(view, label, label.Object.WorldPosition, measure, out var placed))
                continue;
            var box = placed.Box;
            // Behind: higher on the screen than the attack sign's middle, and across from it.
            if (box.Center.Y > sign.Center.Y && box.X < sign.XMax && box.XMax > sign.X)
                deepest = MathF.Max(deepest, sign.YMax - box.Y);
        }
        return deepest;
    }

    /// <summary>The rectangle the attack sign's outline, its widest and tallest piece, covers on the screen once the
    /// attack sign's middle stands at <paramref name="y"/>: round the eight corners of its box.</summary>
    private bool Cover(in CameraView view, float y, out Rect cover)
    {
        cover = default;
        var outline = AttackSign.AtkResOutlineRenderer;
        if (outline.Mesh == null)
            return false;
        var box = outline.Mesh.LocalBounds;
        var world = outline.Object.WorldMatrix;
        var shift = new Vector3(0f, (y - Slide.Object.LocalPosition.Y) * AttackSign.Object.LossyScale.Y, 0f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            var p = view.WorldToScreenPoint(Vector3.Transform(corner, world) + shift);
            if (p.Z <= view.NearClip)
                return false;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        cover = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }
}
