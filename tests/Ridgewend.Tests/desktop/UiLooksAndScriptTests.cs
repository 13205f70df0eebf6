/*
 * Checks the colours UiPainter.LookColor gives a button's face, and what WindowScript.Parse makes
 * of a script's text. The tests that play a script share one loop: BeforeStep runs the commands of
 * a frame, the test notes what the script or the scene's input then shows, and scene.Step ends the
 * frame where input is watched. The notes are compared as one list with an entry per frame, so an
 * event a frame early or late fails.
 */
using Ridgewend.Content;
using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Drawing;
using Ridgewend.Desktop.Window;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Desktop;

/// <summary>How the window draws a button in each of its looks, and how it reads a window script.</summary>
public class UiLooksAndScriptTests
{
    /// <summary>
    /// Straight-line distance over red, green and blue; alpha is left out, so the tests compare it
    /// separately. A shift of 0.04 in all three channels gives about 0.069, just past the 0.06
    /// asked of hover.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// The text only names the face in a failure message. The colours are read from the UI's own
    /// constants, so a changed constant is tested with its new value.
    /// </summary>
    public static TheoryData<string, Color> Faces => new()
    {
        { "the white of the round buttons", UiKit.Paper },
        { "a settings switch turned off", HudExtras.SwitchOff },
        { "the blue of Next and Rate", UiKit.Accent },
        { "the ink of Close and Retry", UiKit.Ink },
        { "the light face of Later, Send feedback and No thanks", HudExtras.SecondaryFace },
        { "pure white", Color.White },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_button_face_looks_different_under_the_pointer_and_again_when_pressed(string face, Color color)
    {
        var normal = UiPainter.LookColor(color, ButtonLook.Normal);
        var hover = UiPainter.LookColor(color, ButtonLook.Hover);
        var pressed = UiPainter.LookColor(color, ButtonLook.Pressed);
        Assert.Equal(color, normal);
        Assert.True(Distance(normal, hover) > 0.06f, $"{face}: hover is too close to rest");
        Assert.True(Distance(normal, pressed) > 0.1f, $"{face}: pressed is too close to rest");
        Assert.True(Distance(hover, pressed) > 0.06f, $"{face}: pressed is too close to hover");
        Assert.Equal(color.A, hover.A);
        Assert.Equal(color.A, pressed.A);
        // Disabled is told apart by its lower alpha alone; its red, green and blue are not
        // checked.
        Assert.True(UiPainter.LookColor(color, ButtonLook.Disabled).A < color.A);
    }

    [Theory]
    [InlineData("size 1 1")] // no frame
    [InlineData("0 size 1 1")] // frames count from 1
    [InlineData("5 size 0 600")] // a window has at least one pixel each way
    [InlineData("5 size 100")]
    [InlineData("5 show shop")]
    [InlineData("5 pointer 10 10 click")]
    [InlineData("5 zero-size maybe")]
    [InlineData("5 key")]
    [InlineData("5 key Hyper")] // not a key of the game's
    [InlineData("5 key None")]
    [InlineData("5 key 6")] // a key by its number
    [InlineData("5 key F11 twice")]
    [InlineData("5 layout")]
    [InlineData("5 jump")]
    public void A_script_line_it_does_not_know_is_a_usage_mistake_naming_its_line(string line)
    {
        var e = Assert.Throws<UsageException>(() => WindowScript.Parse("# a comment\n\n10 show settings\n" + line + "\n"));
        Assert.Contains("line 4", e.Message);
    }

    [Fact]
    public void A_script_runs_each_command_at_the_start_of_its_frame_and_retries_a_screen_that_cannot_open_yet()
    {
        // Frame 3 is written before frame 2 on purpose: the frame number decides when a command
        // runs, not its place in the text.
        var script = WindowScript.Parse("""
            3 zero-size on   # as a minimised window
            2 show rating
            4 zero-size off
            4 screenshot a.png
            """);
        var scene = new Scene();
        var asked = new List<(long Frame, string Screen)>();
        long frame = 0;
        // Returning false means the screen could not open, and the script asks again in the next
        // frame. Here it asks in frame 2, is refused, asks in frame 3 and then stops.
        script.Show = s =>
        {
            asked.Add((frame, s));
            return frame >= 3; // the dialog can open from frame 3 on
        };
        var seen = new List<(bool Zero, string? Shot)>();
        // The loop counts in the outer variable because the Show callback captured it and reads
        // the current frame from it.
        for (frame = 1; frame <= 5; frame++)
        {
            script.BeforeStep(frame, scene);
            seen.Add((script.ZeroSize, script.ScreenshotPath));
        }
        Assert.Equal([(2L, "rating"), (3L, "rating")], asked);
        // Zero-size lasts from its "on" in frame 3 to its "off" in frame 4, while the screenshot
        // path is there for frame 4 only and is null again in frame 5.
        Assert.Equal([(false, null), (false, null), (true, null), (false, "a.png"), (false, null)], seen);
    }

    [Fact]
    public void A_scripted_key_is_pressed_and_let_go_within_its_frame_or_held_from_down_to_up_as_the_keyboard_does()
    {
        // Key names are matched whatever their case: "f11" is F11, and "CONTROL" lets go what
        // "Control" held.
        var script = WindowScript.Parse("""
            2 key f11
            3 key Control down
            4 key Q
            5 key CONTROL up
            5 key Q up       # a key that is not held has nothing to let go
            """);
        var scene = new Scene();
        var seen = new List<string>();
        for (long frame = 1; frame <= 6; frame++)
        {
            // Input is read between BeforeStep and Step, as the game would see it in that frame.
            // The marks are p for pressed, h for held and r for released; a key tapped within one
            // frame shows all three.
            script.BeforeStep(frame, scene);
            var input = scene.Input;
            seen.Add(string.Join(' ', new[] { Key.F11, Key.Control, Key.Q }.Select(k =>
                $"{k}:{(input.WasKeyPressed(k) ? "p" : "")}{(input.IsKeyDown(k) ? "h" : "")}{(input.WasKeyReleased(k) ? "r" : "")}")));
            scene.Step(1f / 60f);
        }
        Assert.Equal([
            "F11: Control: Q:",
            "F11:phr Control: Q:",
            "F11: Control:ph Q:",
            "F11: Control:h Q:phr",
            "F11: Control:r Q:",
            "F11: Control: Q:",
        ], seen);
    }

    [Fact]
    public void A_scripted_pointer_pressed_and_let_go_in_one_frame_is_a_tap_its_release_shown_in_the_next_frame()
    {
        var script = WindowScript.Parse("""
            2 pointer 10 20 down
            2 pointer 10 20 up
            3 pointer 30 40
            5 pointer 50 60 down
            6 pointer 50 60 up
            6 pointer 50 60 down
            7 pointer 70 80
            8 pointer 70 80 up
            """);
        var scene = new Scene();
        // The height of 100 is what the test subtracts from below: a script's y runs down from the
        // top and the input's runs up, so 20 in the script is 80 in the input and prints as 20
        // again.
        scene.Screen.Width = 100;
        scene.Screen.Height = 100;
        var seen = new List<string>();
        for (long frame = 1; frame <= 9; frame++)
        {
            script.BeforeStep(frame, scene);
            // A pointer that only moves gives no touch, so frame 4 prints "-" though the pointer
            // rests at 30,40.
            seen.Add(scene.Input.TryGetPointer(out var p) ? $"{p.Phase} {p.Position.X},{100 - p.Position.Y}" : "-");
            scene.Step(1f / 60f);
        }
        // The tap's release stays where it was pressed, though the pointer has moved on; a release and a new press in
        // one frame are the release, then the press, still where it was pressed.
        Assert.Equal(["-", "Began 10,20", "Ended 10,20", "-", "Began 50,60", "Ended 50,60", "Began 50,60", "Ended 70,80", "-"], seen);
    }
}
