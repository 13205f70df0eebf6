/*
 * Drives a battlefield with simulated finger presses, lifts and taps, and checks how the army, the
 * rings and the hint markers answer. Each test builds its own small level from platforms, given as
 * position and strength, and links between them, so nothing carries over from one test to the
 * next. A tap is judged by two things read from the player's army: its state and the platform it
 * is heading for. The later tests follow the highlights and hints from standing idle, through the
 * walk and the fight, to the new platform, stepping the scene after each change before reading the
 * marks.
 */
using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

public class TapInputTests
{
    /// <summary>The player in front; a weaker army ahead on the left, a stronger one ahead on the right, a platform two
    /// links away behind the left one, and the boss at the back.</summary>
    private static string Fork(int player = 5, int left = 2, int right = 3) => Level(
        [(0, 0, player), (-2, 1.4f, left), (2, 1.4f, right), (-2, 3f, 1), (0, 4.6f, 50)],
        [(0, 1), (0, 2), (1, 3), (3, 4), (2, 4)]);

    /// <summary>
    /// The width follows the height at 9:16, so a height of 960 gives 540 across. There the strip
    /// starts at 816 pixels: a tap at 0.85 is ignored, while one at 0.84, or 806.4 pixels, sends
    /// the army.
    /// </summary>
    [Theory]
    [InlineData(960, 0.90f, false)]
    [InlineData(960, 0.85f, false)] // the strip where the HUD sits starts at exactly 85 % of the height
    [InlineData(960, 0.84f, true)]
    [InlineData(1280, 0.85f, false)]
    [InlineData(1280, 0.84f, true)]
    [InlineData(640, 0.5f, true)]
    public void Only_a_tap_below_the_top_strip_of_the_screen_reaches_the_field(int screenHeight, float heightFraction, bool handled)
    {
        var f = new BattlefieldFixture(Duel(5, 2));
        f.Scene.Screen.Height = screenHeight;
        f.Scene.Screen.Width = screenHeight * 9 / 16;
        var target = f.Platform(1);
        // The platform itself is brought under the tapped height. Otherwise a tap in the strip
        // could be ignored merely for hitting no platform, and the test would prove nothing about
        // the strip.
        f.AimSoThatShowsAt(target.Object.WorldPosition, heightFraction);
        var shown = f.ScreenPoint(target.Object.WorldPosition);
        float y = heightFraction * f.Scene.Screen.Height;
        Assert.InRange(shown.Y, y - 1f, y + 1f); // the platform really lies under the finger

        f.TapScreen(new Vector2(shown.X, y));

        Assert.Equal(handled ? ArmyState.Moving : ArmyState.Idle, f.Player.GetCurArmyState());
        Assert.Equal(handled ? target : null, f.Player.TargetArmyPlatformMgr);
    }

    [Fact]
    public void A_finger_that_lands_on_one_platform_and_is_lifted_over_another_sends_the_army_to_the_second()
    {
        var f = new BattlefieldFixture(Fork());
        var player = f.Player;
        // Both platforms are legal moves from the start, so only the place where the finger is
        // lifted can decide between them.
        f.Press(f.ScreenPoint(f.Platform(1).Object.WorldPosition));
        Assert.Equal(ArmyState.Idle, player.GetCurArmyState()); // landing is not a tap

        f.Lift(f.ScreenPoint(f.Platform(2).Object.WorldPosition));

        Assert.Equal(ArmyState.Moving, player.GetCurArmyState());
        Assert.Same(f.Platform(2), player.TargetArmyPlatformMgr);
        Assert.Same(f.Army(2), player.TargetArmyMgr);
        Assert.True(f.StepUntil(() => player.GetCurArmyState() == ArmyState.Idle));
        Assert.Same(f.Platform(2), player.GetArmyPlatformMgr());
        // The beaten army's strength is added to the player's: 5 + 3 = 8.
        Assert.Equal(8, player.GetStrength());
    }

    /// <summary>
    /// Each value names one reason for a tap to count for nothing; the test sets up that reason
    /// alone.
    /// </summary>
    public enum NoMove
    {
        OwnPlatform,
        TwoLinksAway,
        WhileWalking,
        SettingsOpen,
    }

