/*
 * Builds small levels through BattlefieldFixture and checks the scene that results: ground,
 * platforms, links, armies, and what is left when a platform is destroyed. Level takes points as
 * stored x, z and strength, plus pairs of platform indices for the links; the game's x is 0.75 of
 * the stored one. Platform(i) and Army(i) count from zero in that same order. The tests read the
 * freshly built field or call its methods directly, and step the scene only to let time pass.
 */
using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.Approx;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Battlefield;

public class LevelConstructionTests
{
    [Fact]
    public void The_ground_slabs_cover_the_field_from_the_origin_and_the_approach_behind_it()
    {
        // Stored x from -2 to 2 becomes -1.5 to 1.5 in the game; z runs from 0 to 4.8.
        var f = new BattlefieldFixture(Level([(0, 0, 1), (-2, 1.4f, 1), (2, 3, 1), (0, 4.8f, 1)], [(0, 1), (0, 2), (1, 3), (2, 3)]));
        // The slabs are looked up as the first two children of the setup object, so anything built
        // before them would break this.
        var slabs = f.Setup.Object.Children.Take(2).ToList();
        // The expected sizes fit field ends rounded outward to whole units: x -1.5..1.5 becomes
        // -2..2, so 4 + 10 = 14 wide, and z 0..4.8 becomes 0..5, so 5 + 2 = 7 long around 2.5. The
        // second slab has the same size and lies 10 further back, at 2.5 - 10 = -7.5.
        Near(new Vector3(0, 0, 2.5f), slabs[0].WorldPosition);
        Near(new Vector3(14, 1, 7), slabs[0].LocalScale);
        Near(new Vector3(0, 0, -7.5f), slabs[1].WorldPosition);
        Near(new Vector3(14, 1, 7), slabs[1].LocalScale);
        Near(new Vector3(-1.5f, 0, 1.4f), f.Platform(1).Object.WorldPosition);
    }

    [Fact]
    public void A_field_at_positive_x_still_has_ground_reaching_the_origin()
    {
        var f = new BattlefieldFixture(Level([(4, 2, 1), (8, 2, 1)], [(0, 1)]));
        var slab = f.Setup.Object.Children[0];
        // x from 3 to 6 widened to 0..6: centre 3, width 6 + 10.
        Near(new Vector3(3, 0, 1), slab.WorldPosition);
        // z is widened to the origin as well: 2..2 becomes 0..2, with centre 1 and length 2 + 2 =
        // 4.
        Near(new Vector3(16, 1, 4), slab.LocalScale);
    }

