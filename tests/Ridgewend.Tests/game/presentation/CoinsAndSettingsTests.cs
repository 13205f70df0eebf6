/*
 * Checks the coin balance with its counting panel, the music, sound-effect and vibration settings,
 * and the sound data of the music loop. Except for the loop check, a test builds a FlowFixture;
 * saved values must be in the PrefsStore before that, because the starting state is taken from
 * them. A change of balance reaches the store at once, but the panel moves only as the scene is
 * stepped, so the coin tests change the balance and then read the panel frame by frame through
 * Roll. The settings tests click the switches and compare the stored value, the live volume or
 * haptics state, and the icon.
 */
using System.Globalization;
using Ridgewend.Content;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Flow;

namespace Ridgewend.Tests.Game.Presentation;

public class CoinsAndSettingsTests
{
    /// <summary>
    /// One frame at 60 frames a second. The frame counts expected below, such as those around the
    /// 0.15 s hold, depend on it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Seeds a single key, so the other settings start as they do on a first run.
    /// </summary>
    private static PrefsStore PrefsWith(string key, int value)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(key, value);
        return prefs;
    }

    private static PrefsStore PrefsWithFloat(string key, float value)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetFloat(key, value);
        return prefs;
    }

    private static AllCoinsManager Coins(FlowFixture f) => f.Game.Coins;

    private static string CoinsShown(FlowFixture f) => f.Game.Hud.Coins.CoinsText.Text;

    /// <summary>
    /// The tests see 0 while the panel rests, 1 while it counts up and 2 while it counts down.
    /// </summary>
    private static int PanelState(FlowFixture f) => f.Game.Hud.Coins.Animator.GetInteger("state");

    /// <summary>The count on the panel after each of <paramref name="frames"/> frames.</summary>
    private static List<int> Roll(FlowFixture f, int frames)
    {
        var shown = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            f.Scene.Step(Dt);
            // Reads the text on the panel rather than the balance, which is already at its new
            // value while the count is still running. The text must be a bare integer, with a
            // minus sign at most, or the parse throws.
            shown.Add(int.Parse(CoinsShown(f), CultureInfo.InvariantCulture));
        }
        return shown;
    }

    /// <summary>
    /// A cue counts as played when a started source belongs to the pool, whichever of its sources
    /// that was. A null pool counts as not played.
    /// </summary>
    private static bool Played(RecordingAudioOutput output, AudioCollectionManager? pool) =>
        pool != null && output.Started.Exists(s => pool.Audios.Contains(s.Source));

    // ----- coins -----

    [Fact]
    public void A_first_start_stores_the_initial_balance_at_once_and_shows_it_without_counting()
    {
        var f = new FlowFixture();
        var output = new RecordingAudioOutput();
        // Recording begins here, after the fixture is built, so only sounds started by later steps
        // are in the list.
        f.Scene.Audio.Output = output;

        Assert.True(f.Prefs.HasKey("pp_coins_earned"));
        Assert.Equal(0, f.Prefs.GetInt("pp_coins_earned"));
        Assert.Equal("0", CoinsShown(f));
        Assert.All(Roll(f, 30), shown => Assert.Equal(0, shown));
        Assert.Equal(0, PanelState(f));
        // -1 is the value LastAnimTime holds while no count is running; it returns to it once the
        // panel rests.
        Assert.Equal(-1f, Coins(f).LastAnimTime);
        var audio = f.Game.Audio;
        Assert.False(Played(output, audio.CoinCollectCollection) || Played(output, audio.CoinConsumeCollection));
    }

    [Fact]
    public void A_later_start_shows_the_stored_balance_at_once()
    {
        var f = new FlowFixture(PrefsWith("pp_coins_earned", 57));

        Assert.Equal(57, Coins(f).GetCoinsEarned());
        Assert.Equal("57", CoinsShown(f));
        Assert.All(Roll(f, 10), shown => Assert.Equal(57, shown));
        Assert.Equal(0, PanelState(f));
    }

    /// <summary>
    /// The step is the remaining gap divided by 20 with the fraction dropped, worked out anew each
    /// frame. From 0 to 100: a gap of 100 gives 5, then 95, 91, 87 and 83 give 4 each, then 79
    /// gives 3, which shows 24. Below a gap of 40 the step is one coin, so the last 38 coins take
    /// 38 of the 60 frames.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "5 9 13 17 21 24", 60)] // a twentieth of the gap a frame, at least one coin
    [InlineData(10, 3, "11 12 13", 3)]
    [InlineData(100, -40, "98 97 96", 39)] // 98, then one coin a frame down to 60
    [InlineData(5, -8, "4 3 2 1 0 -1 -2 -3", 8)] // the balance may go below zero
    public void A_change_of_balance_is_stored_at_once_and_counted_on_the_panel_frame_by_frame(
        int start, int change, string firstShown, int framesToCatchUp)
    {
        var f = new FlowFixture(PrefsWith("pp_coins_earned", start));
        int target = start + change;

        // ConsumeCoins takes the amount to spend as a positive number, so the sign is turned
        // round.
        if (change > 0)
            Coins(f).RewardCoins(change);
        else
            Coins(f).ConsumeCoins(-change);
        Assert.Equal(target, f.Prefs.GetInt("pp_coins_earned"));
        // No frame has been stepped yet, so the panel still shows the old balance.
        Assert.Equal(start.ToString(CultureInfo.InvariantCulture), CoinsShown(f));

        // The 20 extra frames show that the count stays on the target once it gets there.
        var shown = Roll(f, framesToCatchUp + 20);
        string[] expected = firstShown.Split(' ');
        Assert.Equal(expected, shown.Take(expected.Length).Select(v => v.ToString(CultureInfo.InvariantCulture)));
        // IndexOf finds the first frame showing the target; if there is none it gives -1, the sum
        // is 0 and the check fails.
        Assert.Equal(framesToCatchUp, shown.IndexOf(target) + 1);
        Assert.All(shown.Skip(framesToCatchUp), v => Assert.Equal(target, v));
        // Every frame of the count moves towards the new balance, and never past it.
        int previous = start;
        foreach (int v in shown)
        {
            // Standing still is allowed only on the target itself.
            Assert.True(change > 0 ? v > previous || v == target : v < previous || v == target, $"{previous} then {v}");
            Assert.True(change > 0 ? v <= target : v >= target);
            previous = v;
        }
        Assert.Equal(target.ToString(CultureInfo.InvariantCulture), CoinsShown(f));
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(-40, 2)]
    public void The_panel_counts_with_its_cue_and_rests_a_little_after_catching_up(int change, int countingState)
    {
        var f = new FlowFixture(PrefsWith("pp_coins_earned", 100));
        var output = new RecordingAudioOutput();
        f.Scene.Audio.Output = output;
        var audio = f.Game.Audio;

        // The -40 case goes through RewardCoins too: a negative reward counts down, with the
        // spending state and cue.
        Coins(f).RewardCoins(change);
        var shown = Roll(f, 1);
        while (shown[^1] != 100 + change)
        {
            Assert.Equal(countingState, PanelState(f));
            shown = Roll(f, 1);
        }
        Assert.Equal(change > 0, Played(output, audio.CoinCollectCollection));
        Assert.Equal(change < 0, Played(output, audio.CoinConsumeCollection));

        // The look holds for 0.15 s after the last change, then the panel rests.
        Roll(f, 8);
        Assert.Equal(countingState, PanelState(f));
        Roll(f, 2);
        Assert.Equal(0, PanelState(f));
        Assert.Equal(-1f, Coins(f).LastAnimTime);
    }

    [Fact]
    public void Spending_in_the_middle_of_a_count_turns_it_round_on_the_next_frame()
    {
        var f = new FlowFixture();
        Coins(f).RewardCoins(100);
        Assert.Equal([5, 9, 13, 17, 21, 24], Roll(f, 6));

        Coins(f).ConsumeCoins(100);
        Assert.Equal(0, f.Prefs.GetInt("pp_coins_earned"));
        // The panel stood at 24 and the target is now 0: a twentieth of 24 is 1, so it shows 23.
        // The count goes on from the number shown, not from the balance of 100.
        Assert.Equal([23], Roll(f, 1));
        Assert.Equal(2, PanelState(f));
        // 23 coins at one a frame need 23 frames; the rest would reveal a count running below
        // zero.
        var rest = Roll(f, 40);
        Assert.Equal(0, rest[^1]);
        Assert.All(rest, v => Assert.InRange(v, 0, 23));
    }

    // ----- settings -----

    private static SettingsManager Settings(FlowFixture f) => f.Game.Settings;

    /// <summary>
    /// Fails the test unless there is exactly one music source.
    /// </summary>
    private static AudioSource MusicSource(FlowFixture f) => Assert.Single(Settings(f).Musics);

    private static SettingsToggleViews Switches(FlowFixture f) => f.Game.Hud.Switches;

    /// <summary>The switches answer only while the settings screen is open, as on screen.</summary>
    private static SettingsToggleViews OpenSettings(FlowFixture f)
    {
        f.Game.Hud.SettingsButton.Click();
        Assert.True(f.Game.Hud.SettingsPanel.ActiveInHierarchy);
        return f.Game.Hud.Switches;
    }

    [Fact]
    public void A_first_start_stores_both_volumes_leaves_vibration_unwritten_and_starts_the_music_quietly()
    {
        var f = new FlowFixture();

        Assert.Equal(0.1f, f.Prefs.GetFloat("music_volume"));
        Assert.Equal(0.8f, f.Prefs.GetFloat("sfx_volume"));
        Assert.False(f.Prefs.HasKey("vibrate"));
        Assert.Equal(0, f.Haptics.Total);
        Assert.True(f.Haptics.Enabled);
        Assert.Equal(0.8f, f.Scene.Audio.ListenerVolume);
        var music = MusicSource(f);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.True(music.IgnoreListenerVolume);
        // The source ignores the listener volume; otherwise 0.1 times 0.8 would give 0.08 here.
        Assert.Equal(0.1f, music.EffectiveVolume);
        Assert.Equal(HudExtras.MusicOnIcon, Switches(f).MusicIcon.Sprite);
        Assert.Equal(HudExtras.SoundOnIcon, Switches(f).SFXIcon.Sprite);
        Assert.Equal(HudExtras.VibrateOnIcon, Switches(f).VibrateIcon.Sprite);
    }

    [Fact]
    public void The_music_switch_on_the_settings_screen_turns_the_music_off_and_on_again_storing_each_change()
    {
        var f = new FlowFixture();
        OpenSettings(f).MusicButton.Click();
        f.Scene.Step(Dt);
        Assert.Equal(0f, f.Prefs.GetFloat("music_volume"));
        Assert.Equal(0f, MusicSource(f).Volume);
        Assert.Equal(HudExtras.MusicOffIcon, Switches(f).MusicIcon.Sprite);

        // The settings screen is still open from the first click, so the switch is clicked
        // directly.
        Switches(f).MusicButton.Click();
        f.Scene.Step(Dt);
        Assert.Equal(0.1f, f.Prefs.GetFloat("music_volume"));
        Assert.Equal(0.1f, MusicSource(f).Volume);
        Assert.Equal(HudExtras.MusicOnIcon, Switches(f).MusicIcon.Sprite);
    }

    /// <summary>
    /// The music range is 0 to 0.1 and the effects range 0 to 0.8. The icon follows the volume
    /// used, not the stored one: -1 is used as 0 and shows the off icon.
    /// </summary>
    [Theory]
    [InlineData("music_volume", 0.05f, 0.05f, true)]
    [InlineData("music_volume", 0f, 0f, false)]
    [InlineData("music_volume", 0.5f, 0.1f, true)] // too loud: used at most 0.1
    [InlineData("sfx_volume", 0.95f, 0.8f, true)]
    [InlineData("sfx_volume", -1f, 0f, false)]
    public void A_stored_volume_is_used_within_its_range_and_left_as_stored(string key, float stored, float used, bool on)
    {
        var f = new FlowFixture(PrefsWithFloat(key, stored));
        bool music = key == "music_volume";

        Assert.Equal(used, music ? Settings(f).MusicVolume : Settings(f).SFXVolume);
        Assert.Equal(used, music ? MusicSource(f).Volume : f.Scene.Audio.ListenerVolume);
        var icon = music ? Switches(f).MusicIcon : Switches(f).SFXIcon;
        var (onIcon, offIcon) = music ? (HudExtras.MusicOnIcon, HudExtras.MusicOffIcon) : (HudExtras.SoundOnIcon, HudExtras.SoundOffIcon);
        Assert.Equal(on ? onIcon : offIcon, icon.Sprite);
        // Limiting happens on use only, so a stored 0.5 is still 0.5 after the start.
        Assert.Equal(stored, f.Prefs.GetFloat(key));
    }

    [Fact]
    public void Switching_vibration_on_buzzes_once_and_switching_it_off_is_silent()
    {
        var f = new FlowFixture();

        OpenSettings(f).VibrateButton.Click();
        Assert.False(f.Haptics.Enabled);
        Assert.Equal(0, f.Haptics.Total);
        // The default of -1 tells a written 0 from a key that was never written.
        Assert.Equal(0, f.Prefs.GetInt("vibrate", -1));
        Assert.Equal(HudExtras.VibrateOffIcon, Switches(f).VibrateIcon.Sprite);

        Switches(f).VibrateButton.Click();
        Assert.True(f.Haptics.Enabled);
        Assert.Equal(1, f.Haptics.Count(HapticPattern.Success));
        // Together with the line above, this shows that the one buzz was the Success pattern and
        // nothing else.
        Assert.Equal(1, f.Haptics.Total);
        Assert.Equal(1, f.Prefs.GetInt("vibrate"));
        Assert.Equal(HudExtras.VibrateOnIcon, Switches(f).VibrateIcon.Sprite);

        // Stored as off, the next start keeps the motor off and says nothing.
        var prefs = PrefsWith("vibrate", 0);
        var next = new FlowFixture(prefs);
        Assert.False(next.Haptics.Enabled);
        Assert.Equal(0, next.Haptics.Total);
        Assert.Equal(HudExtras.VibrateOffIcon, Switches(next).VibrateIcon.Sprite);
    }

    [Fact]
    public void Muting_the_music_for_a_while_keeps_the_setting_and_its_picture()
    {
        var f = new FlowFixture();

        Settings(f).MuteMusicVolume();
        // Muting touches only the source's volume; the setting stays at 0.1, and ApplyMusicVolume
        // later puts that back on the source.
        Assert.Equal(0f, MusicSource(f).Volume);
        Assert.Equal(0.1f, Settings(f).MusicVolume);
        Assert.Equal(0.1f, f.Prefs.GetFloat("music_volume"));
        Assert.Equal(HudExtras.MusicOnIcon, Switches(f).MusicIcon.Sprite);

        Settings(f).ApplyMusicVolume();
        Assert.Equal(0.1f, MusicSource(f).Volume);
    }

    [Fact]
    public void Turning_the_sound_effects_off_silences_the_cues_but_not_the_music()
    {
        var f = new FlowFixture();
        var step = f.Game.Audio.StepsCollection!.Audios[0];
        // The cue must be audible first, or the zero after the click would prove nothing.
        Assert.True(step.EffectiveVolume > 0f);

        OpenSettings(f).SFXButton.Click();

        Assert.Equal(0f, f.Prefs.GetFloat("sfx_volume"));
        // Effects are silenced through the listener volume, which the music source ignores.
        Assert.Equal(0f, f.Scene.Audio.ListenerVolume);
        Assert.Equal(0f, step.EffectiveVolume);
        Assert.Equal(0.1f, MusicSource(f).Volume);
        Assert.Equal(0.1f, MusicSource(f).EffectiveVolume);
        Assert.Equal(HudExtras.SoundOffIcon, Switches(f).SFXIcon.Sprite);
    }

    [Fact]
    public void The_music_is_a_loop_of_eight_to_sixteen_seconds_with_no_jump_where_it_starts_again()
    {
        var clip = Music.Track();
        var s = clip.Samples;

        Assert.InRange(clip.Length, 8f, 16f);
        Assert.True(s.Max(MathF.Abs) <= 0.9f);
        // Where the end runs into the start, the wave moves no more than it does almost everywhere inside the loop.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        // Sorting puts the sample-to-sample differences in order of size, so an index can be read
        // as a percentile: of 1,000 differences, index 990 is larger than or equal to 99 percent
        // of them.
        Array.Sort(steps);
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam {seam}");
        // And it is music, not silence: the loop is not quiet for long anywhere (no gap before it starts again).
        int window = clip.SampleRate / 4;
        // Windows follow each other without overlap, and only full ones are measured, so dividing
        // by the window length gives a true mean.
        for (int from = 0; from + window <= s.Length; from += window)
        {
            double energy = 0;
            for (int i = from; i < from + window; i++)
                energy += s[i] * s[i];
            // The root of the mean square is the window's loudness; the message gives the window's
            // start in seconds.
            Assert.True(Math.Sqrt(energy / window) > 0.02, $"quiet at {from / (float)clip.SampleRate:F2} s");
        }
    }
}
