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

    [Fact]
    public void Frames_with_the_pointer_held_on_a_fitted_card_in_a_landscape_window_allocate_nothing()
    {
        var (scene, game) = LargestShippedLevel();
        // A wide, low window: the HUD takes its landscape places and the settings card shrinks to fit; every frame the
        // pointer, held down on the close button, is looked up through all of it.
        scene.Screen.Width = 1280;
        scene.Screen.Height = 720;
        game.InGame.ShowSettingsScreen();
        var at = game.Hud.SettingsCloseButton.Object.GetComponent<UIRect>()!.ScreenRect.Center;
        scene.Input.SetMouse(at, wentDown: true, held: true, wentUp: false);
        scene.Step(1f / 60f);
        void Frames()
        {
            for (int i = 0; i < 600; i++)
            {
                scene.Input.SetMouse(at, wentDown: false, held: true, wentUp: false);
                scene.Step(1f / 60f);
            }
        }
        Frames();
        Assert.Equal(ButtonLook.Pressed, game.Hud.SettingsCloseButton.Look);
        long quietest = long.MaxValue;
        for (int window = 0; window < 3 && quietest > 0; window++)
            quietest = Math.Min(quietest, Allocated(Frames));
        Assert.Equal(0, quietest);
    }
}
