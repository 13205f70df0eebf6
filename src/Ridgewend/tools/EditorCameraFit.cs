using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>
/// The editor's view: a camera looking down on the level at an angle. It frames the whole level, every platform and
/// its number inside the part of the window left free by the header lines above and the key help below, when a level
/// is loaded, when the designer asks (F), and when the window changes size until the designer has panned or zoomed;
/// the designer pans it over the ground and zooms it towards the pointer.
/// </summary>
public sealed class EditorCameraFit : Component
{
    /// <summary>Design pixels taken by the title and the route lines at the top, and by the key help at the bottom.</summary>
    public const float HeaderHeight = 150f, FooterHeight = 62f, SideMargin = 12f;

    public const float MinDistance = 2f, MaxDistance = 500f;

    private const float Pitch = 62f;
    // How far a platform's rim and its number reach from its centre.
    private const float Rim = 0.55f, LabelHeight = 0.7f, RoleReach = 1f;

    public ToolLvlModifier Modifier = null!;
    public Canvas Canvas = null!;

    /// <summary>The key list in the bottom-left corner: while it is shown, the level is framed above it.</summary>
    public UIRect? KeyList;

    private int _fittedWidth, _fittedHeight;
    private object? _fittedLevel;
    private bool _fittedWithKeys;
    private Vector3 _target;
    private float _distance = 10f;

    /// <summary>The designer has panned or zoomed since the view last framed the level.</summary>
    public bool MovedByHand { get; private set; }

    private bool KeysShown => KeyList != null && KeyList.Object.ActiveInHierarchy;

    private static Quaternion Rotation => MathX.Euler(Pitch, 0f, 0f);

    protected internal override void OnLateUpdate()
    {
        var screen = Scene.Screen;
        bool sized = screen.Width == _fittedWidth && screen.Height == _fittedHeight;
        if (ReferenceEquals(_fittedLevel, Modifier.CurLevelMeta) && ((sized && _fittedWithKeys == KeysShown) || MovedByHand))
            return;
        Fit();
    }

    /// <summary>Moves the view so that the ground under <paramref name="from"/> comes under <paramref name="to"/>
    /// (screen pixels from the bottom-left).</summary>
    public void Pan(Vector2 from, Vector2 to)
    {
        if (Ground(from) is not Vector3 a || Ground(to) is not Vector3 b)
            return;
        _target += a - b;
        MovedByHand = true;
        Place();
    }

    /// <summary>Zooms by <paramref name="notches"/> of the wheel (positive: nearer), keeping the ground under
    /// <paramref name="pointer"/> where it is.</summary>
    public void Zoom(float notches, Vector2 pointer)
    {
        var before = Ground(pointer);
        _distance = Math.Clamp(_distance * MathF.Pow(0.85f, notches), MinDistance, MaxDistance);
        Place();
        if (before is Vector3 a && Ground(pointer) is Vector3 b)
            _target += a - b;
        MovedByHand = true;
        Place();
    }

    /// <summary>Where the ray through a screen point meets the ground plane at <paramref name="height"/>, if it does
    /// in front of the camera.</summary>
    public Vector3? Ground(Vector2 screen, float height = 0f)
    {
        var cam = Scene.MainCamera;
        if (cam == null)
            return null;
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f)
            return null;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        return t > 0f && t < 10_000f ? ray.GetPoint(t) : null;
    }

    private void Place() => Scene.MainCamera?.Object.SetPositionAndRotation(_target - Vector3.Transform(Vector3.UnitZ, Rotation) * _distance, Rotation);

    /// <summary>Places the camera now.</summary>
    public void Fit()
    {
        MovedByHand = false;
        var screen = Scene.Screen;
        _fittedWidth = screen.Width;
        _fittedHeight = screen.Height;
        _fittedLevel = Modifier.CurLevelMeta;
        _fittedWithKeys = KeysShown;
        var cam = Scene.MainCamera;
        var level = Modifier.CurLevelMeta;
        if (cam == null || level == null || level.ArmyPlatformsMeta.Length == 0 || screen.Width <= 0 || screen.Height <= 0)
            return;
        float k = Canvas.ScaleFactor;
        var band = new Rect(SideMargin * k, FooterHeight * k, screen.Width - 2f * SideMargin * k,
            screen.Height - (HeaderHeight + FooterHeight) * k);
        if (KeysShown)
        {
            // Above the key list or beside it, whichever leaves more room.
            var keys = KeyList!.ScreenRect;
            float above = MathF.Max(band.Y, keys.YMax + SideMargin * k), beside = MathF.Max(band.X, keys.XMax + SideMargin * k);
            var overKeys = new Rect(band.X, above, band.Width, band.YMax - above);
            var byKeys = new Rect(beside, band.Y, band.XMax - beside, band.Height);
            band = overKeys.Width * overKeys.Height >= byKeys.Width * byKeys.Height ? overKeys : byKeys;
        }
        if (band.Width <= 1f || band.Height <= 1f)
            band = new Rect(0f, 0f, screen.Width, screen.Height);
        var rotation = Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var min = level.ArmyPlatformsMeta[0].WorldPos;
        var max = min;
        foreach (var p in level.ArmyPlatformsMeta)
        {
            min = Vector3.Min(min, p.WorldPos);
            max = Vector3.Max(max, p.WorldPos);
        }
        var target = (min + max) * 0.5f;
        // Far enough that the level's spread fits the band, then centred on it; a few rounds settle both, from a first
        // guess by the level's size that already has every platform in front of the camera.
        var extent = max - min;
        float span = MathF.Max(extent.Z + 2f, (extent.X + 2f) / MathF.Max(0.3f, cam.Aspect));
        float distance = span * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad) + 1.5f;
        for (int round = 0; round < 8; round++)
        {
            cam.Object.SetPositionAndRotation(target - forward * distance, rotation);
            var (lo, hi) = ScreenBounds(cam, level);
            float grow = MathF.Max((hi.X - lo.X) / band.Width, (hi.Y - lo.Y) / band.Height);
            if (!float.IsFinite(grow) || grow <= 0f)
                return;
            // The spread on the screen shrinks about as the distance grows.
            distance = Math.Clamp(distance * grow, 1f, MaxDistance);
            cam.Object.SetPositionAndRotation(target - forward * distance, rotation);
            (lo, hi) = ScreenBounds(cam, level);
            var offset = band.Center - (lo + hi) * 0.5f;
            // A pixel at the target's depth is this many world units.
            float unit = 2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad) / screen.Height;
            target -= right * (offset.X * unit) + up * (offset.Y * unit);
        }
        (_target, _distance) = (target, distance);
        Place();
    }

    private static (Vector2 Lo, Vector2 Hi) ScreenBounds(Camera cam, Game.Levels.LevelMeta level)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in level.ArmyPlatformsMeta)
        {
            var c = p.WorldPos;
            Span<Vector3> reach =
            [
                c + new Vector3(-Rim, 0f, 0f), c + new Vector3(Rim, 0f, 0f),
                c + new Vector3(0f, 0f, -RoleReach), c + new Vector3(0f, LabelHeight, Rim),
            ];
            foreach (var point in reach)
            {
                var s = cam.WorldToScreenPoint(point);
                if (s.Z <= cam.NearClip)
                    continue;
                lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
                hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
            }
        }
        return (lo, hi);
    }
}
