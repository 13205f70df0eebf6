using Ridgewend.Content;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Services;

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

    /// <summary>The game with every shipped level, the desktop's advert strip and rating dialog, in a window of
    /// <paramref name="width"/> by <paramref name="height"/>, at level <paramref name="number"/> as the caption shows
    /// it, after <paramref name="startFrames"/> frames.</summary>
    public static GameScene AtShippedLevel(int number, int width, int height, int startFrames = 0)
    {
        var (rampingUp, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(Constants.PPLevelClearedKey, number - 1);
        return Build(new TestGameOptions
        {
            Services = TestServices.Desktop(new DesktopAdsPackage(), new DialogStoreReview()),
            Prefs = prefs,
            Window = (width, height),
            RampingUpLevels = rampingUp,
            FinalLevels = final,
            StartFrames = startFrames,
        });
    }
}
