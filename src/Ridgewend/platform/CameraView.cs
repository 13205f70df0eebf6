using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// What a camera sees from one pose: its lens and the screen, taken once, so that many points can be put on the screen
/// cheaply. From the camera's own pose it is the camera's view; from another, a pose tried before it is taken.
/// Screen points are pixels with the origin at the bottom-left corner, and a depth in front of the camera.
/// </summary>
public readonly struct CameraView
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toLocal;
    private readonly bool _orthographic;
    private readonly float _halfHeight, _aspect, _width, _height;

    public CameraView(Camera camera, Vector3 eye, Quaternion rotation)
    {
        _eye = eye;
        _toLocal = Quaternion.Inverse(rotation);
        _orthographic = camera.Orthographic;
        // Half the view's height, in world units at a unit of depth (perspective) or across the whole view (orthographic).
        _halfHeight = _orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        _aspect = camera.Aspect;
        var screen = camera.Scene.Screen;
        _width = screen.Width;
        _height = screen.Height;
        NearClip = camera.NearClip;
        FarClip = camera.FarClip;
        LabelFloorScale = FacingLabel.FloorScale(screen.Width, screen.Height);
    }

    /// <summary>How much larger than at the design size the floor of a label facing the viewer is on this screen
    /// (<see cref="FacingLabel.FloorScale"/>).</summary>
    public float LabelFloorScale { get; }

    public float NearClip { get; }

    public float FarClip { get; }

    /// <summary>False only when a ball of <paramref name="radius"/> round <paramref name="center"/> lies wholly outside
    /// what the camera shows (beside, above, below, behind the near plane or beyond the far one): what it answers false
    /// for need not be drawn. A ball that only grazes a corner of the view may still answer true.</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        var local = Vector3.Transform(center - _eye, _toLocal);
        if (local.Z < NearClip - radius || local.Z > FarClip + radius)
            return false;
        if (_orthographic)
            return MathF.Abs(local.X) <= _halfHeight * _aspect + radius && MathF.Abs(local.Y) <= _halfHeight + radius;
        // Each side of the view is a plane through the eye; the ball is outside when its centre lies further than its
        // radius beyond one of them.
        return WithinSide(local.X, local.Z, _halfHeight * _aspect, radius) && WithinSide(local.Y, local.Z, _halfHeight, radius);
    }

    private static bool WithinSide(float across, float depth, float slope, float radius) =>
        MathF.Abs(across) - slope * depth <= radius * MathF.Sqrt(1f + slope * slope);

    /// <summary>The screen point of a world point: x and y in pixels, z the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - _eye, _toLocal);
        float nx, ny;
        if (_orthographic)
        {
            nx = local.X / (_halfHeight * _aspect);
            ny = local.Y / _halfHeight;
        }
        else
        {
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * _halfHeight * _aspect);
            ny = local.Y / (z * _halfHeight);
        }
        return new Vector3((nx + 1f) * 0.5f * _width, (ny + 1f) * 0.5f * _height, local.Z);
    }

    /// <summary>How many pixels tall something <paramref name="size"/> world units tall shows at <paramref name="depth"/>.</summary>
    public float Pixels(float size, float depth) => _orthographic
        ? size * _height / (2f * _halfHeight)
        : size * _height / (2f * depth * _halfHeight);
}
