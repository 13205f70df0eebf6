/*
 * Checks ray casts against box colliders, the fall of rigid bodies, and the camera's mapping
 * between world and screen. Scenes are built in code and queried straight after objects are
 * placed; only the rigid body test steps frames. A layer mask is a set of bits in which layer n is
 * 1 << n, so 256 selects layer 8. Screen points are in pixels from the bottom left corner, with z
 * telling whether a point is in front of the camera.
 */
using System.Numerics;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.Approx;

namespace Ridgewend.Tests.Platform;

public class PhysicsAndCameraTests
{
    private static BoxCollider Box(Scene scene, string name, Vector3 pos, int layer)
    {
        var o = scene.CreateObject(name);
        o.LocalPosition = pos;
        o.Layer = layer;
        // The collider keeps its default size of one unit a side, so an object's LocalScale is the
        // box's full extent; the distances expected below rely on that.
        return o.AddComponent<BoxCollider>();
    }

    [Theory]
    [InlineData(256, "platform")] // layer 8 alone: the nearer box on layer 0 is passed through
    [InlineData(1, "wall")]
    [InlineData(257, "wall")] // both layers: the nearest wins
    [InlineData(2, null)]
    public void A_ray_hits_only_colliders_on_layers_of_its_mask(int mask, string? expected)
    {
        var scene = new Scene();
        Box(scene, "wall", new Vector3(0, 0, 3), layer: 0);
        Box(scene, "platform", new Vector3(0, 0, 6), layer: 8);
        // Mask 2 selects layer 1, where no box stands, so it must miss both. 257 is 256 + 1 and
        // takes in both layers.
        bool hit = scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), mask, out var h);
        Assert.Equal(expected != null, hit);
        if (expected != null)
            Assert.Equal(expected, h.Collider.Object.Name);
    }

    [Fact]
    public void Hidden_or_disabled_colliders_are_not_hit_and_a_turned_scaled_box_is_hit_where_it_lies()
    {
        var scene = new Scene();
        var hidden = Box(scene, "hidden", new Vector3(0, 0, 2), 8);
        // The two switched-off boxes stand nearer than the plank and on the same layer, so if
        // either still counted, its name would come back instead.
        hidden.Object.SetActive(false);
        var off = Box(scene, "off", new Vector3(0, 0, 3), 8);
        off.Enabled = false;
        var plank = Box(scene, "plank", new Vector3(0, 0, 5), 8);
        plank.Object.LocalScale = new Vector3(4, 1, 0.2f);
        plank.Object.LocalRotation = MathX.Euler(0, 90, 0); // the long side now runs along z

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), 256, out var h));
        Assert.Equal("plank", h.Collider.Object.Name);
        Assert.Equal(3f, h.Distance, 3); // 4 long along z, centred at 5

        // Sideways at z = 6.5 the turned plank is only 0.2 wide, but still there.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(-5, 0, 6.5f), Vector3.UnitX), 256, out h));
        // The ray starts at x = -5 and meets the thin side at -0.1. The plank ends at z = 7, which
        // is why the next ray, at 7.5, misses.
        Assert.Equal(4.9f, h.Distance, 3);
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(-5, 0, 7.5f), Vector3.UnitX), 256, out _));
    }

    [Fact]
    public void Rigid_bodies_fall_only_when_not_kinematic()
    {
        var scene = new Scene();
        // This body is left as created, so the test also depends on IsKinematic being true by
        // default.
        var held = scene.CreateObject("held").AddComponent<RigidBody>();
        var loose = scene.CreateObject("loose").AddComponent<RigidBody>();
        loose.IsKinematic = false;
        scene.StepFrames(60);
        Assert.Equal(0f, held.Object.WorldPosition.Y);
        // The band leaves room for a fall summed frame by frame to differ a little from the exact
        // value of about 4.9.
        Assert.InRange(loose.Object.WorldPosition.Y, -5.5f, -4.5f); // about g t² / 2 after one second
    }

    private static Camera MakeCamera(Scene scene, Vector3 pos, Vector3 euler)
    {
        var o = scene.CreateObject("cam");
        o.LocalPosition = pos;
        o.LocalRotation = MathX.Euler(euler);
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void The_screen_centre_ray_runs_along_the_camera_and_world_points_project_back_under_their_ray()
    {
        var scene = new Scene();
        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        var cam = MakeCamera(scene, new Vector3(0, 7.5f, -6f), new Vector3(48, 0, 0));
        // Nothing names this camera as the main one; adding it to the scene is enough.
        Assert.Same(cam, scene.MainCamera);

        var centre = cam.ScreenPointToRay(new Vector2(270, 480));
        Near(cam.Object.Forward, centre.Direction);

        foreach (var world in new[] { new Vector3(1.5f, 0, 3), new Vector3(-2, 0, 9), new Vector3(0, 0, 0) })
        {
            var screen = cam.WorldToScreenPoint(world);
            Assert.True(screen.Z > 0);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Gives the distance along the ray of the spot nearest the world point. The ray's
            // point there must be the world point itself, so any sideways miss shows up as a
            // difference.
            float along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Near(world, ray.GetPoint(along), 1e-3f);
        }

        // x to the right, y up: a point to the right and beyond the centre lands right of and above the centre.
        var p = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var o = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.True(p.X > o.X);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 3)).Y > o.Y);
    }

    [Fact]
    public void An_orthographic_view_shows_twice_its_size_in_height_and_rays_are_parallel()
    {
        var scene = new Scene();
        scene.Screen.Width = 500;
        scene.Screen.Height = 1000;
        var cam = MakeCamera(scene, new Vector3(0, 0, -10), Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        // OrthographicSize is half the height, 5, and the 500 by 1000 screen makes the half width
        // 2.5. This point is therefore the top right corner of the view.
        var top = cam.WorldToScreenPoint(new Vector3(2.5f, 5f, 0));
        Assert.Equal(500f, top.X, 3);
        Assert.Equal(1000f, top.Y, 3);
        // For opposite corners of the screen it is the ray origins that move across the view,
        // while the direction stays the same.
        var r1 = cam.ScreenPointToRay(new Vector2(0, 0));
        var r2 = cam.ScreenPointToRay(new Vector2(500, 1000));
        Near(r1.Direction, r2.Direction);
        Assert.Equal(-2.5f, r1.Origin.X, 3);
        Assert.Equal(-5f, r1.Origin.Y, 3);
    }
}
