using System.Numerics;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// Slides the attack sign sideways, in its own plane, just far enough that both its ends stay inside the window: over
/// an army at the edge of the field it would otherwise hang half out of view. Runs after the camera has moved.
/// </summary>
[RunsAfter(typeof(CameraManager))]
public sealed class StaysOnScreen : Component
{
    /// <summary>Half the attack sign's width, in its own units.</summary>
    public float HalfWidth = 1f;

    /// <summary>Pixels kept free between the attack sign and the window's edge.</summary>
    public float Margin = 8f;

    private Vector3 _home;
    private bool _homeSet;

    /// <summary>Where the attack sign stands before any slide: where it was put when made, unless moved here since.</summary>
    public Vector3 Home
    {
        get => _home;
        set
        {
            _home = value;
            _homeSet = true;
        }
    }

    protected internal override void OnCreate()
    {
        if (!_homeSet)
            _home = Object.LocalPosition;
    }

    protected internal override void OnLateUpdate()
    {
        Object.LocalPosition = _home;
        var cam = Scene.MainCamera;
        if (cam == null)
            return;
        var centre = Object.WorldPosition;
        var half = Object.Right * (HalfWidth * Object.LossyScale.X);
        var a = cam.WorldToScreenPoint(centre - half);
        var b = cam.WorldToScreenPoint(centre + half);
        if (a.Z <= cam.NearClip || b.Z <= cam.NearClip)
            return;
        float span = MathF.Abs(b.X - a.X);
        float width = Scene.Screen.Width;
        if (span <= 0f || span + 2f * Margin > width)
            return;
        float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
        float shift = lo < Margin ? Margin - lo : hi > width - Margin ? width - Margin - hi : 0f;
        if (shift == 0f)
            return;
        // Along its own x the attack sign moves towards b on the screen, span pixels for its whole width in the world.
        float world = shift * (2f * HalfWidth * Object.LossyScale.X / span) * MathF.Sign(b.X - a.X);
        float parentScale = Object.Parent?.LossyScale.X ?? 1f;
        Object.LocalPosition = _home + new Vector3(parentScale == 0f ? world : world / parentScale, 0f, 0f);
    }
}
