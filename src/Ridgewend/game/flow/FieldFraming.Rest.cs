using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

// The frame of the field in play, taken each time the army comes to rest on a platform.
//
// The rig keeps its start rotation and, with the tilt off, stays on x = 0: only its height and its depth are free.
// Hanging it from the army at a fixed distance, as it once was, walked the field down the window row by row: after a
// move or two the rows left stood in the bottom half with the sea above them, the side platforms ran off the edges and
// the nearest row went under the strip. So the frame is found from what is left of the field instead. What has to
// show: every standing platform's top and every army's number; over each platform the army can take, the room a fight
// there takes (the two numbers drawn apart side by side, the attack sign over them) and the army's number on its way;
// a platform to take also as one box, its top with its number, which is what a player has to see to choose it. The rig
// comes as near as that fits (no nearer than NearestScale of its start distance, where a platform's top already spans
// a fifth of the window's height: nearer, the numbers would crowd the window and the view would jump in at every move
// as the field shrinks). It stands as high as puts the field, as it shows at rest, on the room's bottom, the army's end
// of it by the strip where play goes on and the room the window's shape leaves going above the far rows, unless the
// field then reaches less than three quarters of the way up the room it has (under the HUD): such a field is lifted
// until it does, and one less than half that room's height stands in its middle, so the few rows left near the end
// never lie low under a wide sea. (The room a fight takes has no say in this: it shows only while a move is played.)
//
// The frame is held, as a fixed point of the world for the rig's focus, while the army walks and fights: the field
// keeps still under a move between two platforms that are both in view. From one resting frame to the next the rig
// glides as ever, and what both frames show stays in view on the way, for a point the camera sees inside the window
// from two places it sees from every place on the line between them (its picture's edges are straight lines in the
// camera's position). The search (PoseSearch) is a few dozen passes over the marks, once a move, allocating nothing
// once its buffers have grown; when a field is too large to show whole from the farthest the rig may stand, the
// platforms nearest the army's row are kept.
public sealed partial class FieldFraming
{
    /// <summary>How far from its middle a platform's paved top reaches at most, in world units.</summary>
    public const float TopReach = 0.6f;

    /// <summary>Room kept round the attack sign's picture for its thickness, in world units, and the share its ends,
    /// nearer the camera than its middle when it turns to it, may show wider than its width across.</summary>
    private const float SignPad = 0.06f, SignWidening = 1.05f;

    /// <summary>How many times a frame is searched again when a number is drawn larger than the search allowed for.</summary>
    private const int Rechecks = 6;

    /// <summary>The attack sign, placed over a fight; the room a fight takes allows for it.</summary>
    public RestsOverFight? AttackSign;

    private readonly PoseSearch _search = new();

    /// <summary>The marks of numbers, with the label and the place the search took them at: the label's size on the
    /// screen is checked against the search's after it.</summary>
    private readonly List<(int Mark, TextMesh3D Label, Vector3 At)> _labelled = new();

    /// <summary>The marks of attack signs, with the fight each stands over.</summary>
    private readonly List<(int Mark, ArmyManager Army, ArmyManager Defender, Vector3 Target)> _signs = new();

    /// <summary>Frames the field for the army resting on its platform, through a fixed focus point: false when there is
    /// nothing to frame from (no platform, a rig with no start offset) or nothing fits.</summary>
    private bool FrameRest(ArmyManager army, LevelSetupManager level)
    {
        var camera = Scene.MainCamera!;
        var look = Rig.CamStartLookAt;
        float distance = Rig.CamStartDistance;
        // The frame is found for a rig that keeps its rotation and stays on x = 0, as it does with the tilt off.
        if (army.GetArmyPlatformMgr() is not ArmyPlatformManager standing || distance <= 0f || look.Y > -1e-3f || Constants.EnableCameraTilt)
            return false;
        var rotation = Rig.TargetPose(Vector3.Zero, 0f, 1f).Rotation;
        var screen = Scene.Screen;
        _search.Begin(rotation, camera.ViewFrom(Vector3.Zero, rotation).Pixels(1f, 1f), screen.Width, screen.Height,
            camera.NearClip, FieldRoom());
        // The attack signs' heights are first found from the rig's start pose over the army, whatever it shows now, so
        // that the same field in the same window is framed alike however the camera came there.
        var home = standing.Object.WorldPosition;
        var (startEye, startRotation) = Rig.TargetPose(home, 0f, 1f);
        GatherRest(army, standing, level, Vector3.Transform(Vector3.UnitX, rotation), camera.ViewFrom(startEye, startRotation));
        // The nearest and farthest the rig may stand: as far along its line of sight from the army's platform as the
        // scales allow.
        float depth = _search.DepthOf(home), along = Vector3.Dot(look, Vector3.Transform(Vector3.UnitZ, rotation)) * distance;
        float up, ahead;
        for (int check = 0; ; check++)
        {
            if (!_search.TrySolve(depth - NearestScale * along, depth - FarthestScale * along, out up, out ahead))
                return false;
            if (check == Rechecks)
                break;
            var view = camera.ViewFrom(_search.EyeAt(up, ahead), rotation);
            // Both, whether or not the first finds something to change.
            if (!(GrowLabelsDrawnLarger(view) | MoveSigns(view)))
                break;
        }
        var eye = _search.EyeAt(up, ahead);
        // The focus point at the height of the army's platform, the rig hanging from it at its start offset.
        float scale = (home.Y - eye.Y) / (look.Y * distance);
        army.CameraDistScale = scale;
        army.CameraFocusOffset = Vector3.Zero;
        army.CameraFocusAnchor = eye + look * (distance * scale);
        return true;
    }

