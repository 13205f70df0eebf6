using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

/// <summary>Where a world label facing the viewer lands on the screen, and how wide the shipped font draws it.</summary>
public class FacingLabelTests
{
    [Theory]
    [InlineData("7", 96f, 57f)] // a digit at the size the font is loaded at
    [InlineData("100", 20f, 35.625f)] // every digit as wide as the others, and the width grows with the size
    [InlineData("12", 48f, 57f)]
    [InlineData("-3", 96f, 91f)] // a minus is narrower than a digit
    [InlineData("é", 96f, 47f)] // a letter the font lacks is drawn, and measured, as a question mark
    [InlineData("😀1", 96f, 104f)] // so is a character of two halves, once
    [InlineData("", 30f, 0f)]
    public void The_shipped_font_measures_a_line_as_wide_as_its_characters_advances_and_as_tall_as_its_size(string text, float size, float width)
    {
        var measured = LabelFont.Instance.Measure(text, size);
        Assert.Equal(width, measured.X, 3);
        Assert.Equal(size, measured.Y);
    }

    private static (Camera Camera, TextMesh3D Label) Scene(Vector3 labelAt, bool outline = true)
    {
        var scene = new Scene();
        scene.Screen.Width = 800;
        scene.Screen.Height = 600;
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var o = scene.CreateObject("label");
        o.LocalPosition = labelAt;
        var label = o.AddComponent(new TextMesh3D { Text = "42", Height = 0.5f, Outline = outline ? Color.Black : Color.Clear });
        return (camera, label);
    }

    [Fact]
    public void A_label_is_centred_on_its_screen_point_at_a_size_that_halves_when_its_distance_doubles()
    {
        var (camera, label) = Scene(new Vector3(1f, 0.5f, 4f));
        Assert.True(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out var near));
        var p = camera.WorldToScreenPoint(label.Object.WorldPosition);
        Assert.Equal(new Vector2(p.X, p.Y), near.Centre);
        Assert.Equal(near.Centre, near.Box.Center);
        // Half a unit tall, four units off, through a view 2·tan(30°)·4 units tall on 600 pixels.
        float expected = 0.5f * 600f / (2f * 4f * MathF.Tan(MathF.PI / 6f));
        Assert.Equal(expected, near.FontSize, 3);
        Assert.Equal(LabelFont.Instance.Measure("42", expected), near.TextSize);
        Assert.Equal(near.TextSize.X + 2f * near.OutlineWidth, near.Box.Width, 3);

        label.Object.LocalPosition = new Vector3(2f, 1f, 8f);
        Assert.True(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out var far));
        Assert.Equal(near.FontSize / 2f, far.FontSize, 3);
        Assert.Equal(near.Centre, far.Centre, new Vector2Close(1e-3f));
    }

    [Theory]
    [InlineData(4f, true, 3.90f)] // a large label's outline is a share of its size
    [InlineData(400f, true, 1f)] // a tiny one's is still a pixel
    [InlineData(4f, false, 0f)] // no outline, no room for one
    public void The_box_takes_in_the_outline_drawn_round_the_letters(float distance, bool outline, float width)
    {
        var (camera, label) = Scene(new Vector3(0f, 0f, distance), outline);
        Assert.True(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out var placed));
        Assert.Equal(width, placed.OutlineWidth, 2);
        Assert.Equal(placed.TextSize.Y + 2f * placed.OutlineWidth, placed.Box.Height, 3);
    }

    [Fact]
    public void A_label_that_is_not_drawn_is_not_placed()
    {
        var (camera, label) = Scene(new Vector3(0f, 0f, -3f));
        Assert.False(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out _)); // behind the camera
        label.Object.LocalPosition = new Vector3(0f, 0f, 3f);
        Assert.True(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out _));
        label.FaceViewer = false; // lying in its plane, drawn among the meshes
        Assert.False(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out _));
        label.FaceViewer = true;
        label.Text = "";
        Assert.False(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out _));
        label.Text = "5";
        label.Object.SetActive(false);
        Assert.False(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out _));
    }

    [Theory]
    // The window, the floor's scale there, and the distance at which the label's own size falls to the floor.
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 720, 1f)] // a wide window of the same height for its width keeps the design's floor
    [InlineData(1080, 1920, 2f)] // the design grown twice as large: twice the floor, as the UI
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(960, 960, 1.1547f)]
    [InlineData(400, 960, 0.9277f)]
    public void A_far_label_is_held_at_its_floor_scaled_to_the_window_and_a_near_one_keeps_its_own_size(int width, int height, float scale)
    {
        Assert.Equal(scale, FacingLabel.FloorScale(width, height), 3);
        var (camera, label) = Scene(new Vector3(0f, 0f, 4f));
        camera.Scene.Screen.Width = width;
        camera.Scene.Screen.Height = height;
        label.MinScreenHeight = 20f;
        float floor = 20f * FacingLabel.FloorScale(width, height);
        // Where the label's own size is the floor: half a unit through a view 2·tan(30°)·d units tall.
        float at = 0.5f * height / (2f * MathF.Tan(MathF.PI / 6f) * floor);
        foreach (var (distance, size) in new[] { (at / 2f, 2f * floor), (at, floor), (at * 3f, floor), (at * 40f, floor) })
        {
            label.Object.LocalPosition = new Vector3(0f, 0f, distance);
            Assert.True(FacingLabel.TryPlace(camera, label, LabelFont.Instance, out var placed));
            Assert.Equal(size, placed.FontSize, 2);
            Assert.Equal(LabelFont.Instance.Measure("42", size).X, placed.TextSize.X, 2);
            // How much larger than its world height the floor draws it: what the numbers of a fight make room by.
            float larger = FacingLabel.Enlargement(camera.View, label, label.Object.WorldPosition);
            Assert.Equal(MathF.Max(1f, distance / at), larger, 3);
        }
    }

    private sealed class Vector2Close(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
