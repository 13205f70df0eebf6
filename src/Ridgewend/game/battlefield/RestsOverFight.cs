using System.Numerics;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// Stands the attack sign just over the numbers under it as the camera sees them, so that it covers none of them and
/// stays as far below the numbers of the row behind as it can. The numbers stand over their figures, which grow with
/// their armies, and are drawn at their size on the screen while the upright attack sign is seen from high up, shorter;
/// turned to face the camera's place, an attack sign off the middle of the view is seen slanting, one end lower than
/// the other. So the room is worked out on the screen, each frame, after the camera has moved: the rectangle the sign
/// covers is set <see cref="Gap"/> over the highest number under it, or, where that would bring it onto a number of the
/// row behind, as high as that number lets it, down to <see cref="LeastGap"/> over those under it; where even that
/// leaves too little room, as between the close rows of a wide window, it is drawn smaller to fit, down to
/// <see cref="LeastSize"/> of its size. Runs before <see cref="StaysOnScreen"/> slides the attack sign sideways, which
/// starts from where this puts it.
/// </summary>
// The numbers are seen from where the rig has placed the camera this frame, and the sign is measured as it has
// turned to it.
[RunsAfter(typeof(CameraManager), typeof(AlwaysLookAtCamera))]
[RunsBefore(typeof(StaysOnScreen))]
public sealed class RestsOverFight : Component
{
    /// <summary>Room between the top of the higher number and the bottom of the attack sign, as a share of the
    /// number's height on the screen.</summary>
    public const float Gap = 0.15f;

    /// <summary>The least of that room the attack sign keeps when the row behind presses it down.</summary>
    public const float LeastGap = 0.04f;

    /// <summary>The smallest share of its size the attack sign is drawn at to fit between the rows.</summary>
    public const float LeastSize = 0.7f;

    public AttackStatsManager AttackSign = null!;
    public StaysOnScreen Slide = null!;

    /// <summary>Half the attack sign's height, in world units, at its full size.</summary>
    public float HalfHeight;

    /// <summary>The scale of the attack sign's container at its full size.</summary>
    public float FullScale = 1f;

    protected internal override void OnLateUpdate()
    {
        if (!AttackSign.ContainerGO.ActiveSelf || AttackSign.PlayerArmyMgr is not ArmyManager attacker
            || attacker.TargetArmyMgr is not ArmyManager defender || Scene.MainCamera is not Camera camera
            || HeightOver(camera.View, AttackSign.Object.WorldPosition, attacker, defender, HalfHeight, Scene.Screen.TextMeasure, out float perUnit)
                is not float y)
            return;
        var view = camera.View;
        // First over the defender's number as if the sign stood square to the view, then to where the room is.
        float size = 1f;
        for (int i = 0; i < 2 && Cover(view, y, size, out var cover); i++)
        {
            var (rise, fit) = Place(view, attacker, defender, cover);
            // Drawn smaller about its middle, its foot rises by half what its height loses.
            float shrunk = MathF.Max(LeastSize, size * fit);
            rise -= 0.5f * cover.Height * (1f - shrunk / size);
            size = shrunk;
            y += rise / perUnit;
        }
        var scale = new Vector3(FullScale * size);
        if (Slide.Object.LocalScale != scale)
            Slide.Object.LocalScale = scale;
        var home = Slide.Home;
        if (home.Y == y)
            return;
        Slide.Home = new Vector3(home.X, y, home.Z);
        Slide.Object.LocalPosition = Slide.Object.LocalPosition with { Y = y };
    }

    /// <summary>How many pixels the foot of the attack sign, now covering <paramref name="cover"/>, should rise (or
    /// sink, below 0) to stand over the numbers under it and under those behind it, and the share of its height that
    /// fits between them (1 when it all does).</summary>
    private (float Rise, float Fit) Place(in CameraView view, ArmyManager attacker, ArmyManager defender, Rect cover)
    {
        var room = new Room(cover);
        room.Take(view, attacker, Scene.Screen.TextMeasure);
        if (defender.Object.GetComponentInParent<LevelSetupManager>() is LevelSetupManager level)
        {
            foreach (var platform in level.GetArmyPlatformMgrs())
                if (platform.GetOccupiedArmyMgr() is ArmyManager army && army != attacker)
                    room.Take(view, army, Scene.Screen.TextMeasure);
        }
        else
            room.Take(view, defender, Scene.Screen.TextMeasure);
        if (!room.AnyUnder)
            return (0f, 1f);
        float bottom = room.Wanted;
        if (bottom + cover.Height <= room.Ceiling)
            return (bottom - cover.Y, 1f);
        bottom = MathF.Max(room.Least, room.Ceiling - cover.Height);
        float fit = cover.Height > 0f ? Math.Clamp((room.Ceiling - bottom) / cover.Height, 0f, 1f) : 1f;
        return (bottom - cover.Y, fit);
    }

