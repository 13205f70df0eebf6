using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Flow;

public class AllLevelsManagerTests
{
    /// <summary>What one run does before the app is closed.</summary>
    public enum Run
    {
        Nothing,
        Win,
        WinThenNext,
        WinRetryLose,
        Lose,
    }

    [Theory]
    [InlineData(null, Run.Nothing, 0, 0)] // first launch plays index 0, shown as level 1
    [InlineData(3, Run.Win, 3, 4)] // a win stores the next index while the index stays
    [InlineData(3, Run.WinThenNext, 4, 4)] // next advances the index and stores it again
    [InlineData(3, Run.WinRetryLose, 3, 4)] // a retried, then lost, won level still counts as won
    [InlineData(3, Run.Lose, 3, 3)] // a lost level changes nothing
    public void Progress_persists_between_launches(int? stored, Run run, int indexAfter, int nextLaunchIndex)
    {
        var prefs = PrefsStore.InMemory();
        if (stored is int s)
            prefs.SetInt("pp_levels_cleared", s);
        var f = new FlowFixture(prefs);
        Assert.Equal(stored ?? 0, f.Levels.GetCurLevelIdx());
        switch (run)
        {
            case Run.Win:
                f.Win();
                break;
            case Run.WinThenNext:
                f.Win();
                f.Game.Hud.NextButton.Click();
                break;
            case Run.WinRetryLose:
                f.Win();
                f.Game.Hud.CompleteRetryButton.Click();
                f.Lose();
                break;
            case Run.Lose:
                f.Lose();
                break;
        }
        Assert.Equal(indexAfter, f.Levels.GetCurLevelIdx());
        var relaunch = new FlowFixture(prefs);
        Assert.Equal(nextLaunchIndex, relaunch.Levels.GetCurLevelIdx());
        Assert.Equal($"level : {nextLaunchIndex + 1}", relaunch.Game.Registry.LevelText.Text);
    }

    [Fact]
    public void A_damaged_negative_stored_index_starts_at_the_first_level()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("pp_levels_cleared", -7);
        Assert.Equal(0, new FlowFixture(prefs).Levels.GetCurLevelIdx());
    }
}
