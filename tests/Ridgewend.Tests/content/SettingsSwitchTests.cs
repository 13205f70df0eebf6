/*
 * Opens the settings in a fresh game, then reads each switch's SwitchLook after a click or a
 * stored preference. AssertAtRest holds the two resting states, while the slide between them is
 * caught by stepping a single frame after the click.
 */
using Ridgewend.Content;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Flow;

namespace Ridgewend.Tests.Content;

/// <summary>The settings switches: a knob on a coloured track while on, on a grey one while off, sliding between.</summary>
public class SettingsSwitchTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Any name other than the first two gives the vibration switch, a misspelt one included.
    /// </summary>
    private static UIButton Switch(FlowFixture f, string which) => which switch
    {
        "music" => f.Game.Hud.Switches.MusicButton,
        "sound" => f.Game.Hud.Switches.SFXButton,
        _ => f.Game.Hud.Switches.VibrateButton,
    };

    private static FlowFixture WithSettingsOpen(PrefsStore? prefs = null)
    {
        var f = new FlowFixture(prefs);
        f.Game.Hud.SettingsButton.Click();
        f.Scene.StepFrames(1, Dt);
        return f;
    }

    /// <summary>
    /// The position is compared exactly, so a knob still sliding fails; it rests at plus or minus
    /// KnobTravel around the middle.
    /// </summary>
    private static void AssertAtRest(SwitchLook look, bool on)
    {
        Assert.Equal(on ? 1f : 0f, look.Position);
        Assert.Equal((on ? 1f : -1f) * SwitchLook.KnobTravel, look.Knob.AnchoredPosition.X);
        Assert.Equal(on ? HudExtras.SwitchOn : HudExtras.SwitchOff, look.Track.Color);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("sound")]
    [InlineData("vibration")]
    public void A_switch_slides_its_knob_across_and_greys_its_track_when_turned_off_and_back(string which)
    {
        var f = WithSettingsOpen();
        var button = Switch(f, which);
        var look = button.Object.GetComponent<SwitchLook>()!;
        AssertAtRest(look, on: true);

        button.Click();
        // After one frame the state has already flipped but the knob is still on its way; half a
        // second more brings it to rest.
        f.Scene.StepFrames(1, Dt);
        Assert.False(look.IsOn);
        Assert.InRange(look.Position, 0.05f, 0.95f);
        f.Scene.StepFrames(30, Dt);
        AssertAtRest(look, on: false);

        button.Click();
        f.Scene.StepFrames(30, Dt);
        AssertAtRest(look, on: true);
    }

    [Fact]
    public void A_setting_stored_off_shows_its_switch_off_from_the_first_look()
    {
        var prefs = PrefsStore.InMemory();
        // Stored before the game is built, so the switch has no earlier on state to slide from.
        prefs.SetFloat("music_volume", 0f);

        var f = WithSettingsOpen(prefs);

        AssertAtRest(f.Game.Hud.Switches.MusicButton.Object.GetComponent<SwitchLook>()!, on: false);
        // Nothing is stored for sound, so it shows on.
        AssertAtRest(f.Game.Hud.Switches.SFXButton.Object.GetComponent<SwitchLook>()!, on: true);
    }
}