    /// <summary>The numbers across from the attack sign on the screen: how high those under it reach, with the gaps
    /// kept over them, and how low those behind it come.</summary>
    private struct Room(Rect cover)
    {
        /// <summary>How far beyond the sign's ends a number still counts as across from it, as a share of its height.</summary>
        private const float Beside = 0.15f;

        public bool AnyUnder;
        public float Wanted = float.NegativeInfinity, Least = float.NegativeInfinity, Ceiling = float.PositiveInfinity;

        public void Take(in CameraView view, ArmyManager army, ITextMeasure measure)
        {
            if (army.StrengthText is not TextMesh3D label || !label.Object.ActiveInHierarchy
                || !FacingLabel.TryPlace(view, label, label.Object.WorldPosition, measure, out var placed))
                return;
            var box = placed.Box;
            // A little beyond the sign's ends too: the numbers and the sign still move a little this frame once placed.
            float beside = Beside * box.Height;
            if (box.XMax <= cover.X - beside || box.X >= cover.XMax + beside)
                return;
            // Behind: higher on the screen than the attack sign's middle.
            if (box.Center.Y > cover.Center.Y)
            {
                // The least gap under the row behind too: the sign and the numbers still move a little this frame.
                Ceiling = MathF.Min(Ceiling, box.Y - LeastGap * box.Height);
                return;
            }
            AnyUnder = true;
            Wanted = MathF.Max(Wanted, box.YMax + Gap * box.Height);
            Least = MathF.Max(Least, box.YMax + LeastGap * box.Height);
        }
    }

    /// <summary>The attack sign's pieces: the panel, its outline, the seal and its marks, and the letters.</summary>
    private readonly List<MeshRenderer> _pieces = new();

    /// <summary>The rectangle the attack sign covers on the screen once its middle stands at <paramref name="y"/>,
    /// drawn at <paramref name="size"/> of its full size: round the eight corners of the box of each piece shown, the
    /// seal at its end and the marks on it as well as its outline.</summary>
    private bool Cover(in CameraView view, float y, float size, out Rect cover)
    {
        cover = default;
        if (Slide.Object.LocalScale.X <= 0f)
            return false;
        if (_pieces.Count == 0)
            AttackSign.ContainerGO.GetComponentsInChildren(_pieces, includeHidden: true);
        // The container as it now stands, and as it would: moved to y and scaled about its own place.
        var now = Slide.Object.WorldPosition;
        var then = now + new Vector3(0f, (y - Slide.Object.LocalPosition.Y) * AttackSign.Object.LossyScale.Y, 0f);
        float grow = FullScale * size / Slide.Object.LocalScale.X;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        foreach (var piece in _pieces)
        {
            if (piece.Mesh == null || !piece.Object.ActiveInHierarchy)
                continue;
            var box = piece.Mesh.LocalBounds;
            var world = piece.Object.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = box.Center + box.Extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
                var p = view.WorldToScreenPoint(then + (Vector3.Transform(corner, world) - now) * grow);
                if (p.Z <= view.NearClip)
                    return false;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            any = true;
        }
        cover = any ? new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y) : default;
        return any;
    }

    /// <summary>How high over <paramref name="platform"/> the middle of an attack sign <paramref name="halfHeight"/>
    /// high stands, seen in <paramref name="view"/>, over the fight of <paramref name="attacker"/> against
    /// <paramref name="defender"/> there; none when the defender's number cannot be placed there.</summary>
    public static float? HeightOver(in CameraView view, Vector3 platform, ArmyManager attacker, ArmyManager defender, float halfHeight,
        ITextMeasure measure) => HeightOver(view, platform, attacker, defender, halfHeight, measure, out _);

    /// <summary>The same, with how many pixels the screen rises there for a unit up the world.</summary>
    private static float? HeightOver(in CameraView view, Vector3 platform, ArmyManager attacker, ArmyManager defender, float halfHeight,
        ITextMeasure measure, out float perUnit)
    {
        perUnit = 0f;
        float higher = MathF.Max(StrengthLabelPlace.HeightFor(attacker), StrengthLabelPlace.HeightFor(defender));
        var number = defender.StrengthText;
        var at = platform + new Vector3(0f, higher, 0f);
        if (number == null || !FacingLabel.TryPlace(view, number, at, measure, out var placed))
            return null;
        // How many pixels the screen rises for a unit up the world, there.
        perUnit = view.WorldToScreenPoint(at + Vector3.UnitY).Y - placed.Centre.Y;
        if (perUnit <= 0f)
            return null;
        return higher + (0.5f + Gap) * placed.Box.Height / perUnit + halfHeight;
    }
}
