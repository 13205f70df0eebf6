using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>
/// Frames the field for the window, through the player's army's camera distance scale and focus point, which the
/// rig follows. In play the field is framed each time the army comes to rest on a platform (and when a level is built
/// or the window changes size): the rig takes the nearest place from which every standing platform's top and every
/// army's number shows inside the window, clear of the HUD's controls and of the advert strip, with room over each
/// platform the army can take for the fight there, and the frame holds, on a fixed point of the world, while the army
/// walks and fights (see the other half of this class). While the army walks in from the last level the rig follows it
/// instead, from as far back as shows the whole new field from where the army is, the scale worked out afresh every
/// few frames. When the level ends, the focus point moves back from the army until the place where it ended stands in
/// the room the card leaves: above the failed card, with both numbers of the lost fight, or under the level-complete
/// card, round the dancing army. It runs in the frame's per-frame step, after whatever may have built a level in it, so
/// the rig places itself for the new level in the same frame.
/// </summary>
// A level a key builds is framed in the same frame, and the rig, later in that frame, places itself at its distance.
[RunsAfter(typeof(KeyboardShortcuts))]
// A level the controller ends in its step is framed for its card in that frame.
[RunsAfter(typeof(InGameManager))]
// The player's army is framed where it stood as the frame began: its own step moves it on afterwards.
[RunsBefore(typeof(ArmyManager))]
public sealed partial class FieldFraming : Component
{
    /// <summary>The nearest and the farthest the rig may stand, as shares of its start distance.</summary>
    public const float NearestScale = 0.45f, FarthestScale = 4f;

    /// <summary>Canvas units kept free between the field and the window's edges, the strip, the HUD's controls and
    /// the failed card.</summary>
    public const float Margin = 8f;

    /// <summary>How far from its middle a platform's top reaches, in world units (its paving is about 1.15 across).</summary>
    public const float PlatformRim = 0.55f;

    /// <summary>The farthest the focus point moves back from the army when a level ends, and the step it is moved by.</summary>
    public const float FarthestBack = 40f, BackStep = 0.1f;

    /// <summary>The ratio between two scales tried in turn, and how many times the last gap is halved.</summary>
    private const float Spacing = 1.03f;
    private const int Halvings = 5;

    public CameraManager Rig = null!;
    public InGameManager InGame = null!;
    public Canvas Canvas = null!;

    /// <summary>The HUD's controls the field must stay clear of.</summary>
    public List<UIRect> Controls = new();

    /// <summary>The card shown when a level is lost; the place of the loss shows above it.</summary>
    public UIRect FailedCard = null!;

    /// <summary>The card shown when a level is won; the dancing army shows under it.</summary>
    public UIRect CompleteCard = null!;

    /// <summary>The share of the window's height at its bottom that the advert strip takes.</summary>
    public float StripShare;

    private bool _levelToFrame;
    private int _framedWidth, _framedHeight;
    private GameState _framedEnd;
    private bool _walkingIn;
    private int _walkFrames;
    /// <summary>The platform the army rested on when the field was last framed for play.</summary>
    private ArmyPlatformManager? _restingOn;

    /// <summary>Every how many frames the scale is found afresh while the army walks in.</summary>
    private const int WalkInReframe = 4;

    // The controller tells of each level it builds; the next step frames it.
    protected internal override void OnCreate() => InGame.LevelBuilt += () => _levelToFrame = true;

    protected internal override void OnUpdate()
    {
        var level = InGame.LevelSetupMgr;
        var army = InGame.PlayerArmyMgr;
        var screen = Scene.Screen;
        if (level == null || army == null || Scene.MainCamera == null || screen.Width <= 0 || screen.Height <= 0)
            return;
        var state = Rig.RGOM.GameStateMgr.GetGameState();
        bool walkingIn = army.GetCurArmyState() == ArmyState.Prepare;
        bool framed = !_levelToFrame && screen.Width == _framedWidth && screen.Height == _framedHeight;
        // While the army walks in over the bridge from the last level, the rig follows it from as far back as shows the
        // whole new field from where the army is, coming nearer as it goes: every few frames the scale is found afresh,
        // from the last one, and the rig's glide smooths the steps.
        bool stepIn = walkingIn && _walkingIn && framed && ++_walkFrames % WalkInReframe != 0;
        // In play the field is framed afresh each time the army comes to rest on another platform.
        bool cameToRest = state == GameState.InGame && army.GetCurArmyState() == ArmyState.Idle && army.GetArmyPlatformMgr() != _restingOn;
        if (!stepIn && (!framed || walkingIn || _walkingIn || cameToRest))
        {
            float from = framed && walkingIn && _walkingIn ? army.CameraDistScale : NearestScale;
            // The first level of the sitting opens on its frame: there is no earlier view to glide from.
            bool first = _framedWidth == 0;
            _levelToFrame = false;
            _framedWidth = screen.Width;
            _framedHeight = screen.Height;
            _framedEnd = GameState.InGame;
            _walkingIn = walkingIn;
            // A frame that could not be found from this platform is not looked for again until the army moves on.
            _restingOn = army.GetArmyPlatformMgr();
            army.CameraFocusAnchor = null;
            if (!walkingIn && state == GameState.InGame && FrameRest(army, level))
            {
                if (first)
                    Rig.PerformCameraSnap();
            }
            else
            {
                var focus = walkingIn ? army.Object.WorldPosition : army.GetArmyPlatformMgr()?.Object.WorldPosition ?? army.Object.WorldPosition;
                army.CameraFocusOffset = Vector3.Zero;
                army.CameraDistScale = DistanceScaleFor(focus, level, from);
            }
        }
        if (state is GameState.LevelFailed or GameState.LevelComplete && state != _framedEnd)
        {
            _framedEnd = state;
            // The end is framed round where the army is: the focus leaves the point the play was framed from (before
            // the rig's snap over the shift of a won level, later in this frame).
            army.CameraFocusAnchor = null;
            FrameEnd(army, state == GameState.LevelFailed);
        }
    }

