using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Turns its object about the vertical axis only, every frame, so that its forward axis points away from
/// the camera as seen from above, or, with <see cref="AlongView"/>, the way the camera looks. Any tilt and roll it was
/// given stay as they are, and straight under the camera, where there is no heading to take, it keeps the last one.</summary>
public sealed class AlwaysLookAtCamera : Component
{
    /// <summary>Turn to the camera's own heading instead of away from where the camera stands: an upright panel then
    /// stands square to the view wherever it is on the field, its top edge level across the screen (the attack sign
    /// stands on the field this way).</summary>
    public bool AlongView;

    private Camera? _camera;

    protected internal override void OnCreate() => _camera = Scene.MainCamera;

    protected internal override void OnUpdate()
    {
        // A scene whose camera comes later (or is replaced) is followed from then on.
        if (_camera == null || _camera.IsRemoved)
            _camera = Scene.MainCamera;
        if (_camera == null)
            return;
        var o = Object;
        var d = AlongView ? _camera.Object.Forward : o.WorldPosition - _camera.Object.WorldPosition;
        d.Y = 0f;
        // Straight under the camera there is no heading to take; keep the last one.
        if (d.LengthSquared() < 1e-10f)
            return;
        var angles = MathX.EulerAngles(o.WorldRotation);
        o.WorldRotation = MathX.Euler(angles.X, MathX.Yaw(d), angles.Z);
    }
}