    [Theory]
    [InlineData(NoMove.OwnPlatform)]
    [InlineData(NoMove.TwoLinksAway)]
    [InlineData(NoMove.WhileWalking)]
    [InlineData(NoMove.SettingsOpen)]
    public void A_tap_that_is_no_move_is_ignored(NoMove which)
    {
        var f = new BattlefieldFixture(Fork());
        var player = f.Player;
        // The platform the army should be heading for in the end: null in every case but the walk,
        // where the first tap has already set it.
        ArmyPlatformManager? walkingTo = null;
        if (which == NoMove.WhileWalking)
        {
            f.Tap(f.Platform(1));
            walkingTo = f.Platform(1);
            // A few frames only, so that the second tap comes while the army is still on its way.
            f.Step(5);
        }
        if (which == NoMove.SettingsOpen)
            f.Game.Hud.SettingsButton.Click();
        // Platform 3 holds strength 1, which the army could beat, so only the missing link rules
        // it out. Platform 2 is linked and holds 3 against 5, so only the walk or the open
        // settings can stop that move.
        var target = which switch
        {
            NoMove.OwnPlatform => f.Platform(0),
            NoMove.TwoLinksAway => f.Platform(3),
            _ => f.Platform(2),
        };

        f.Tap(target);

        Assert.Same(walkingTo, player.TargetArmyPlatformMgr);
        Assert.Equal(walkingTo == null ? ArmyState.Idle : ArmyState.Moving, player.GetCurArmyState());
        // Long enough for a walk to platform 1 to end, so a second move merely queued by the
        // ignored tap would show up here as well.
        f.Step(120);
        Assert.Same(walkingTo ?? f.Platform(0), player.GetArmyPlatformMgr());
        Assert.NotNull(f.Army(2)); // the army that was tapped last was never attacked
        Assert.Equal(3, f.Army(2)!.GetStrength());
    }