    /// <summary>The least scale at which the field fits, seen from the rig's start offset at <paramref name="focus"/>,
    /// between <see cref="NearestScale"/> and <see cref="FarthestScale"/>: found among scales a few hundredths apart,
    /// going down from <paramref name="from"/> while the field still fits, or up from it until it does, then narrowed
    /// down between the last scale that did not fit and the first that does. From the nearest, that is the nearest at
    /// which the field fits; from the scale of the frame before, while the army walks in, a step or two does.</summary>
    public float DistanceScaleFor(Vector3 focus, LevelSetupManager level, float from = NearestScale)
    {
        bool near = from <= NearestScale;
        from = Math.Clamp(from, NearestScale, FarthestScale);
        var room = FieldRoom();
        Gather(level);
        float fits, misses;
        if (FieldFits(focus, from, room))
        {
            fits = from;
            for (misses = from / Spacing; misses >= NearestScale && FieldFits(focus, misses, room); misses /= Spacing)
                fits = misses;
            if (misses < NearestScale)
                return fits;
        }
        else
        {
            misses = from;
            for (fits = from * Spacing; fits < FarthestScale && !FieldFits(focus, fits, room); fits *= Spacing)
                misses = fits;
            if (fits >= FarthestScale)
                return FarthestScale;
        }
        // While the army walks in, a frame's scale is only a step from the last: a closer look would not show.
        for (int i = 0, n = near ? Halvings : 1; i < n; i++)
        {
            float mid = 0.5f * (misses + fits);
            if (FieldFits(focus, mid, room))
                fits = mid;
            else
                misses = mid;
        }
        return fits;
    }

    /// <summary>Moves the focus point back from the army, so that the place where the level ended stands in the middle
    /// of the room its card leaves: above the failed card, with the winner's number beside the fallen army's, or
    /// under the level-complete card, with room round the dancing army for the confetti. As near the middle as it fits,
    /// and from farther away when no focus point fits it at the army's scale.</summary>
    private void FrameEnd(ArmyManager army, bool lost)
    {
        var place = army.Object.WorldPosition;
        var room = lost ? AboveCard(FailedCard) : BelowCard(CompleteCard);
        var winner = lost ? army.TargetArmyMgr : null;
        // The middle of the place: half way up from the platform to the army's number.
        var middle = place + new Vector3(0f, 0.5f * StrengthLabelPlace.HeightFor(army), 0f);
        for (float scale = army.CameraDistScale; scale < FarthestScale * Spacing; scale *= Spacing)
        {
            float best = float.NaN, bestMiss = float.MaxValue;
            for (float back = 0f; back <= FarthestBack; back += BackStep)
            {
                var view = new Trial(this, place - new Vector3(0f, 0f, back), scale, room);
                if (!view.HoldsPlatform(place) || !view.Holds(army.StrengthText)
                    || (winner != null && SceneObject.Exists(winner.Object) && !view.Holds(winner.StrengthText)))
                    continue;
                float miss = MathF.Abs(view.Height(middle) - room.Area.Center.Y);
                if (miss < bestMiss)
                    (best, bestMiss) = (back, miss);
            }
            if (float.IsNaN(best))
                continue;
            army.CameraDistScale = scale;
            army.CameraFocusOffset = new Vector3(0f, 0f, -best);
            return;
        }
    }

    /// <summary>A platform still standing, and its army's number where it settles over it.</summary>
    private readonly record struct Spot(Vector3 Platform, TextMesh3D? Number, Vector3 NumberAt);

    private readonly List<Spot> _spots = new();

