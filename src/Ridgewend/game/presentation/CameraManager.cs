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
    /// <summary>Where the game scene stands the rig, as if the army stood at the origin: high up behind it, looking down
    /// the field steeply enough that its rows stand apart on the screen all the way to the boss. The army's camera
    /// distance scale then brings the rig nearer or takes it farther for each field and window.</summary>
    public static readonly Vector3 StartPosition = new(0f, 15.16f, -8.75f);

    /// <summary>How far the rig looks down at the start, in degrees: less steeply than the line to the army, so the army
    /// stands low in the view and the field ahead of it fills the rest.</summary>
    public const float StartPitch = 46.7f;

    /// <summary>The vertical field of view of the rig's camera, in degrees.</summary>
    public const float FieldOfView = 40f;

    private const float PositionSmoothTime = 0.1f;
    private const float RotationFollowPerFrame = 0.15f;

    public RefGOManager RGOM = null!;

    public Camera MainCamera { get; private set; } = null!;
    public Vector3 CamStartLookAt { get; private set; }
    public Quaternion CamStartRot { get; private set; }
    public float CamStartDistance { get; private set; }
    public Vector3 CurVelocity { get; private set; }
    public bool SnapCameraPoseOnce { get; private set; }

    /// <summary>Stands the rig at its start pose and gives <paramref name="camera"/>, the one it carries, the rig's
    /// field of view. The game scene does this while it is built, before any creation call.</summary>
    public void PlaceAtStart(Camera camera)
    {
        Object.LocalPosition = StartPosition;
        Object.LocalRotation = MathX.Euler(StartPitch, 0f, 0f);
        camera.FieldOfView = FieldOfView;
    }

    /// <summary>Takes the placement it was given as its start pose, its distance from the origin fitted to the screen.</summary>
    protected internal override void OnCreate()
    {
        var p0 = Object.WorldPosition;
        CamStartLookAt = MathX.NormalizeOrZero(-p0);
        CamStartRot = Object.WorldRotation;
        MainCamera = Scene.MainCamera ?? throw new InvalidOperationException("The camera rig needs the main camera.");
        float distance = p0.Length();
        CamStartDistance = PulledBackDistance(MainCamera, distance, Constants.CameraMinFrustrumWidth) ?? distance;
    }

    /// <summary>How far from the origin <paramref name="camera"/> has to stand to show at least
    /// <paramref name="minWidth"/> world units across, reckoned at that distance; null when it shows that much from
    /// <paramref name="distance"/> already.</summary>
    public static float? PulledBackDistance(Camera camera, float distance, float minWidth)
    {
        float halfHeightPerDepth = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float aspect = camera.Aspect;
        float shown = 2f * distance * halfHeightPerDepth * aspect;
        if (minWidth > shown)
            return minWidth / aspect * 0.5f / halfHeightPerDepth;
        return null;
    }

    /// <summary>Moves <paramref name="camera"/> back, away from the origin along the line it stands on, until it shows
    /// at least <paramref name="minWidth"/> world units across; its rotation does not change, and a camera at the
    /// origin, with no line to back along, stays.</summary>
    public static void FitCamera(Camera camera, float minWidth)
    {
        var o = camera.Object;
        var pos = o.WorldPosition;
        float distance = pos.Length();
        if (distance <= 0f)
            return;
        if (PulledBackDistance(camera, distance, minWidth) is float needed)
            o.WorldPosition = Vector3.Normalize(pos) * needed;
    }

    /// <summary>The next placement jumps straight to the target pose (it hides the shift of a won level).</summary>
    public void PerformCameraSnap() => SnapCameraPoseOnce = true;

    /// <summary>Where the rig places itself for an army whose focus point is <paramref name="focus"/>, standing
    /// <paramref name="sideways"/> units to the side, at <paramref name="scale"/> times its start distance: its start
    /// offset hung from the focus and its start rotation, both swung about the vertical axis with the tilt.</summary>
    public (Vector3 Position, Quaternion Rotation) TargetPose(Vector3 focus, float sideways, float scale)
    {
        var tilt = Quaternion.Identity;
        float fx = 0f;
        if (Constants.EnableCameraTilt)
        {
            float c = Math.Clamp(sideways / Constants.PlayerMaxXForMaxTilt, -1f, 1f);
            tilt = MathX.Euler(0f, -c * Constants.CameraMaxYTiltAngle, 0f);
            fx = focus.X;
        }
        var position = new Vector3(fx, focus.Y, focus.Z) - Vector3.Transform(CamStartLookAt, tilt) * CamStartDistance * scale;
        return (position, tilt * CamStartRot);
    }

    protected internal override void OnLateUpdate()
    {
        var state = RGOM.GameStateMgr.GetGameState();
        if (state is not (GameState.InGame or GameState.LevelFailed or GameState.LevelComplete))
            return;
        var army = RGOM.InGameMgr.GetPlayerArmyMgr();
        if (army == null || !SceneObject.Exists(army.Object))
            return;
        var (targetPos, targetRot) = TargetPose(army.GetCameraFocusPos(), army.Object.WorldPosition.X, army.GetCameraDistScale());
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
