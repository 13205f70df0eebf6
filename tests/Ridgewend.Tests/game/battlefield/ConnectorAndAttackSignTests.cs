/*
 * Checks two pieces of scene furniture frame by frame: the connector bridge, which expands,
 * shrinks and hides on timers, and the attack sign, which appears when a defended platform is
 * tapped. The tests start each one through its own request method or through a tap, step the scene
 * by known amounts, then compare state, start time and scale with values worked out from the
 * elapsed time. Each test builds its own fixture, so nothing carries over between them.
 */
using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using static Ridgewend.Tests.Game.Battlefield.BattlefieldFixture;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Battlefield;

public class ConnectorAndAttackSignTests
{
    /// <summary>
    /// Length at time t is 0.1 + Growth * t, with Growth about 0.643, so the bridge reaches 1 at
    /// 1.4 seconds.
    /// </summary>
    private const float Growth = 0.9f / 1.4f; // of the bridge's length per second, after the first tenth

    // ----- the bridge between levels -----

    [Fact]
    public void A_request_to_expand_while_expanding_is_ignored()
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        var c = f.Game.Connector;
        c.ShowPlatformExpantion();
        f.Step(30);
        // State, start time and length are all kept, because a restart would show in the start
        // time even where the state reads the same.
        float since = c.StateStartTime;
        float length = c.ExpandContainerGO.LocalScale.Z;

        c.ShowPlatformExpantion();

