using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Perf;

/// <summary>Building a level, on a retry or on going to the next one, puts kept islands, bridges and figures in place:
/// the frame that does it allocates little on the managed heap, however large the field.</summary>
public class LevelBuildAllocationTests
{
    private const long MostBytesPerBuild = 64 * 1024;

    private static long Allocated(Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Level 30, the last introductory one, and the shipped level with the most platforms and bridges.</summary>
    public static TheoryData<string> LargeLevels => new() { "Level_000030.txt", Path.GetFileName(LargestShipped().Name) };

    private static TextAsset LargestShipped()
    {
        var (rampingUp, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        return rampingUp.Concat(final).MaxBy(f =>
        {
            var level = LevelFiles.LoadScaled(f);
            return level.ArmyPlatformsMeta.Length + level.ArmyPlatformLinksMeta.Length;
        })!;
    }

    private static TextAsset Shipped(string fileName)
    {
        var (rampingUp, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        return rampingUp.Concat(final).Single(f => Path.GetFileName(f.Name) == Path.GetFileName(fileName));
    }

    [Theory]
    [MemberData(nameof(LargeLevels))]
    public void A_retry_of_a_large_level_allocates_at_most_64_KiB(string fileName)
    {
        var game = TestGame.Build(new TestGameOptions { RampingUpLevels = [Shipped(fileName)], StartFrames = 120 });
        var scene = game.Scene;
        var builds = new List<long>();
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var before = game.InGame.LevelSetupMgr;
            // The frame of the retry and the next, in which the old attempt's objects have gone.
            builds.Add(Allocated(() =>
            {
                game.GameState.OnRetryButtonPressed();
                scene.StepFrames(2);
            }));
            Assert.NotSame(before, game.InGame.LevelSetupMgr);
            Assert.Equal(ArmyState.Idle, game.InGame.PlayerArmyMgr!.GetCurArmyState());
            scene.StepFrames(30);
        }
        // The first retry finds the first attempt still standing and nothing kept yet; from the second on the objects
        // of the attempt before the last are there to take.
        Assert.All(builds.Skip(2), bytes => Assert.InRange(bytes, 0, MostBytesPerBuild));
    }

    /// <summary>Round the final levels twice, each one entered from the last as after a win: once round, every level
    /// finds enough kept objects, whatever the sizes of the two before it.</summary>
    [Fact]
    public void Going_on_to_each_next_level_allocates_at_most_64_KiB()
    {
        var (_, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        var game = TestGame.Build(new TestGameOptions { FinalLevels = final, StartFrames = 120 });
        var scene = game.Scene;
        var second = new List<(int Level, long Bytes)>();
        for (int k = 0; k < 2 * final.Count; k++)
        {
            game.GameState.GotoLevelComplete();
            scene.StepFrames(60);
            long bytes = Allocated(() =>
            {
                game.GameState.OnNextLevelButtonPressed();
                scene.StepFrames(2);
            });
            Assert.Equal(GameState.InGame, game.GameState.GetGameState());
            if (k >= final.Count)
                second.Add((game.Registry.AllLevelsMgr.GetCurLevelIdx() + 1, bytes));
            scene.StepFrames(120);
        }
        Assert.Equal(final.Count, second.Count);
        Assert.All(second, build => Assert.True(build.Bytes <= MostBytesPerBuild, $"level {build.Level}: {build.Bytes} bytes"));
    }
}
