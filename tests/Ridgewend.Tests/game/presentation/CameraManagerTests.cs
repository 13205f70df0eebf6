using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Game.Presentation.RigPlacement;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Presentation;

public class CameraManagerTests
{
    [Theory]
    [InlineData(540, 960, 6.466f)] // a phone held upright: too narrow, the rig backs off
    [InlineData(1280, 720, 6f)] // a wide window keeps the distance the rig was placed at
    public void On_a_narrow_screen_the_rig_backs_off_until_the_least_width_of_the_field_shows(int width, int height, float distance)
    {
        var scene = new Scene();
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        var o = scene.CreateObject("rig");
        o.WorldPosition = new Vector3(0f, 3.6f, -4.8f); // 6 units from the origin
        o.WorldRotation = MathX.Euler(37f, 0f, 0f);
        o.AddComponent<Camera>().FieldOfView = 60f;

        var rig = o.AddComponent<CameraManager>();

        Assert.Equal(distance, rig.CamStartDistance, 3);
        Approx.Near(new Vector3(0f, -0.6f, 0.8f), rig.CamStartLookAt, 1e-5f);
        Assert.Equal(o.WorldRotation, rig.CamStartRot);
    }

    [Theory]
    [InlineData(3.0f, 4.2f)]
    [InlineData(4.0f, 4.2f)]
    [InlineData(5.0f, 5.0f)]
    public void Fitting_the_camera_backs_it_off_along_its_line_of_sight_until_it_shows_the_least_width(float shown, float expected)
    {
        var scene = new Scene();
        var o = scene.CreateObject("camera");
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var back = Vector3.Normalize(new Vector3(0.4f, 7.5f, -6.2f));
        float halfWidthPerDepth = MathF.Tan(30f * MathX.Deg2Rad) * scene.Screen.Width / scene.Screen.Height;
        o.WorldPosition = back * (shown * 0.5f / halfWidthPerDepth);
        o.WorldRotation = MathX.LookRotation(-back);
        var rotation = o.WorldRotation;
        Assert.Equal(shown, WidthShownAtOrigin(camera), 3);

        CameraManager.FitCamera(camera, 4.2f);

        Assert.Equal(expected, WidthShownAtOrigin(camera), 3);
        Approx.Near(back, Vector3.Normalize(o.WorldPosition), 1e-5f);
        Assert.Equal(rotation, o.WorldRotation);
    }

    /// <summary>The width across the view, at the origin, between the left and the right edge of the screen.</summary>
    private static float WidthShownAtOrigin(Camera camera)
    {
        var right = camera.Object.Right;
        float edge(float d) => camera.WorldToScreenPoint(right * d).X;
        // The screen x of a point on the right axis grows linearly with its distance from the origin.
        float perUnit = edge(1f) - edge(0f);
        return camera.Scene.Screen.Width / perUnit;
    }

    [Theory]
    [InlineData(300, 960, 18.4630f)] // too narrow: the in-game controller pulls the camera back as far as the rig took
    [InlineData(540, 960, 17.5039f)] // the start pose already shows the least width
    public void In_the_game_scene_the_camera_starts_where_the_rig_keeps_it_from_the_army(int width, int height, float distance)
    {
        var game = TestGame.Build(new TestGameOptions
        {
            Window = (width, height),
            RampingUpLevels = [TextAsset.FromString("army at the origin", Level([(0, 0f, 5), (0, 1.4f, 2)], [(0, 1)]))],
            StartFrames = 0,
        });
        var scene = game.Scene;
        var rig = game.CameraRig;
        var camera = game.Camera;

        Assert.Equal(distance, rig.CamStartDistance, 1e-3f);
        Approx.Near(-rig.CamStartLookAt * rig.CamStartDistance, camera.Object.WorldPosition, 1e-5f);
        Assert.Equal(MathX.Euler(CameraManager.StartPitch, 0f, 0f), camera.Object.WorldRotation);

        // With the army standing at the origin the rig, following it, settles on the start offset at the army's
        // distance scale from the army's focus point, the point the field is framed from, and looks the way it started.
        scene.StepFrames(120);
        var army = game.InGame.PlayerArmyMgr!;
        Approx.Near(army.GetCameraFocusPos() - rig.CamStartLookAt * rig.CamStartDistance * army.GetCameraDistScale(), camera.Object.WorldPosition, 1e-3f);
        Approx.SameRotation(MathX.Euler(CameraManager.StartPitch, 0f, 0f), camera.Object.WorldRotation, 1e-6f);
    }