    /// <summary>Each number is framed where it settles over its platform: an army walking in from the previous level
    /// stands on the platform it is going to, and a label is placed over its figures only after the first frame.</summary>
    private void Gather(LevelSetupManager level)
    {
        _spots.Clear();
        foreach (var platform in level.GetArmyPlatformMgrs())
        {
            if (platform.GetIsDestroyed())
                continue;
            var p = platform.Object.WorldPosition;
            var army = platform.GetOccupiedArmyMgr();
            var number = army?.StrengthText is TextMesh3D label && label.Text.Length > 0 ? label : null;
            _spots.Add(new Spot(p, number, army == null ? p : p + new Vector3(0f, StrengthLabelPlace.HeightFor(army), 0f)));
        }
    }

    private bool FieldFits(Vector3 focus, float scale, in ScreenRoom room)
    {
        var view = new Trial(this, focus, scale, room);
        foreach (var spot in _spots)
            if (!view.HoldsPlatform(spot.Platform) || (spot.Number != null && !view.Holds(spot.Number, spot.NumberAt)))
                return false;
        return true;
    }

    /// <summary>The window's room for the field in play: inside its edges, above the strip, off the controls.</summary>
    private ScreenRoom FieldRoom()
    {
        var screen = Scene.Screen;
        float m = Margin * Canvas.ScaleFactor;
        // The controls' places are worked out once for the whole search, not for every number tried; a control that is
        // not shown (the first word of the rules, after the first launch) takes no room.
        int shown = 0;
        foreach (var control in Controls)
            if (control.Object.ActiveInHierarchy)
                shown++;
        if (_controls.Length != shown)
            _controls = new Rect[shown];
        int k = 0;
        foreach (var control in Controls)
        {
            if (!control.Object.ActiveInHierarchy)
                continue;
            var r = control.ScreenRect;
            _controls[k++] = new Rect(r.X - m, r.Y - m, r.Width + 2f * m, r.Height + 2f * m);
        }
        return new ScreenRoom(new Rect(m, StripShare * screen.Height + m, screen.Width - 2f * m, screen.Height * (1f - StripShare) - 2f * m), _controls);
    }

    private Rect[] _controls = [];

    /// <summary>The window's room above a card.</summary>
    private ScreenRoom AboveCard(UIRect card)
    {
        var screen = Scene.Screen;
        float m = Margin * Canvas.ScaleFactor;
        float bottom = card.ScreenRect.YMax + m;
        return new ScreenRoom(new Rect(m, bottom, screen.Width - 2f * m, screen.Height - m - bottom), []);
    }

    /// <summary>The window's room under a card and above the strip.</summary>
    private ScreenRoom BelowCard(UIRect card)
    {
        var screen = Scene.Screen;
        float m = Margin * Canvas.ScaleFactor;
        float bottom = StripShare * screen.Height + m;
        return new ScreenRoom(new Rect(m, bottom, screen.Width - 2f * m, card.ScreenRect.Y - m - bottom), []);
    }

    /// <summary>The view the rig would have at a scale of its start distance with a given focus point, and the
    /// room in it the field may take.</summary>
    private readonly struct Trial
    {
        private readonly CameraView _view;
        private readonly ScreenRoom _room;
        private readonly ITextMeasure _measure;

        public Trial(FieldFraming framing, Vector3 focus, float scale, ScreenRoom room)
        {
            var (eye, rotation) = framing.Rig.TargetPose(focus, focus.X, scale);
            _view = framing.Scene.MainCamera!.ViewFrom(eye, rotation);
            _room = room;
            _measure = framing.Scene.Screen.TextMeasure;
        }

        /// <summary>The top of the platform whose middle is at <paramref name="p"/>: its left, right and near rims.</summary>
        public bool HoldsPlatform(Vector3 p) =>
            Holds(p + new Vector3(-PlatformRim, 0f, 0f)) && Holds(p + new Vector3(PlatformRim, 0f, 0f)) && Holds(p + new Vector3(0f, 0f, -PlatformRim));

        /// <summary>How high on the screen a world point shows, in pixels from the bottom.</summary>
        public float Height(Vector3 world) => _view.WorldToScreenPoint(world).Y;

        public bool Holds(Vector3 world)
        {
            var p = _view.WorldToScreenPoint(world);
            return p.Z > _view.NearClip && _room.Holds(new Rect(p.X, p.Y, 0f, 0f));
        }

        /// <summary>A label where it stands, or at <paramref name="at"/>; one with no text takes no room.</summary>
        public bool Holds(TextMesh3D? label, Vector3? at = null)
        {
            if (label == null || label.Text.Length == 0)
                return true;
            return FacingLabel.TryPlace(_view, label, at ?? label.Object.WorldPosition, _measure, out var placed) && _room.Holds(placed.Box);
        }
    }
}
