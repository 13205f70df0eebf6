using System.Globalization;
using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

/// <summary>The mouse as the pointer the UI and the field read: one phase a frame, so that no press or release the
/// host reports is lost, however quickly they come.</summary>
public class InputStateTests
{
    /// <summary>Each frame's mouse as the host reports it, a word a frame: D went down, H held at the frame's end, U
    /// went up, then <c>@x</c> where it is (the mouse stays where it was when no place is given); and the pointer each
    /// frame saw, as the phase's first letter and its x, or <c>-</c> for none.</summary>
    public static TheoryData<string, string, string> Reports => new()
    {
        { "a slow click", "DH@1 H@2 U@3 -", "B1 M2 E3 -" },
        { "a press and its release within one frame, the mouse then moved on", "DU@1 -@2 -", "B1 E1 -" },
        { "a release and a new press within one frame", "DH@1 UDH@2 H H U@3 -", "B1 E2 B2 M2 E3 -" },
        { "a tap while the last one's release still waits", "DU@1 DU@2 - - -", "B1 E1 B2 E2 -" },
        { "a slow press begun as a tap's release is shown", "DU@1 DH@2 H H U@3 -", "B1 E1 B2 M2 E3 -" },
        { "a tap every frame: one that finds no room to wait is dropped whole, never a press without its release",
            "DU@1 DU@2 DU@3 DU@4 DU@5 DU@6 - - - - -", "B1 E1 B2 E2 B3 E3 B4 E4 B6 E6 -" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_pointer_shows_each_press_and_release_in_a_frame_of_its_own_where_it_happened(string what, string frames, string expected)
    {
        var scene = new Scene();
        var seen = new List<string>();
        var at = Vector2.Zero;
        foreach (string frame in frames.Split(' '))
        {
            string[] parts = frame.Split('@');
            if (parts.Length == 2)
                at = new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture), 5f);
            string buttons = parts[0];
            scene.Input.SetMouse(at, buttons.Contains('D'), buttons.Contains('H'), buttons.Contains('U'));
            seen.Add(scene.Input.TryGetPointer(out var p) ? $"{p.Phase.ToString()[0]}{p.Position.X}" : "-");
            scene.Step(1f / 60f);
        }
        Assert.True(string.Join(' ', seen) == expected, $"{what}: saw {string.Join(' ', seen)}");
    }
}
