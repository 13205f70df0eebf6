/*
 * Checks an attempt from its start to its win or loss, mostly on small levels built by Level or
 * Duel and played through BattlefieldFixture by taps and frame steps, and the keys through
 * FlowFixture. A level lists platforms as x, z and strength, then links as pairs of platform
 * indices, with the player on platform 0. Level x is scaled by 0.75 in the world while z is kept.
 * The usual path is to tap a linked platform, step until the state sought is reached, then read
 * the field, the card or the recorded events. The second class repeats parts of this with
 * collapsing platforms switched off and on.
 */
using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.Approx;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

public class InGameManagerTests
{
    [Fact]
    public void Starting_an_attempt_during_one_discards_the_whole_old_field_by_the_end_of_that_frame_but_keeps_markers_and_effects()
    {
        // A diamond: the player's 5 is linked to the 2 and the 3, and both lead to the 50. The two
        // platforms within reach at the start account for the two markers counted below.
        var f = new BattlefieldFixture(Level(
            [(0, 0, 5), (-2, 1.4f, 2), (2, 1.4f, 3), (0, 3f, 50)],
            [(0, 1), (0, 2), (1, 3), (2, 3)]));
        f.Step();
        var inGame = f.Game.InGame;
        // The list is copied so that the same marker objects can be looked up after the restart,
        // whatever the manager does with its own list.
        var markers = inGame.PotentialTargetPlatformGOs.ToList();
        Assert.Equal(2, markers.Count);
        var old = inGame.InGameContainerGO!;
        var platforms = old.GetComponentsInChildren<ArmyPlatformManager>(includeHidden: true);
        var links = old.GetComponentsInChildren<ArmyPlatformLinkManager>(includeHidden: true);
        var armies = old.GetComponentsInChildren<ArmyManager>(includeHidden: true);
        var ground = old.GetComponentsInChildren<LevelSetupManager>().Single().Object.Children.Where(c => c.Name == "GroundBase").ToList();
        // The counts are fixed first because Assert.All passes on an empty list, which would let
        // the checks after the restart succeed without looking at anything.
        Assert.Equal((4, 4, 4, 2), (platforms.Count, links.Count, armies.Count, ground.Count));

        f.Tap(f.Platform(1));
        f.Step(10); // the army is on its way
        Assert.Equal(ArmyState.Moving, f.Player.GetCurArmyState());
        f.Press(Finger.Centre(f.Game.Hud.RetryButton));
        f.Lift(Finger.Centre(f.Game.Hud.RetryButton)); // the attempt starts again in this frame

        Assert.False(SceneObject.Exists(old));
        Assert.All(platforms, p => Assert.False(SceneObject.Exists(p.Object)));
        Assert.All(links, l => Assert.False(SceneObject.Exists(l.Object)));
        Assert.All(armies, a => Assert.False(SceneObject.Exists(a.Object)));
        Assert.All(ground, g => Assert.False(SceneObject.Exists(g)));
        // Markers and win effects belong to the manager and outlive the attempt, while everything
        // under the old container goes.
        Assert.All(markers, m => Assert.True(SceneObject.Exists(m)));
        Assert.True(SceneObject.Exists(inGame.LevelCompleteEfxParentGO));
        Assert.All(inGame.LevelCompleteEfxGOs, e => Assert.True(SceneObject.Exists(e)));

        var fresh = inGame.InGameContainerGO!;
        Assert.NotSame(old, fresh);
        Assert.Equal(4, fresh.GetComponentsInChildren<ArmyPlatformManager>().Count);
        Assert.Equal(ArmyState.Idle, f.Player.GetCurArmyState());
        Assert.Same(f.Platform(0), f.Player.GetArmyPlatformMgr());
    }

