using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Battlefield;

/// <summary>The player's finger on a battlefield fixture: the mouse stands in for it, and a tap is the release.</summary>
internal static class Finger
{
    /// <summary>Where a world point shows on the screen, in pixels from the bottom-left corner.</summary>
    public static Vector2 ScreenPoint(this BattlefieldFixture f, Vector3 world)
    {
        var p = f.Game.InGame.MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 Centre(UIButton button) => button.Object.GetComponent<UIRect>()!.ScreenRect.Center;

    /// <summary>The finger lands in one frame...</summary>
    public static void Press(this BattlefieldFixture f, Vector2 at)
    {
        f.Scene.Input.SetMouse(at, wentDown: true, held: true, wentUp: false);
        f.Step();
    }

    /// <summary>...and is lifted in a later one.</summary>
    public static void Lift(this BattlefieldFixture f, Vector2 at)
    {
        f.Scene.Input.SetMouse(at, wentDown: false, held: false, wentUp: true);
        f.Step();
    }

    public static void TapScreen(this BattlefieldFixture f, Vector2 at)
    {
        f.Press(at);
        f.Lift(at);
    }

    /// <summary>Presses over a world point in one frame and releases over it in the next.</summary>
    public static void TapWorld(this BattlefieldFixture f, Vector3 world)
    {
        f.Press(f.ScreenPoint(world));
        f.Lift(f.ScreenPoint(world));
    }

    public static void Tap(this BattlefieldFixture f, ArmyPlatformManager platform) => f.TapWorld(platform.Object.WorldPosition);

    /// <summary>Lands over one world point and is lifted over another.</summary>
    public static void Drag(this BattlefieldFixture f, Vector3 from, Vector3 to)
    {
        f.Press(f.ScreenPoint(from));
        f.Lift(f.ScreenPoint(to));
    }

    /// <summary>Stops the camera rig and turns the camera, where it stands, so that the world point shows at the
    /// middle of the screen's width and at the given fraction of its height.</summary>
    public static void AimSoThatShowsAt(this BattlefieldFixture f, Vector3 world, float heightFraction)
    {
        f.Game.CameraRig.Enabled = false;
        var camera = f.Game.InGame.MainCamera;
        var o = camera.Object;
        float t = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float below = MathF.Atan((2f * heightFraction - 1f) * t);
        o.WorldRotation = MathX.LookRotation(world - o.WorldPosition) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, below);
    }

    /// <summary>Indices of the platforms whose highlight ring shows.</summary>
    public static int[] Highlighted(this BattlefieldFixture f) =>
        f.Setup.GetArmyPlatformMgrs().Select((p, i) => (p, i)).Where(x => x.p.HighlightGO.ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>Where the shown hint markers stand.</summary>
    public static Vector3[] ShownHints(this BattlefieldFixture f) =>
        f.Game.InGame.PotentialTargetPlatformGOs.Where(m => m.ActiveSelf).Select(m => m.WorldPosition).ToArray();
}
