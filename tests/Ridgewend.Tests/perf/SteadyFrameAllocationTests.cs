using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Perf;

/// <summary>Once a level is built, a frame of play allocates nothing on the managed heap.</summary>
public class SteadyFrameAllocationTests
{
    private static (Scene Scene, GameScene Game) LargestShippedLevel()
    {
        var (rampingUp, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        // The final levels are the full-size ones: twenty platforms.
        var game = TestGame.Build(new TestGameOptions
        {
            RampingUpLevels = [final[0]],
            StartFrames = 120, // start-up, first creation calls, the figures' first poses
        });
        return (game.Scene, game);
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

    /// <summary>The keys' focus shown and stepped round the neighbours, its mark following, frame after frame.</summary>
    [Fact]
    public void Frames_with_the_keys_stepping_the_focus_allocate_nothing()
    {
        var (scene, game) = LargestShippedLevel();
        var input = scene.Input;
        void Frames()
        {
            for (int i = 0; i < 300; i++)
            {
                if (i % 10 == 0)
                    input.PressKey(i % 20 == 0 ? Key.Right : Key.Up);
                scene.Step(1f / 60f);
            }
        }
        Frames();
        Assert.NotNull(game.InGame.FocusedPlatform);
        long quietest = long.MaxValue;
        for (int window = 0; window < 3 && quietest > 0; window++)
            quietest = Math.Min(quietest, Allocated(Frames));
        Assert.Equal(0, quietest);
    }

    /// <summary>A walk onto an enemy, the fight, the take-over with its sparkles and their end five seconds later.</summary>
    [Fact]
    public void A_whole_walk_and_fight_allocates_nothing()
    {
        var (scene, game) = LargestShippedLevel();
        long quietest = long.MaxValue;
        // The first attempt makes the sparkles and grows the lists a fight needs; later attempts reuse them. As above,
        // the quietest attempt rules out a one-off recompilation.
        for (int attempt = 0; attempt < 4 && quietest > 0; attempt++)
        {
            game.GameState.OnRetryButtonPressed();
            scene.StepFrames(60);
            var player = game.InGame.PlayerArmyMgr!;
            var target = player.GetArmyPlatformMgr()!.GetAllArmyPlatforms()[0];
            var enemy = target.GetOccupiedArmyMgr();
            Assert.NotNull(enemy);
            player.MoveTo(target);
            long bytes = Allocated(() => scene.StepFrames(400));
            Assert.Equal(ArmyState.Idle, player.GetCurArmyState());
            Assert.Same(target, player.GetArmyPlatformMgr());
            Assert.True(enemy.Object.IsRemoved);
            if (attempt > 0)
                quietest = Math.Min(quietest, bytes);
        }
        Assert.Equal(0, quietest);
    }

    /// <summary>The bot plays a full-size level from the first tap to the win: the looks change twice on the way.</summary>
    [Fact]
    public void Playing_a_level_through_allocates_nothing_up_to_the_win()
    {
        var (scene, game) = LargestShippedLevel();
        var bot = new AutoplayBot(game.Registry, game.InGame, game.Hud.NextButton, game.Hud.FailedRetryButton);
        long quietest = long.MaxValue;
        var looks = new HashSet<int>();
        void Play(Func<bool> until)
        {
            for (int frame = 0; !until(); frame++)
            {
                Assert.True(frame < 6000, "the bot did not get on");
                bot.BeforeStep(scene);
                scene.Step(1f / 60f);
            }
        }
        for (int level = 0; level < 4 && quietest > 0; level++)
        {
            // From the army standing ready on the new level to the frame the win is decided.
            Play(() => game.GameState.GetGameState() == GameState.InGame && game.InGame.PlayerArmyMgr?.GetCurArmyState() == ArmyState.Idle);
            int won = bot.LevelsWon;
            long bytes = 0;
            looks.Clear();
            for (int frame = 0; game.GameState.GetGameState() == GameState.InGame; frame++)
            {
                Assert.True(frame < 6000, "the bot did not finish the level");
                bot.BeforeStep(scene);
                long frameBytes = Allocated(() => scene.Step(1f / 60f));
                // The frame that decides the win starts the level's end (the celebration, the advert's timer,
                // saving progress): not a frame of play.
                if (game.GameState.GetGameState() == GameState.InGame)
                    bytes += frameBytes;
                looks.Add(game.InGame.PlayerArmyMgr!.ArmyAvatarMgrs[0].CurAvatarRepIdx);
            }
            Assert.Equal(GameState.LevelComplete, game.GameState.GetGameState());
            Assert.Equal(3, looks.Count);
            if (level > 0)
                quietest = Math.Min(quietest, bytes);
            Play(() => bot.LevelsWon > won && game.GameState.GetGameState() == GameState.InGame);
        }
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