    /// <summary>
    /// The caption is the zero-based index plus one, without padding: 122 gives 123, and 0 gives a
    /// plain 1 where the event name has 0001.
    /// </summary>
    [Theory]
    [InlineData(0, "level : 1")]
    [InlineData(9, "level : 10")]
    [InlineData(122, "level : 123")]
    public void The_caption_shows_the_one_based_level_number(int levelIdx, string caption)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt("pp_levels_cleared", levelIdx);
        var f = new FlowFixture(prefs);
        Assert.Equal(caption, f.Game.Registry.LevelText.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attempt_after_a_won_level_starts_at_the_connection_point_with_the_bridge_growing(bool goingToNextLvl)
    {
        // The first platform is at level (1, 1), which is world (0.75, 0, 1). Walking on, the army
        // starts at the same x but at z -5, so it has six units to walk.
        var f = new BattlefieldFixture(Level([(1, 1, 5), (1, 2.4f, 2), (1, 4f, 9)], [(0, 1), (1, 2)]));
        var connector = f.Game.Connector;

        f.Game.InGame.StartNewGame(goingToNextLvl);

        var player = f.Player;
        Near(goingToNextLvl ? new Vector3(0.75f, 0f, -5f) : new Vector3(0.75f, 0f, 1f), player.Object.WorldPosition);
        Assert.Equal(goingToNextLvl ? ArmyState.Prepare : ArmyState.Idle, player.GetCurArmyState());
        Assert.Equal(goingToNextLvl ? ConnectingPlatformState.Expanding : ConnectingPlatformState.Hidden, connector.CurState);
        Assert.Equal(goingToNextLvl, connector.FromPlatform.ActiveSelf);

        // Both cases must end at the same spot: one army has crossed the bridge by then and the
        // other has never left.
        f.Step(120);
        Near(new Vector3(0.75f, 0f, 1f), player.Object.WorldPosition);
        Assert.Equal(ArmyState.Idle, player.GetCurArmyState());
    }

    /// <summary>
    /// The shift is the connection point (0, 0, -5) minus the boss platform's world position. For a
    /// boss at level (2, 9) the platform stands at (1.5, 0, 9), which gives (-1.5, 0, -14).
    /// </summary>
    [Theory]
    [InlineData(2f, 9f, -1.5f, -14f)]
    [InlineData(0f, 3f, 0f, -8f)]
    [InlineData(-4f, 1.4f, 3f, -6.4f)]
    public void Beating_the_boss_moves_the_level_so_that_the_boss_platform_stands_at_the_connection_point(
        float bossX, float bossZ, float shiftX, float shiftZ)
    {
        var f = new BattlefieldFixture(Level([(bossX, bossZ - 1.4f, 10), (bossX, bossZ, 1)], [(0, 1)]));
        var container = f.Game.InGame.InGameContainerGO!;
        var boss = f.Platform(1);
        // The container begins at the origin, so its position after the win is the shift itself.
        Near(Vector3.Zero, container.WorldPosition);

        f.Tap(boss);
        Assert.True(f.StepUntil(() => f.Game.GameState.GetGameState() == GameState.LevelComplete));

        Near(new Vector3(shiftX, 0f, shiftZ), container.WorldPosition);
        Near(new Vector3(0f, 0f, -5f), boss.Object.WorldPosition);
        // The victorious army stands on the boss platform and has to move with the level, or it
        // would be left behind at the old spot.
        Near(new Vector3(0f, 0f, -5f), f.Player.Object.WorldPosition);
    }

    [Fact]
    public void After_the_win_the_army_turns_to_the_camera_and_dances_and_the_celebration_starts_within_a_second()
    {
        var f = new BattlefieldFixture(Level([(0, 0, 10), (0, 1.4f, 1)], [(0, 1)]));
        var inGame = f.Game.InGame;
        // The effects are hidden before the win, so finding them active later shows that the win
        // switched them on.
        Assert.False(inGame.LevelCompleteEfxParentGO.ActiveSelf);
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Game.GameState.GetGameState() == GameState.LevelComplete));

