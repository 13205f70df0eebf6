/*
 * Plays out a fight between two armies on the enemy's platform and checks how it looks while still
 * undecided: where the sparks are and which figure gives ground. Each case builds a duel, sends
 * the player over, waits for the attacking state and takes the figures' places at that moment as
 * the zero mark. It then steps frame by frame, gathering spark positions, and compares how far
 * each figure has gone back early on and near the end.
 */
using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Game.Battlefield.BattlefieldFixture;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Content;

public class FightLookTests
{
    /// <summary>
    /// Only the army's first figure is measured, and its animator's controller must be a FigurePose
    /// or the cast throws.
    /// </summary>
    private static SceneObject Rig(ArmyManager army) =>
        ((FigurePose)army.ArmyAvatarMgrs[0].Object.GetComponentInChildren<Animator>()!.Controller!).Part(FigurePose.Rig);

    /// <summary>How far a figure's body has gone back, away from where it faces, since it stood at <paramref name="from"/>.</summary>
    private static float Back(SceneObject rig, Vector3 from, Vector3 facing) => Vector3.Dot(from - rig.WorldPosition, facing);

    [Theory]
    [InlineData(3, 7)] // the attacker loses
    [InlineData(7, 3)] // the defender loses
    [InlineData(5, 5)] // a tie goes to the attacker: the defender gives way
    public void Sparks_fly_between_the_fighters_and_the_losing_side_is_driven_back_before_the_end(int attacker, int defender)
    {
        var f = new BattlefieldFixture(Duel(attacker, defender));
        var player = f.Player;
        var enemy = f.Army(1)!;
        var place = f.Platform(1).Object;
        player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => player.GetCurArmyState() == ArmyState.Attacking));
        var (pRig, eRig) = (Rig(player), Rig(enemy));
        var (pStart, eStart) = (pRig.WorldPosition, eRig.WorldPosition);
        var (pFacing, eFacing) = (player.ArmyAvatarMgrs[0].Object.Forward, enemy.ArmyAvatarMgrs[0].Object.Forward);
        var between = (player.ArmyAvatarMgrs[0].Object.WorldPosition + enemy.ArmyAvatarMgrs[0].Object.WorldPosition) * 0.5f;

        var sparks = new List<Vector3>();
        float pEarly = 0f, eEarly = 0f;
        // The bound stops short of the attack's full length, since the state must still be
        // Attacking afterwards: a quotient of 60 gives 58 steps.
        for (int frame = 1; frame < (int)(Constants.ArmyAttackDuration / Dt) - 1; frame++)
        {
            f.Step();
            // A particle still alive is added again in each frame, so the count and mean below are
            // of sightings, not of separate sparks.
            foreach (var ps in place.GetComponentsInChildren<ParticleSystem>())
                foreach (var p in ps.Particles)
                    sparks.Add(p.Position);
            if (frame == 12)
                (pEarly, eEarly) = (Back(pRig, pStart, pFacing), Back(eRig, eStart, eFacing));
        }
        Assert.Equal(ArmyState.Attacking, player.GetCurArmyState()); // still the fight, before it is decided

        // Sparks from more than one blow, near the point between the two figures, over the platform.
        Assert.True(sparks.Count > 20);
        var mean = sparks.Aggregate(Vector3.Zero, (a, b) => a + b) / sparks.Count;
        Assert.True(Vector2.Distance(new Vector2(mean.X, mean.Z), new Vector2(between.X, between.Z)) < 0.15f);
        Assert.True(mean.Y > place.WorldPosition.Y + 0.1f);

        bool attackerLoses = attacker < defender;
        float pBack = Back(pRig, pStart, pFacing), eBack = Back(eRig, eStart, eFacing);
        float loserBack = attackerLoses ? pBack : eBack, winnerBack = attackerLoses ? eBack : pBack;
        float loserEarly = attackerLoses ? pEarly : eEarly;
        Assert.True(loserBack > 0.1f, $"the losing side went back only {loserBack}");
        // The winner may shift too; the loser has to be further back by more than 0.1.
        Assert.True(loserBack > winnerBack + 0.1f);
        Assert.True(loserEarly < 0.05f, "both sides stand up to each other at first");
    }
}
