using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

public class UiTests
{
    /// <summary>
    /// The default window equals the design size, so the scale is 1 and canvas units match window
    /// pixels. The pointer tests rely on this when they pass the same numbers for placement and for
    /// the mouse.
    /// </summary>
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

    /// <summary>
    /// With equal min and max anchors, pos is the offset of the element's centre from that anchor
    /// and size is its full size. Where the anchors differ, size is added to the span between them,
    /// so a strip from x 0 to 1 with width 0 is as wide as its parent.
    /// </summary>
    private static UIRect Element(SceneObject parent, Vector2 min, Vector2 max, Vector2 pos, Vector2 size) =>
        UiKit.Element(parent, "e", min, max, pos, size).GetComponent<UIRect>()!;

    /// <summary>
    /// In the landscape case the ratios are 1280/540 = 2.370 and 720/960 = 0.75. Their product is
    /// 1.778 and its square root 1.3333.
    /// </summary>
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
        // The inline value is good to four digits only. 360 times 1.3333 is 479.988, which would
        // miss the real 480 at two decimals, so the checks below use the canvas's own factor.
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

    /// <summary>
    /// The card is centred on (270, 480) and spans 70 to 470 across and 330 to 630 up. The button's
    /// centre lies 50 above the card's bottom edge, at (270, 380), so its lower left corner is
    /// (170, 350). The card's pivot is its centre, which makes that screen point local zero.
    /// </summary>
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

    /// <summary>
    /// The parent's lower left corner is the anchor, so a button at (100, 100) covers 50 to 150 on
    /// both axes.
    /// </summary>
    private static UIButton Button(SceneObject parent, Vector2 at, Action onClick)
    {
        var r = Element(parent, Vector2.Zero, Vector2.Zero, at, new Vector2(100, 100));
        var b = r.Object.AddComponent<UIButton>();
        b.OnClick = onClick;
        return b;
    }

    /// <summary>
    /// Runs one frame with the given mouse state. With both flags false the button counts as still
    /// held, which makes that call a drag; only a release frame reports it as not held.
    /// </summary>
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
        // The probe stands in for game code that reads the pointer. It tests PointerTakenByUi
        // during its own update, so the UI has to claim the pointer before the field's components
        // run in the same frame. The flag is sticky: one leaked frame is enough to fail the later
        // checks.
        scene.CreateObject("field").AddComponent(new FieldProbe(() => fieldSawPointer |= !scene.Input.PointerTakenByUi && scene.Input.TryGetPointer(out _)));

