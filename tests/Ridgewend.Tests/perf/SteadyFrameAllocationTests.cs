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
        scene.StepFrames(60);
        Assert.Equal(0, Allocated(() => scene.StepFrames(600)));
    }
}
