using Ridgewend.Content;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Content;

/// <summary>The game scene as the desktop game builds it, read for the order in which its frame calls run.</summary>
public class ManagerFrameOrderTests
{
    private static readonly Type[] AdvertManagers = [typeof(MainThreadDispatcher), typeof(DesktopAdsPackage), typeof(AdsManager)];

    /// <summary>The game scene with the shipped levels and the desktop's rating dialog, with or without its
    /// advertising package, after its first frame (which builds the first level).</summary>
    private static GameScene Played(bool ads)
    {
        var (rampingUp, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        return TestGame.Build(new TestGameOptions
        {
            Services = TestServices.Desktop(ads ? new DesktopAdsPackage() : null, new DialogStoreReview()),
            Ads = ads,
            RampingUpLevels = rampingUp,
            FinalLevels = final,
        });
    }

    /// <summary>A manager: the camera rig, or a component on an object of its own directly under the registry's.</summary>
    private static bool IsManager(GameScene game, Component c) =>
        c.Object == game.CameraRig.Object || c.Object.Parent == game.Registry.Object;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_managers_get_their_frame_calls_in_the_order_the_scene_builder_lists(bool ads)
    {
        var game = Played(ads);
        var scene = game.Scene;

        var calls = scene.PerFrameOrder.Concat(scene.AfterAllOrder).Where(c => !c.IsRemoved && IsManager(game, c)).Select(c => c.GetType());

        var expected = GameSceneBuilder.ManagerFrameOrder.Where(t => ads || !AdvertManagers.Contains(t));
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void The_rig_makes_the_first_after_all_call_and_the_levels_pieces_step_after_every_manager()
    {
        var game = Played(ads: true);
        var scene = game.Scene;
        var level = game.InGame.InGameContainerGO!;

        Assert.Same(game.CameraRig, scene.AfterAllOrder[0]);
        foreach (var order in new[] { scene.PerFrameOrder, scene.AfterAllOrder })
        {
            var live = order.Where(c => !c.IsRemoved).ToList();
            int lastManager = live.FindLastIndex(c => IsManager(game, c));
            int firstOfLevel = live.FindIndex(c => IsUnder(c.Object, level));
            // The level has pieces with calls of both kinds (platforms and armies, rails and labels).
            Assert.True(firstOfLevel > lastManager, $"the level's first frame call is number {firstOfLevel}, the managers' last {lastManager}");
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor)
                return true;
        return false;
    }
}