    /// <summary>What has to show while the army rests on <paramref name="standing"/>, ranked by how far from its row.</summary>
    private void GatherRest(ArmyManager army, ArmyPlatformManager standing, LevelSetupManager level, Vector3 right, in CameraView first)
    {
        _labelled.Clear();
        _signs.Clear();
        var home = standing.Object.WorldPosition;
        var neighbours = standing.GetAllArmyPlatforms();
        foreach (var platform in level.GetArmyPlatformMgrs())
        {
            bool own = platform == standing;
            if (platform.GetIsDestroyed() && !own)
                continue;
            var p = platform.Object.WorldPosition;
            bool takeable = !own && neighbours.Contains(platform);
            float rank = own || takeable ? 0f : 1f + MathF.Abs(p.Z - home.Z);
            // The top's rims: left, right, near and far.
            _search.Add(new FramingMark(p + new Vector3(-TopReach, 0f, 0f), 0f, 0f, 0f, 0f, Rank: rank));
            _search.Add(new FramingMark(p + new Vector3(TopReach, 0f, 0f), 0f, 0f, 0f, 0f, Rank: rank));
            _search.Add(new FramingMark(p + new Vector3(0f, 0f, -TopReach), 0f, 0f, 0f, 0f, Rank: rank));
            _search.Add(new FramingMark(p + new Vector3(0f, 0f, TopReach), 0f, 0f, 0f, 0f, Rank: rank));
            var occupant = platform.GetOccupiedArmyMgr();
            if (occupant != null && AddNumber(occupant, p, Vector3.Zero, rank) is (float width, float height) && takeable)
            {
                // A platform to take is seen as its top with its number: the top's width up to the number's top.
                var at = p + new Vector3(0f, StrengthLabelPlace.HeightFor(occupant), 0f);
                _search.Add(new FramingMark(at, MathF.Max(width, 1.1f * TopReach), MathF.Max(width, 1.1f * TopReach), 0f, height));
            }
        }
        // The army itself, where it is: on its platform at rest, on its way when the window changes under a move.
        AddNumber(army, army.Object.WorldPosition, Vector3.Zero, 0f);
        foreach (var target in neighbours)
            if (!target.GetIsDestroyed())
                AddFight(army, home, target.Object.WorldPosition, target.GetOccupiedArmyMgr(), right, first);
    }

