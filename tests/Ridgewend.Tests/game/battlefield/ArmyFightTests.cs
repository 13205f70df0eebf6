/*
 * Plays small made-up levels frame by frame and checks how an army walks to a platform, fights
 * whoever holds it and takes the place over. BattlefieldFixture builds the level and steps the
 * scene's clock, so times are counted in frames and no real time passes. A test orders a move with
 * MoveTo, steps until the army reaches a state, then looks at strengths, platforms, labels, haptic
 * cues or analytics events. Starting or retrying a level replaces the player's army, so a test
 * that needs the old one keeps its own reference.
 */
using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using static Ridgewend.Tests.Game.Battlefield.BattlefieldFixture;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Battlefield;

public class ArmyFightTests
{
    /// <summary>
    /// Frames enough for a strength label to finish counting. The cast drops any fraction of a
    /// frame, and the 2 added make up for it with one to spare.
    /// </summary>
    private static readonly int CountFrames = (int)(Ridgewend.Game.Presentation.CountingNumber.CountTime / Dt) + 2;

    /// <summary>
    /// The winner ends with the sum of both strengths, whichever side it is: 7 + 3 and 3 + 7 both
    /// give 10.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 10)] // a tie goes to the attacker
    [InlineData(7, 3, true, 10)]
    [InlineData(3, 7, false, 10)]
    [InlineData(0, 0, true, 0)] // nothing against nothing: the attacker wins and gains nothing
    public void A_fight_is_decided_half_a_second_after_arrival_and_the_stronger_absorbs_the_weaker(int attacker, int defender, bool wins, int winnerStrength)
    {
        var f = new BattlefieldFixture(Duel(attacker, defender));
        var player = f.Player;
        var enemy = f.Army(1)!;
        var start = f.Platform(0);
        player.MoveTo(f.Platform(1));
        Assert.Equal(ArmyState.Moving, player.GetCurArmyState());
        // StepUntil returns false when its frames run out, so the assertion also catches an army
        // that never arrives.
        Assert.True(f.StepUntil(() => player.GetCurArmyState() == ArmyState.Attacking));
        Assert.Equal(ArmyState.Attacking, enemy.GetCurArmyState());
        Assert.False(player.StrengthTextGO.ActiveSelf);
        float attackStart = f.Scene.Time.Now;
        Assert.True(f.StepUntil(() => player.GetCurArmyState() != ArmyState.Attacking));
        // The states are seen only between frames, so both the start and the end can be noticed
        // late; two frames of slack cover that.
        Assert.InRange(f.Scene.Time.Now - attackStart, 0.5f, 0.5f + 2 * Dt);
        Assert.True(start.GetIsDestroyed()); // the platform left behind collapses either way

        if (wins)
        {
            Assert.Equal(ArmyState.Idle, player.GetCurArmyState());
            Assert.Equal(winnerStrength, player.GetStrength());
            // Army and platform each refer to the other, and both sides must be updated when the
            // place changes hands.
            Assert.Same(f.Platform(1), player.GetArmyPlatformMgr());
            Assert.Same(player, f.Platform(1).GetOccupiedArmyMgr());
            Assert.False(SceneObject.Exists(enemy.Object));
            Assert.False(f.IsFailed);
            // The strength itself changes at once, but its label runs up to it over time, so the
            // text is read only after the count is over.
            f.Step(CountFrames); // the label has counted up to the new strength
            Assert.Equal(winnerStrength.ToString(), player.StrengthText!.Text);
        }
        else
        {
            Assert.Equal(ArmyState.Dead, player.GetCurArmyState());
            // The loser's own strength is left as it was; only the winner's grows.
            Assert.Equal(attacker, player.GetStrength());
            Assert.Null(player.GetArmyPlatformMgr());
            Assert.Equal(ArmyState.Victory, enemy.GetCurArmyState());
            Assert.Equal(winnerStrength, enemy.GetStrength());
            Assert.True(enemy.StrengthTextGO.ActiveSelf);
            Assert.True(f.IsFailed);
            f.Step(CountFrames);
            Assert.Equal("10", enemy.StrengthText!.Text);
        }
    }

    /// <summary>
    /// Looks at the scene from inside a frame, in the late update, where a test that steps whole
    /// frames cannot. The |= keeps a single sighting for good, even when later frames no longer
    /// match.
    /// </summary>
    private sealed class Watcher(Func<bool> check) : Component
    {
        public bool SawBeatenDefenderAtFrameEnd;
        protected internal override void OnLateUpdate() => SawBeatenDefenderAtFrameEnd |= check();
    }

