using Ridgewend.Game.Core;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Battlefield;

/// <summary>The islands, bridges and figures of a level that went are taken again for a later one: each must come back
/// as a new one is built, whatever the last attempt did to it.</summary>
public class KeptFieldObjectsTests
{

    private static BattlefieldFixture PlayedAttempt()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 5), (-2, 1.4f, 1), (2, 1.4f, 2), (0, 3f, 9)], [(0, 1), (0, 2), (1, 2), (1, 3), (2, 3)]));
        f.Step(30);
        f.Player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle && f.Player.GetArmyPlatformMgr() == f.Platform(1)));
        f.Player.MoveTo(f.Platform(2));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle && f.Player.GetArmyPlatformMgr() == f.Platform(2)));
        f.Step(10);
        Assert.True(f.Platform(0).GetIsDestroyed());
        return f;
    }

    [Fact]
    public void Islands_and_bridges_of_an_attempt_come_back_whole_unlinked_and_empty_for_the_next()
    {
        var f = PlayedAttempt();
        var played = f.Setup.GetArmyPlatformMgrs().ToHashSet();
        // The first retry finds the played attempt still standing; the second one takes its objects.
        f.Game.GameState.OnRetryButtonPressed();
        f.Step(2);
        f.Game.GameState.OnRetryButtonPressed();
        f.Step(1);

        var platforms = f.Setup.GetArmyPlatformMgrs();
        Assert.All(platforms, p => Assert.Contains(p, played));
        int[][] neighbours = [[1, 2], [0, 2, 3], [0, 1, 3], [1, 2]];
        for (int i = 0; i < platforms.Length; i++)
        {
            var p = platforms[i];
            Assert.False(p.GetIsDestroyed());
            Assert.Equal(ArmyPlatformState.Unknown, p.CurArmyPlatformState);
            Assert.Equal(neighbours[i].Select(n => platforms[n]).ToHashSet(), p.GetAllArmyPlatforms().ToHashSet());
            Assert.Equal(neighbours[i].Length, p.AllArmyPlatformLinks.Count);
            Assert.Same(p.Object, p.GetOccupiedArmyMgr()!.GetArmyPlatformMgr()!.Object);
            Assert.All(p.ModelGOs, m => Assert.True(m.ActiveInHierarchy));
            Assert.All(p.AllArmyPlatformLinks, l => Assert.All(l.ModelGOs, m => Assert.True(m.ActiveInHierarchy)));
            // Nothing the collapse left under an island (its sinking copy) comes along.
            Assert.DoesNotContain(p.Object.Children, c => c.Name.StartsWith("Sinking", StringComparison.Ordinal));
        }
        // Only the player's neighbours light up, once the frame has looked at them.
        f.Step(1);
        Assert.Equal([false, true, true, false], platforms.Select(p => p.HighlightGO.ActiveSelf));
    }

    [Fact]
    public void A_kept_field_plays_the_same_as_a_new_one()
    {
        var f = PlayedAttempt();
        f.Game.GameState.OnRetryButtonPressed();
        f.Step(2);
        f.Game.GameState.OnRetryButtonPressed();
        f.Step(30);
        f.Player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle && f.Player.GetArmyPlatformMgr() == f.Platform(1)));
        Assert.Equal(6, f.Player.GetStrength());
        Assert.True(f.Platform(0).GetIsDestroyed());
        Assert.False(f.Platform(2).GetIsDestroyed());
        Assert.Equal(2, f.Army(2)!.GetStrength());
    }
}