    [Fact]
    public void A_platform_of_strength_zero_is_neither_highlighted_nor_hinted_but_a_tap_on_it_is_accepted()
    {
        var f = new BattlefieldFixture(Level(
            [(0, 0, 5), (-2, 1.4f, 0), (2, 1.4f, 3), (0, 3f, 50)],
            [(0, 1), (0, 2), (1, 3), (2, 3)]));
        f.Step();
        // Platform 2 alone: platform 1 is linked too but has strength 0, and the boss on 3 is two
        // links away.
        Assert.Equal([2], f.Highlighted());
        Assert.Equal([f.Platform(2).Object.WorldPosition], f.ShownHints());

        f.Tap(f.Platform(1));

        Assert.Same(f.Platform(1), f.Player.TargetArmyPlatformMgr);
        var attackSign = f.Game.AttackSign;
        Assert.True(attackSign.ContainerGO.ActiveSelf);
        Assert.Equal("0", attackSign.EnemyStrengthText.Text);
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle));
        Assert.Same(f.Platform(1), f.Player.GetArmyPlatformMgr());
        // Beating a strength of 0 adds nothing: 5 + 0 = 5.
        Assert.Equal(5, f.Player.GetStrength());
    }

    [Fact]
    public void A_press_on_a_hud_button_never_reaches_the_field_even_when_the_finger_is_lifted_over_a_platform()
    {
        var f = new BattlefieldFixture(Fork());
        // Held by reference, to tell at the end whether the field is still the same object.
        var container = f.Game.InGame.InGameContainerGO;
        f.Press(Finger.Centre(f.Game.Hud.RetryButton));
        f.Step(); // the finger is held and slides down over the field
        f.Lift(f.ScreenPoint(f.Platform(1).Object.WorldPosition));

        Assert.Equal(ArmyState.Idle, f.Player.GetCurArmyState());
        Assert.Null(f.Player.TargetArmyPlatformMgr);
        Assert.Same(container, f.Game.InGame.InGameContainerGO); // lifted off the button: no retry either

        f.Tap(f.Platform(1)); // the same platform, tapped on the field, is a move
        Assert.Equal(ArmyState.Moving, f.Player.GetCurArmyState());
    }

    // ----- hints and highlights -----

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    public void Hint_markers_show_in_the_first_three_levels_only(int levelIdx, int shown)
    {
        var prefs = PrefsStore.InMemory();
        // Must be stored before the fixture is built, as the level to start on comes from it. The
        // index counts from zero, so 2 is the third level, the last with hints.
        prefs.SetInt("pp_levels_cleared", levelIdx);
        var f = new FlowFixture(prefs); // the player, an equal enemy linked to it and the boss
        f.Scene.StepFrames(30);
        Assert.Equal(levelIdx, f.Levels.GetCurLevelIdx());
        Assert.Equal(shown, f.InGame.PotentialTargetPlatformGOs.Count(m => m.ActiveSelf));
    }

    [Theory]
    [InlineData(5, 5, true)] // a tie goes to the attacker
    [InlineData(5, 4, true)]
    [InlineData(5, 1, true)]
    [InlineData(5, 6, false)]
    [InlineData(1, 2, false)]
    public void A_hint_marks_a_neighbour_the_army_can_beat(int player, int enemy, bool hinted)
    {
        var f = new BattlefieldFixture(Duel(player, enemy));
        f.Step();
        // An enemy is hinted when its strength is no greater than the player's; with 5 against 6
        // the list of shown hints is empty.
        Assert.Equal(hinted ? [f.Platform(1).Object.WorldPosition] : [], f.ShownHints());
    }

    [Fact]
    public void The_pool_of_hint_markers_keeps_its_size_and_hides_the_markers_it_does_not_need()
    {
        var f = new BattlefieldFixture(Level(
            [(0, 0, 10), (-2, 1.4f, 1), (0, 1.4f, 1), (2, 1.4f, 1), (0, 3f, 1)],
            [(0, 1), (0, 2), (0, 3), (2, 4)]));
        f.Step();
        var pool = f.Game.InGame.PotentialTargetPlatformGOs;
        Assert.Equal(3, pool.Count);
        // Hints are known only by position, so each is matched back to its platform's index, then
        // sorted to leave the order of the markers out of the check.
        Assert.Equal([1, 2, 3], f.ShownHints().Select(p => Array.FindIndex(f.Setup.GetArmyPlatformMgrs(), q => q.Object.WorldPosition == p)).Order());
        // A copy, since comparing the pool with itself later would pass even if markers had been
        // swapped or added.
        var markers = pool.ToList();

        f.Tap(f.Platform(2));
        f.Step();
        Assert.Empty(f.ShownHints()); // no hints while the army is busy
        Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle));
        f.Step();

        Assert.Equal(markers, pool); // the same three markers
        Assert.Equal([f.Platform(4).Object.WorldPosition], f.ShownHints());
        // From platform 2 only platform 4 is left to hint, so one of the three markers shows and
        // two are hidden.
        Assert.Equal(2, pool.Count(m => !m.ActiveSelf));
        Assert.All(markers, m => Assert.True(SceneObject.Exists(m)));
    }

    /// <summary>
    /// Unlike a hint, a highlight does not ask whether the army can win: platform 3 is ringed
    /// although its 9 beats the player's 5.
    /// </summary>
    [Fact]
    public void Highlights_are_the_occupied_neighbours_with_strength_and_stay_on_the_old_ones_during_the_walk_and_the_fight()
    {
        // 0 the player; 1, 2, 3 its neighbours, 2 of strength 0; 4 beyond 1; 5 the boss.
        var f = new BattlefieldFixture(Level(
            [(0, 0, 5), (-2, 1.4f, 2), (0, 1.4f, 0), (2, 1.4f, 9), (-2, 3f, 1), (0, 4.6f, 50)],
            [(0, 1), (0, 2), (0, 3), (1, 4), (4, 5), (3, 5)]));
        f.Step();
        Assert.Equal([1, 3], f.Highlighted());

        f.Tap(f.Platform(1));
        // Gathers the states passed through, to prove that the loop really saw both the walk and
        // the fight.
        var seen = new HashSet<ArmyState>();
        while (f.Player.GetCurArmyState() != ArmyState.Idle)
        {
            seen.Add(f.Player.GetCurArmyState());
            Assert.Equal([1, 3], f.Highlighted());
            f.Step();
            // Bounds the loop, which would otherwise run forever if the army never came to rest.
            Assert.True(f.Scene.Time.Now < 5f, "the fight never ended");
        }
        Assert.Equal([ArmyState.Moving, ArmyState.Attacking], seen.Order());

        f.Step();
        Assert.Equal([4], f.Highlighted()); // the platform it came from is gone and empty
    }
}
