/*
 * Runs the game with behaviour flags switched from their usual values: one figure per strength
 * point, broken pieces for collapsing platforms, and haptics off. Each of those tests overrides
 * its flag before it builds the fixture, so that the level is set up under it, and holds the
 * override until the test returns. One further test needs neither flags nor a level and calls the
 * collapse rule directly on a few loose bodies.
 */
using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Battlefield;

/// <summary>The behaviour flags are global for a run, so the tests that switch them run on their own.</summary>
[CollectionDefinition(nameof(FlagSwitchTests), DisableParallelization = true)]
public sealed class FlagSwitchCollection;

/// <summary>
/// Joining the collection by name is what keeps these tests from running beside others; a class
/// that overrides flags without it could change them under a running test.
/// </summary>
[Collection(nameof(FlagSwitchTests))]
public class FlagSwitchTests
{
    [Fact]
    public void With_one_figure_per_point_armies_scatter_and_beating_the_boss_adds_one()
    {
        using var _ = Constants.Override(useSoloAvatarForArmy: false);
        var f = new BattlefieldFixture(Level([(0, 0, 12), (0, 2, 2), (0, 4, 9)], [(0, 1), (1, 2)]));
        var player = f.Player;
        Assert.Equal(12, player.ArmyAvatarMgrs.Count);
        // The player's figures are measured on the ground plane only, within 0.35 of the army's
        // centre; the enemy's lie within 0.15, height included.
        Assert.All(player.ArmyAvatarMgrs, a => Assert.True(new Vector2(a.Object.LocalPosition.X, a.Object.LocalPosition.Z).Length() <= 0.35f + 1e-5f));
        Assert.Equal(2, f.Army(1)!.ArmyAvatarMgrs.Count);
        Assert.All(f.Army(1)!.ArmyAvatarMgrs, a => Assert.True(a.Object.LocalPosition.Length() <= 0.15f + 1e-5f));
        Assert.Single(f.Army(2)!.ArmyAvatarMgrs); // the boss always has one figure

        player.MoveTo(f.Platform(1));
        // An ordinary win adds the loser's strength, 12 + 2 = 14, and its figures move under the
        // player's army object.
        Assert.True(f.StepUntil(() => player.GetStrength() == 14));
        Assert.Equal(14, player.ArmyAvatarMgrs.Count);
        Assert.All(player.ArmyAvatarMgrs, a => Assert.Same(player.Object, a.Object.Parent));

        player.MoveTo(f.Platform(2));
        // Adding the boss's 9 would give 23; the expected 15 is 14 + 1.
        Assert.True(f.StepUntil(() => player.GetStrength() == 15)); // one figure more, whatever the boss's strength
        Assert.Equal(ArmyState.Idle, player.GetCurArmyState());
    }

    [Fact]
    public void With_one_figure_per_point_a_beaten_attacker_keeps_naming_its_former_figures()
    {
        using var _ = Constants.Override(useSoloAvatarForArmy: false);
        var f = new BattlefieldFixture(Duel(2, 5));
        var player = f.Player;
        var enemy = f.Army(1)!;
        // A copy of the list, so that a later change to the army's own list would show in the
        // comparison.
        var figures = player.ArmyAvatarMgrs.ToList();
        player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => f.IsFailed));
        // The winning defender takes over the attacker's strength, 5 + 2 = 7. The figures then
        // hang under the enemy's object while the beaten army's list still holds them.
        Assert.Equal(7, enemy.GetStrength());
        Assert.Equal(figures, player.ArmyAvatarMgrs);
        Assert.All(figures, a => Assert.Same(enemy.Object, a.Object.Parent));
    }

    [Fact]
    public void With_broken_pieces_a_doomed_platform_swaps_in_its_pieces_which_drop_behind_the_army_and_fall()
    {
        using var _ = Constants.Override(collapsingVisuals: true, collapsingVisualsDustEfx: true);
        var f = new BattlefieldFixture(Duel(5, 1));
        var start = f.Platform(0);
        Assert.NotEmpty(start.FractureGOs);
        Assert.All(start.FractureGOs, g => Assert.False(g.ActiveSelf));

        f.Player.MoveTo(f.Platform(1));
        // No frame has run since the move was ordered, so the swap from whole model to pieces
        // happens within that call.
        Assert.All(start.ModelGOs, m => Assert.False(m.ActiveSelf));
        Assert.All(start.FractureGOs, g => Assert.True(g.ActiveSelf));
        // Gathered only now that the pieces are active, since this search does not ask for hidden
        // objects.
        var bodies = start.FractureGOs.SelectMany(g => g.GetComponentsInChildren<RigidBody>()).ToList();
        Assert.NotEmpty(bodies);
        f.Step(15); // half way across: the pieces behind the army have dropped, those ahead are held
        Assert.Contains(bodies, b => !b.IsKinematic);
        Assert.True(f.StepUntil(() => start.GetIsDestroyed()));
        // The pieces fall instead of a sinking copy.
        Assert.DoesNotContain(start.Object.Children, c => c.GetComponent<Ridgewend.Game.Presentation.SinkAway>() != null);
        // One more frame after the platform counts as destroyed, by which time the pieces still
        // held must have been let go as well.
        f.Step();
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        float y = bodies[0].Object.WorldPosition.Y;
        f.Step(30);
        Assert.True(bodies[0].Object.WorldPosition.Y < y - 0.5f);
        // Three more seconds, enough for the pieces to have removed themselves.
        f.Step(60 * 3);
        Assert.All(start.FractureGOs, g => Assert.False(SceneObject.Exists(g))); // pieces remove themselves
    }

    [Fact]
    public void A_piece_abreast_of_the_army_or_right_under_it_stays_and_one_behind_it_drops()
    {
        var scene = new Scene();
        var root = scene.CreateObject("pieces");
        RigidBody Piece(Vector3 at)
        {
            var o = scene.CreateObject("piece", root);
            o.WorldPosition = at;
            return o.AddComponent<RigidBody>();
        }
        var abreast = Piece(new Vector3(1, 0, 0));
        var under = Piece(new Vector3(0, -0.5f, 0.000001f));
        var behind = Piece(new Vector3(0.2f, 0, -1));
        var ahead = Piece(new Vector3(0, 0, 1));
        // The army stands at the origin and heads along +Z, so a piece's Z tells its side: only
        // the one at -1 is behind and is let go. At exactly 0, or a hair above it straight below
        // the army, a piece stays held.
        ArmyPlatformManager.UpdateCollapseLogic(root, Vector3.UnitZ, Vector3.Zero, new List<RigidBody>());
        Assert.True(abreast.IsKinematic);
        Assert.True(under.IsKinematic);
        Assert.False(behind.IsKinematic);
        Assert.True(ahead.IsKinematic);
    }

    [Fact]
    public void Without_haptics_no_pattern_is_played_at_the_end_of_a_level()
    {
        using var _ = Constants.Override(enableHaptics: false);
        // 1 against 5 is a certain defeat, which brings the level to its end.
        var f = new BattlefieldFixture(Duel(1, 5));
        f.Player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => f.IsFailed));
        Assert.Equal(0, f.Haptics.Total);
    }
}
