using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// The camera rig. Designers place it as if the army stood at the origin; it keeps that offset hanging from the
/// player's army, following smoothly after every other per-frame step, and jumps there at once on request. At
/// creation it backs off along its line of sight if the screen is too narrow to show the least width of the field.
/// </summary>
public sealed class CameraManager : Component, ICameraManager
{
    private const float PositionSmoothTime = 0.1f;
    private const float RotationFollowPerFrame = 0.15f;

    public RefGOManager RGOM = null!;

    public Camera MainCamera { get; private set; } = null!;
    public Vector3 CamStartLookAt { get; private set; }
    public Quaternion CamStartRot { get; private set; }
    public float CamStartDistance { get; private set; }
    public Vector3 CurVelocity { get; private set; }
    public bool SnapCameraPoseOnce { get; private set; }

    protected internal override void OnCreate()
    {
        var p0 = Object.WorldPosition;
        CamStartLookAt = MathX.NormalizeOrZero(-p0);
        CamStartDistance = p0.Length();
        CamStartRot = Object.WorldRotation;
        MainCamera = Scene.MainCamera ?? throw new InvalidOperationException("The camera rig needs the main camera.");
        float h = MathF.Tan(MainCamera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float a = MainCamera.Aspect;
        float w = 2f * CamStartDistance * h * a;
        if (Constants.CameraMinFrustrumWidth > w)
            CamStartDistance = Constants.CameraMinFrustrumWidth / a * 0.5f / h;
    }

    /// <summary>The next placement jumps straight to the target pose (it hides the shift of a won level).</summary>
    public void PerformCameraSnap() => SnapCameraPoseOnce = true;

    protected internal override void OnLateUpdate()
    {
        var state = RGOM.GameStateMgr.GetGameState();
        if (state is not (GameState.InGame or GameState.LevelFailed or GameState.LevelComplete))
            return;
        var army = RGOM.InGameMgr.GetPlayerArmyMgr();
        if (army == null || !SceneObject.Exists(army.Object))
            return;
        var focus = army.GetCameraFocusPos();
        float s = army.GetCameraDistScale();
        var tilt = Quaternion.Identity;
        float fx = 0f;
        if (Constants.EnableCameraTilt)
        {
            float c = Math.Clamp(army.Object.WorldPosition.X / Constants.PlayerMaxXForMaxTilt, -1f, 1f);
            tilt = MathX.Euler(0f, -c * Constants.CameraMaxYTiltAngle, 0f);
            fx = focus.X;
        }
        var targetPos = new Vector3(fx, focus.Y, focus.Z) - Vector3.Transform(CamStartLookAt, tilt) * CamStartDistance * s;
        var targetRot = tilt * CamStartRot;
        if (SnapCameraPoseOnce)
        {
            SnapCameraPoseOnce = false;
            Object.SetPositionAndRotation(targetPos, targetRot);
            return;
        }
        var velocity = CurVelocity;
        Object.WorldPosition = MathX.SmoothDamp(Object.WorldPosition, targetPos, ref velocity, PositionSmoothTime, Time.DeltaTime);
        CurVelocity = velocity;
        Object.WorldRotation = Quaternion.Slerp(Object.WorldRotation, targetRot, RotationFollowPerFrame);
    }
}
