using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Flow;

/// <summary>The shipped levels framed in windows of every shape: each army's number and figure in view and clear of
/// the HUD and the advert strip, no two numbers on each other, before a fight, through it and after a lost one.</summary>
public class FieldFramingTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 1080, 1920 }, { 960, 960 }, { 1280, 720 }, { 1920, 1080 },
    };

    /// <summary>The game with every shipped level and the desktop's advert strip, in a window of the given size, at
    /// level <paramref name="number"/> as the caption shows it.</summary>
    private static GameScene Game(int width, int height, int number = 1)
    {
        var game = TestGame.AtShippedLevel(number, width, height);
        Settle(game);
        return game;
    }

    /// <summary>A second of play: the rig glides to where it frames the level, and the labels settle over their figures.</summary>
    private static void Settle(GameScene game) => game.Scene.StepFrames(60, Dt);

    /// <summary>Starts a new attempt from its after-all call when armed: after the framing's step of that frame.</summary>
    private sealed class LateRetry(GameScene game) : Component
    {
        public bool Armed;

        protected internal override void OnLateUpdate()
        {
            if (Armed)
                game.GameState.OnRetryButtonPressed();
            Armed = false;
        }
    }

    [Theory]
    [InlineData("button", 0)]
    [InlineData("key", 0)]
    [InlineData("after-all call", 1)]
    public void A_new_level_is_framed_in_the_framings_first_step_after_it_is_built(string builtBy, int framesLate)
    {
        var game = Game(540, 960);
        float framed = game.InGame.PlayerArmyMgr!.CameraDistScale;
        Assert.NotEqual(1f, framed); // an army's scale before any framing
        var late = game.Scene.CreateObject("LateRetry").AddComponent(new LateRetry(game));
        game.Scene.Step(Dt);
        var before = game.InGame.PlayerArmyMgr;

        if (builtBy == "button")
            game.GameState.OnRetryButtonPressed();
        else if (builtBy == "key")
            game.Scene.Input.ReleaseKey(Key.R);
        else
            late.Armed = true;
        game.Scene.Step(Dt);

        var army = game.InGame.PlayerArmyMgr!;
        Assert.NotSame(before, army);
        for (int frame = 0; frame < framesLate; frame++, game.Scene.Step(Dt))
            Assert.Equal(1f, army.CameraDistScale);
        Assert.Equal(framed, army.CameraDistScale);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_the_start_of_every_shipped_level_every_number_and_figure_is_in_view_and_no_two_numbers_touch(int width, int height)
    {
        var game = Game(width, height);
        for (int number = 1; number <= 50; number++)
        {
            if (number > 1)
            {
                game.Levels.GotoNextLevel();
                game.GameState.OnRetryButtonPressed();
                Settle(game);
            }
            var field = new FieldOnScreen(game);
            Assert.Equal($"level : {number}", game.Registry.LevelText.Text);
            Assert.Equal(game.InGame.LevelSetupMgr!.GetArmyPlatformMgrs().Length, field.Numbers.Count);
            Assert.Equal(field.Numbers.Count, field.Figures.Count);
            foreach (var mark in field.NumbersAndFigures)
                Assert.True(field.Hidden(mark) is null, $"level {number}: {field.Hidden(mark)}");
            var (gap, pair) = field.ClosestNumbers();
            Assert.True(gap > 0f, $"level {number}: {pair} touch");

            // The field uses the window: it reaches down to just above the strip, and a full-size field fills most of
            // the height left above it (all but the HUD's band in a tall or square window).
            var extent = field.Extent();
            Assert.True(extent.Y - field.StripTop < 0.12f * height, $"level {number}: the lawn under the army takes {extent.Y - field.StripTop} of {height} pixels");
            if (number > 30)
                Assert.True(extent.Height > (width > height ? 0.75f : 0.55f) * height, $"level {number}: the field takes {extent.Height} of {height} pixels");
        }
    }

    [Theory]
    [InlineData(540, 960, 1280, 720)] // a phone's shape dragged out to a laptop's
    [InlineData(1280, 720, 400, 960)] // and a wide window squeezed into a narrow, tall one
    [InlineData(960, 960, 1920, 1080)]
    public void When_the_window_changes_shape_the_field_is_framed_anew_for_it(int width, int height, int newWidth, int newHeight)
    {
        var game = Game(width, height, 41);
        float before = game.InGame.PlayerArmyMgr!.GetCameraDistScale();
        game.Scene.Screen.Width = newWidth;
        game.Scene.Screen.Height = newHeight;
        Settle(game);

        Assert.NotEqual(before, game.InGame.PlayerArmyMgr!.GetCameraDistScale());
        var field = new FieldOnScreen(game);
        foreach (var mark in field.NumbersAndFigures)
            Assert.True(field.Hidden(mark) is null, field.Hidden(mark));
        Assert.True(field.ClosestNumbers().Gap > 0f, field.ClosestNumbers().Pair);
        Assert.True(field.Extent().Height > (newWidth > newHeight ? 0.75f : 0.55f) * newHeight, $"the field takes {field.Extent().Height} of {newHeight} pixels");
    }

    /// <summary>Presses over the platform and lifts the finger in the next frame, as the player taps it.</summary>
    private static void Tap(GameScene game, ArmyPlatformManager platform)
    {
        var p = game.Camera.WorldToScreenPoint(platform.Object.WorldPosition);
        var at = new Vector2(p.X, p.Y);
        game.Scene.Input.SetMouse(at, wentDown: true, held: true, wentUp: false);
        game.Scene.Step(Dt);
        game.Scene.Input.SetMouse(at, wentDown: false, held: false, wentUp: true);
        game.Scene.Step(Dt);
        game.Scene.Input.SetMouse(at, wentDown: false, held: false, wentUp: false);
    }

    /// <summary>Every frame until the fight is over: the numbers shown stand apart, in view, and the attack sign lies
    /// in the window over none of them.</summary>
    private static void FightApart(GameScene game, string what)
    {
        var player = game.InGame.PlayerArmyMgr!;
        int frames = 0, signed = 0;
        for (; player.GetCurArmyState() is ArmyState.Moving or ArmyState.Attacking && frames < 120; frames++)
        {
            game.Scene.Step(Dt);
            var field = new FieldOnScreen(game);
            var (gap, pair) = field.ClosestNumbers();
            Assert.True(gap > 0f, $"{what}, frame {frames}: {pair} touch");
            // The rows the army has left behind go down out of the window as the rig follows it on.
            foreach (var number in field.Numbers.Where(n => !n.Name.StartsWith("Label/Enemy/", StringComparison.Ordinal) || !Behind(game, n)))
                Assert.True(field.Hidden(number) is null, $"{what}, frame {frames}: {field.Hidden(number)}");
            if (field.AttackSign is not Rect sign)
                continue;
            signed++;
            Assert.True(field.Hidden(new FieldMark("the attack sign", sign)) is null, $"{what}, frame {frames}: {field.Hidden(new FieldMark("the attack sign", sign))}");
            foreach (var number in field.Numbers)
                Assert.False(FieldOnScreen.Overlap(sign, number.Box), $"{what}, frame {frames}: the attack sign {sign} covers {number.Name} {number.Box}");
        }
        Assert.True(signed > 20, $"{what}: the attack sign showed in {signed} frames only");
    }

    /// <summary>Whether the army whose number this is stands in a row behind the player's army.</summary>
    private static bool Behind(GameScene game, FieldMark number)
    {
        string platform = number.Name[(number.Name.LastIndexOf('/') + 1)..];
        float z = game.InGame.PlayerArmyMgr!.Object.WorldPosition.Z;
        return game.InGame.LevelSetupMgr!.GetArmyPlatformMgrs().Single(p => p.Object.Name == platform).Object.WorldPosition.Z < z - 0.1f;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_fight_on_a_large_level_keeps_both_numbers_apart_and_the_sign_off_the_others(int width, int height)
    {
        // Level 41: the player's 1 against three 1s, then against 3, 6 and 3. From each platform of the first row the
        // army comes at its next defender from a side of its own: from the left, straight on, from the right.
        for (int first = 0; first < 3; first++)
        {
            var game = Game(width, height, 41);
            var player = game.InGame.PlayerArmyMgr!;
            var row = player.GetArmyPlatformMgr()!.GetAllArmyPlatforms();
            Tap(game, row[first]);
            FightApart(game, $"the fight for platform {first + 1} of the first row");
            Assert.Equal(ArmyState.Idle, player.GetCurArmyState());
            game.Scene.StepFrames(30, Dt);
            var next = player.GetArmyPlatformMgr()!.GetAllArmyPlatforms()
                .Where(p => !p.GetIsDestroyed() && p.GetOccupiedArmyMgr() != null && p.Object.WorldPosition.Z > player.Object.WorldPosition.Z)
                .OrderBy(p => p.GetOccupiedArmyMgr()!.GetStrength()).First();
            Tap(game, next);
            FightApart(game, $"the fight from platform {first + 1} of the first row on into the second");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Through_a_whole_large_level_no_two_numbers_touch_none_ahead_leaves_the_view_and_the_sign_covers_none(int width, int height)
    {
        // The bot plays level 50 through the real taps, from the first fight to the boss.
        var game = Game(width, height, 50);
        var bot = new Ridgewend.Game.Flow.AutoplayBot(game.Registry, game.InGame, game.Hud.NextButton, game.Hud.FailedRetryButton);
        int frames = 0;
        for (; game.GameState.GetGameState() == GameState.InGame; frames++)
        {
            Assert.True(frames < 6000, "the bot did not win the level");
            bot.BeforeStep(game.Scene);
            game.Scene.Step(Dt);
            if (game.GameState.GetGameState() != GameState.InGame)
                break;
            var field = new FieldOnScreen(game);
            var (gap, pair) = field.ClosestNumbers();
            Assert.True(gap > 0f, $"frame {frames}: {pair} touch");
            foreach (var number in field.Numbers.Where(n => !n.Name.StartsWith("Label/Enemy/", StringComparison.Ordinal) || !Behind(game, n)))
                Assert.True(field.Hidden(number) is null, $"frame {frames}: {field.Hidden(number)}");
            if (field.AttackSign is Rect sign)
                foreach (var number in field.Numbers)
                    Assert.False(FieldOnScreen.Overlap(sign, number.Box), $"frame {frames}: the attack sign {sign} covers {number.Name} {number.Box}");
        }
        Assert.Equal(GameState.LevelComplete, game.GameState.GetGameState());
        Assert.Equal(0, bot.LevelsLost);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void While_the_army_walks_in_from_the_last_level_the_whole_new_field_is_in_view(int width, int height)
    {
        // The bot wins level 40 and goes on: the army walks into level 41 over the bridge from where 40's boss stood.
        var game = Game(width, height, 40);
        var bot = new Ridgewend.Game.Flow.AutoplayBot(game.Registry, game.InGame, game.Hud.NextButton, game.Hud.FailedRetryButton);
        for (int frame = 0; bot.LevelsWon == 0 || game.GameState.GetGameState() != GameState.InGame; frame++)
        {
            Assert.True(frame < 6000, "the bot did not win level 40 and go on");
            bot.BeforeStep(game.Scene);
            game.Scene.Step(Dt);
        }
        var player = game.InGame.PlayerArmyMgr!;
        int walked = 0;
        for (; player.GetCurArmyState() == ArmyState.Prepare; walked++)
        {
            // The rig glides from the level-complete view for the first third of a second.
            if (walked < 20)
            {
                game.Scene.Step(Dt);
                continue;
            }
            var field = new FieldOnScreen(game);
            foreach (var mark in field.NumbersAndFigures)
                Assert.True(field.Hidden(mark) is null, $"walking in, frame {walked}: {field.Hidden(mark)}");
            Assert.True(field.ClosestNumbers().Gap > 0f, $"walking in, frame {walked}: {field.ClosestNumbers().Pair} touch");
            game.Scene.Step(Dt);
        }
        Assert.Equal("level : 41", game.Registry.LevelText.Text);
        Assert.True(walked > 60, $"the army walked in for {walked} frames only");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void When_a_level_is_lost_the_place_of_the_loss_stays_in_view_above_the_failed_card(int width, int height)
    {
        // Level 41: the player's 1 beats the 1 ahead, then falls to the 6 behind it.
        var game = Game(width, height, 41);
        var player = game.InGame.PlayerArmyMgr!;
        Tap(game, player.GetArmyPlatformMgr()!.GetAllArmyPlatforms().OrderBy(p => MathF.Abs(p.Object.WorldPosition.X)).First());
        Assert.True(game.Scene.StepUntil(() => player.GetCurArmyState() == ArmyState.Idle, 120, Dt));
        var six = player.GetArmyPlatformMgr()!.GetAllArmyPlatforms().Single(p => p.GetOccupiedArmyMgr()?.GetStrength() == 6);
        Tap(game, six);
        Assert.True(game.Scene.StepUntil(() => game.GameState.GetGameState() == GameState.LevelFailed, 120, Dt));
        game.Scene.StepFrames(60, Dt);

        var field = new FieldOnScreen(game);
        var card = Find(game.Hud.LevelFailedUI, "Card").GetComponent<UIRect>()!.ScreenRect;
        var place = field.Numbers.Where(static n => n.Name.EndsWith("/" + "ArmyPlatform_6", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Label/Enemy/ArmyPlatform_6", "Label/Player/ArmyPlatform_6"], place.Select(static n => n.Name).Order());
        Assert.True(FieldOnScreen.Gap(place[0].Box, place[1].Box) > 0f, $"the fallen army's number and the winner's touch: {place[0].Box}, {place[1].Box}");
        var fallen = field.Figures.Single(static f => f.Name == "Figure/Player").Box;
        foreach (var (name, box) in place.Select(static n => (n.Name, n.Box)).Append(("the fallen figure", fallen)))
        {
            Assert.True(box.Y > card.YMax, $"{name} {box} is not above the failed card {card}");
            Assert.True(box.X >= 0f && box.XMax <= width && box.YMax <= height, $"{name} {box} is off the {width}x{height} window");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void When_a_level_is_won_the_dancing_army_stands_in_the_middle_under_the_level_complete_card(int width, int height)
    {
        var game = Game(width, height, 1);
        var bot = new Ridgewend.Game.Flow.AutoplayBot(game.Registry, game.InGame, game.Hud.NextButton, game.Hud.FailedRetryButton);
        for (int frame = 0; game.GameState.GetGameState() == GameState.InGame; frame++)
        {
            Assert.True(frame < 3000, "the bot did not win level 1");
            bot.BeforeStep(game.Scene);
            game.Scene.Step(Dt);
        }
        Assert.Equal(GameState.LevelComplete, game.GameState.GetGameState());
        game.Scene.StepFrames(30, Dt);

        var field = new FieldOnScreen(game);
        var card = Find(game.Hud.LevelCompleteUI, "Card").GetComponent<UIRect>()!.ScreenRect;
        var number = field.Numbers.Single(static n => n.Name.StartsWith("Label/Player/", StringComparison.Ordinal)).Box;
        var figure = field.Figures.Single(static f => f.Name == "Figure/Player").Box;
        foreach (var (name, box) in new[] { ("the army's number", number), ("the dancing figure", figure) })
            Assert.True(box.Y > field.StripTop && box.YMax < card.Y && box.X >= 0f && box.XMax <= width,
                $"{name} {box} is not between the advert strip and the level-complete card {card} of the {width}x{height} window");
        // Half way from the strip to the card, give or take a tenth of the room, with room for the confetti round it.
        float room = card.Y - field.StripTop, middle = 0.5f * (figure.Y + number.YMax) - field.StripTop;
        Assert.True(MathF.Abs(middle - 0.5f * room) < 0.1f * room, $"the army stands {middle} up a room {room} high");
    }

    private static SceneObject Find(SceneObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => TryFind(c, name)).FirstOrDefault(f => f != null) ?? throw new InvalidOperationException($"no {name} under {o.Name}");

    private static SceneObject? TryFind(SceneObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => TryFind(c, name)).FirstOrDefault(f => f != null);

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_hint_arrow_stands_on_its_own_platform_clear_of_every_number(int width, int height)
    {
        // Level 1 shows an arrow on the one enemy ahead; level 2 on each of the three in the first row.
        foreach (int number in new[] { 1, 2 })
        {
            var game = Game(width, height, number);
            var field = new FieldOnScreen(game);
            var markers = game.InGame.PotentialTargetPlatformGOs.Where(static m => m.ActiveSelf).ToList();
            Assert.NotEmpty(markers);
            Assert.Equal(markers.Count, field.Hints.Count);
            var platforms = game.InGame.LevelSetupMgr!.GetArmyPlatformMgrs();
            for (int i = 0; i < markers.Count; i++)
            {
                var hint = field.Hints[i];
                var own = platforms.Single(p => Vector3.Distance(p.Object.WorldPosition, markers[i].WorldPosition) < 1e-4f);
                // The arrow's point, at the bottom of its picture, is over its own platform's top and nearer the middle
                // of that platform than of any other on the screen.
                var tip = new Vector2(hint.Box.Center.X, hint.Box.Y);
                var top = Top(game, own);
                Assert.True(top.Contains(tip), $"level {number}: {hint.Name}'s point {tip} is off its platform's top {top}");
                var nearest = platforms.OrderBy(p => Vector2.Distance(Screen(game, p.Object.WorldPosition), tip)).First();
                Assert.Same(own, nearest);
                foreach (var n in field.Numbers)
                    Assert.False(FieldOnScreen.Overlap(hint.Box, n.Box), $"level {number}: {hint.Name} {hint.Box} covers {n.Name} {n.Box}");
            }
        }
    }

    private static Vector2 Screen(GameScene game, Vector3 world)
    {
        var p = game.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The picture of a platform's paved top.</summary>
    private static Rect Top(GameScene game, ArmyPlatformManager platform)
    {
        var top = platform.Object.GetComponentsInChildren<MeshRenderer>().Single(static r => r.Object.Name == "Top");
        Assert.True(ScreenBounds.TryOf(game.Camera, top, out var box));
        return box;
    }
}