    /// <summary>The room a move to the platform at <paramref name="target"/> takes: the army's number on its way there,
    /// drawn apart from the defender's as it goes when there is one, the defender's drawn apart the other way, and the
    /// attack sign over the higher of the two.</summary>
    private void AddFight(ArmyManager army, Vector3 home, Vector3 target, ArmyManager? defender, Vector3 right, in CameraView first)
    {
        if (defender == null)
        {
            AddNumber(army, target, Vector3.Zero, 0f, whileMoving: true);
            return;
        }
        // The attacker's number goes to the side it comes from (the left when it comes straight on), the defender's to
        // the other, and they have drawn fully apart half way there.
        float side = Vector3.Dot(home - target, right) > 0.01f ? 1f : -1f;
        float gap = 0.5f * StrengthLabelPlace.FightGap;
        var measure = Scene.Screen.TextMeasure;
        var apart = right * (side * (HalfWidth(army, measure) + gap));
        AddNumber(army, home, apart, 0f, whileMoving: true);
        AddNumber(army, Vector3.Lerp(home, target, 0.5f), apart, 0f, whileMoving: true);
        AddNumber(army, target, apart, 0f, whileMoving: true);
        AddNumber(defender, target, -right * (side * (HalfWidth(defender, measure) + gap)), 0f, whileMoving: true);
        if (AttackSign == null)
            return;
        // The attack sign stands upright over the higher number, as high as puts it a share of that number's height
        // above it on the screen: how high that is in the world depends on where the camera stands, and is found from
        // where the rig would start from, then again from each frame found. Its height on the screen is at most what
        // it would be square to the line of sight. It is framed where it stands, over the defender, so never has to
        // slide in from the window's edge.
        var slide = AttackSign.Slide;
        float halfWidth = SignWidening * slide.HalfWidth * slide.Object.LocalScale.X + SignPad, halfHeight = AttackSign.HalfHeight + SignPad;
        _signs.Add((_search.Count, army, defender, target));
        _search.Add(new FramingMark(SignAt(first, army, defender, target), halfWidth, halfWidth, halfHeight, halfHeight,
            WhileMoving: true));
    }

    /// <summary>Where the middle of the attack sign stands over a fight at <paramref name="target"/>, seen in
    /// <paramref name="view"/>.</summary>
    private Vector3 SignAt(in CameraView view, ArmyManager army, ArmyManager defender, Vector3 target)
    {
        float y = RestsOverFight.HeightOver(view, target, army, defender, AttackSign!.HalfHeight, Scene.Screen.TextMeasure)
            ?? StrengthLabelPlace.HighestLabel + 2f * AttackSign.HalfHeight;
        return target + new Vector3(0f, y, 0f);
    }

    /// <summary>Moves each attack sign's mark to where the sign stands seen from the frame found; whether one moved
    /// by more than a millimetre.</summary>
    private bool MoveSigns(in CameraView view)
    {
        bool moved = false;
        foreach (var (mark, army, defender, target) in _signs)
        {
            var at = SignAt(view, army, defender, target);
            if (Vector3.DistanceSquared(at, _search.At(mark)) < 1e-6f)
                continue;
            _search.Move(mark, at);
            moved = true;
        }
        return moved;
    }

    /// <summary>Adds the mark of <paramref name="army"/>'s number standing over <paramref name="platform"/>, moved by
    /// <paramref name="aside"/>, there at rest or only while a move is played: its half width and half height in world
    /// units, or nothing when it shows no number.</summary>
    private (float Width, float Height)? AddNumber(ArmyManager army, Vector3 platform, Vector3 aside, float rank, bool whileMoving = false)
    {
        if (army.StrengthText is not TextMesh3D label || label.Text.Length == 0)
            return null;
        float width = HalfWidth(army, Scene.Screen.TextMeasure), height = (0.5f + FacingLabel.OutlineShare) * label.Height;
        var at = platform + new Vector3(0f, StrengthLabelPlace.HeightFor(army), 0f) + aside;
        _labelled.Add((_search.Count, label, at));
        _search.Add(new FramingMark(at, width, width, height, height, rank, whileMoving));
        return (width, height);
    }

    /// <summary>Half the width of the army's number as it will read once it has counted to the army's strength, outline
    /// included, in world units.</summary>
    private static float HalfWidth(ArmyManager army, ITextMeasure measure)
    {
        float h = army.StrengthText!.Height;
        return 0.5f * measure.Measure(NumberText.Of(army.GetStrength()), h).X + FacingLabel.OutlineShare * h;
    }

    /// <summary>Grows the mark of each number kept in the frame whose picture from there is drawn at a larger size than
    /// its world height makes it (a number is never drawn smaller than it can be read); whether any grew.</summary>
    private bool GrowLabelsDrawnLarger(in CameraView view)
    {
        var measure = Scene.Screen.TextMeasure;
        bool grew = false;
        foreach (var (mark, label, at) in _labelled)
        {
            if (!_search.Kept(mark) || !FacingLabel.TryPlace(view, label, at, measure, out var placed))
                continue;
            float modelled = view.Pixels(label.Height, view.WorldToScreenPoint(at).Z);
            if (placed.FontSize <= 1.001f * modelled)
                continue;
            float share = placed.FontSize / modelled;
            _search.Grow(mark, share, share);
            grew = true;
        }
        return grew;
    }
}
