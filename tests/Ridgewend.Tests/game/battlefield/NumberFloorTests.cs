using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Battlefield;

/// <summary>The armies' numbers keep a size anyone can read however far back the camera stands, and the two numbers of
/// a fight still meet side by side without touching when that floor holds them up.</summary>
public class NumberFloorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>The camera drawn back far behind <paramref name="middle"/> and high over it, looking down at it.</summary>
    private static void DrawBack(GameScene game, float distance, Vector3 middle)
    {
        game.CameraRig.Enabled = false;
        var camera = game.Camera.Object;
        var eye = middle + Vector3.Normalize(new Vector3(0f, 1.3f, -1f)) * distance;
        camera.WorldPosition = eye;
        camera.WorldRotation = MathX.LookRotation(middle - eye, Vector3.UnitY);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void Every_number_of_a_large_level_is_at_least_the_floor_with_the_camera_far_back(int width, int height)
    {
        var game = TestGame.AtShippedLevel(41, width, height, startFrames: 60);
        // About 26 pixels from the top of the outline to its foot in a window of the design's size, and 26 in 1280x720.
        float floor = FigureTemplates.NumberFloor * FacingLabel.FloorScale(width, height);
        float box = floor + 2f * FacingLabel.OutlineAt(floor);
        Assert.InRange(box / FacingLabel.FloorScale(width, height), 25.5f, 26.5f);
        foreach (float distance in new[] { 12f, 40f, 120f })
        {
            DrawBack(game, distance, new Vector3(0f, 0f, 6f));
            game.Scene.Step(Dt);
            var numbers = FieldLayout.Of(game.Scene).Where(static m => m.Name.StartsWith("Label/", StringComparison.Ordinal)).ToList();
            Assert.Equal(game.InGame.LevelSetupMgr!.GetArmyPlatformMgrs().Length, numbers.Count);
            Assert.All(numbers, m => Assert.True(m.Box.Height >= box - 0.01f, $"{distance} back: {m.Name} {m.Box.Height} px tall"));
            if (distance >= 40f)
                Assert.All(numbers, m => Assert.Equal(box, m.Box.Height, 2));
        }
    }

    [Theory]
    [InlineData(8f)] // near enough that the numbers keep their own size
    [InlineData(30f)]
    [InlineData(90f)] // so far back that the floor holds both numbers many times their own size
    public void The_two_numbers_of_a_fight_meet_side_by_side_without_touching_however_far_back_the_camera_stands(float distance)
    {
        var f = new BattlefieldFixture(Level([(0, 0, 25), (0, 1.4f, 17), (0, 2.8f, 3)], [(0, 1), (1, 2)]));
        DrawBack(f.Game, distance, f.Platform(1).Object.WorldPosition);
        f.Step();
        f.Tap(f.Platform(1));
        // The walk to the defender, until the two numbers have drawn wholly apart.
        float walked = Constants.ArmyMoveDuration * StrengthLabelPlace.ApartBy;
        Assert.True(f.StepUntil(() => f.Scene.Time.Now - f.Player.CurStateStartTime > walked));
        Assert.Equal(ArmyState.Moving, f.Player.GetCurArmyState());
        var view = f.Game.Camera.View;
        var measure = f.Scene.Screen.TextMeasure;
        Assert.True(FacingLabel.TryPlace(view, f.Player.StrengthText!, f.Player.StrengthText!.Object.WorldPosition, measure, out var attacker));
        var defender = f.Army(1)!.StrengthText!;
        Assert.True(FacingLabel.TryPlace(view, defender, defender.Object.WorldPosition, measure, out var defending));
        Assert.True(attacker.Box.XMax < defending.Box.X || defending.Box.XMax < attacker.Box.X,
            $"{distance} back: the numbers {attacker.Box} and {defending.Box} touch");
    }
}
