using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

public class UiTests
{
    private static (Scene, SceneObject) CanvasScene(int w = 540, int h = 960)
    {
        var scene = new Scene();
        scene.Screen.Width = w;
        scene.Screen.Height = h;
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Fill();
        return (scene, canvas);
    }

    private static UIRect Element(SceneObject parent, Vector2 min, Vector2 max, Vector2 pos, Vector2 size) =>
        UiKit.Element(parent, "e", min, max, pos, size).GetComponent<UIRect>()!;

    [Theory]
    [InlineData(540, 960, 1f)] // the design size
    [InlineData(1080, 1920, 2f)]
    [InlineData(1280, 720, 1.3333f)] // landscape: the geometric mean of the two ratios
    public void Anchored_rectangles_follow_their_parent_and_scale_with_the_window(int w, int h, float scale)
    {
        var (_, canvas) = CanvasScene(w, h);
        var topCentre = Element(canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(360, 64));
        var strip = Element(canvas, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 40), new Vector2(0, 80));
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.ScaleFactor, 3);
        scale = canvas.GetComponent<Canvas>()!.ScaleFactor;

        var r = topCentre.ScreenRect;
        Assert.Equal(w / 2f, r.Center.X, 2);
        Assert.Equal(h - 70f * scale, r.Center.Y, 2);
        Assert.Equal(360f * scale, r.Width, 2);

        var s = strip.ScreenRect;
        Assert.Equal(0f, s.X, 2);
        Assert.Equal(w, s.Width, 2);
        Assert.Equal(0f, s.Y, 2);
        Assert.Equal(80f * scale, s.Height, 2);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_local_points_are_relative_to_the_pivot()
    {
        var (_, canvas) = CanvasScene();
        var card = Element(canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var button = Element(card.Object, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(200, 60));
        Assert.Equal(new Rect(170, 350, 200, 60), button.ScreenRect);
        Assert.True(card.ScreenPointToLocal(new Vector2(270, 480), out var local));
        Assert.Equal(Vector2.Zero, local);
    }

    private static UIButton Button(SceneObject parent, Vector2 at, Action onClick)
    {
        var r = Element(parent, Vector2.Zero, Vector2.Zero, at, new Vector2(100, 100));
        var b = r.Object.AddComponent<UIButton>();
        b.OnClick = onClick;
        return b;
    }

    private static void Press(Scene scene, Vector2 p, bool down, bool up)
    {
        scene.Input.SetMouse(p, down, held: down || !up, up);
        scene.Step(1f / 60f);
    }

    [Fact]
    public void A_click_fires_on_release_over_the_pressed_button_and_the_field_never_sees_it()
    {
        var (scene, canvas) = CanvasScene();
        int clicks = 0;
        bool fieldSawPointer = false;
        Button(canvas, new Vector2(100, 100), () => clicks++);
        scene.CreateObject("field").AddComponent(new FieldProbe(() => fieldSawPointer |= !scene.Input.PointerTakenByUi && scene.Input.TryGetPointer(out _)));

        Press(scene, new Vector2(100, 100), down: true, up: false);
        Press(scene, new Vector2(110, 90), down: false, up: false);
        Assert.Equal(0, clicks);
        Press(scene, new Vector2(110, 90), down: false, up: true);
        Assert.Equal(1, clicks);
        Assert.False(fieldSawPointer);

        // Pressed on the button, released elsewhere: no click, and the release is still the UI's.
        Press(scene, new Vector2(100, 100), down: true, up: false);
        Press(scene, new Vector2(400, 700), down: false, up: true);
        Assert.Equal(1, clicks);
        Assert.False(fieldSawPointer);

        // A tap away from every button belongs to the field.
        Press(scene, new Vector2(400, 700), down: true, up: false);
        Assert.True(fieldSawPointer);
    }

    [Fact]
    public void The_topmost_button_takes_the_click_and_hidden_buttons_take_none()
    {
        var (scene, canvas) = CanvasScene();
        var log = new List<string>();
        Button(canvas, new Vector2(100, 100), () => log.Add("under"));
        var over = Button(canvas, new Vector2(120, 120), () => log.Add("over"));
        Press(scene, new Vector2(110, 110), true, false);
        Press(scene, new Vector2(110, 110), false, true);
        over.Object.SetActive(false);
        Press(scene, new Vector2(110, 110), true, false);
        Press(scene, new Vector2(110, 110), false, true);
        Assert.Equal(["over", "under"], log);
    }

    private sealed class FieldProbe(Action onUpdate) : Component
    {
        protected internal override void OnUpdate() => onUpdate();
    }
}
