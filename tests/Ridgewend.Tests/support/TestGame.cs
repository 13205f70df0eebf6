using Ridgewend.Content;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Support;

/// <summary>The game scene as every test builds it: the one place where a scene, its window, the game's own builder
/// and the first frames come together.</summary>
internal static class TestGame
{
    public static GameScene Build(TestGameOptions? options = null)
    {
        options ??= new TestGameOptions();
        var scene = new Scene(options.Services, options.Prefs);
        if (options.Window is var (width, height))
        {
            scene.Screen.Width = width;
            scene.Screen.Height = height;
        }
        // An outer build, so that a test's changes to the built scene come before every creation call, as the
        // builder's own wiring does.
        scene.BeginBuild();
        var game = GameSceneBuilder.Build(scene, new GameSceneOptions
        {
            RampingUpLevels = options.RampingUpLevels,
            FinalLevels = options.FinalLevels,
            Ads = options.Ads,
            InGameFactory = options.InGame,
        });
        options.BeforeCreation?.Invoke(game);
        scene.EndBuild();
        scene.StepFrames(options.StartFrames, options.Dt);
        return game;
    }
}
