using BenchmarkDotNet.Attributes;
using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Bench;

/// <summary>One headless frame of the game on the largest shipped level (twenty platforms): standing idle, in the
/// middle of a walk, and in the middle of a fight.</summary>
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(40)]
public class FrameBench
{
    private const float Dt = 1f / 60f;
    private Scene _scene = null!;
    private GameScene _game = null!;

    [Params("idle", "walking", "fighting")]
    public string Phase { get; set; } = "idle";

    [GlobalSetup]
    public void Setup()
    {
        var (_, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        _scene = new Scene();
        _game = GameSceneBuilder.Build(_scene, new GameSceneOptions { RampingUpLevels = [final[^1]] });
        _scene.StepFrames(120);
        // Each measured call runs once per iteration (the walk is replayed before it), too few calls for the runtime
        // to have optimised the frame's code by itself: play a few hundred walks and fights first, with a pause for
        // the background recompilation, so the figures are those of a game that has been running a while.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 100; i++)
                PlayWalkAndFight();
            Thread.Sleep(250);
        }
    }

    private void PlayWalkAndFight()
    {
        _game.GameState.OnRetryButtonPressed();
        _scene.StepFrames(5, Dt);
        var player = _game.InGame.PlayerArmyMgr!;
        player.MoveTo(player.GetArmyPlatformMgr()!.GetAllArmyPlatforms()[0]);
        _scene.StepFrames(90, Dt);
    }

    // Each frame measured is taken from the same moment of the same walk: the level is rebuilt and the walk
    // replayed up to that moment outside the measurement.
    [IterationSetup]
    public void Prepare()
    {
        _game.GameState.OnRetryButtonPressed();
        if (Phase == "idle")
        {
            // A level standing ready: the figures breathe, the hint arrows bob, nothing else happens.
            _scene.StepFrames(60, Dt);
            return;
        }
        _scene.StepFrames(5);
        var player = _game.InGame.PlayerArmyMgr!;
        player.MoveTo(player.GetArmyPlatformMgr()!.GetAllArmyPlatforms()[0]);
        _scene.StepUntil(() => player.GetCurArmyState() == (Phase == "walking" ? ArmyState.Moving : ArmyState.Attacking), 120, Dt);
        // Into the walk (30 frames) or the fight (31 frames) far enough that the measured frames stay inside it.
        _scene.StepFrames(Phase == "walking" ? 10 : 5, Dt);
    }

    // Ten frames per call, so the figure reported is one frame of warm, steady play rather than a single call
    // measured on its own right after the replay.
    private const int FramesPerCall = 10;

    [Benchmark(OperationsPerInvoke = FramesPerCall)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerCall; i++)
            _scene.Step(Dt);
    }
}