        var army = f.Player;
        Assert.Equal(ArmyState.Victory, army.GetCurArmyState());
        SameRotation(MathX.Euler(0f, 180f, 0f), army.Object.WorldRotation);
        // A dot product under -0.5 means the two directions are more than 120 degrees apart, so
        // the camera sees the army's front, with room left for a tilted camera.
        Assert.True(Vector3.Dot(army.Object.Forward, inGame.MainCamera.Object.Forward) < -0.5f);
        Assert.True(f.Game.Hud.LevelCompleteUI.ActiveSelf);
        Assert.False(f.Game.Hud.InGameUI.ActiveSelf);
        Assert.True(inGame.LevelCompleteEfxParentGO.ActiveInHierarchy);
        Near(army.Object.WorldPosition, inGame.LevelCompleteEfxParentGO.WorldPosition);
        // Without this, an empty list would let the loop below pass with no effect checked.
        Assert.NotEmpty(inGame.LevelCompleteEfxGOs);
        foreach (var efx in inGame.LevelCompleteEfxGOs)
        {
            var systems = efx.GetComponentsInChildren<ParticleSystem>(includeHidden: true);
            Assert.NotEmpty(systems);
            Assert.All(systems, ps =>
            {
                Assert.True(ps.IsPlaying);
                Assert.InRange(ps.StartDelay, 0f, 1f);
                Assert.Equal(systems[0].StartDelay, ps.StartDelay); // one delay per effect
            });
        }
    }

    [Fact]
    public void Next_walks_on_into_the_next_level_over_a_bridge_from_where_the_old_boss_platform_stood()
    {
        // The first platform stands at world (1.5, 0, 7.6). The next level has the same layout
        // here, so the army's walk ends at those coordinates again.
        var f = new BattlefieldFixture(Level([(2, 7.6f, 10), (2, 9f, 1)], [(0, 1)]));
        var inGame = f.Game.InGame;
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Game.GameState.GetGameState() == GameState.LevelComplete));
        f.Step(30);
        var old = inGame.InGameContainerGO!;
        var rig = inGame.MainCamera.Object;
        // Taken before the tap, after half a minute's worth of nothing but frames on the
        // level-complete screen, so the distance measured later starts from the won level's view.
        var rigBefore = rig.WorldPosition;

        f.TapScreen(Finger.Centre(f.Game.Hud.NextButton));

        Assert.Equal(GameState.InGame, f.Game.GameState.GetGameState());
        Assert.Equal("level : 2", f.Game.Registry.LevelText.Text);
        Assert.False(SceneObject.Exists(old));
        // The won level had been shifted to bring its boss platform to the connection point; the
        // new one starts unshifted at the origin.
        Near(Vector3.Zero, inGame.InGameContainerGO!.WorldPosition);
        Assert.False(inGame.LevelCompleteEfxParentGO.ActiveSelf);
        var connector = f.Game.Connector;
        Assert.Equal(ConnectingPlatformState.Expanding, connector.CurState);
        Near(new Vector3(0f, 0f, -5f), connector.FromPlatform.WorldPosition);
        Assert.True(connector.FromPlatform.ActiveInHierarchy);
        var player = f.Player;
        Assert.Equal(ArmyState.Prepare, player.GetCurArmyState());
        // The army starts in line with its first platform, at x 1.5, though the old platform is
        // centred on x 0. The wider tolerance leaves room for the first bit of the walk.
        Near(new Vector3(1.5f, 0f, -5f), player.Object.WorldPosition, 0.05f);
        // The camera glides from the won level's view to the army walking on: it has set off, but has only begun the way
        // to where it is going, as a glide does; a jump would be there already.
        var going = player.GetCameraFocusPos() + Ridgewend.Tests.Game.Presentation.RigPlacement.OffsetFrom(player);
        float moved = Vector3.Distance(rigBefore, rig.WorldPosition), way = Vector3.Distance(rigBefore, going);
        Assert.True(moved < 0.2f * way, $"the camera jumped {moved} of the {way} to where it is going");

        Assert.True(f.StepUntil(() => player.GetCurArmyState() == ArmyState.Idle, 100));
        Near(f.Platform(0).Object.WorldPosition, player.Object.WorldPosition);
        Near(new Vector3(1.5f, 0f, 7.6f), player.Object.WorldPosition);
    }

    [Fact]
    public void An_idle_army_whose_only_neighbour_is_the_destroyed_platform_it_came_from_loses()
    {
        // Platform 1 is linked only to platform 0, which collapses once the army leaves it. The
        // 100 hangs on platform 0 as well, so winning the first fight cuts the army off.
        var f = new BattlefieldFixture(Level([(0, 0, 10), (0, 1.4f, 1), (3, 0, 100)], [(0, 1), (0, 2)]));
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle));
        Assert.Equal(11, f.Player.GetStrength()); // it won its fight...
        // Two frames are enough: being stranded is noticed as soon as the army is idle, without a
        // delay.
        Assert.True(f.StepUntil(() => f.IsFailed, 2)); // ...and has nowhere left to go
        Assert.Contains((ProgressionStatus.Fail, "Level_0001"), f.Analytics.Events);
    }

    [Fact]
    public void An_idle_army_next_to_a_much_stronger_army_is_not_stranded()
    {
        // A linked platform still stands, so there is a move to make, even if 1 against 100 can
        // only lose. The long wait of 180 frames contrasts with the two in which a stranded army
        // loses.
        var f = new BattlefieldFixture(Duel(1, 100));
        f.Step(180);
        Assert.Equal(GameState.InGame, f.Game.GameState.GetGameState());
        Assert.Equal(ArmyState.Idle, f.Player.GetCurArmyState());
    }

    /// <summary>A level where the player's 10 stands between an enemy of 1, whose platform leads nowhere else, and an
    /// enemy of 100.</summary>
    private static readonly string DeadEndOrStronger = Level([(0, 0, 10), (0, 1.4f, 1), (3, 0, 100)], [(0, 1), (0, 2)]);

    /// <summary>
    /// Each row holds a level, the platform to tap and the reason expected. The last two rows share
    /// one level: tapping the 100 loses the fight, while tapping the 1 wins it and loses the level
    /// for want of a way on.
    /// </summary>
    public static TheoryData<string, int, string> Losses => new()
    {
        { Duel(7, 9), 1, "Your 7 lost to 9" },
        { Level([(0, 0, 5), (0, 1.4f, 8)], [(0, 1)]), 1, "Your 5 lost to 8" }, // the boss
        { DeadEndOrStronger, 2, "Your 10 lost to 100" },
        { DeadEndOrStronger, 1, "No linked platform left to take" }, // the fight won, with nowhere left to go
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_failed_card_says_why_the_level_was_lost(string level, int tapped, string reason)
    {
        var f = new BattlefieldFixture(level);
        var line = f.Game.Hud.LossReasonText;
        f.Tap(f.Platform(tapped));
        Assert.True(f.StepUntil(() => f.IsFailed));

        Assert.True(line.Object.ActiveInHierarchy);
        // The text has to sit under the failed card itself; being visible somewhere on the HUD is
        // not enough.
        Assert.True(IsUnder(line.Object, f.Game.Hud.LevelFailedUI), "the reason is not on the failed card");
        // The strengths as the armies met, not the winner's once it has taken the loser in.
        Assert.Equal(reason, line.Text);
    }

    /// <summary>
    /// The winner takes in the loser's strength, so 7 against 9 leaves 16. The array gives the
    /// fallen army's number first and the winner's second, the order in which the test collects
    /// them from the field.
    /// </summary>
    public static TheoryData<string, int, string, int[]> Outcomes => new()
    {
        { Duel(7, 9), 1, "It took your 7 and now has 16", [7, 16] },
        { Level([(0, 0, 5), (0, 1.4f, 8)], [(0, 1)]), 1, "It took your 5 and now has 13", [5, 13] }, // the boss
        { DeadEndOrStronger, 2, "It took your 10 and now has 110", [10, 110] },
        { DeadEndOrStronger, 1, "", [] }, // stranded after a won fight: no fight lost, nothing more to say
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Under_the_reason_the_failed_card_says_what_became_of_the_lost_fight_naming_both_numbers_shown_above_it(
        string level, int tapped, string outcome, int[] fight)
    {
        var f = new BattlefieldFixture(level);
        var line = f.Game.Hud.LossOutcomeText;
        var player = f.Player;
        // The defender is looked up before the tap because Army finds an army by the platform it
        // stands on, and the fight may change who stands there.
        var defender = f.Army(tapped)!;
        f.Tap(f.Platform(tapped));
        Assert.True(f.StepUntil(() => f.IsFailed));
        Assert.True(IsUnder(line.Object, f.Game.Hud.LevelFailedUI), "the outcome is not on the failed card");
        Assert.Equal(outcome, line.Text);

        // Once the winner's number has counted up, the two numbers of the fight that the field shows are the ones the
        // card's lines name: the fallen army's and the winner's.
        f.Step((int)(Ridgewend.Game.Presentation.CountingNumber.CountTime / BattlefieldFixture.Dt) + 2);
        // A stranded army has lost no fight, so there are no two numbers to compare.
        if (fight.Length > 0)
        {
            var shown = new[] { player, defender }.Where(static a => a.StrengthTextGO.ActiveInHierarchy).Select(static a => a.StrengthText!.Text).ToArray();
            Assert.Equal(fight.Select(static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
            // Splitting into words makes each number match whole: a 7 on the field is not found
            // inside a 17 on the card.
            var words = (f.Game.Hud.LossReasonText.Text + " " + line.Text).Split(' ');
            Assert.All(shown, n => Assert.Contains(n, words));
        }

        // A new attempt starts with no outcome on the card.
        f.Game.Hud.FailedRetryButton.Click();
        f.Step();
        Assert.Equal("", line.Text);
    }

    [Fact]
    public void Each_attempt_is_failed_for_its_own_reason_and_a_loss_with_none_given_shows_none()
    {
        // One fixture plays three attempts in a row, so a reason left over from an earlier loss
        // would show up in a later one.
        var f = new BattlefieldFixture(DeadEndOrStronger);
        var line = f.Game.Hud.LossReasonText;
        f.Tap(f.Platform(2));
        Assert.True(f.StepUntil(() => f.IsFailed));
        Assert.Equal("Your 10 lost to 100", line.Text);

        f.Game.Hud.FailedRetryButton.Click();
        f.Step();
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.IsFailed));
        Assert.Equal("No linked platform left to take", line.Text);

        f.Game.Hud.FailedRetryButton.Click();
        f.Step();
        // Failing the level directly, with no fight and no stranding, gives no reason, so the line
        // must be empty and not repeat the last attempt's text.
        f.Game.InGame.PerformLevelFailed();
        Assert.True(f.IsFailed);
        Assert.Equal("", line.Text);
    }

    [Theory]
    [InlineData(5, 2, true)]
    [InlineData(2, 5, false)]
    public void With_the_settings_screen_open_a_walk_under_way_still_ends_in_its_fight(int player, int enemy, bool wins)
    {
        var f = new BattlefieldFixture(Duel(player, enemy));
        f.Tap(f.Platform(1));
        // Three frames put the army on its way before the settings open; the open screen must not
        // hold up the walk or the fight.
        f.Step(3);
        f.Game.Hud.SettingsButton.Click();
        Assert.True(f.Game.InGame.GetIsSettingsOpen());

        // Waiting for the fight to begin comes first, since the second condition already holds
        // while the army is still walking.
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Attacking));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() != ArmyState.Attacking));

        Assert.Equal(wins ? ArmyState.Idle : ArmyState.Dead, f.Player.GetCurArmyState());
        Assert.Equal(wins ? GameState.InGame : GameState.LevelFailed, f.Game.GameState.GetGameState());
        // The winning 5 takes in the 2 and has 7, while the losing 2 keeps its own number.
        Assert.Equal(wins ? 7 : 2, f.Player.GetStrength());
    }

    // ----- keys -----

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.N)]
    public void Enter_and_n_go_on_to_the_next_level_from_the_level_complete_screen_only(Key key)
    {
        var f = new FlowFixture();
        Release(f, key);
        Assert.Equal([false], f.InGame.Attempts); // during play it does nothing
        f.Win();

        Release(f, key);

        Assert.Equal(GameState.InGame, f.States.GetGameState());
        // Index 1 is the second level, in line with Level_0002 in the events.
        Assert.Equal(1, f.Levels.GetCurLevelIdx());
        Assert.Equal([false, true], f.InGame.Attempts);
        Assert.Equal(["start Level_0001", "complete Level_0001", "start Level_0002"], f.EventNames);
    }

    [Theory]
    [InlineData(GameState.LevelComplete, new[] { "start Level_0001", "complete Level_0001", "start Level_0001" })]
    [InlineData(GameState.LevelFailed, new[] { "start Level_0001", "fail Level_0001", "start Level_0001" })]
    [InlineData(GameState.InGame, new[] { "start Level_0001" })] // a restart during play sends no event
    public void R_retries_from_both_end_screens_and_restarts_during_play(GameState from, string[] events)
    {
        // A new fixture is already in play, so the InGame row needs neither of the two steps
        // below.
        var f = new FlowFixture();
        if (from == GameState.LevelComplete)
            f.Win();
        if (from == GameState.LevelFailed)
            f.Lose();

        Release(f, Key.R);

        Assert.Equal(GameState.InGame, f.States.GetGameState());
        // The index stays 0 even after a win, so R replays the level just won where Enter and N
        // would go on.
        Assert.Equal(0, f.Levels.GetCurLevelIdx());
        Assert.Equal([false, false], f.InGame.Attempts);
        Assert.Equal(events, f.EventNames);
    }

    [Fact]
    public void Escape_opens_and_closes_the_settings_screen_during_play()
    {
        var f = new FlowFixture();
        var panel = f.Game.Hud.SettingsPanel;
        Release(f, Key.Escape);
        Assert.True(f.InGame.GetIsSettingsOpen());
        Assert.True(panel.ActiveSelf);
        Release(f, Key.Escape);
        Assert.False(f.InGame.GetIsSettingsOpen());
        Assert.False(panel.ActiveSelf);

        // Escape works as a switch during play only; on the level-complete screen it must leave
        // the settings closed.
        f.Win();
        Release(f, Key.Escape);
        Assert.False(f.InGame.GetIsSettingsOpen());
    }

    /// <summary>
    /// Climbs from the parent up to the root, so an object does not count as being under itself,
    /// and one without the ancestor ends at null with false.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor)
                return true;
        return false;
    }

    /// <summary>
    /// Keys act on their release, and the release is handled in the frame stepped here, so callers
    /// can check the result straight away.
    /// </summary>
    private static void Release(FlowFixture f, Key key)
    {
        f.Scene.Input.ReleaseKey(key);
        f.Scene.Step(1f / 60f);
    }
}

