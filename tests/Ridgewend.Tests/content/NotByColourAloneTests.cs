using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;
using Ridgewend.Tests.Game.Battlefield;
using static Ridgewend.Tests.Support.TestLevels;

namespace Ridgewend.Tests.Content;

/// <summary>What the field tells a player does not rest on hue alone: the attack sign tells a won fight from a lost one
/// by a shape, and the keys' brackets stand out from what they lie on by their lightness.</summary>
public class NotByColourAloneTests
{
    /// <summary>The relative luminance of an sRGB colour, as contrast between colours is reckoned for the eye.</summary>
    private static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>The lighter's luminance against the darker's, each lifted by the glare of a screen: 1 to 21.</summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static TheoryData<string> Grounds => new() { "StoneTop", "SlateTop", "StoneEdge", "Rock", "Sea" };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_keys_brackets_stand_out_by_at_least_three_to_one_from_the_platform_tops_and_what_lies_round_them(string ground)
    {
        var under = ground switch
        {
            "StoneTop" => Palette.StoneTop, // the cream top of an island
            "SlateTop" => Palette.SlateTop, // the boss's island
            "StoneEdge" => Palette.StoneEdge,
            "Rock" => Palette.Rock,
            _ => Palette.Sea,
        };
        double ratio = Contrast(FocusMarkTemplates.BracketMaterial.Color, under.Color);
        Assert.True(ratio >= 3.0, $"the brackets against the {ground}: {ratio:F2} to 1");
    }

    /// <summary>The meshes the attack sign shows for a fight of <paramref name="player"/> against <paramref name="enemy"/>.</summary>
    private static HashSet<Mesh> SignShapes(int player, int enemy)
    {
        var f = new BattlefieldFixture(Duel(player, enemy));
        f.Tap(f.Platform(1));
        Assert.True(f.StepUntil(() => f.Game.AttackSign.CurAttackStatsState == AttackStatsState.Show));
        return f.Game.AttackSign.ContainerGO.GetComponentsInChildren<MeshRenderer>()
            .Where(static r => r.Enabled && r.Mesh != null).Select(static r => r.Mesh!).ToHashSet();
    }

    [Fact]
    public void A_won_fight_and_a_lost_one_show_different_shapes_on_the_attack_sign_not_only_other_colours()
    {
        var won = SignShapes(6, 5);
        var tie = SignShapes(5, 5); // a tie goes to the player
        var lost = SignShapes(4, 5);
        Assert.Equal(won, tie);
        Assert.NotEqual(won, lost);
        // Each outcome has a shape of its own that the other never shows.
        Assert.NotEmpty(won.Except(lost));
        Assert.NotEmpty(lost.Except(won));
    }

    [Fact]
    public void The_contrast_is_reckoned_as_for_the_eye()
    {
        Assert.Equal(21.0, Contrast(Color.Black, Color.White), 3);
        Assert.Equal(1.0, Contrast(Palette.StoneTop.Color, Palette.StoneTop.Color), 6);
        // A mid grey: 0x77 on white is just under 4.5 to 1.
        Assert.InRange(Contrast(Color.Hex(0x777777), Color.White), 4.47, 4.49);
    }
}
