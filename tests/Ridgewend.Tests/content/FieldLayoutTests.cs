using System.Numerics;
using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Content;

/// <summary>The field's marks as the window script lists them: the platforms the army can take, each as its paved top
/// with its army's number, listed only while the army stands idle in play.</summary>
public class FieldLayoutTests
{
    /// <summary>Three armies ahead in a row, each linked to the player's and to the boss behind them.</summary>
    private static readonly string Row = Level(
        [(0, 0, 9), (-2, 1.4f, 2), (0, 1.4f, 3), (2, 1.4f, 4), (0, 3f, 12)],
        [(0, 1), (0, 2), (0, 3), (1, 4), (2, 4), (3, 4)]);

    private static Dictionary<string, Rect> Takeable(BattlefieldFixture f) =>
        FieldLayout.Of(f.Scene).Where(static m => m.Name.StartsWith("Takeable/", StringComparison.Ordinal)).ToDictionary(static m => m.Name, static m => m.Box);

    private static Rect Number(BattlefieldFixture f, ArmyPlatformManager platform) =>
        FieldLayout.Of(f.Scene).Single(m => m.Name.StartsWith("Label/", StringComparison.Ordinal) && m.Name.EndsWith("/" + platform.Object.Name, StringComparison.Ordinal)).Box;

    private static bool Inside(Rect inner, Rect outer, float slack = 0.01f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    private static Rect TopBox(BattlefieldFixture f, ArmyPlatformManager platform)
    {
        var top = platform.ModelGOs[0].GetComponentsInChildren<MeshRenderer>().Single(static r => r.Object.Name == PlatformTemplates.TopName);
        Assert.True(ScreenBounds.TryOf(f.Game.Camera, top, out var box));
        return box;
    }

    [Fact]
    public void Each_platform_the_idle_army_can_take_is_listed_as_its_top_with_its_number()
    {
        var f = new BattlefieldFixture(Row);
        f.Step(60);

        var listed = Takeable(f);
        Assert.Equal(new[] { 1, 2, 3 }.Select(i => "Takeable/" + f.Platform(i).Object.Name).Order(), listed.Keys.Order());
        foreach (int i in new[] { 1, 2, 3 })
        {
            var platform = f.Platform(i);
            var box = listed["Takeable/" + platform.Object.Name];
            var number = Number(f, platform);
            var top = TopBox(f, platform);
            var middle = f.Game.Camera.WorldToScreenPoint(platform.Object.WorldPosition);
            // The number and the middle of the top in it, and nothing beyond the number and the top's box.
            Assert.True(Inside(number, box), $"platform {i}: its number {number} is not in {box}");
            Assert.True(box.Contains(new Vector2(middle.X, middle.Y)), $"platform {i}: the middle of its top {middle} is not in {box}");
            Assert.True(Inside(box, ScreenBounds.Union(number, top)), $"platform {i}: {box} reaches past its number {number} and its top {top}");
            // The top is what lies under the number: the box reaches well below it.
            Assert.True(box.Y < number.Y - 0.5f * number.Height, $"platform {i}: {box} holds no top under its number {number}");
        }
    }

    [Fact]
    public void Nothing_is_listed_as_takeable_while_the_army_walks_or_the_settings_are_open_or_once_the_level_is_over()
    {
        var f = new BattlefieldFixture(Duel(4, 2, 5));
        f.Step(60);
        Assert.Equal(["Takeable/" + f.Platform(1).Object.Name], Takeable(f).Keys);

        f.Game.InGame.ShowSettingsScreen();
        f.Step();
        Assert.Empty(Takeable(f));
        f.Game.InGame.HideSettingsScreen();
        f.Step();
        Assert.Single(Takeable(f));

        f.Tap(Key.Up);
        f.Tap(Key.Enter);
        Assert.NotEqual(ArmyState.Idle, f.Player.GetCurArmyState());
        for (int frame = 0; f.Player.GetCurArmyState() != ArmyState.Idle; frame++)
        {
            Assert.True(frame < 600, "the army never came to rest");
            Assert.Empty(Takeable(f));
            f.Step();
        }
        // On the enemy's platform now: the boss is the one to take.
        Assert.Equal(["Takeable/" + f.Platform(2).Object.Name], Takeable(f).Keys);

        f.Tap(Key.Up);
        f.Tap(Key.Enter);
        Assert.True(f.StepUntil(() => f.Game.GameState.GetGameState() == GameState.LevelComplete));
        Assert.Empty(Takeable(f));
    }
}