/// <summary>With platforms that stay when their army leaves, the level is taken platform by platform.</summary>
[Collection(nameof(FlagSwitchTests))]
public class InGameManagerWithoutCollapseTests
{
    [Theory]
    [InlineData(false, GameState.LevelComplete)]
    [InlineData(true, GameState.InGame)]
    public void Without_collapsing_platforms_the_level_is_won_once_no_enemy_has_any_strength_left(bool collapsing, GameState after)
    {
        // The switch is set before the fixture is built, so that the level is both set up and
        // played under it, and the override lasts until the test ends.
        using var _ = Constants.Override(collapsingPlatform: collapsing);
        // The boss, of strength 0, stands apart: it is never attacked.
        var f = new BattlefieldFixture(Level([(0, 0, 5), (0, 1.4f, 2), (-2, 3f, 0), (3, 3f, 0)], [(0, 1), (1, 2), (1, 3)], boss: 3));

        // Beating the 2 leaves enemies of strength 0 only. Without collapse that wins the level;
        // with it, play goes on, since the boss is unbeaten and platforms 2 and 3 are still within
        // reach.
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() != ArmyState.Moving && f.Player.GetCurArmyState() != ArmyState.Attacking));
        f.Step();

        Assert.Equal(after, f.Game.GameState.GetGameState());
        // The boss's army still exists, so the win came from the strengths and not from a fight
        // with it.
        Assert.True(SceneObject.Exists(f.Army(3)?.Object));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_collapsing_platforms_a_tap_on_an_empty_platform_takes_it_over(bool collapsing, bool takenOver)
    {
        using var _ = Constants.Override(collapsingPlatform: collapsing);
        var f = new BattlefieldFixture(Level(
            [(0, 0, 5), (-2, 1.4f, 2), (2, 1.4f, 3), (0, 3f, 50)],
            [(0, 1), (0, 2), (1, 3), (2, 3)]));
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle));
        f.Step();
        // Platform 0 has no army in either case; what differs is whether it can still be entered.
        Assert.Null(f.Army(0));

        f.Tap(f.Platform(0));
        // A fixed number of frames is used because in the collapsing case the tap has no effect
        // and there would be no change to wait for.
        f.Step(60);

        Assert.Equal(ArmyState.Idle, f.Player.GetCurArmyState());
        Assert.Same(takenOver ? f.Platform(0) : f.Platform(1), f.Player.GetArmyPlatformMgr());
        // Army and platform refer to each other, so both directions must agree after the move or
        // the refusal.
        Assert.Same(f.Player, (takenOver ? f.Platform(0) : f.Platform(1)).GetOccupiedArmyMgr());
        // The strength is 5 plus 2 from the first fight; taking over an empty platform adds
        // nothing.
        Assert.Equal(7, f.Player.GetStrength());
        Assert.Equal(GameState.InGame, f.Game.GameState.GetGameState());
    }
}
