using Ridgewend.Desktop.Window;

namespace Ridgewend.Tests.Desktop;

/// <summary>Which clicks the second source of mouse events gives as taps: those the window library never saw, each
/// once, and only on the game's own window.</summary>
public class QuickClicksTests
{
    /// <summary>A word a frame: what the second source saw since the last frame (p a press, r a release), then after
    /// the slash what the window library has: W the button down or going down, X the pointer off the window or the
    /// window without the focus. The taps: T in a frame that gives one, . in one that does not.</summary>
    public static TheoryData<string, string, string> Frames => new()
    {
        { "a click between two of the window's looks", "pr/ /", "T ." },
        { "a click whose press came just before one look of the second source's and release just after", "p/ r/ /", ". T ." },
        { "a slow click, its press seen by both in one frame", "p/W /W r/ /", ". . . ." },
        { "a slow click whose press the window saw a frame after the second source", "p/ /W /W r/ /", ". . . . ." },
        { "a quick click whose press the window caught before it was let go", "pr/W / /", ". . ." },
        { "a quick click just after a slow one was let go", "p/W /W rpr/ /", ". . T ." },
        { "two quick clicks within one frame", "prpr/ / /", "T . ." },
        { "a click on another window, or while the game has not the focus", "pr/X /X /", ". . ." },
        { "a click as the pointer comes onto the window, the window a frame behind", "pr/X / /", ". T ." },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_click_the_window_never_saw_is_one_tap_and_no_click_is_counted_twice(string what, string frames, string expected)
    {
        var clicks = new QuickClicks();
        var taps = new List<string>();
        foreach (string frame in frames.Split(' '))
        {
            string[] parts = frame.Split('/');
            foreach (char e in parts[0])
                if (e == 'p')
                    clicks.Pressed();
                else
                    clicks.Released();
            taps.Add(clicks.TakeTap(windowSawButton: parts[1] == "W", pointerIsOurs: parts[1] != "X") ? "T" : ".");
        }
        Assert.True(string.Join(' ', taps) == expected, $"{what}: {string.Join(' ', taps)}");
    }
}