        Assert.Equal(ConnectingPlatformState.Expanding, c.CurState);
        Assert.Equal(since, c.StateStartTime);
        Assert.Equal(length, c.ExpandContainerGO.LocalScale.Z);
        f.Step();
        // The ignored request costs no time: 30 frames before it and one after give 31/60 s, so
        // the length is 0.1 + 0.643 * 0.517, about 0.432.
        Assert.Equal(0.1f + Growth * (31 * Dt), c.ExpandContainerGO.LocalScale.Z, 4);
    }

    [Fact]
    public void A_request_to_expand_while_shrinking_starts_the_bridge_again_at_once()
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        var c = f.Game.Connector;
        c.ShowPlatformExpantion();
        Assert.True(f.StepUntil(() => c.CurState == ConnectingPlatformState.Shrinking));
        // Ten frames are 1/6 s of a shrink lasting 0.5 s, which leaves about two thirds of the
        // length, well below the 0.9 checked here.
        f.Step(10);
        Assert.False(c.FromPlatform.ActiveSelf);
        Assert.True(c.ShrinkContainerGO.LocalScale.Z < 0.9f);

        c.ShowPlatformExpantion();

        Assert.Equal(ConnectingPlatformState.Expanding, c.CurState);
        // No frame has run since the request, so these checks show that the call itself resets the
        // state, the clock and the shrunken container, without waiting for an update.
        Assert.Equal(f.Scene.Time.Now, c.StateStartTime);
        Assert.True(c.FromPlatform.ActiveSelf);
        Assert.True(c.ExpandContainerGO.ActiveSelf);
        Assert.Equal(Vector3.One, c.ShrinkContainerGO.LocalScale);
        f.Step();
        // Growth counts from the second request: one frame gives about 0.111, with nothing left of
        // the earlier expansion.
        Assert.Equal(0.1f + Growth * Dt, c.ExpandContainerGO.LocalScale.Z, 4);
    }

    [Theory]
    [InlineData(1f / 120f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void In_the_first_frame_of_an_expansion_the_bridge_is_a_tenth_long_plus_that_frames_growth(float dt)
    {
        // The frame length goes into the fixture, so Step advances by it. At 0.1 s the expected
        // length is about 0.164, at 1/120 s about 0.105.
        var f = new BattlefieldFixture(Duel(5, 2), dt);
        var c = f.Game.Connector;
        Assert.False(c.ExpandContainerGO.ActiveSelf);

        c.ShowPlatformExpantion();
        f.Step();

        Assert.True(c.ExpandContainerGO.ActiveSelf);
        Assert.True(c.FromPlatform.ActiveSelf);
        Assert.Equal(0.1f + Growth * dt, c.ExpandContainerGO.LocalScale.Z, 5);
        // Only the length grows; the width is at full scale from the first frame.
        Assert.Equal(1f, c.ExpandContainerGO.LocalScale.X);
    }

    [Fact]
    public void The_bridge_grows_to_its_full_length_at_exactly_its_duration_and_changes_state_only_once_that_is_exceeded()
    {
        var f = new BattlefieldFixture(Duel(5, 2), dt: 0.5f);
        var c = f.Game.Connector;
        c.ShowPlatformExpantion();

        // Stepping the scene directly allows frames of uneven length, whatever the fixture was
        // given.
        f.Scene.Step(1.4f);
        Assert.Equal(1.4f, f.Scene.Time.Now - c.StateStartTime); // this frame ends exactly at the duration
        Assert.Equal(ConnectingPlatformState.Expanding, c.CurState);
        Assert.Equal(1f, c.ExpandContainerGO.LocalScale.Z, 5);
        Assert.True(c.FromPlatform.ActiveSelf);

        // Now 1.65 s have passed, more than 1.4, so the state changes. This frame only switches:
        // both containers are at full scale, and the shrink is timed from here.
        f.Scene.Step(0.25f);
        Assert.Equal(ConnectingPlatformState.Shrinking, c.CurState);
        Assert.False(c.FromPlatform.ActiveSelf);
        Assert.Equal(Vector3.One, c.ExpandContainerGO.LocalScale);
        Assert.Equal(Vector3.One, c.ShrinkContainerGO.LocalScale);

        f.Scene.Step(0.25f);
        // 0.25 s of the 0.5 s shrink leaves half the length.
        Assert.Equal(0.5f, c.ShrinkContainerGO.LocalScale.Z, 5);
        f.Scene.Step(0.25f);
        Assert.Equal(0.5f, f.Scene.Time.Now - c.StateStartTime); // exactly the shrinking's duration
        Assert.Equal(ConnectingPlatformState.Shrinking, c.CurState);
        Assert.Equal(0f, c.ShrinkContainerGO.LocalScale.Z, 5);

        // At 0.75 s the shrink's duration is exceeded, and only then is the bridge hidden; at
        // exactly 0.5 s it had no length but was still in the shrinking state.
        f.Scene.Step(0.25f);
        Assert.Equal(ConnectingPlatformState.Hidden, c.CurState);
        Assert.False(c.ExpandContainerGO.ActiveSelf);
        Assert.False(c.FromPlatform.ActiveSelf);
    }

    // ----- the attack sign -----

    [Theory]
    [InlineData(5, 5, true)] // a tie goes to the attacker
    [InlineData(6, 5, true)]
    [InlineData(4, 5, false)]
    public void The_attack_sign_over_the_defender_foretells_the_fight(int player, int enemy, bool victory)
    {
        var f = new BattlefieldFixture(Duel(player, enemy));
        var attackSign = f.Game.AttackSign;
        Assert.False(attackSign.ContainerGO.ActiveSelf);

        // The tap is a press in one frame and a release in the next, so two frames have run before
        // the checks.
        f.Tap(f.Platform(1));

        Assert.True(attackSign.ContainerGO.ActiveSelf);
        Assert.Same(victory ? attackSign.MatAttackStatsVictory : attackSign.MatAttackStatsDefeat, attackSign.AtkResOutlineRenderer.SharedMaterial);
        // Were both materials the same object, the check above would pass whatever the outcome.
        Assert.NotSame(attackSign.MatAttackStatsVictory, attackSign.MatAttackStatsDefeat);
        // The outcome's own mark, a tick or a cross, and only that one.
        Assert.Equal(victory, attackSign.VictoryMarkGO!.ActiveInHierarchy);
        Assert.Equal(!victory, attackSign.DefeatMarkGO!.ActiveInHierarchy);
        Assert.Equal(player.ToString(), attackSign.PlayerStrengthText.Text);
        Assert.Equal(enemy.ToString(), attackSign.EnemyStrengthText.Text);
        Approx.Near(f.Platform(1).Object.WorldPosition, attackSign.Object.WorldPosition);
    }

    [Fact]
    public void A_repeated_request_for_the_attack_sign_does_not_restart_its_pop_up()
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        var attackSign = f.Game.AttackSign;
        f.Tap(f.Platform(1));
        Assert.Equal(AttackStatsState.PrepareToShow, attackSign.CurAttackStatsState);
        float since = attackSign.CurStateStartTime;
        f.Step(3);

        // Asks again for the same pair of armies, three frames into the pop-up.
        attackSign.ShowAttackStats(f.Player, f.Army(1)!);

        Assert.Equal(since, attackSign.CurStateStartTime);
        Assert.True(f.StepUntil(() => attackSign.CurAttackStatsState == AttackStatsState.Show));
        // At 60 frames a second an eighth of a second is 7.5 frames, so the eighth frame, at about
        // 0.133 s, is the first past it. A restart three frames in would end later than the upper
        // bound of 0.15 s.
        Assert.InRange(f.Scene.Time.Now - since, 0.125f, 0.125f + 1.5f * Dt); // an eighth of a second after the first request
        Assert.Equal(Vector3.One, attackSign.VsGO.LocalScale);
    }

    [Theory]
    [InlineData(0f, 0.3f, -6f, 0f)]
    [InlineData(0f, 7.5f, -6.2f, 0f)]
    [InlineData(3f, 40f, -2f, 30f)] // the camera's own heading plays no part
    [InlineData(-4f, 2f, 5f, -125f)]
    [InlineData(-6f, 9f, -3f, 0f)] // off to the side: the attack sign turns to face it
    [InlineData(1.2f, 5f, 1.4f, 0f)] // straight behind: its face turned away from the player's end
    public void The_attack_sign_stands_upright_with_its_forward_axis_away_from_where_the_camera_stands(float x, float y, float z, float heading)
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        var attackSign = f.Game.AttackSign;
        // With the rig off, the camera stays where the test puts it.
        f.Game.CameraRig.Enabled = false;
        var camera = f.Game.InGame.MainCamera.Object;
        // The tap comes before the camera is moved, because it is aimed by projecting the platform
        // through the camera, and from some of these places the platform might not be on screen.
        f.Tap(f.Platform(1));
        camera.WorldPosition = new Vector3(x, y, z);
        camera.WorldRotation = MathX.Euler(40f, heading, 0f);
        f.Step();

        // A pure turn about the vertical: the yaw of the level line from the camera's place to the attack sign's.
        var o = attackSign.Object;
        var away = o.WorldPosition - camera.WorldPosition;
        // Dropping the height makes the line level, so a camera high above does not tilt the
        // expected direction.
        away.Y = 0f;
        Approx.Near(Vector3.UnitY, o.Up, 1e-4f);
        Approx.Near(Vector3.Normalize(away), o.Forward, 1e-4f);
        var turn = MathX.EulerAngles(o.WorldRotation);
        // Without pitch or roll, only the yaw is left to differ between the cases.
        Assert.Equal(0f, turn.X, 3);
        Assert.Equal(0f, turn.Z, 3);
    }

    [Theory]
    [InlineData(5, 3, ArmyState.Idle)]
    [InlineData(3, 5, ArmyState.Dead)]
    public void The_attack_sign_stays_through_the_walk_and_the_fight_and_goes_when_the_fight_ends(int player, int enemy, ArmyState end)
    {
        var f = new BattlefieldFixture(Duel(player, enemy));
        var attackSign = f.Game.AttackSign;
        f.Tap(f.Platform(1));
        // Waiting for the fight covers the whole walk, so the sign is checked after its pop-up has
        // ended and before the outcome is known.
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Attacking));
        Assert.True(attackSign.ContainerGO.ActiveSelf);
        Assert.Equal(AttackStatsState.Show, attackSign.CurAttackStatsState);
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() != ArmyState.Attacking));
        // 5 against 3 leaves the attacker idle on the platform; 3 against 5 leaves it dead. The
        // sign must go in both cases.
        Assert.Equal(end, f.Player.GetCurArmyState());

        f.Step(2);

        Assert.Equal(AttackStatsState.Hidden, attackSign.CurAttackStatsState);
        Assert.False(attackSign.ContainerGO.ActiveSelf);
    }

    [Fact]
    public void The_attack_sign_goes_when_the_fight_against_the_boss_wins_the_level()
    {
        // The army goes straight from the fight to its victory dance, never standing idle in between.
        var f = new BattlefieldFixture(TestLevels.Level([(0, 0, 5), (0, 1.4f, 3)], [(0, 1)]));
        var attackSign = f.Game.AttackSign;
        f.Tap(f.Platform(1));
        // The level has only two platforms, so the defender of strength 3 is the boss, and beating
        // it with 5 ends the level.
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Victory));
        f.Step(2);
        Assert.Equal(AttackStatsState.Hidden, attackSign.CurAttackStatsState);
        Assert.False(attackSign.ContainerGO.ActiveSelf);
    }
}
