/*
 * Exercises the scene helpers of UtilsScene: bounds, collision switching, button fitting, template
 * sizes, world-to-canvas mapping and widget alpha. Each test builds its own Scene, calls a helper
 * and compares the outcome with numbers worked out by hand from the placements. Shapes come from
 * BoxMesh and Drawn, which give boxes with known corners, so an expected extent follows from
 * position and scale. The AssertClose overloads absorb the rounding that turning and projecting
 * bring in.
 */
using System.Numerics;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Presentation;

public class UtilsSceneTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Centred on its own origin with sides of 1, so an unscaled object at p spans p - 0.5 to p +
    /// 0.5 on each axis. Drawn falls back to it when no mesh is passed.
    /// </summary>
    private static readonly Mesh UnitCube = BoxMesh("cube", new Vector3(-0.5f), new Vector3(0.5f));

    /// <summary>
    /// Corner i takes its sides from its bits: bit 0 picks X, bit 1 picks Y, bit 2 picks Z, a set
    /// bit meaning max. Corner 5 is therefore (max.X, min.Y, max.Z). The index table below relies
    /// on this numbering.
    /// </summary>
    private static Mesh BoxMesh(string name, Vector3 min, Vector3 max)
    {
        var vertices = new Vector3[8];
        for (int i = 0; i < 8; i++)
            vertices[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        // Normals point from the box's centre out through each corner. A box of no size has its
        // corners on the centre, where there is no direction to normalise.
        var normals = vertices.Select(v => MathX.NormalizeOrZero(v - (min + max) * 0.5f)).ToArray();
        // Two triangles a face, one row per axis: the Z faces first, then the Y faces, then the X
        // faces, with the min side ahead of the max side.
        int[] indices =
        [
            0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6,
            0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7,
            0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,
        ];
        return new Mesh(name, vertices, normals, indices);
    }

    /// <summary>
    /// The position is local, so under a parent it is an offset that the parent's own position,
    /// turn and scale then act on.
    /// </summary>
    private static SceneObject Drawn(Scene scene, string name, Vector3 position, SceneObject? parent = null, Mesh? mesh = null)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = position;
        o.AddComponent<MeshRenderer>().Mesh = mesh ?? UnitCube;
        return o;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }

    [Fact]
    public void The_bounds_of_an_object_that_draws_nothing_are_the_empty_box_at_the_origin()
    {
        var scene = new Scene();
        var o = scene.CreateObject("marker");
        // Away from the origin on purpose: a zero centre then shows that the object's position
        // plays no part. The colliders on it and its child must not count as something drawn.
        o.LocalPosition = new Vector3(5f, 6f, 7f);
        o.AddComponent<BoxCollider>();
        scene.CreateObject("child", o).AddComponent<BoxCollider>();

        var box = UtilsScene.CalculateBounds(o);

        Assert.Equal(Vector3.Zero, box.Center);
        Assert.Equal(Vector3.Zero, box.Size);
    }

    [Fact]
    public void The_bounds_unite_the_shown_renderers_as_turned_and_stretched_leaving_out_hidden_ones_and_the_origin()
    {
        var scene = new Scene();
        // A cube at (10, 2, 0) spans x 9.5..10.5, y 1.5..2.5, z -0.5..0.5.
        var root = Drawn(scene, "house", new Vector3(10f, 2f, 0f));
        // Stretched to 2 along its own x, then turned a quarter about z: world size (1, 2, 1) at (13, 2, 0).
        var chimney = Drawn(scene, "chimney", new Vector3(3f, 0f, 0f), root);
        chimney.LocalScale = new Vector3(2f, 1f, 1f);
        chimney.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // If this hidden cube counted, it would stand at x = 110 and push the box's right side out
        // to 110.5.
        Drawn(scene, "ghost", new Vector3(100f, 0f, 0f), root).SetActive(false);

        var box = UtilsScene.CalculateBounds(root);

        // x 9.5..13.5, y 1..3, z -0.5..0.5: the origin is not pulled in.
        AssertClose(new Vector3(9.5f, 1f, -0.5f), box.Min);
        AssertClose(new Vector3(13.5f, 3f, 0.5f), box.Max);
    }

    [Theory]
    [InlineData(10f, 4f, -6f, 0f, 0f, -6.5f, 10.5f, 7.5f, 0f)]
    [InlineData(0f, 0f, 0f, -0.5f, -0.5f, -0.5f, 0.5f, 3.5f, 0.5f)]
    [InlineData(-3f, -8f, 2f, -3.5f, -8.5f, 0f, 0f, 0f, 2.5f)]
    public void The_bounds_with_colliders_always_reach_the_origin(
        float x, float y, float z, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var scene = new Scene();
        var piece = scene.CreateObject("piece");
        piece.LocalPosition = new Vector3(x, y, z);
        piece.AddComponent<BoxCollider>();
        // A unit box 3 above the piece.
        var top = scene.CreateObject("top", piece);
        top.LocalPosition = new Vector3(0f, 3f, 0f);
        top.AddComponent<BoxCollider>();

        // In the first row the two colliders span x 9.5..10.5, y 3.5..7.5 and z -6.5..-5.5. Taking
        // in the origin stretches that to x 0..10.5, y 0..7.5 and z -6.5..0. In the second row the
        // piece already covers the origin, so nothing is stretched.
        var box = UtilsScene.CalculateBoundsWithColliders(piece);

        AssertClose(new Vector3(minX, minY, minZ), box.Min);
        AssertClose(new Vector3(maxX, maxY, maxZ), box.Max);
    }

    [Fact]
    public void Switching_collision_for_a_piece_reaches_its_hidden_descendants()
    {
        var scene = new Scene();
        var root = scene.CreateObject("piece");
        var hidden = scene.CreateObject("hidden", root);
        hidden.SetActive(false);
        var deep = scene.CreateObject("deep", hidden);
        // The deepest object is active itself but sits under an inactive parent, and it carries
        // two colliders. A walk that skips inactive branches, or that takes one collider per
        // object, would fail here.
        var colliders = new[]
        {
            root.AddComponent<BoxCollider>(),
            hidden.AddComponent<BoxCollider>(),
            deep.AddComponent<BoxCollider>(),
            deep.AddComponent<BoxCollider>(),
        };

        UtilsScene.SetCollisionDeeply(root, false);
        Assert.All(colliders, c => Assert.False(c.Enabled));

        // Switching back on is checked from a state where all four are off, so the pass cannot
        // succeed merely because colliders start enabled.
        UtilsScene.SetCollisionDeeply(root, true);
        Assert.All(colliders, c => Assert.True(c.Enabled));
    }

    // Camera: orthographic size 5 and aspect 0.5, so the view is 5 wide and 10 tall.
    // Sprite: 1 wide, 2 tall, standing at (1, -1): its centre column is at 1 / 5 + 0.5 = 0.7
    // and its foot at -1 / 10 + 0.5 = 0.4.
    // Scale 1, no padding: half width 0.5 / 5 = 0.1, height 2 / 10 = 0.2.
    // Scale 2, padding 0.1: half width 1 / 5 = 0.2, height 4 / 10 = 0.4, vertical margin 0.5 × 0.1 = 0.05.
    [Theory]
    [InlineData(1f, 0f, 0.6f, 0.4f, 0.8f, 0.6f)]
    [InlineData(2f, 0.1f, 0.4f, 0.35f, 1.0f, 0.85f)]
    public void A_button_fitted_to_a_sprite_covers_it_on_screen_from_its_foot_scaled_and_padded(
        float sizeScale, float padding, float minX, float minY, float maxX, float maxY)
    {
        var scene = new Scene();
        var eye = scene.CreateObject("camera");
        eye.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        // Fixes the aspect whatever the size of the scene's screen, which the expected fractions
        // depend on.
        camera.AspectOverride = 0.5f;
        // The mesh starts at y = 0, so the object's position is the sprite's foot and not its
        // middle. With no depth, front and back corners coincide.
        var quad = BoxMesh("sprite", new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 2f, 0f));
        var sprite = Drawn(scene, "sprite", new Vector3(1f, -1f, 0f), mesh: quad);
        var button = scene.CreateObject("button").AddComponent<UIRect>();

        // Second row: across, the full padding goes on both sides, 0.7 ± (0.2 + 0.1) = 0.4..1.0.
        // Upwards, the margin goes below the foot and above the top: 0.4 - 0.05 = 0.35 and 0.4 +
        // 0.4 + 0.05 = 0.85. Scaling grows the button up from the foot, not around the middle.
        UtilsScene.ResizeButtonWithSprite(button, sprite, sizeScale, padding);

        AssertClose(new Vector2(minX, minY), button.AnchorMin);
        AssertClose(new Vector2(maxX, maxY), button.AnchorMax);
    }

    [Fact]
    public void The_size_of_a_template_with_a_drawn_root_is_that_renderer_alone_and_measuring_it_leaves_the_game_scene_alone()
    {
        var game = new Scene();
        var gameCamera = game.CreateObject("camera").AddComponent<Camera>();
        game.CreateObject("hud").AddComponent<Canvas>();
        // Counted before measuring, so that anything the template's build leaves behind in this
        // scene shows up as a difference at the end.
        int objects = game.ObjectCount, roots = game.Roots.Count, canvases = game.Ui.Canvases.Count;
        var builtIn = new List<Scene>();
        var template = new Template("tower", root =>
        {
            // Notes the scene of each build, which lets the assertions below tell that both
            // measurements built the template afresh, in two different scenes, neither of them the
            // game's.
            builtIn.Add(root.Scene);
            root.LocalScale = new Vector3(2f, 3f, 1f);
            root.AddComponent<MeshRenderer>().Mesh = UnitCube;
            // With the root's scale of 3 this flag stands at y = 120. Counting it would make the
            // height 123 instead of 3.
            Drawn(root.Scene, "flag", new Vector3(0f, 40f, 0f), root);
            // A camera and a canvas are the parts that could disturb a running game, by taking
            // over as MainCamera or joining the canvas list.
            root.Scene.CreateObject("eye", root).AddComponent<Camera>();
            root.Scene.CreateObject("label", root).AddComponent<Canvas>();
        });

        var first = UtilsScene.GetPrefabSize(template);
        var second = UtilsScene.GetPrefabSize(template);

        AssertClose(new Vector3(2f, 3f, 1f), first);
        Assert.Equal(first, second);
        Assert.Equal(2, builtIn.Count);
        Assert.DoesNotContain(game, builtIn);
        Assert.NotSame(builtIn[0], builtIn[1]);
        Assert.Equal(objects, game.ObjectCount);
        Assert.Equal(roots, game.Roots.Count);
        Assert.Equal(canvases, game.Ui.Canvases.Count);
        Assert.Same(gameCamera, game.MainCamera);
    }

    [Fact]
    public void The_size_of_a_template_with_an_undrawn_root_spans_its_parts_and_the_origin()
    {
        // Nothing is drawn on the root itself, so the parts below it are measured. Their y and z
        // spans already contain 0, which leaves x as the axis where including the origin shows:
        // 3.5 instead of 2.
        var template = new Template("fence", root =>
        {
            Drawn(root.Scene, "post", new Vector3(3f, 0f, 0f), root);
            Drawn(root.Scene, "rail", new Vector3(2f, 0f, -2f), root);
        });

        // The parts alone span x 1.5..3.5; the origin stretches that to 0..3.5. y -0.5..0.5, z -2.5..0.5.
        AssertClose(new Vector3(3.5f, 1f, 3f), UtilsScene.GetPrefabSize(template));
    }

    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 0.25f, -270f, 240f)]
    public void A_world_point_at_the_view_centre_maps_to_the_canvas_centre_measured_from_its_pivot(
        float pivotX, float pivotY, float expectedX, float expectedY)
    {
        var scene = new Scene();
        // Twice the design size: 2 pixels per canvas unit, a canvas of 540 × 960 units.
        scene.Screen.Width = 1080;
        scene.Screen.Height = 1920;
        var eye = scene.CreateObject("camera");
        eye.LocalPosition = new Vector3(2f, 3f, -10f);
        eye.AddComponent<Camera>();
        var hud = scene.CreateObject("hud");
        var canvas = hud.AddComponent<Canvas>();
        var rect = hud.AddComponent<UIRect>();
        // Stretches the rectangle over the whole canvas, so its size is the 540 × 960 that the
        // expected values are built from.
        rect.Fill();
        rect.Pivot = new Vector2(pivotX, pivotY);

        // The point shares x and y with the camera, so it lands in the middle of the view at any
        // depth in front of it. The result is (0.5 - pivot) × canvas size: for pivot (1, 0.25),
        // -0.5 × 540 = -270 and 0.25 × 960 = 240.
        var point = UtilsScene.GetWorldToUISpace(canvas, new Vector3(2f, 3f, 7f));

        AssertClose(new Vector3(expectedX, expectedY, 0f), point);
    }

    [Fact]
    public void A_world_point_on_a_canvas_without_a_rectangle_maps_to_zero()
    {
        var scene = new Scene();
        scene.CreateObject("camera").AddComponent<Camera>();
        var canvas = scene.CreateObject("hud").AddComponent<Canvas>();

        // The point lies off the camera's axis, so zero here comes from the missing UIRect and not
        // from a projection onto the centre.
        Assert.Equal(Vector3.Zero, UtilsScene.GetWorldToUISpace(canvas, new Vector3(1f, 2f, 30f)));
    }

    [Fact]
    public void Setting_a_text_or_image_alpha_keeps_its_colour_and_a_missing_widget_is_ignored()
    {
        var scene = new Scene();
        var text = scene.CreateObject("label").AddComponent<UIText>();
        var image = scene.CreateObject("icon").AddComponent<UIImage>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.Color = new Color(0.9f, 0.1f, 0.3f, 0.5f);

        // One alpha goes down and the other up. The colours are compared exactly below, so red,
        // green and blue must come through untouched.
        UtilsScene.SetTextAlpha(text, 0.25f);
        UtilsScene.SetImageAlpha(image, 1f);
        // Passing null must return quietly; an exception here would fail the test before the
        // assertions.
        UtilsScene.SetTextAlpha(null, 0.5f);
        UtilsScene.SetImageAlpha(null, 0.5f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), text.Color);
        Assert.Equal(new Color(0.9f, 0.1f, 0.3f, 1f), image.Color);
    }
}
