/*
 * Plays the level flow through FlowFixture, which brings the game up on a preference store, and
 * checks what each step leaves behind. A test wins or loses through the fixture, clicks a HUD
 * button or calls a handler, then compares the state with the record of level events, the list of
 * attempts and the saved counts. The flag kept for an attempt is true when it walks on from a won
 * level and false when it starts in place. Start-up runs while the fixture is built, so values
 * meant to be found at launch must be stored before that.
 */
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Flow;

public class GameStateManagerTests
{
    [Fact]
    public void Start_up_counts_the_launch_starts_the_first_level_and_keeps_the_screen_awake()
    {
        var prefs = PrefsStore.InMemory();
        var first = new FlowFixture(prefs);
        // Nothing was stored before, so a missing count is taken as 0 and this launch makes it 1.
        Assert.Equal(1, prefs.GetInt("pp_launch_count"));
        Assert.Equal(GameState.InGame, first.States.GetGameState());
        Assert.Equal([false], first.InGame.Attempts);
        Assert.Equal(["start Level_0001"], first.EventNames);
        Assert.Equal(1, first.Analytics.Initialized);
        Assert.Equal(300, first.Scene.Time.TargetFrameRate);
        Assert.Equal(-1, first.Scene.Time.SleepTimeout);
        Assert.Equal("level : 1", first.Game.Registry.LevelText.Text);
        Assert.True(first.Game.Hud.InGameUI.ActiveSelf);
        Assert.False(first.Game.Hud.LevelCompleteUI.ActiveSelf);
        Assert.False(first.Game.Hud.LevelFailedUI.ActiveSelf);

        // A second fixture on the same store acts as a relaunch: it finds the 1 the first one
        // saved and counts on to 2.
        var second = new FlowFixture(prefs);
        Assert.Equal(2, second.States.LaunchCount);
        Assert.Equal(2, prefs.GetInt("pp_launch_count"));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)] // the largest count stays, never turning negative
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(-5, 1)] // a damaged negative count starts again
    public void The_launch_count_stays_a_count(int stored, int counted)
    {
        // The count is stored before the fixture is built, because start-up does the counting. One
        // below the largest int goes up by one, the largest stays put instead of wrapping round,
        // and -5 becomes 1, not -4.
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("pp_launch_count", stored);

        var game = new FlowFixture(prefs);

        Assert.Equal(counted, game.States.LaunchCount);
        Assert.Equal(counted, prefs.GetInt("pp_launch_count"));
    }

    [Fact]
    public void Winning_then_pressing_next_records_both_levels_and_walks_on_into_the_next()
    {
        var prefs = PrefsStore.InMemory();
        // Four cleared levels mean the zero-based index 4, so play opens on Level_0005.
        prefs.SetInt("pp_levels_cleared", 4);
        var f = new FlowFixture(prefs);
        f.Win();
        Assert.Equal(GameState.LevelComplete, f.States.GetGameState());
        Assert.True(f.Game.Hud.LevelCompleteUI.ActiveSelf);
        Assert.False(f.Game.Hud.InGameUI.ActiveSelf);
        Assert.Equal(1, f.Haptics.Count(HapticPattern.Success));
        // The cleared count goes from 4 to 5 with the win itself, before next is pressed.
        Assert.Equal(5, prefs.GetInt("pp_levels_cleared"));

        f.Game.Hud.NextButton.Click();
        Assert.Equal(["start Level_0005", "complete Level_0005", "start Level_0006"], f.EventNames);
        Assert.Equal([false, true], f.InGame.Attempts);
        // The attempt was handed true, yet the flag is down again afterwards, so it serves one
        // start only.
        Assert.False(f.States.GoingToNextLvl);
        Assert.Equal(5, f.Levels.GetCurLevelIdx());
        Assert.Equal("level : 6", f.Game.Registry.LevelText.Text);
    }

    [Fact]
    public void Retrying_after_a_win_replays_the_same_level_from_its_start()
    {
        // A win raises the saved count at once, as the test above shows. A retry that picked its
        // level by that count would start Level_0002 here, so the repeated Level_0001 shows that
        // the level being played is kept until next is pressed.
        var f = new FlowFixture();
        f.Win();
        f.Game.Hud.CompleteRetryButton.Click();
        Assert.Equal(["start Level_0001", "complete Level_0001", "start Level_0001"], f.EventNames);
        Assert.Equal([false, false], f.InGame.Attempts);
        Assert.Equal(GameState.InGame, f.States.GetGameState());
    }

    [Fact]
    public void A_lost_level_records_one_failure_and_its_retry_starts_the_level_again()
    {
        var f = new FlowFixture();
        f.Lose();
        f.Lose(); // a request for the current state is ignored
        Assert.Equal(GameState.LevelFailed, f.States.GetGameState());
        Assert.True(f.Game.Hud.LevelFailedUI.ActiveSelf);
        // Two calls to Lose give one buzz and, below, one fail event.
        Assert.Equal(1, f.Haptics.Count(HapticPattern.Failure));
        f.Game.Hud.FailedRetryButton.Click();
        Assert.Equal(["start Level_0001", "fail Level_0001", "start Level_0001"], f.EventNames);
        Assert.Equal(0, f.Prefs.GetInt("pp_levels_cleared"));
    }

    [Fact]
    public void The_retry_button_during_play_rebuilds_the_level_without_an_event_or_a_change_of_state()
    {
        var f = new FlowFixture();
        // The old container is held here because its replacement bears the same name, so only the
        // reference can tell the two apart.
        var oldContainer = f.InGame.InGameContainerGO;
        f.InGame.ShowSettingsScreen();
        f.Game.Hud.RetryButton.Click();
        f.Scene.Step(1f / 60f);
        Assert.Equal(["start Level_0001"], f.EventNames);
        Assert.Equal([false, false], f.InGame.Attempts);
        Assert.False(SceneObject.Exists(oldContainer));
        Assert.True(SceneObject.Exists(f.InGame.InGameContainerGO));
        Assert.Equal("InGameContainerGO", f.InGame.InGameContainerGO!.Name);
        Assert.False(f.InGame.GetIsSettingsOpen()); // a new attempt closes the settings screen
        Assert.False(f.Game.Hud.SettingsPanel.ActiveSelf);
        Assert.Equal(GameState.InGame, f.States.GetGameState());
    }

    [Fact]
    public void The_retry_handler_of_the_end_screens_does_nothing_during_play()
    {
        var f = new FlowFixture();
        // The handler is called directly, as the end screens are hidden during play. The single
        // attempt and the single event are those of start-up.
        f.States.OnLCRetryButtonPressed();
        Assert.Single(f.InGame.Attempts);
        Assert.Single(f.Analytics.Events);
    }

    [Fact]
    public void A_failed_social_sdk_is_only_logged_and_the_game_runs_on()
    {
        var social = new BrokenSocialSdk();
        var f = new FlowFixture(social: social);
        Assert.Single(f.Log.Lines);
        Assert.Contains("social", f.Log.Lines[0], StringComparison.OrdinalIgnoreCase);
        // Activation is not tried once the SDK has failed, and the failure leaves exactly one line
        // in the log.
        Assert.Equal(0, social.Activations);
        Assert.Equal(GameState.InGame, f.States.GetGameState());
    }

    [Fact]
    public void Hiding_the_app_freezes_game_time_and_showing_it_restores_it()
    {
        var social = new LocalSocialSdk();
        var f = new FlowFixture(social: social);
        Assert.Equal(1, social.Activations);
        // The argument tells whether the app is in view: false stops the game clock and true lets
        // it run again.
        social.OnHideApp!(false);
        float frozen = f.Scene.Time.Now;
        f.Scene.StepFrames(30);
        Assert.Equal(frozen, f.Scene.Time.Now);
        social.OnHideApp(true);
        f.Scene.StepFrames(30);
        // The margin of 0.4 seconds shows the clock running at a normal rate again, not merely
        // creeping; thirty frames of a sixtieth would add half a second.
        Assert.True(f.Scene.Time.Now > frozen + 0.4f);
    }

    [Fact]
    public void The_level_string_pads_to_four_digits_and_writes_longer_numbers_in_full()
    {
        var f = new FlowFixture();
        Assert.Equal("Level_0001", f.States.GetLevelString());
        // One store serves both fixtures below, as each reads the cleared count when it is built:
        // 11 cleared gives level 12, and 12344 gives 12345, which has five digits and is not cut.
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("pp_levels_cleared", 11);
        Assert.Equal("Level_0012", new FlowFixture(prefs).States.GetLevelString());
        prefs.SetInt("pp_levels_cleared", 12344);
        Assert.Equal("Level_12345", new FlowFixture(prefs).States.GetLevelString());
    }
}