        Press(scene, new Vector2(100, 100), down: true, up: false);
        // The pointer moves to (110, 90), still within 50 to 150, so the press stays good but must
        // not count as a click before the release.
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
        // Point (400, 700) is where the earlier release was kept from the field. What differs now
        // is where the press began, so ownership follows the press and not the current position.
        Assert.True(fieldSawPointer);
    }

    /// <summary>
    /// The buttons cover 50 to 150 and 70 to 170, so (110, 110) lies on both. The one added later
    /// wins until it is deactivated, after which the same click falls through to the first.
    /// </summary>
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

    /// <summary>
    /// The rows cover an empty, negative, very thin and very large window, then reference sizes
    /// that are zero, negative, not a number, infinite or tiny. A plain ratio of these would give
    /// zero, infinity or NaN, which would spread into every rectangle below the canvas.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 540f, 960f)]
    [InlineData(1, 1, 540f, 960f)]
    [InlineData(1, 600, 540f, 960f)]
    [InlineData(1600, 2, 540f, 960f)]
    [InlineData(-40, 7, 540f, 960f)]
    [InlineData(16384, 16384, 540f, 960f)]
    [InlineData(540, 960, 0f, 960f)]
    [InlineData(540, 960, float.NaN, -1f)]
    [InlineData(540, 960, float.PositiveInfinity, 1e-30f)]
    public void The_scale_factor_is_a_finite_number_above_zero_whatever_the_window_reports(int w, int h, float refW, float refH)
    {
        float k = Canvas.ScaleFor(w, h, refW, refH);
        Assert.True(float.IsFinite(k) && k > 0f, $"scale {k}");

        var (scene, canvas) = CanvasScene(w, h);
        var c = canvas.GetComponent<Canvas>()!;
        (c.ReferenceWidth, c.ReferenceHeight) = (refW, refH);
        // The static helper is checked first, then the same values through a live canvas, whose
        // rectangle also depends on the scale and must keep a positive size.
        var r = c.CanvasRect;
        Assert.True(float.IsFinite(r.Width) && float.IsFinite(r.Height) && r.Width > 0f && r.Height > 0f, r.ToString());
        Assert.True(float.IsFinite(c.ScaleFactor));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 600)]
    [InlineData(1600, 2)]
    public void At_a_sliver_every_rectangle_is_finite_and_never_negative_and_the_old_size_gives_back_the_old_layout(int w, int h)
    {
        var (scene, canvas) = CanvasScene();
        // An inset panel over the whole screen, a strip, a card that fits itself in and a button on the card.
        var panel = canvas.Scene.CreateObject("panel", canvas).AddComponent<UIRect>();
        panel.Fill(inset: 30f);
        // A twelfth of the height is 80 units at 960. The strip has no size of its own, so it
        // depends wholly on its anchors.
        var strip = Element(canvas, Vector2.Zero, new Vector2(1f, 1f / 12f), Vector2.Zero, Vector2.Zero);
        var card = UiKit.Card(panel.Object, "card", new Vector2(440f, 560f)).GetComponent<UIRect>()!;
        var button = Element(card.Object, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 76));
        UIRect[] all = [panel, strip, card, button];
        // ToArray takes the values now. A lazy query would read the rectangles again after the
        // resize and compare the layout with itself.
        var before = all.Select(r => r.ScreenRect).ToArray();

        scene.Screen.Width = w;
        scene.Screen.Height = h;
        foreach (var r in all)
        {
            var s = r.ScreenRect;
            Assert.True(new[] { s.X, s.Y, s.Width, s.Height, r.ContentScale }.All(float.IsFinite), s.ToString());
            Assert.True(s.Width >= 0f && s.Height >= 0f, s.ToString());
        }

        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        // Compared without tolerance: layout has to be worked out afresh from the settings, since
        // anything carried over from the sliver size would show up here.
        Assert.Equal(before, all.Select(r => r.ScreenRect));
    }

    [Fact]
    public void A_card_too_big_for_its_parent_shrinks_about_its_pivot_with_everything_on_it()
    {
        // 1280x720: the canvas is 960 x 540 units, too low for a 440 x 560 card.
        var (_, canvas) = CanvasScene(1280, 720);
        var card = UiKit.Card(canvas, "card", new Vector2(440f, 560f)).GetComponent<UIRect>()!;
        var button = Element(card.Object, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 76));

        // Height is the tight side, so it decides the fit: the canvas height less a margin above
        // and below, over the card's 560 units.
        float fit = (540f - 2f * UiKit.CardMargin) / 560f;
        Assert.Equal(fit, card.ContentScale, 4);
        var c = card.Rect;
        Assert.Equal(new Vector2(480f, 270f), c.Center);
        Assert.Equal(440f * fit, c.Width, 3);
        Assert.Equal(540f - 2f * UiKit.CardMargin, c.Height, 3);
        // The button keeps its place on the card, scaled the same: 70 units up from the bottom edge, 300 x 76 units.
        var b = button.Rect;
        Assert.Equal(c.Center.X, b.Center.X, 3);
        Assert.Equal(c.Y + 70f * fit, b.Center.Y, 3);
        Assert.Equal(new Vector2(300f, 76f) * fit, new Vector2(b.Width, b.Height));
        Assert.Equal(fit, button.ContentScale, 4);

        // At the design size it has room and keeps its own size.
        canvas.Scene.Screen.Width = 540;
        canvas.Scene.Screen.Height = 960;
        Assert.Equal(1f, card.ContentScale);
        // A 440 x 560 card centred on 540 x 960 leaves 50 units on each side and 200 above and
        // below.
        Assert.Equal(new Rect(50f, 200f, 440f, 560f), card.Rect);
    }

    /// <summary>Parts kept clear of, in canvas units from the bottom-left of a canvas: name, x, y, width, height.</summary>
    private static readonly Dictionary<string, (float X, float Y, float W, float H)> Parts = new()
    {
        ["topLeft"] = (20f, 880f, 300f, 60f),
        ["topRight"] = (620f, 880f, 300f, 60f),
        ["topMiddle"] = (300f, 800f, 360f, 60f), // spans the middle of a 960-unit canvas
        ["lowLeft"] = (20f, 300f, 200f, 60f),
    };

    [Theory]
    // A 960 x 960 canvas, the area all of it: what the card's area becomes, as x, y, width, height.
    [InlineData("", false, 0f, 0f, 960f, 960f)] // nothing to keep clear of: the whole area
    [InlineData("topLeft,topRight", false, 0f, 0f, 960f, 880f)] // under both: the card keeps its full size there
    [InlineData("topLeft,topRight,topMiddle", false, 0f, 0f, 960f, 800f)] // under the lowest
    [InlineData("topLeft,lowLeft", false, 320f, 0f, 640f, 960f)] // under them would be 300 high: right of them it stands larger
    [InlineData("topMiddle,lowLeft", false, 0f, 0f, 960f, 300f)] // one spans the middle: only under them
    [InlineData("topLeft,lowLeft", true, 0f, 0f, 960f, 880f)] // the low one hidden, it is passed over; a tie goes to the room under
    public void An_area_kept_clear_of_parts_takes_the_room_under_them_or_beside_them_whichever_holds_its_card_larger(
        string names, bool hideLow, float x, float y, float w, float h)
    {
        var (_, canvas) = CanvasScene(960, 960);
        var c = canvas.GetComponent<Canvas>()!;
        (c.ReferenceWidth, c.ReferenceHeight) = (960f, 960f);
        var area = Element(canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        UiKit.Card(area.Object, "card", new Vector2(440f, 560f));
        foreach (string name in names.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (px, py, pw, ph) = Parts[name];
            var part = Element(canvas, Vector2.Zero, Vector2.Zero, new Vector2(px + pw / 2f, py + ph / 2f), new Vector2(pw, ph));
            area.KeepClearOf.Add(part);
            if (name == "lowLeft" && hideLow)
                part.Object.SetActive(false);
        }
        Assert.Equal(new Rect(x, y, w, h), area.Rect);
    }

    [Fact]
    public void Laying_out_a_card_kept_clear_of_parts_allocates_nothing()
    {
        var (_, canvas) = CanvasScene(1280, 720);
        var area = Element(canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var card = UiKit.Card(area.Object, "card", new Vector2(440f, 560f)).GetComponent<UIRect>()!;
        area.KeepClearOf.Add(Element(canvas, Vector2.One, Vector2.One, new Vector2(-200f, -40f), new Vector2(300f, 60f)));
        area.KeepClearOf.Add(Element(canvas, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, -40f), new Vector2(300f, 60f)));
        var first = card.ScreenRect;
        Assert.True(first.Height < 540f * canvas.GetComponent<Canvas>()!.ScaleFactor * 0.9f, "the card was not moved clear of anything");
        bool same = true;
        for (int i = 0; i < 100; i++) // warmed up: what runs once is not counted
            same &= card.ScreenRect == first;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            same &= card.ScreenRect == first;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(same);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0.5f, 0f)] // the bottom edge stays, as under the level-complete card
    [InlineData(0.5f, 1f)] // the top edge stays, as over the failed card
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    public void A_scaled_element_grows_about_its_scale_pivot_after_fitting_with_everything_on_it(float px, float py)
    {
        // 1280x720: the card has to fit first, so the scale comes on top of the fitting.
        var (_, canvas) = CanvasScene(1280, 720);
        var card = UiKit.Card(canvas, "card", new Vector2(440f, 560f)).GetComponent<UIRect>()!;
        var button = Element(card.Object, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 76));
        // The resting layout is copied before Scale is touched, because the same properties give
        // the scaled values afterwards.
        var (rest, restButton, fit) = (card.Rect, button.Rect, card.ContentScale);
        // The pivot is a fraction of the card, so (0.5, 0) is the middle of its bottom edge. This
        // point must stay put while the rest of the card shrinks towards it.
        var pivot = new Vector2(rest.X + px * rest.Width, rest.Y + py * rest.Height);

        card.ScalePivot = new Vector2(px, py);
        card.Scale = 0.6f;

        var r = card.Rect;
        Assert.Equal(0.6f * rest.Width, r.Width, 3);
        Assert.Equal(0.6f * rest.Height, r.Height, 3);
        Assert.Equal(pivot.X, r.X + px * r.Width, 3);
        Assert.Equal(pivot.Y, r.Y + py * r.Height, 3);
        Assert.Equal(0.6f * fit, card.ContentScale, 4);
        // What is on the card keeps its place on it, scaled the same.
        var b = button.Rect;
        Assert.Equal(r.Center.X, b.Center.X, 3);
        // The button's height above the card's bottom edge shrinks by 0.6 too, whichever pivot the
        // card uses.
        Assert.Equal(r.Y + (restButton.Center.Y - rest.Y) * 0.6f, b.Center.Y, 3);
        Assert.Equal(0.6f * restButton.Width, b.Width, 3);
        Assert.Equal(0.6f * fit, button.ContentScale, 4);

        card.Scale = 1f;
        Assert.Equal(rest, card.Rect);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(720, 720, false)] // square is laid out as a tall window
    [InlineData(1280, 720, true)]
    public void An_element_with_a_landscape_placement_takes_it_only_while_the_screen_is_wider_than_tall(int w, int h, bool wide)
    {
        var (_, canvas) = CanvasScene(w, h);
        var top = new Vector2(0.5f, 1f);
        var pill = Element(canvas, top, top, new Vector2(0f, -142f), new Vector2(190f, 60f));
        // Anchored to the top right corner with the pivot on the pill's right edge. At 1280x720
        // the canvas is 960 x 540, so the right edge lands at 848 and the centre at height 470.
        pill.Landscape = UIPlacement.At(Vector2.One, new Vector2(1f, 0.5f), new Vector2(-112f, -70f));
        Assert.Equal(wide, canvas.GetComponent<Canvas>()!.IsLandscape);

        var canvasRect = canvas.GetComponent<Canvas>()!.CanvasRect;
        var r = pill.Rect;
        // Its own size either way; the placement decides where.
        Assert.Equal((190f, 60f), (r.Width, r.Height));
        if (wide)
            Assert.Equal(new Vector2(canvasRect.Width - 112f, canvasRect.Height - 70f), new Vector2(r.XMax, r.Center.Y));
        else
            Assert.Equal(new Vector2(canvasRect.Width / 2f, canvasRect.Height - 142f), r.Center);
    }

    /// <summary>
    /// The shade has no click action of its own, but it lies over the first button and has to
    /// swallow the pointer there. The card's button is a child of the shade and is centred on (270,
    /// 480), so it must still be found above it.
    /// </summary>
    [Fact]
    public void A_shade_hides_the_buttons_under_it_from_the_pointer_and_a_button_on_its_card_still_answers()
    {
        var (scene, canvas) = CanvasScene();
        var log = new List<string>();
        var under = Button(canvas, new Vector2(100, 100), () => log.Add("under"));
        var shade = UiKit.FullPanel(canvas, "shade", shade: true);
        var card = UiKit.Card(shade, "card", new Vector2(300, 300));
        var onCard = UiKit.Button(card, "ok", "OK", UiKit.Accent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), () => log.Add("card"));

        Press(scene, new Vector2(100, 100), true, false);
        Assert.Equal(ButtonLook.Normal, under.Look);
        Press(scene, new Vector2(100, 100), false, true);
        // This moves the pointer without a press starting on the button. The look has to be Hover
        // even though Press reports the mouse as held.
        Press(scene, new Vector2(270, 480), false, false);
        Assert.Equal(ButtonLook.Hover, onCard.Look);
        Press(scene, new Vector2(270, 480), true, false);
        Press(scene, new Vector2(270, 480), false, true);
        Assert.Equal(["card"], log);

        shade.SetActive(false);
        Press(scene, new Vector2(100, 100), true, false);
        Press(scene, new Vector2(100, 100), false, true);
        Assert.Equal(["card", "under"], log);
    }

    /// <summary>
    /// Runs the callback from the component update, the point in a frame at which game code would
    /// look at the input.
    /// </summary>
    private sealed class FieldProbe(Action onUpdate) : Component
    {
        protected internal override void OnUpdate() => onUpdate();
    }
}
