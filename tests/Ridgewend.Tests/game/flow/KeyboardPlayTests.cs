using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>Play with the keys and the gamepad: the focus among the platforms the army can take, and confirming it.</summary>
public class KeyboardPlayTests
{
    /// <summary>The player in front; three armies ahead from left to right, a platform behind the left one, and the
    /// boss at the back, linked to the middle and the right.</summary>
    private static readonly string Fan = Level(
        [(0, 0, 9), (-2, 1.4f, 2), (0, 1.6f, 3), (2, 1.4f, 4), (-2, 3f, 1), (0, 4.6f, 12)],
        [(0, 1), (0, 2), (0, 3), (1, 4), (4, 5), (2, 5), (3, 5)]);

    /// <summary>One army ahead, off to the right, and others near it that are not linked to the player's.</summary>
    private static readonly string Lonely = Level(
        [(0, 0, 5), (1.5f, 1.4f, 1), (-1.5f, 1.4f, 1), (0, 1.6f, 1), (0, 3f, 6)],
        [(0, 1), (1, 4), (2, 3), (3, 4)]);

    /// <summary>A wide row of two ahead of the player, the boss just behind the middle of it, nearer on screen to
    /// either of the two than they are to each other, and another platform off to the right further on; all linked to
    /// the player's.</summary>
    private static readonly string Row = Level(
        [(0, 0, 9), (-3, 1.4f, 1), (3, 1.4f, 1), (0, 2f, 6), (5, 3f, 1)],
        [(0, 1), (0, 2), (0, 3), (0, 4)], boss: 3);

    private static readonly Dictionary<string, string> Levels = new()
    {
        ["fan"] = Fan,
        ["lonely"] = Lonely,
        ["three in a line"] = ThreePlatforms,
        ["duel"] = Duel(4, 2, 6),
    };

    private static readonly Key[] Wander = [Key.Left, Key.Up, Key.Right, Key.Right, Key.Down, Key.W, Key.A, Key.D, Key.S, Key.Left, Key.Left, Key.Up];

    private static void PressPad(BattlefieldFixture f, PadButton button)
    {
        f.Scene.Input.PressPadButton(button);
        f.Step();
    }

    private static bool CanTake(BattlefieldFixture f, ArmyPlatformManager p) =>
        f.Player.GetCurArmyState() == ArmyState.Idle && !p.GetIsDestroyed() && p.GetOccupiedArmyMgr() != null
        && f.Player.GetArmyPlatformMgr()!.GetAllArmyPlatforms().Contains(p);

    [Theory]
    [InlineData("fan")]
    [InlineData("lonely")]
    [InlineData("three in a line")]
    [InlineData("duel")]
    public void The_focus_rests_only_on_platforms_the_army_can_take_and_the_confirm_key_sends_the_army_there(string level)
    {
        var f = new BattlefieldFixture(Levels[level]);
        Assert.Null(f.Game.InGame.FocusedPlatform); // nothing shows until a key is pressed
        for (int move = 0; move < 3 && f.Game.GameState.GetGameState() == GameState.InGame; move++)
        {
            foreach (var key in Wander)
            {
                f.Tap(key);
                if (f.Game.GameState.GetGameState() != GameState.InGame)
                    break;
                var focused = f.Game.InGame.FocusedPlatform;
                Assert.True(focused != null, $"move {move} {key} {f.Player.GetCurArmyState()} {f.Game.GameState.GetGameState()}");
                Assert.True(CanTake(f, focused), $"move {move} after {key} the focus is on a platform the army cannot take {Array.IndexOf(f.Setup.GetArmyPlatformMgrs(), focused)} {f.Player.GetCurArmyState()} {focused.GetIsDestroyed()} {focused.GetOccupiedArmyMgr()}");
            }
            if (f.Game.InGame.FocusedPlatform is not ArmyPlatformManager target)
                break;
            f.Tap(Key.Enter);
            Assert.Same(target, f.Player.TargetArmyPlatformMgr);
            // While the army walks and fights, and once it has arrived, the focus is never on a platform it cannot take.
            for (int frame = 0; frame < 600 && f.Player.GetCurArmyState() is ArmyState.Moving or ArmyState.Attacking; frame++)
            {
                f.Step();
                var after = f.Game.InGame.FocusedPlatform;
                Assert.True(after == null || CanTake(f, after));
            }
        }
    }

