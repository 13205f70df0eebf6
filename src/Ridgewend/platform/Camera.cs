using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// The view into the scene. It looks along its object's forward axis with its object's up axis up.
/// Screen points are pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    public bool Orthographic;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    public float NearClip = 0.1f;
    public float FarClip = 200f;
    /// <summary>Width ÷ height; 0 follows the screen.</summary>
    public float AspectOverride;
    /// <summary>The share of the view's height, from its top, that the UI covers from side to side (a band of sky over a
    /// tall window's field): the host fades scenery out before it. 0 when nothing covers the top.</summary>
    public float CoveredTop;

    public float Aspect => AspectOverride > 0f ? AspectOverride : Scene.Screen.Aspect;

    protected internal override void OnCreate() => Scene.MainCamera ??= this;

    protected internal override void OnRemoved()
    {
        if (Scene.MainCamera == this)
            Scene.MainCamera = null;
    }

    /// <summary>A ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var (nx, ny) = ToNdc(screenPoint);
        var o = Object;
        var rot = o.WorldRotation;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClip);
            return new Ray(o.WorldPosition + Vector3.Transform(offset, rot), o.Forward);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        var dir = Vector3.Transform(local, rot);
        return new Ray(o.WorldPosition + dir * (NearClip / local.Z), dir);
    }

    /// <summary>The screen point of a world point: x and y in pixels, z the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world);

    /// <summary>What the camera sees from where it stands.</summary>
    public CameraView View => new(this, Object.WorldPosition, Object.WorldRotation);

    /// <summary>What the camera would see standing at <paramref name="eye"/>, turned by <paramref name="rotation"/>: to
    /// try a pose before taking it.</summary>
    public CameraView ViewFrom(Vector3 eye, Quaternion rotation) => new(this, eye, rotation);

    private (float, float) ToNdc(Vector2 p)
    {
        var screen = Scene.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        return (p.X / w * 2f - 1f, p.Y / h * 2f - 1f);
    }
}
