using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Flow;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// Frames the field for the window. When a level is built, and again whenever the window changes size, it gives the
/// player's army the camera distance scale at which the rig, standing at its start offset from the army's platform,
/// sees every platform's top and every army's number inside the window, clear of the HUD's controls and of the advert
/// strip, from as close as that allows. A short field is so seen from nearer than a long one, and a wide window, whose
/// HUD leaves the top of its middle to the field, from nearer than a tall one. The scale then holds while the level is
/// played: the rig follows the army at that distance. It runs in the frame's per-frame step, after whatever may have
/// built a level in it, so the rig places itself at the new distance in the same frame.
/// </summary>
public sealed class FieldFraming : Component
{
    /// <summary>The nearest and the farthest the rig may stand, as shares of its start distance.</summary>
    public const float NearestScale = 0.4f, FarthestScale = 4f;

    /// <summary>Canvas units kept free between the field and the window's edges, the strip and the HUD's controls.</summary>
    public const float Margin = 8f;

    /// <summary>How far from its middle a platform's top reaches, in world units (its paving is about 1.15 across).</summary>
    public const float PlatformRim = 0.55f;

    /// <summary>The ratio between two scales tried in turn, and how many times the last gap is halved.</summary>
    private const float Spacing = 1.03f;
    private const int Halvings = 5;

    public CameraManager Rig = null!;
    public InGameManager InGame = null!;
    public Canvas Canvas = null!;

    /// <summary>The HUD's controls the field must stay clear of.</summary>
    public List<UIRect> Controls = new();

    /// <summary>The share of the window's height at its bottom that the advert strip takes.</summary>
    public float StripShare;

    private LevelSetupManager? _framedLevel;
    private int _framedWidth, _framedHeight;

    protected internal override void OnUpdate()
    {
        var level = InGame.LevelSetupMgr;
        var screen = Scene.Screen;
        if (level == null || (level == _framedLevel && screen.Width == _framedWidth && screen.Height == _framedHeight))
            return;
        var army = InGame.PlayerArmyMgr;
        if (army == null || Scene.MainCamera == null || screen.Width <= 0 || screen.Height <= 0)
            return;
        _framedLevel = level;
        _framedWidth = screen.Width;
        _framedHeight = screen.Height;
        army.CameraDistScale = DistanceScaleFor(army, level);
    }

    /// <summary>The least scale from <see cref="NearestScale"/> up at which the field fits: found among scales a few
    /// hundredths apart, then narrowed down between the last that did not fit and the first that does. The farthest
    /// when none does.</summary>
    public float DistanceScaleFor(ArmyManager army, LevelSetupManager level)
    {
        var focus = army.GetArmyPlatformMgr()?.Object.WorldPosition ?? army.Object.WorldPosition;
        float before = NearestScale;
        if (Fits(focus, level, before))
            return before;
        for (float scale = before * Spacing; scale < FarthestScale; before = scale, scale *= Spacing)
        {
            if (!Fits(focus, level, scale))
                continue;
            for (int i = 0; i < Halvings; i++)
            {
                float mid = 0.5f * (before + scale);
                if (Fits(focus, level, mid))
                    scale = mid;
                else
                    before = mid;
            }
            return scale;
        }
        return FarthestScale;
    }

    private bool Fits(Vector3 focus, LevelSetupManager level, float scale)
    {
        var camera = Scene.MainCamera!;
        var (eye, rotation) = Rig.TargetPose(focus, focus.X, scale);
        var measure = Scene.Screen.TextMeasure;
        foreach (var platform in level.GetArmyPlatformMgrs())
        {
            if (platform.GetIsDestroyed())
                continue;
            var p = platform.Object.WorldPosition;
            if (!Inside(camera, eye, rotation, p + new Vector3(-PlatformRim, 0f, 0f))
                || !Inside(camera, eye, rotation, p + new Vector3(PlatformRim, 0f, 0f))
                || !Inside(camera, eye, rotation, p + new Vector3(0f, 0f, -PlatformRim)))
                return false;
            // Each number is framed where it settles over its platform: an army walking in from the previous level
            // stands on the platform it is going to, and a label is placed over its figures only after the first frame.
            var army = platform.GetOccupiedArmyMgr();
            if (army?.StrengthText is TextMesh3D label && label.Text.Length > 0
                && FacingLabel.TryPlace(camera, eye, rotation, label, p + new Vector3(0f, StrengthLabelPlace.HeightFor(army), 0f), measure, out var placed)
                && !Inside(placed.Box))
                return false;
        }
        return true;
    }

    private bool Inside(Camera camera, Vector3 eye, Quaternion rotation, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world, eye, rotation);
        return p.Z > camera.NearClip && Inside(new Rect(p.X, p.Y, 0f, 0f));
    }

    /// <summary>Inside the window, above the strip and off every control, with the margin to spare.</summary>
    private bool Inside(Rect box)
    {
        var screen = Scene.Screen;
        float m = Margin * Canvas.ScaleFactor;
        if (box.X < m || box.XMax > screen.Width - m || box.Y < StripShare * screen.Height + m || box.YMax > screen.Height - m)
            return false;
        foreach (var control in Controls)
        {
            var r = control.ScreenRect;
            if (box.X < r.XMax + m && r.X - m < box.XMax && box.Y < r.YMax + m && r.Y - m < box.YMax)
                return false;
        }
        return true;
    }
}