    [Theory]
    [InlineData(Key.Right, 1, 2)]
    [InlineData(Key.Right, 3, 1)] // past the rightmost, round to the leftmost
    [InlineData(Key.Left, 1, 3)] // past the leftmost, round to the rightmost
    [InlineData(Key.Up, 1, 2)] // the middle one stands further off than the left
    [InlineData(Key.Down, 2, 1, 3)] // either of the two nearer ones, as near as each other
    [InlineData(Key.Up, 2, 2)] // nothing further: the focus stays
    public void A_step_goes_to_the_neighbour_that_way_on_screen(Key key, int from, params int[] expected)
    {
        var f = new BattlefieldFixture(Fan);
        f.Tap(Key.Left); // from the army, the leftmost neighbour
        Assert.Same(f.Platform(1), f.Game.InGame.FocusedPlatform);
        for (int i = 0; i < 3 && f.Game.InGame.FocusedPlatform != f.Platform(from); i++)
            f.Tap(Key.Right);
        Assert.Same(f.Platform(from), f.Game.InGame.FocusedPlatform);

        f.Tap(key);

        Assert.Contains(Array.IndexOf(f.Setup.GetArmyPlatformMgrs(), f.Game.InGame.FocusedPlatform), expected);
    }

    [Theory]
    [InlineData(1, Key.Right, 2)] // along the row, past the boss just behind it
    [InlineData(2, Key.Left, 1)]
    [InlineData(2, Key.Right, 4)] // nothing further right in the row: on to the next row
    [InlineData(4, Key.Right, 1)] // past the rightmost of all, round to the leftmost
    [InlineData(1, Key.Up, 3)] // up and down leave the row at once
    public void Left_and_right_step_within_the_focused_row_before_they_leave_it(int from, Key key, int expected)
    {
        var f = new BattlefieldFixture(Row);
        f.Step(60);
        Vector2 At(int i)
        {
            var p = f.Game.Camera.WorldToScreenPoint(f.Platform(i).Object.WorldPosition);
            return new Vector2(p.X, p.Y);
        }
        Assert.True(Vector2.Distance(At(1), At(3)) < Vector2.Distance(At(1), At(2)), "the boss stands no nearer on screen than the row's other platform");
        f.Tap(Key.Left); // from the army, the neighbour on its left
        Assert.Same(f.Platform(1), f.Game.InGame.FocusedPlatform);
        var way = from == 4 ? new[] { Key.Right, Key.Right } : from == 2 ? [Key.Right] : [];
        foreach (var step in way)
            f.Tap(step);
        Assert.Same(f.Platform(from), f.Game.InGame.FocusedPlatform);

        f.Tap(key);

        Assert.Equal(expected, Array.IndexOf(f.Setup.GetArmyPlatformMgrs(), f.Game.InGame.FocusedPlatform));
    }

    [Fact]
    public void A_level_is_won_from_its_first_frame_to_the_complete_card_with_keys_only()
    {
        var f = new BattlefieldFixture(Fan);
        // Strategy through the keys alone: step right along the neighbours until the focus is on an army no stronger
        // than ours, then confirm.
        for (int frame = 0; frame < 6000 && f.Game.GameState.GetGameState() == GameState.InGame; frame++)
        {
            if (f.Player.GetCurArmyState() != ArmyState.Idle)
            {
                f.Step();
                continue;
            }
            f.Tap(Key.Right);
            var focused = f.Game.InGame.FocusedPlatform;
            if (focused?.GetOccupiedArmyMgr() is ArmyManager enemy && enemy.GetStrength() <= f.Player.GetStrength())
                f.Tap(Key.Space);
        }
        Assert.True(f.StepUntil(() => f.Game.GameState.GetGameState() == GameState.LevelComplete));
    }

