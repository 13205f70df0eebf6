/*
 * Follows the rules line of the HUD through a won fight, a lost fight and later launches. Each
 * test owns an in-memory PrefsStore, which carries the launch count and the done mark; handing the
 * same store to a second fixture plays the part of the next launch.
 */
using Ridgewend.Game.Flow;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Flow;

public class RulesHintTests
{
    private static bool Shown(BattlefieldFixture f) => f.Game.Hud.RulesHintText.Object.ActiveInHierarchy;

    [Fact]
    public void On_the_first_level_of_the_first_launch_the_rules_show_until_the_first_won_fight_and_never_again()
    {
        var prefs = PrefsStore.InMemory();
        var f = new BattlefieldFixture(Duel(5, 3), prefs: prefs);
        f.Step();
        Assert.True(Shown(f));
        Assert.Equal(RulesHint.Text, f.Game.Hud.RulesHintText.Text);

        f.Tap(f.Platform(1));
        // The fight is won when the strengths have been added up: 5 + 3 = 8.
        Assert.True(f.StepUntil(() => f.Player.GetStrength() == 8));
        f.Step();

        Assert.False(Shown(f));
        Assert.Equal(1, prefs.GetInt(RulesHint.PPRulesHintDone));
        var next = new BattlefieldFixture(Duel(5, 3), prefs: prefs);
        next.Step(10);
        Assert.False(Shown(next));
    }

    [Theory]
    [InlineData(false)] // a lost fight teaches nothing yet: the line stays for the retry
    [InlineData(true)] // a player who has launched the game before is no new player
    public void The_rules_stay_for_a_lost_fight_and_are_not_shown_to_a_returning_player(bool returning)
    {
        var prefs = PrefsStore.InMemory();
        if (returning)
            prefs.SetInt("pp_launch_count", 3);
        // Strength 1 against 3 makes sure the fight is lost.
        var f = new BattlefieldFixture(Duel(1, 3), prefs: prefs);
        f.Step();
        Assert.Equal(!returning, Shown(f));

        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.IsFailed));
        f.Game.GameState.OnLCRetryButtonPressed();
        f.Step(5);

        Assert.Equal(!returning, Shown(f));
        // Holds in both rows: neither the lost fight nor the earlier launches write the done mark.
        Assert.False(prefs.HasKey(RulesHint.PPRulesHintDone));
    }
}
