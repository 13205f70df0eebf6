/*
 * Checks which points and objects a camera's view lets through to the render list. One test
 * compares `MaySee` with the screen projection for many random points, in perspective and
 * orthographic views. The other places four objects around the camera and looks at what `Gather`
 * collects, with the view and without it. Both start from the scene built by `SceneWithCamera`.
 */
using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

public class RenderListTests
{
    /// <summary>
    /// One triangle is enough: its corners span -0.5 to 0.5 on all three axes, so its bounds are
    /// those of a unit cube.
    /// </summary>
    private static readonly Mesh Cube = new("cube",
        [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);

    private static Scene SceneWithCamera(bool orthographic, int width = 540, int height = 960)
    {
        var scene = new Scene();
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        var o = scene.CreateObject("cam");
        o.LocalPosition = new Vector3(0.3f, 6f, -5f);
        o.LocalRotation = MathX.Euler(50f, 10f, 0f);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4f;
        cam.FarClip = 40f;
        scene.MainCamera = cam;
        return scene;
    }

    [Theory]
    [InlineData(false, 540, 960)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 540, 960)]
    public void A_point_may_be_seen_exactly_when_it_projects_inside_the_screen_between_the_clip_planes(bool orthographic, int width, int height)
    {
        var scene = SceneWithCamera(orthographic, width, height);
        var view = scene.MainCamera!.View;
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(7);
        int inside = 0, outside = 0;
        for (int i = 0; i < 20000; i++)
        {
            var p = new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 30f - 15f, random.NextSingle() * 60f - 20f);
            var s = view.WorldToScreenPoint(p);
            // Points within a hair of an edge could go either way in floating point.
            const float hair = 0.05f;
            // X and Y are compared in pixels and Z as depth between the clip planes. Points in the
            // thin bands between `clearlyIn` and `clearlyOut` are not judged.
            bool clearlyIn = s.Z > view.NearClip + 1e-3f && s.Z < view.FarClip - 1e-3f && s.X > hair && s.X < width - hair && s.Y > hair && s.Y < height - hair;
            bool clearlyOut = s.Z < view.NearClip - 1e-3f || s.Z > view.FarClip + 1e-3f || s.X < -hair || s.X > width + hair || s.Y < -hair || s.Y > height + hair;
            if (clearlyIn)
            {
                Assert.True(view.MaySee(p, 0f), $"{p} is on screen at {s}");
                inside++;
            }
            else if (clearlyOut)
            {
                Assert.False(view.MaySee(p, 0f), $"{p} is off screen at {s}");
                outside++;
            }
        }
        // Without this the test would pass even if no point had been judged at all.
        Assert.True(inside > 100 && outside > 100, "the sample reaches both sides of the view's edges");
    }

    [Fact]
    public void Only_what_the_camera_may_see_is_gathered_and_a_box_reaching_into_the_view_from_outside_is_kept()
    {
        var scene = SceneWithCamera(orthographic: false);
        var view = scene.MainCamera!.View;
        var centre = scene.MainCamera.Object.WorldPosition + scene.MainCamera.Object.Forward * 10f;
        var ahead = Place(scene, "ahead", centre, 1f);
        // Three units behind the camera a cube of size 1 cannot reach into the view.
        Place(scene, "behind", scene.MainCamera.Object.WorldPosition - scene.MainCamera.Object.Forward * 3f, 1f);
        Place(scene, "far beside", centre + new Vector3(40f, 0f, 0f), 1f);
        // Its centre is off screen to the side, but it is wide enough to reach in.
        var wide = Place(scene, "wide beside", centre + new Vector3(9f, 0f, 0f), 12f);
        // Proves that the centre lies past the right edge, so a test of centres alone would drop
        // this object.
        Assert.True(view.WorldToScreenPoint(wide.WorldPosition).X > scene.Screen.Width);

        var list = new RenderList();
        list.Gather(scene);
        // The order counts too: items come in the order the objects were created.
        Assert.Equal(new[] { ahead.WorldPosition, wide.WorldPosition }, Positions(list));

        list.Gather(scene, view: null);
        // No view means no culling. A count of 4 and not 6 also shows that gathering starts the
        // list afresh.
        Assert.Equal(4, list.Count);
    }

    /// <summary>
    /// The object has no parent, so its local position is also its world position, which the caller
    /// compares exactly.
    /// </summary>
    private static SceneObject Place(Scene scene, string name, Vector3 position, float scale)
    {
        var o = scene.CreateObject(name);
        o.LocalPosition = position;
        o.LocalScale = new Vector3(scale);
        o.AddComponent(new MeshRenderer { Mesh = Cube });
        return o;
    }

    private static Vector3[] Positions(RenderList list)
    {
        var found = new List<Vector3>();
        foreach (var item in list.Items)
            found.Add(item.World.Translation);
        return found.ToArray();
    }
}
