/*
 * Plays an edited level through TrialGame without a window, stepping its scene by hand, and checks
 * what a try shows, which services it is given and how Esc ends it.
 */
using Ridgewend.Desktop.Session;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.LevelMetas;

namespace Ridgewend.Tests.Desktop;

public sealed class TrialGameTests
{
    /// <summary>
    /// Advances the try by sixtieths of a second, calling BeforeStep ahead of each scene step.
    /// </summary>
    private static void Step(TrialGame trial, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            trial.BeforeStep();
            trial.Scene.Step(1f / 60f);
        }
    }

    [Fact]
    public void A_try_plays_the_level_as_edited_under_its_file_name_keeps_nothing_and_Esc_ends_it()
    {
        var level = Level("3 1 2", "0-1 1-2", 0, 2);
        var trial = TrialGame.Start(level, "Level_edit.txt", 540, 960);
        Step(trial, 30);
        Assert.False(trial.IsOver());
        Assert.Null(trial.Outcome);
        Assert.IsType<NoAnalytics>(trial.Scene.Services.Analytics);
        Assert.Null(trial.Scene.Services.Ads);
        Assert.Contains("trying Level_edit.txt", trial.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<UIText>()).Select(t => t.Text));

        trial.Scene.Input.PressKey(Key.Escape);
        // The key press is only queued on the input; one more frame lets the try act on it.
        Step(trial, 1);
        Assert.True(trial.IsOver());
        Assert.Equal("Tried it: came back with Esc", trial.Outcome);
        // Compared as JSON with a second level built from the same arguments, so a change made
        // during play would show.
        Assert.Equal(LevelJson.Write(Level("3 1 2", "0-1 1-2", 0, 2)), LevelJson.Write(level)); // the record is left as it was
    }
}
