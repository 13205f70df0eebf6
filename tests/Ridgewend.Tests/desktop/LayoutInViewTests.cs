namespace Ridgewend.Tests.Desktop;

/// <summary>The check of a written layout: each way a platform to take or a number can be out of view is found, and a
/// field in view passes.</summary>
public sealed class LayoutInViewTests : IDisposable
{
    private readonly TempFolder _dir = new("layout-in-view");

    public void Dispose() => _dir.Dispose();

    /// <summary>A 540x960 window as the game lays it out in play (its strip from 880 down), with the line of rules.</summary>
    private const string Hud = """
        Canvas 0.00 0.00 540.00 960.00
        Canvas/InGameUI 0.00 0.00 540.00 960.00
        Canvas/InGameUI/TopBand 0.00 0.00 540.00 210.00
        Canvas/InGameUI/LevelText 104.00 38.00 332.00 64.00
        Canvas/InGameUI/CoinPanel 175.00 112.00 190.00 60.00
        Canvas/InGameUI/RetryButton 20.00 32.00 76.00 76.00
        Canvas/InGameUI/SettingsButton 444.00 32.00 76.00 76.00
        Canvas/InGameUI/RulesHint 20.00 180.00 500.00 52.00
        Canvas/BannerBGGO 0.00 880.00 540.00 80.00
        Label/Player/ArmyPlatform_1 245.77 687.64 48.46 76.04
        """;

    private List<string> Check(string field)
    {
        string path = _dir.File("check.layout");
        File.WriteAllText(path, Hud + "\n" + field + "\n");
        return LayoutInView.Problems(path);
    }

    [Theory]
    [InlineData("Takeable/ArmyPlatform_2 8.36 528.58 145.00 163.33", null)]
    [InlineData("Label/Enemy/ArmyPlatform_2 300.00 240.00 40.00 60.00", null)] // just under the line of rules
    [InlineData("Takeable/ArmyPlatform_2 -3.00 528.58 145.00 163.33", "off the window")]
    [InlineData("Takeable/ArmyPlatform_2 400.00 528.58 145.00 163.33", "off the window")]
    [InlineData("Label/Boss/ArmyPlatform_8 252.00 -20.00 36.00 56.00", "off the window")]
    [InlineData("Takeable/ArmyPlatform_2 8.36 740.00 145.00 163.33", "on the advert strip")]
    [InlineData("Label/Enemy/ArmyPlatform_3 250.00 870.00 40.00 60.00", "on the advert strip")]
    [InlineData("Label/Enemy/ArmyPlatform_3 250.00 850.00 40.00 40.00", "on the advert strip")] // the strip's place, strip shown or not
    [InlineData("Label/Boss/ArmyPlatform_8 252.00 60.00 36.00 56.00", "under the Canvas/InGameUI/LevelText 104.00 38.00 332.00 64.00")]
    [InlineData("Label/Boss/ArmyPlatform_8 252.00 150.00 36.00 56.00", "under the Canvas/InGameUI/CoinPanel 175.00 112.00 190.00 60.00")]
    [InlineData("Takeable/ArmyPlatform_2 0.00 90.00 100.00 140.00", "under the Canvas/InGameUI/RetryButton 20.00 32.00 76.00 76.00")]
    [InlineData("Takeable/ArmyPlatform_4 440.00 100.00 100.00 140.00", "under the Canvas/InGameUI/SettingsButton 444.00 32.00 76.00 76.00")]
    [InlineData("Label/Enemy/ArmyPlatform_5 60.00 200.00 40.00 60.00", "under the Canvas/InGameUI/RulesHint 20.00 180.00 500.00 52.00")]
    public void Each_platform_to_take_and_each_number_out_of_view_is_named_with_where_it_is(string line, string? where)
    {
        var problems = Check(line);

        if (where == null)
            Assert.Empty(problems);
        else
            Assert.Equal($"{line} is {where}", Assert.Single(problems));
    }

    [Fact]
    public void Only_the_field_is_checked_and_a_layout_with_a_platform_to_take_is_at_rest()
    {
        // The strip, the band of sky and the hint arrows may reach anywhere.
        Assert.Empty(Check("Hint/1 16.35 900.00 29.66 43.69\nAttackSign 0.00 0.00 200.00 80.00"));
        Assert.False(LayoutInView.AtRest(LayoutFile.Read(_dir.File("check.layout"))));
        Check("Takeable/ArmyPlatform_2 8.36 528.58 145.00 163.33");
        Assert.True(LayoutInView.AtRest(LayoutFile.Read(_dir.File("check.layout"))));
    }
}
