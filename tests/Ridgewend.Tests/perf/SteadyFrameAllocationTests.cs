using Ridgewend.Content;
using Ridgewend.Game;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Perf;

/// <summary>Once a level is built, a frame of play allocates nothing on the managed heap.</summary>
public class SteadyFrameAllocationTests
{
    private static (Scene Scene, GameScene Game) LargestShippedLevel()
    {
        var (rampingUp, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        var scene = new Scene();
        // The final levels are the full-size ones: twenty platforms.
        var game = GameSceneBuilder.Build(scene, new GameSceneOptions { RampingUpLevels = [final[0]] });
        scene.StepFrames(120); // start-up, first creation calls, the figures' first poses
        return (scene, game);
    }

    private static long Allocated(Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Six_hundred_idle_frames_allocate_nothing()
    {
        var (scene, _) = LargestShippedLevel();
        scene.StepFrames(600);
        // The runtime may still be recompiling hot loops for a while, which can show as a few bytes once; a frame
        // that allocates shows in every window, so the quietest of three windows must be empty.
        long quietest = long.MaxValue;
        for (int window = 0; window < 3 && quietest > 0; window++)
            quietest = Math.Min(quietest, Allocated(() => scene.StepFrames(600)));
        Assert.Equal(0, quietest);
    }
}
