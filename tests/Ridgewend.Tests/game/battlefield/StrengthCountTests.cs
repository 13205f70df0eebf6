using System.Globalization;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using static Ridgewend.Tests.Game.Battlefield.BattlefieldFixture;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Game.Battlefield;

public class StrengthCountTests
{
    [Theory]
    [InlineData(7, 3, true, 10)]
    [InlineData(5, 5, true, 10)] // a tie goes to the attacker
    [InlineData(3, 7, false, 10)] // the defender's number counts up over the fallen attacker
    [InlineData(40, 960, false, 1000)]
    [InlineData(4095, 2, true, 4097)] // past the numbers kept as text
    public void The_winners_number_counts_up_to_its_new_strength_while_the_game_reads_the_new_strength_at_once(
        int attacker, int defender, bool attackerWins, int total)
    {
        var f = new BattlefieldFixture(Duel(attacker, defender, boss: 5000));
        var player = f.Player;
        var winner = attackerWins ? player : f.Army(1)!;
        int before = attackerWins ? attacker : defender;
        player.MoveTo(f.Platform(1));
        Assert.True(f.StepUntil(() => player.GetCurArmyState() == ArmyState.Attacking));
        Assert.True(f.StepUntil(() => player.GetCurArmyState() != ArmyState.Attacking));
        Assert.Equal(total, winner.GetStrength());
        Assert.Equal(attackerWins ? ArmyState.Idle : ArmyState.Victory, winner.GetCurArmyState());
        Assert.True(winner.StrengthTextGO.ActiveSelf);

        var shown = new List<int>();
        for (int i = 0; i < (int)(CountingNumber.CountTime / Dt) + 10; i++)
        {
            shown.Add(int.Parse(winner.StrengthText!.Text, CultureInfo.InvariantCulture));
            Assert.Equal(total, winner.GetStrength());
            f.Step();
        }
        // It starts where the winner stood, climbs without a step back, shows a number between, and ends exactly
        // on the strength, staying there.
        Assert.Equal(before, shown[0]);
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.Contains(shown, n => n > before && n < total);
        Assert.Equal(total, shown[^1]);
        Assert.Equal(total, shown[^5]);
    }

    [Fact]
    public void A_count_sent_on_during_a_count_goes_on_from_the_number_shown_and_ends_on_the_last_value()
    {
        var n = new CountingNumber();
        n.Jump(10);
        Assert.Equal(10, n.Shown);
        n.CountTo(20, 0f);
        n.Step(0.1f);
        int midway = n.Shown;
        Assert.InRange(midway, 11, 19);
        n.CountTo(5, 0.1f); // a count down starts from where the count up had got to
        n.Step(0.12f);
        Assert.InRange(n.Shown, 5, midway);
        Assert.False(n.Step(0.1f + CountingNumber.CountTime) && n.Shown != 5);
        Assert.Equal(5, n.Shown);
        Assert.False(n.Step(5f));
        Assert.Equal(5, n.Shown);
    }
}
