using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Battlefield;

/// <summary>One of these switches the broken-piece look, a flag global for the run, so they run with the other tests
/// that switch flags, on their own.</summary>
[Collection(nameof(FlagSwitchTests))]
public class CollapseTests
{
    /// <summary>Three platforms in a row before the boss: the army takes the second and goes straight on, so that
    /// both ends of the first bridge collapse, the second soon after the first.</summary>
    private static readonly string Row = Level([(0, 0, 9), (0, 1.4f, 1), (0, 2.8f, 1), (0, 4.2f, 50)], [(0, 1), (1, 2), (2, 3)]);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bridge_falls_once_when_both_of_its_platforms_collapse(bool brokenPieces)
    {
        using var _ = Constants.Override(collapsingVisuals: brokenPieces, collapsingVisualsDustEfx: brokenPieces);
        var f = new BattlefieldFixture(Row);
        var first = f.Platform(0);
        var second = f.Platform(1);
        var bridge = first.AllArmyPlatformLinks.Single();
        Assert.Contains(bridge, second.AllArmyPlatformLinks);
        var bodies = bridge.FractureGOs.SelectMany(g => g.GetComponentsInChildren<RigidBody>(includeHidden: true)).ToList();

        // Falls begun: sinking copies made for the bridge, or its pieces set up to drop (each gets its own end).
        int fallsBegun = 0, piecesCaughtAgain = 0;
        int copies = 0, removals = 0, held = bodies.Count(b => b.IsKinematic);
        void Watch()
        {
            int nowCopies = bridge.Object.Children.Count(c => c.GetComponent<SinkAway>() != null);
            int nowRemovals = bridge.FractureGOs.Where(SceneObject.Exists).Sum(g => g.Components.OfType<DestroySelfAfterDelay>().Count());
            int nowHeld = bodies.Count(b => SceneObject.Exists(b.Object) && b.IsKinematic);
            fallsBegun += Math.Max(0, nowCopies - copies) + Math.Max(0, nowRemovals - removals);
            piecesCaughtAgain += Math.Max(0, nowHeld - held);
            (copies, removals, held) = (nowCopies, nowRemovals, nowHeld);
        }

        f.Player.MoveTo(second);
        Watch();
        Assert.True(f.StepUntil(() => { Watch(); return f.Player.GetCurArmyState() == ArmyState.Idle; }));
        Assert.True(first.GetIsDestroyed());
        f.Step(6); // the bridge is on its way down when the army walks on
        Watch();
        f.Player.MoveTo(f.Platform(2));
        Watch();
        Assert.True(f.StepUntil(() => { Watch(); return f.Player.GetCurArmyState() == ArmyState.Idle; }));
        Assert.True(second.GetIsDestroyed());
        for (int i = 0; i < 240; i++)
        {
            f.Step();
            Watch();
        }

        Assert.Equal(1, fallsBegun);
        Assert.Equal(0, piecesCaughtAgain);
        Assert.All(bridge.ModelGOs, m => Assert.False(m.ActiveSelf));
        // The other bridge of the second platform fell with it.
        var next = second.AllArmyPlatformLinks.Single(l => l != bridge);
        Assert.All(next.ModelGOs, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void A_collapsing_island_falls_faster_and_faster_tips_over_and_leaves_dust_where_it_stood()
    {
        var f = new BattlefieldFixture(Row);
        var first = f.Platform(0);
        var home = first.Object.WorldPosition;
        first.DestroyPlatformMgr();
        var copy = first.Object.Children.Select(c => c.GetComponent<SinkAway>()).OfType<SinkAway>().Single();
        var drops = new List<float> { home.Y - copy.Object.WorldPosition.Y };
        f.Step(); // the copy starts to fall, and raises its dust
        var dust = first.Object.Children.Where(c => c.GetComponent<SinkAway>() == null && c.GetComponentInChildren<ParticleSystem>() != null).ToList();
        Assert.Single(dust);
        Assert.True(System.Numerics.Vector3.Distance(home, dust[0].WorldPosition) < 0.2f);
        // It rises from round the rim, not from the middle of the hole.
        var puffs = dust[0].GetComponentsInChildren<ParticleSystem>();
        Assert.True(puffs.Count >= 3);
        Assert.All(puffs, p => Assert.InRange(System.Numerics.Vector2.Distance(new(p.Object.WorldPosition.X, p.Object.WorldPosition.Z), new(home.X, home.Z)), 0.35f, 0.7f));

        float tilt = 0f;
        while (SceneObject.Exists(copy.Object) && copy.Object.Parent == first.Object)
        {
            drops.Add(home.Y - copy.Object.WorldPosition.Y);
            tilt = MathF.Max(tilt, MathF.Abs(copy.Object.Up.Y - 1f));
            f.Step();
        }
        // A fall of several units that gathers speed: each frame's step down longer than the one before, after the
        // first lurch.
        Assert.InRange(drops.Max(), 3f, 8f);
        var steps = drops.Zip(drops.Skip(1), (a, b) => b - a).Skip(8).ToList();
        Assert.All(steps.Zip(steps.Skip(1)), s => Assert.True(s.Second > s.First));
        Assert.True(tilt > 0.01f);
        Assert.InRange(drops.Count, 45, 60); // gone before the next fight could be decided
        // The dust stays behind, where the island stood, and goes too.
        Assert.True(System.Numerics.Vector3.Distance(home, dust[0].WorldPosition) < 0.2f);
        f.Step(120);
        Assert.False(SceneObject.Exists(dust[0]) && dust[0].Parent == first.Object);
    }
}
