using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

public class LevelEndMarksTests
{
    /// <summary>The boss is linked from both platforms of the middle row: the army goes through the left one, and the
    /// right one keeps an enemy of strength 2 beside the boss, one the army could beat.</summary>
    private static string Field(int left) =>
        Level([(0, 0, 5), (-1.2f, 1.6f, left), (1.2f, 1.6f, 2), (0, 3.2f, 3)], [(0, 1), (0, 2), (1, 3), (2, 3)]);

    private static List<SceneObject> MarksShown(BattlefieldFixture f) =>
        f.Setup.GetArmyPlatformMgrs().Where(p => SceneObject.Exists(p.Object)).Select(p => p.HighlightGO)
            .Concat(f.Game.InGame.PotentialTargetPlatformGOs)
            .Concat(f.Game.InGame.Object.Children.Where(c => c.Name == "PlatformFocusMark"))
            .Append(f.Game.Hud.RulesHintText.Object)
            .Where(m => m.ActiveInHierarchy).ToList();

    private static void Press(BattlefieldFixture f, Key key)
    {
        f.Scene.Input.PressKey(key);
        f.Scene.Input.HoldKey(key);
        f.Step();
        f.Scene.Input.ReleaseKey(key);
    }

    /// <summary>Sends the army with the keys, so that the brackets are up on the field as the move is made.</summary>
    private static void SendByKeys(BattlefieldFixture f, ArmyPlatformManager target)
    {
        for (int i = 0; i < 4 && f.Game.InGame.FocusedPlatform != target; i++)
            Press(f, Key.Right);
        Assert.Same(target, f.Game.InGame.FocusedPlatform);
        Assert.Contains(f.Game.InGame.Object.Children, c => c.Name == "PlatformFocusMark" && c.ActiveInHierarchy);
        Press(f, Key.Enter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_level_ends_no_ring_arrow_brackets_or_rules_line_is_left_on_the_field(bool won)
    {
        // A first launch on the first level: every mark there is shows.
        var f = new BattlefieldFixture(Field(won ? 1 : 9), prefs: PrefsStore.InMemory());
        f.Step();
        Assert.Contains(f.Platform(2).HighlightGO, MarksShown(f));
        Assert.Contains(f.Game.Hud.RulesHintText.Object, MarksShown(f));

        SendByKeys(f, f.Platform(1));
        if (won)
        {
            Assert.True(f.StepUntil(() => f.Player.GetCurArmyState() == ArmyState.Idle && f.Player.GetArmyPlatformMgr() == f.Platform(1)));
            f.Step();
            // On the way the boss is the target, ringed and pointed out; once it is beaten, the army stands on its
            // platform, beside the enemy on the right.
            Assert.Contains(f.Platform(3).HighlightGO, MarksShown(f));
            Assert.Contains(f.Game.InGame.PotentialTargetPlatformGOs, m => m.ActiveInHierarchy);
            SendByKeys(f, f.Platform(3));
        }
        var end = won ? GameState.LevelComplete : GameState.LevelFailed;
        Assert.True(f.StepUntil(() => f.Game.GameState.GetGameState() == end));
        Assert.Empty(MarksShown(f)); // from the very frame the level ends
        Assert.True(SceneObject.Exists(f.Army(2)!.Object)); // the enemy is still there, only no longer a target
        f.Step(30);
        Assert.Empty(MarksShown(f));
    }
}
