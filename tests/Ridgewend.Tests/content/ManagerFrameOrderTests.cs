using System.Reflection;
using Ridgewend.Content;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Content;

/// <summary>The game scene as the desktop game builds it, read for the order in which its frame calls run.</summary>
public class ManagerFrameOrderTests
{
    /// <summary>A class that runs before another, as <see cref="DeclaredBy"/> names it.</summary>
    private readonly record struct Declared(Type Before, Type After, Type DeclaredBy)
    {
        public override string ToString() => $"{After.Name} runs after {Before.Name} ({DeclaredBy.Name} says so)";
    }

    /// <summary>What <paramref name="type"/> declares of its frame order, read as <paramref name="standsFor"/>'s
    /// declarations (its own by default).</summary>
    private static IEnumerable<Declared> DeclarationsOf(Type type, Type? standsFor = null)
    {
        var self = standsFor ?? type;
        foreach (var a in type.GetCustomAttributes<RunsAfterAttribute>(inherit: false))
            foreach (var other in a.Types)
                yield return new Declared(other, self, type);
        foreach (var a in type.GetCustomAttributes<RunsBeforeAttribute>(inherit: false))
            foreach (var other in a.Types)
                yield return new Declared(self, other, type);
    }

    private static readonly List<Declared> GameDeclarations =
        typeof(Scene).Assembly.GetTypes().SelectMany(t => DeclarationsOf(t)).ToList();

    /// <summary>The declarations <paramref name="order"/> breaks: a component of the later class listed before one of
    /// the earlier (removed ones, which get no calls, left out).</summary>
    private static List<string> Broken(IReadOnlyList<Component> order, IEnumerable<Declared> declarations)
    {
        var live = order.Where(c => !c.IsRemoved).ToList();
        var broken = new List<string>();
        foreach (var d in declarations)
        {
            int firstAfter = live.FindIndex(d.After.IsInstanceOfType);
            int lastBefore = live.FindLastIndex(d.Before.IsInstanceOfType);
            if (firstAfter >= 0 && firstAfter < lastBefore)
                broken.Add($"{d}: {live[firstAfter].Object.Name} comes before {live[lastBefore].Object.Name}");
        }
        return broken;
    }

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
    public void Every_frame_call_of_the_built_game_follows_what_the_classes_declare(bool ads)
    {
        var game = Played(ads);
        var scene = game.Scene;
        // The first level, then a second attempt at it, built of the first attempt's kept pieces.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            foreach (var order in new[] { scene.PerFrameOrder, scene.AfterAllOrder, scene.FixedStepOrder })
                Assert.Empty(Broken(order, GameDeclarations));
            scene.StepFrames(30);
            game.GameState.OnRetryButtonPressed();
            scene.StepFrames(2);
        }
    }

    /// <summary>The opposite of what the cards' springs declare, as the rig's class would say it.</summary>
    [RunsAfter(typeof(CardEntrance))]
    private sealed class RigAfterTheSprings;

    /// <summary>The opposite of what the attack sign's turn declares, as its own class would say it.</summary>
    [RunsBefore(typeof(CameraManager))]
    private sealed class TurnBeforeTheRig;

    public static TheoryData<Type, Type, string> Planted => new()
    {
        { typeof(RigAfterTheSprings), typeof(CameraManager),
            "CameraManager runs after CardEntrance (RigAfterTheSprings says so): Main Camera comes before LevelFailedUIEntrance" },
        { typeof(TurnBeforeTheRig), typeof(AlwaysLookAtCamera),
            "CameraManager runs after AlwaysLookAtCamera (TurnBeforeTheRig says so): Main Camera comes before AttackSign" },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_declaration_against_the_built_order_is_caught(Type fixture, Type standsFor, string expected)
    {
        var scene = Played(ads: false).Scene;
        var declarations = GameDeclarations.Concat(DeclarationsOf(fixture, standsFor)).ToList();

        var broken = Broken(scene.PerFrameOrder, declarations).Concat(Broken(scene.AfterAllOrder, declarations));

        Assert.Equal([expected], broken);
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