    [Fact]
    public void The_beaten_defender_is_still_present_with_its_old_state_until_the_end_of_that_frame()
    {
        var f = new BattlefieldFixture(Duel(4, 2));
        var player = f.Player;
        var enemy = f.Army(1)!;
        // All three must hold in the same frame: the player already has 4 + 2 = 6 while the enemy
        // still exists and still counts as attacking.
        var watcher = f.Scene.CreateObject("watcher").AddComponent(new Watcher(() =>
            player.GetStrength() == 6 && SceneObject.Exists(enemy.Object) && enemy.GetCurArmyState() == ArmyState.Attacking));
        player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => player.GetStrength() == 6));
        Assert.True(watcher.SawBeatenDefenderAtFrameEnd);
        // By the time the step returns, that same frame has ended and the defender is gone.
        Assert.False(SceneObject.Exists(enemy.Object));
    }

    /// <summary>
    /// Run at three frame rates so that the cues are shown to follow time and not the number of
    /// frames. The limit of 10 * fps frames is ten seconds at each rate.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void A_walk_gives_three_step_cues_and_a_fight_four_or_five_impact_cues(int fps)
    {
        var f = new BattlefieldFixture(Duel(5, 1), 1f / fps);
        f.Step(fps); // the cue clock starts at zero: walk once the level has run a while, as a player does
        f.Player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Attacking, 10 * fps));
        // Read at the moment of arrival, so the count covers the walk alone.
        Assert.Equal(3, f.Haptics.Count(HapticPattern.Selection));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle, 10 * fps));
        Assert.InRange(f.Haptics.Count(HapticPattern.HeavyImpact), 4, 5);
    }

    [Fact]
    public void The_walk_faces_where_it_goes_and_ends_facing_ahead_on_the_target()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 3), (2, 2, 1), (0, 4, 50)], [(0, 1), (1, 2)]));
        f.Player.MoveTo(f.Platform(1));
        f.Step(10);
        var dir = Vector3.Normalize(f.Platform(1).Object.WorldPosition - f.Platform(0).Object.WorldPosition);
        Assert.True(Vector3.Dot(f.Player.Object.Forward, dir) > 0.999f);
        // The platform left behind only gets ready to fall while the army walks; it is not
        // destroyed yet.
        Assert.Equal(ArmyPlatformState.PrepareToDestroy, f.Platform(0).CurArmyPlatformState);
        Assert.False(f.Platform(0).GetIsDestroyed());
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Attacking));
        // Compared exactly, so the walk has to end on the target's own position and not merely
        // close to it.
        Assert.Equal(f.Platform(1).Object.WorldPosition, f.Player.Object.WorldPosition);
        Assert.Equal(Quaternion.Identity, f.Player.Object.WorldRotation);
    }

    [Fact]
    public void Arriving_on_a_free_platform_takes_it_over_at_once()
    {
        var f = new BattlefieldFixture(Duel(2, 9));
        var free = f.Platform(1);
        // Both steps are needed to free the platform: destroying the army's object, and clearing
        // the platform's own reference to it. The frame stepped afterwards lets the removal finish
        // before the walk begins.
        f.Scene.Destroy(free.GetOccupiedArmyMgr()!.Object);
        free.SetOccupiedArmyMgr(null);
        f.Step();
        f.Player.MoveTo(free);
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle));
        Assert.Same(free, f.Player.GetArmyPlatformMgr());
        Assert.Same(f.Player, free.GetOccupiedArmyMgr());
        Assert.True(f.Platform(0).GetIsDestroyed());
        Assert.Equal(2, f.Player.GetStrength());
    }

    [Fact]
    public void Entering_from_the_previous_level_slides_in_from_the_connection_point()
    {
        var f = new BattlefieldFixture(Duel(1, 1));
        f.Game.InGame.StartNewGame(goingToNextLvl: true);
        // Fetched after StartNewGame, because the army that stood here before belongs to the
        // previous attempt.
        var player = f.Player;
        Assert.Equal(ArmyState.Prepare, player.GetCurArmyState());
        Assert.Equal(-5f, player.Object.WorldPosition.Z);
        f.Step(42); // 0.7 s: half way
        // The slide runs from z -5 to the start position at 0 in about 1.4 s, so half way is -2.5,
        // with 0.2 allowed either side.
        Assert.InRange(player.Object.WorldPosition.Z, -2.7f, -2.3f);
        Assert.True(f.StepUntil(() => player.GetCurArmyState() == ArmyState.Idle, 60));
        Assert.Equal(player.StartPos, player.Object.WorldPosition);
    }

    [Fact]
    public void Each_upgrade_effect_follows_its_figure_and_removes_itself_after_five_seconds()
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        f.Player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Player.GetStrength() == 7));
        var figure = f.Player.ArmyAvatarMgrs[0].Object;
        // An effect is recognised as a child of the figure with a particle system anywhere beneath
        // it, hidden ones included.
        var effects = figure.Children.Where(c => c.GetComponentInChildren<ParticleSystem>(includeHidden: true) != null).ToList();
        Assert.Single(effects);
        // Four seconds are inside the effect's five and two more make six, so the checks stand a
        // second clear of the limit on either side.
        f.Step(60 * 4);
        Assert.True(SceneObject.Exists(effects[0]));
        f.Step(60 * 2);
        Assert.False(SceneObject.Exists(effects[0]));
        Assert.DoesNotContain(effects[0], figure.Children);
    }

    [Fact]
    public void A_retry_in_the_frame_a_losing_fight_is_decided_starts_a_clean_attempt()
    {
        var f = new BattlefieldFixture(Duel(3, 7));
        var old = f.Player;
        old.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => old.GetCurArmyState() == ArmyState.Attacking));
        // Step up to the frame in which the fight will be decided, then retry just before it.
        while (f.Scene.Time.Now + Dt - old.CurStateStartTime < 0.5f)
            f.Step();
        // The loop stops when one more frame would bring the fight to 0.5 s. The single step after
        // this press therefore both decides the old fight and starts the new attempt, and the old
        // defeat must not count against the new one.
        f.Game.GameState.OnRetryButtonPressed();
        f.Step();
        Assert.Equal(ArmyState.Dead, old.GetCurArmyState()); // the old army did lose its fight
        Assert.False(f.IsFailed);
        Assert.NotSame(old, f.Player);
        Assert.Equal(ArmyState.Idle, f.Player.GetCurArmyState());
        // The abandoned fight must not be reported as a failed level either.
        Assert.DoesNotContain(f.Analytics.Events, e => e.Status == ProgressionStatus.Fail);
    }
}