    [Fact]
    public void A_mouse_move_hides_the_focus_until_the_next_key()
    {
        var f = new BattlefieldFixture(Fan);
        f.Tap(Key.Right);
        var focused = f.Game.InGame.FocusedPlatform;
        Assert.NotNull(focused);

        f.Scene.Input.SetMouse(new Vector2(10f, 10f), false, false, false);
        f.Step();
        Assert.Null(f.Game.InGame.FocusedPlatform);
        f.Tap(Key.Enter); // no focus shown: the confirm key sends nobody
        Assert.Equal(ArmyState.Idle, f.Player.GetCurArmyState());

        f.Tap(Key.Up);
        Assert.NotNull(f.Game.InGame.FocusedPlatform);
    }

    public static TheoryData<Key, PadButton> PadAndKey => new()
    {
        { Key.Left, PadButton.DpadLeft },
        { Key.Right, PadButton.DpadRight },
        { Key.Up, PadButton.DpadUp },
        { Key.Down, PadButton.DpadDown },
    };

    [Theory]
    [MemberData(nameof(PadAndKey))]
    public void The_d_pad_steps_the_focus_as_the_arrow_keys_do_and_the_south_button_confirms(Key key, PadButton pad)
    {
        var byKeys = new BattlefieldFixture(Fan);
        var byPad = new BattlefieldFixture(Fan);
        foreach (var step in new[] { 0, 1 })
        {
            byKeys.Tap(step == 0 ? Key.Right : key);
            PressPad(byPad, step == 0 ? PadButton.DpadRight : pad);
            int expected = Array.IndexOf(byKeys.Setup.GetArmyPlatformMgrs(), byKeys.Game.InGame.FocusedPlatform);
            Assert.Same(byPad.Platform(expected), byPad.Game.InGame.FocusedPlatform);
        }
        var target = byPad.Game.InGame.FocusedPlatform;

        PressPad(byPad, PadButton.South);

        Assert.Same(target, byPad.Player.TargetArmyPlatformMgr);
    }

    [Fact]
    public void The_left_stick_steps_once_per_push_past_half_way()
    {
        var f = new BattlefieldFixture(Fan);
        void Stick(float x)
        {
            f.Scene.Input.SetLeftStick(new Vector2(x, 0f));
            f.Step();
        }
        Stick(-0.9f);
        Assert.Same(f.Platform(1), f.Game.InGame.FocusedPlatform);
        Stick(0.4f); // not far enough, and not back at rest: nothing
        Stick(0.9f); // still pushed since the last step: nothing
        Assert.Same(f.Platform(1), f.Game.InGame.FocusedPlatform);
        Stick(0.1f);
        Stick(0.9f);
        Assert.Same(f.Platform(2), f.Game.InGame.FocusedPlatform);
        for (int i = 0; i < 30; i++)
            Stick(0.9f); // held: no more steps
        Assert.Same(f.Platform(2), f.Game.InGame.FocusedPlatform);
    }

    [Fact]
    public void The_east_button_closes_the_settings_and_the_south_button_goes_on_from_the_complete_card()
    {
        var f = new BattlefieldFixture(Duel(4, 2, 6));
        f.Game.InGame.ShowSettingsScreen();
        f.Step();
        PressPad(f, PadButton.DpadUp);
        PressPad(f, PadButton.South);
        Assert.Equal(ArmyState.Idle, f.Player.GetCurArmyState()); // the settings own the pad while open
        PressPad(f, PadButton.East);
        Assert.False(f.Game.InGame.GetIsSettingsOpen());
        PressPad(f, PadButton.East); // backing out of play opens nothing
        Assert.False(f.Game.InGame.GetIsSettingsOpen());

        f.Game.GameState.GotoLevelComplete();
        f.Step();
        int level = f.Game.Levels.GetCurLevelIdx();
        PressPad(f, PadButton.South);
        Assert.Equal(GameState.InGame, f.Game.GameState.GetGameState());
        Assert.Equal(level + 1, f.Game.Levels.GetCurLevelIdx());
    }
}
