using Ridgewend.Content;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Tests.Tools;

public class GeneratedLevelsTests
{
    private sealed class NoLog : ILog
    {
        public void Line(string text) { }
    }

    /// <summary>The generator's promise, checked by the game's own solver: every level it makes can be won, and the
    /// boss is at least one weaker than the strongest army that can reach it.</summary>
    [Fact]
    public void Every_generated_level_from_0_to_2000_can_be_won_with_the_boss_below_the_best_arrival()
    {
        var generator = new ToolRandLvlGen(new SharedRandom(), new NoLog());
        var failures = new List<string>();
        for (int idx = 0; idx <= 2000; idx++)
        {
            var level = generator.BuildLevel(idx);
            var solution = LevelSolver.Solve(level);
            int boss = level.ArmyPlatformsMeta[level.BossPlatformIdx].ArmySize;
            if (!solution.Winnable || boss > solution.BestArrivalStrength - 1)
                failures.Add($"index {idx}: {solution.Verdict}, boss {boss}, best arrival {solution.BestArrivalStrength}");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void The_shipped_levels_load_with_the_games_loader_and_can_all_be_won()
    {
        var folder = LevelLibrary.FindLevelsFolder();
        Assert.NotNull(folder);
        var (rampingUp, final) = LevelLibrary.Load(folder);
        Assert.True(rampingUp.Count >= 30, $"{rampingUp.Count} introductory levels");
        Assert.True(final.Count >= 20, $"{final.Count} final levels");
        foreach (var file in rampingUp.Concat(final))
        {
            var solution = LevelSolver.Solve(LevelFiles.LoadScaled(file));
            Assert.True(solution.Winnable, $"{file.Name}: {solution.Reason}");
        }
        // In name order, so the introductory levels start with the first generated level.
        Assert.Equal("Level_000001.txt", Path.GetFileName(rampingUp[0].Name));
        Assert.Equal("Level_000031.txt", Path.GetFileName(final[0].Name));
    }
}
