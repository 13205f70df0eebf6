using Ridgewend.Game.Levels;
using Ridgewend.Tools;
using static Ridgewend.Tests.Support.LevelMetas;

namespace Ridgewend.Tests.Tools;

public sealed class EditorVerdictTests
{
    // A single path of 16 platforms: more positions than a budget of 10 on the frame's thread.
    private static LevelMeta Chain() => Level(Enumerable.Repeat(1, 16).ToArray(), Enumerable.Range(0, 15).Select(i => (i, i + 1)), 0, 15);

    [Fact]
    public void A_level_too_hard_for_the_frame_is_solved_on_another_thread_and_shown_once_it_comes()
    {
        var verdict = new EditorVerdict(quickPositions: 10);
        verdict.Ask(Chain());
        Assert.True(verdict.Working);
        Assert.Null(verdict.Solution);
        verdict.Wait();
        Assert.False(verdict.Working);
        Assert.True(verdict.Solution!.Winnable);
        Assert.Equal(15, verdict.Solution.BestArrivalStrength);
    }

    [Fact]
    public void An_answer_for_a_record_changed_since_is_dropped_and_the_record_is_copied_when_asked()
    {
        var verdict = new EditorVerdict(quickPositions: 10);
        var level = Chain();
        verdict.Ask(level);
        level.ArmyPlatformsMeta[15].ArmySize = 100; // changed after asking: the question stands as it was asked
        var small = Level("1 1", "0-1", 0, 1);
        verdict.Ask(small); // answered at once, on this thread
        Assert.True(verdict.Solution!.Winnable);
        Assert.Equal(1, verdict.Solution.BestArrivalStrength);
        verdict.Wait();
        Assert.Equal(1, verdict.Solution!.BestArrivalStrength); // the chain's late answer did not replace it

        verdict.Ask(level);
        verdict.Wait();
        Assert.False(verdict.Solution!.Winnable); // the boss of 100 now
    }
}