    [Fact]
    public void Without_tilt_the_rig_follows_the_army_forward_but_never_sideways_and_never_turns()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 5), (3, 1.4f, 2), (3, 3f, 9)], [(0, 1), (1, 2)]));
        var rig = f.Game.CameraRig.Object;
        var rotation = rig.WorldRotation;
        float focus = f.Player.GetCameraFocusPos().Z;
        f.Tap(f.Platform(1));
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            Assert.Equal(0f, rig.WorldPosition.X, 5);
            Approx.SameRotation(rotation, rig.WorldRotation, 1e-6f);
        }
        Assert.Equal(2.25f, f.Player.Object.WorldPosition.X, 4); // the army did go sideways
        // And the rig went along in depth, with the point the field is framed from once the army rests there.
        Assert.True(f.Player.GetCameraFocusPos().Z > focus + 0.5f, $"the focus went from z = {focus} to {f.Player.GetCameraFocusPos().Z}");
        Assert.Equal(OffsetFrom(f.Player).Z + f.Player.GetCameraFocusPos().Z, rig.WorldPosition.Z, 2);
    }

    [Fact]
    public void After_a_snap_the_next_placement_lands_on_the_target_and_the_following_ones_are_smoothed_again()
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        var rig = f.Game.CameraRig;
        var army = f.Player.Object;
        // The focus leaves the point the field is framed from and follows the army itself, moved by hand.
        f.Player.CameraFocusAnchor = null;
        army.WorldPosition = new Vector3(0f, 0f, 3f);

        rig.PerformCameraSnap();
        Assert.True(rig.SnapCameraPoseOnce);
        f.Step();

        Assert.False(rig.SnapCameraPoseOnce);
        var offset = OffsetFrom(f.Player);
        Approx.Near(new Vector3(0f, 0f, 3f) + offset, rig.Object.WorldPosition);

        army.WorldPosition = new Vector3(0f, 0f, 6f);
        f.Step();
        float z = rig.Object.WorldPosition.Z;
        Assert.True(z > 3f + offset.Z + 1e-3f && z < 6f + offset.Z - 0.5f, $"one frame after, the rig is at z = {z}");
        f.Step(120);
        Approx.Near(new Vector3(0f, 0f, 6f) + offset, rig.Object.WorldPosition, 1e-3f);
    }

    [Fact]
    public void A_won_level_snaps_the_rig_onto_the_army_at_the_connection_point()
    {
        var f = new BattlefieldFixture(Level([(4, 7.6f, 10), (4, 9f, 1)], [(0, 1)]));
        var rig = f.Game.CameraRig.Object;
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Game.GameState.GetGameState() == GameState.LevelComplete));
        // The army stands at the connection point; the rig hangs from its focus point, which stands back from it so
        // the dancing army shows under the level-complete card.
        Approx.Near(new Vector3(0f, 0f, -5f), f.Player.Object.WorldPosition);
        Approx.Near(f.Player.GetCameraFocusPos() + OffsetFrom(f.Player), rig.WorldPosition);
    }

    [Fact]
    public void A_rig_placed_at_the_world_origin_sits_on_the_focus_point()
    {
        var game = TestGame.Build(new TestGameOptions
        {
            RampingUpLevels = [TextAsset.FromString("ahead", Level([(0, 3f, 5), (0, 4.4f, 2), (0, 6f, 9)], [(0, 1), (1, 2)]))],
            BeforeCreation = g => g.Camera.Object.WorldPosition = Vector3.Zero, // the rig is moved before any creation call runs
        });
        var scene = game.Scene;
        var rigObject = game.Camera.Object;
        var rig = game.CameraRig;
        var focus = game.InGame.PlayerArmyMgr!.GetCameraFocusPos();
        Approx.Near(new Vector3(0f, 0f, 3f), focus);

        scene.StepFrames(120);
        Approx.Near(focus, rigObject.WorldPosition, 1e-3f);
        rig.PerformCameraSnap();
        scene.Step(1f / 60f);
        Approx.Near(focus, rigObject.WorldPosition, 1e-6f);
    }
}

/// <summary>The rig that swings about the vertical axis with the army's sideways position.</summary>
[Collection(nameof(FlagSwitchTests))]
public class CameraTiltTests
{
    [Theory]
    [InlineData(2f, -45f)]
    [InlineData(3.5f, -45f)]
    [InlineData(-2f, 45f)]
    [InlineData(-6f, 45f)]
    [InlineData(1f, -22.5f)]
    [InlineData(-0.5f, 11.25f)]
    [InlineData(0f, 0f)]
    public void With_tilt_the_rig_swings_round_the_army_by_its_sideways_position(float x, float yaw)
    {
        using var _ = Constants.Override(enableCameraTilt: true);
        var f = new BattlefieldFixture(Duel(5, 2));
        var rig = f.Game.CameraRig;
        var army = new Vector3(x, 0f, 1f);
        f.Player.Object.WorldPosition = army;

        rig.PerformCameraSnap();
        f.Step();

        var swing = MathX.Euler(0f, yaw, 0f);
        Approx.SameRotation(swing * rig.CamStartRot, rig.Object.WorldRotation);
        // The rig keeps its start offset from the army, turned with the swing.
        var offset = Vector3.Transform(rig.Object.WorldPosition - army, Quaternion.Inverse(swing));
        Approx.Near(OffsetFrom(f.Player), offset, 1e-3f);
    }

    [Fact]
    public void With_tilt_the_rig_turns_towards_its_target_a_little_every_frame()
    {
        using var _ = Constants.Override(enableCameraTilt: true);
        var f = new BattlefieldFixture(Duel(5, 2));
        var rig = f.Game.CameraRig;
        f.Player.Object.WorldPosition = new Vector3(2f, 0f, 0f);
        f.Step();
        float yaw = Yaw(rig.Object.WorldRotation);
        Assert.InRange(yaw, -45f + 1f, -1f);
        f.Step(120);
        Assert.Equal(-45f, Yaw(rig.Object.WorldRotation), 1);
    }

    private static float Yaw(Quaternion q)
    {
        float y = MathX.EulerAngles(q).Y;
        return y > 180f ? y - 360f : y;
    }
}
