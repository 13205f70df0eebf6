using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Turns its object about the vertical axis only, every frame, so that its forward axis points away from
/// the camera as seen from above: the camera sees its front face. Any tilt and roll it was given stay as they are, and
/// straight under the camera, where there is no heading to take, it keeps the last one. It turns in its after-all
/// call, so a camera that moves in an earlier one (the game's rig) is followed in the very frame it is drawn from.</summary>
// It turns to where the rig has placed the camera this frame.
[RunsAfter(typeof(CameraManager))]
public sealed class AlwaysLookAtCamera : Component
{
    private Camera? _camera;

    protected internal override void OnCreate() => _camera = Scene.MainCamera;

    protected internal override void OnLateUpdate()
    {
        // A scene whose camera comes later (or is replaced) is followed from then on.
        if (_camera == null || _camera.IsRemoved)
            _camera = Scene.MainCamera;
        if (_camera == null)
            return;
        var o = Object;
        var d = o.WorldPosition - _camera.Object.WorldPosition;
        d.Y = 0f;
        // Straight under the camera there is no heading to take; keep the last one.
        if (d.LengthSquared() < 1e-10f)
            return;
        var angles = MathX.EulerAngles(o.WorldRotation);
        o.WorldRotation = MathX.Euler(angles.X, MathX.Yaw(d), angles.Z);
    }
}
