using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;

namespace Ridgewend.Tests.Perf;

/// <summary>The managed heap is the whole test process's: nothing else may run while it is measured.</summary>
[CollectionDefinition(nameof(SoakTests), DisableParallelization = true)]
public sealed class SoakCollection;

[Collection(nameof(SoakTests))]
public class SoakTests
{
    /// <summary>Two hundred levels won in a row by the bot: every level leaves the scene with as many objects as the
    /// one before, and the managed heap after a full collection does not grow.</summary>
    [Fact]
    public void Two_hundred_levels_leave_no_objects_or_memory_behind()
    {
        var (_, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        // The same full-size level every time, so each build should leave the scene exactly as the last one did.
        // Nothing is stepped before the bot's loop, which counts the first level's build too.
        var game = TestGame.Build(new TestGameOptions { RampingUpLevels = [final[0]], StartFrames = 0 });
        var scene = game.Scene;
        var bot = new AutoplayBot(game.Registry, game.InGame, game.Hud.NextButton, game.Hud.FailedRetryButton);
        var objectsAfterBuild = new List<int>();
        long heapAt20 = 0, heapAt200 = 0;
        var lastSetup = game.InGame.LevelSetupMgr;
        for (int frame = 0; frame < 200 * 2000 && bot.LevelsWon < 200; frame++)
        {
            bot.BeforeStep(scene);
            scene.Step(1f / 60f);
            if (game.InGame.LevelSetupMgr != lastSetup)
            {
                lastSetup = game.InGame.LevelSetupMgr;
                scene.Step(1f / 60f); // the old container goes at the end of the frame it was replaced in
                objectsAfterBuild.Add(scene.ObjectCount);
                if (bot.LevelsWon == 20)
                    heapAt20 = HeapAfterFullCollection();
            }
        }
        heapAt200 = HeapAfterFullCollection();
        Assert.Equal(200, bot.LevelsWon);
        Assert.Equal(0, bot.LevelsLost);
        Assert.True(objectsAfterBuild.Count >= 199);
        // The first level is built at start-up, before the hint markers' pool has grown: count from the second on.
        Assert.All(objectsAfterBuild.Skip(1), n => Assert.Equal(objectsAfterBuild[1], n));
        Assert.True(heapAt200 - heapAt20 < 256 * 1024, $"heap grew from {heapAt20} to {heapAt200} bytes");
        Assert.Equal(GameState.LevelComplete, game.GameState.GetGameState());
    }

    private static long HeapAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