    [Fact]
    public void Platforms_are_named_in_order_the_last_is_the_end_of_the_field_and_links_lie_between_their_ends()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 1), (0, 2, 1), (0, 4, 1)], [(0, 1), (1, 2)]));
        // Mark the end template's instances, then build the level again.
        var rgom = f.Game.Registry;
        // Kept in a local because the lambda runs at the rebuild, when the registry already holds
        // the marked template; reading the registry there would make the template build itself
        // without end.
        var end = rgom.ArmyPlatformEndPrefab;
        rgom.ArmyPlatformEndPrefab = new Template("MarkedEnd", root =>
        {
            end.BuildInto(root);
            root.Scene.CreateObject("EndMarker", root);
        });
        f.Game.GameState.OnRetryButtonPressed();
        var names = f.Setup.GetArmyPlatformMgrs().Select(p => p.Object.Name).ToArray();
        Assert.Equal(["ArmyPlatform_1", "ArmyPlatform_2", "ArmyPlatform_3"], names);
        // The setup object also has the ground slabs as children, so they are filtered out by name
        // before the markers are compared.
        Assert.Equal([false, false, true], f.Setup.Object.Children.Where(c => c.Name.StartsWith("ArmyPlatform_")).Select(c => c.FindChild("EndMarker") != null));
        var link = f.Platform(0).AllArmyPlatformLinks[0].Object;
        // The link between z 0 and z 2 sits at the midpoint, points from the first platform to the
        // second and is stretched to their distance of 2. Both platforms hold the same link
        // object, not one each.
        Near(new Vector3(0, 0, 1), link.WorldPosition);
        Near(Vector3.UnitZ, link.Forward);
        Near(new Vector3(1, 1, 2), link.LocalScale);
        Assert.Same(f.Platform(0).AllArmyPlatformLinks[0], f.Platform(1).AllArmyPlatformLinks[0]);
        Assert.Equal([f.Platform(1)], f.Platform(0).GetAllArmyPlatforms());
        Assert.Equal([f.Platform(0), f.Platform(2)], f.Platform(1).GetAllArmyPlatforms());
    }

    [Fact]
    public void Every_platform_gets_an_army_with_the_player_and_boss_marked_and_size_zero_has_no_figure()
    {
        // Strengths are 2, 0, 3 and 5. Player and boss are left to Level's defaults, which the
        // types below show to be the first and last platform.
        var f = new BattlefieldFixture(Level([(0, 0, 2), (-1, 2, 0), (1, 2, 3), (0, 4, 5)], [(0, 1), (0, 2), (1, 3), (2, 3)]));
        Assert.Equal(ArmyType.Player, f.Army(0)!.GetCurArmyType());
        Assert.Equal(ArmyType.Enemy, f.Army(1)!.GetCurArmyType());
        Assert.Equal(ArmyType.Boss, f.Army(3)!.GetCurArmyType());
        Assert.Same(f.Army(3), f.Setup.GetBossArmyMgr());
        Assert.Empty(f.Army(1)!.ArmyAvatarMgrs);
        Assert.Single(f.Army(2)!.ArmyAvatarMgrs);
        Assert.All(new[] { 0, 1, 2, 3 }, i => Assert.Equal(ArmyState.Idle, f.Army(i)!.GetCurArmyState()));
        Assert.False(f.Setup.CheckIfAllCaptured());
    }

    [Fact]
    public void When_the_player_starts_on_the_boss_platform_there_is_no_boss_army()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 2), (0, 2, 1)], [(0, 1)], player: 0, boss: 0));
        // The player's army takes the shared platform and no other army becomes the boss instead:
        // platform 1 gets a plain enemy.
        Assert.Null(f.Setup.GetBossArmyMgr());
        Assert.Equal(ArmyType.Player, f.Army(0)!.GetCurArmyType());
        Assert.Equal(ArmyType.Enemy, f.Army(1)!.GetCurArmyType());
    }

    [Fact]
    public void All_captured_holds_when_every_army_left_but_the_players_has_no_strength()
    {
        // Both other armies start at strength 0, so the check holds before a single move, and the
        // player's own 2 does not count against it.
        var f = new BattlefieldFixture(Level([(0, 0, 2), (0, 2, 0), (0, 4, 0)], [(0, 1), (1, 2)]));
        Assert.True(f.Setup.CheckIfAllCaptured());
    }

    [Fact]
    public void Destroying_a_platform_hides_its_models_and_those_of_every_link_touching_it()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 9), (-1, 2, 1), (1, 2, 1), (0, 4, 20)], [(0, 1), (0, 2), (1, 3), (2, 3)]));
        var start = f.Platform(0);
        var unvisitedLink = start.AllArmyPlatformLinks[1]; // to platform 2, which the army never visits
        start.PrepareToDestroyPlatformMgr();
        Assert.Equal(ArmyPlatformState.PrepareToDestroy, start.CurArmyPlatformState);
        Assert.All(start.ModelGOs, m => Assert.True(m.ActiveSelf)); // being doomed shows nothing
        Assert.False(start.GetIsDestroyed());
        start.DestroyPlatformMgr();
        Assert.True(start.GetIsDestroyed());
        Assert.All(start.ModelGOs, m => Assert.False(m.ActiveSelf));
        Assert.All(unvisitedLink.ModelGOs, m => Assert.False(m.ActiveSelf));
        Assert.All(f.Platform(1).ModelGOs, m => Assert.True(m.ActiveSelf));
        start.DestroyPlatformMgr(); // asking again changes nothing
        Assert.True(start.GetIsDestroyed());
    }

    [Fact]
    public void Without_broken_pieces_a_copy_of_the_island_and_of_its_bridges_sinks_away_and_goes()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 9), (-1, 2, 1), (1, 2, 1), (0, 4, 20)], [(0, 1), (0, 2), (1, 3), (2, 3)]));
        var start = f.Platform(0);
        var owners = start.AllArmyPlatformLinks.Select(l => l.Object).Prepend(start.Object).ToList();
        // A local function and not a stored list, because copies appear and vanish during the test
        // and have to be looked up again.
        List<SinkAway> Copies() => owners.SelectMany(o => o.Children).Select(c => c.GetComponent<SinkAway>()).OfType<SinkAway>().ToList();
        Assert.Empty(Copies());

        start.DestroyPlatformMgr();
        var copies = Copies();
        Assert.Equal(owners.Count, copies.Count);
        var island = copies.Single(c => c.Object.Parent == start.Object).Object;
        float before = island.WorldPosition.Y;
        f.Step(20);
        Assert.True(island.WorldPosition.Y < before - 0.3f);
        f.Step(25); // near the end of its fall it dwindles away
        Assert.True(island.LocalScale.X < 1f);
        f.Step(15); // past its time: every copy has gone, to be used again by the next collapse
        Assert.Empty(Copies());
        Assert.All(copies, c => Assert.False(SceneObject.Exists(c.Object)));
        Assert.All(start.ModelGOs, m => Assert.False(m.ActiveSelf));

        // The bridge to platform 1 is gone already: when platform 1 goes too, only the island and its other bridge sink.
        var next = f.Platform(1);
        var sunk = start.AllArmyPlatformLinks[0];
        next.DestroyPlatformMgr();
        Assert.DoesNotContain(sunk.Object.Children, c => c.GetComponent<SinkAway>() != null);
        // Platform 1 has an island and two bridges. The bridge shared with the start was hidden by
        // the first collapse and gets no second copy, which leaves 2.
        Assert.Equal(2, next.AllArmyPlatformLinks.Select(l => l.Object).Prepend(next.Object)
            .Count(o => o.Children.Any(c => c.GetComponent<SinkAway>() != null)));
    }

    [Fact]
    public void Wiring_the_same_neighbour_or_link_twice_keeps_one_entry()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 1), (0, 2, 1)], [(0, 1)]));
        var a = f.Platform(0);
        var b = f.Platform(1);
        // Building the level has already wired this pair, so these calls are the repeats; the
        // neighbour list and the link list must both ignore them.
        a.AddToForwardArmyPlatform(b, a.AllArmyPlatformLinks[0]);
        a.AddToAllArmyPlatform(b, a.AllArmyPlatformLinks[0]);
        Assert.Single(a.GetAllArmyPlatforms());
        Assert.Single(a.AllArmyPlatformLinks);
    }

    [Fact]
    public void A_retry_builds_the_same_positions_again_not_scaled_twice()
    {
        var f = new BattlefieldFixture(Level([(2, 0, 1), (2, 3, 1)], [(0, 1)]));
        var before = f.Platform(1).Object.WorldPosition;
        f.Game.GameState.OnRetryButtonPressed();
        f.Step();
        Near(before, f.Platform(1).Object.WorldPosition);
        // Stored x 2 becomes 1.5. Scaling the scaled value again on a retry would give 1.5 * 0.75
        // = 1.125.
        Near(new Vector3(1.5f, 0, 3), before);
    }
}
