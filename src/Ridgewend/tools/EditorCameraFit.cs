using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>
/// Keeps the editor's camera looking down on the whole level at an angle, with every platform and its number inside
/// the part of the window left free by the title and route lines above and the key help below. Fits again whenever
/// the window changes size or another level is loaded.
/// </summary>
public sealed class EditorCameraFit : Component
{
    /// <summary>Design pixels taken by the title and the route lines at the top, and by the key help at the bottom.</summary>
    public const float HeaderHeight = 132f, FooterHeight = 62f, SideMargin = 12f;

    private const float Pitch = 62f;
    // How far a platform's rim and its number reach from its centre.
    private const float Rim = 0.55f, LabelHeight = 0.7f;

    public ToolLvlModifier Modifier = null!;
    public Canvas Canvas = null!;

    private int _fittedWidth, _fittedHeight;
    private object? _fittedLevel;

    protected internal override void OnLateUpdate()
    {
        var screen = Scene.Screen;
        if (screen.Width == _fittedWidth && screen.Height == _fittedHeight && ReferenceEquals(_fittedLevel, Modifier.CurLevelMeta))
            return;
        Fit();
    }

    /// <summary>Places the camera now.</summary>
    public void Fit()
    {
        var screen = Scene.Screen;
        _fittedWidth = screen.Width;
        _fittedHeight = screen.Height;
        _fittedLevel = Modifier.CurLevelMeta;
        var cam = Scene.MainCamera;
        var level = Modifier.CurLevelMeta;
        if (cam == null || level == null || level.ArmyPlatformsMeta.Length == 0 || screen.Width <= 0 || screen.Height <= 0)
            return;
        float k = Canvas.ScaleFactor;
        var band = new Rect(SideMargin * k, FooterHeight * k, screen.Width - 2f * SideMargin * k,
            screen.Height - (HeaderHeight + FooterHeight) * k);
        if (band.Width <= 1f || band.Height <= 1f)
            band = new Rect(0f, 0f, screen.Width, screen.Height);
        var rotation = MathX.Euler(Pitch, 0f, 0f);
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
            distance = Math.Clamp(distance * grow, 1f, 500f);
            cam.Object.SetPositionAndRotation(target - forward * distance, rotation);
            (lo, hi) = ScreenBounds(cam, level);
            var offset = band.Center - (lo + hi) * 0.5f;
            // A pixel at the target's depth is this many world units.
            float unit = 2f * distance * MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad) / screen.Height;
            target -= right * (offset.X * unit) + up * (offset.Y * unit);
        }
        cam.Object.SetPositionAndRotation(target - forward * distance, rotation);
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
                c + new Vector3(0f, 0f, -Rim), c + new Vector3(0f, LabelHeight, Rim),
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
