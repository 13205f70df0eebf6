namespace Ridgewend.Tests.Desktop;

/// <summary>The real game in a window of a virtual X server, driven by a window script: pointed at, and looked at
/// through its screenshots and its UI layout.</summary>
public sealed class WindowLayoutTests : IDisposable
{
    private readonly ScriptedWindow _window = new("layout");

    public void Dispose() => _window.Dispose();

    private string File(string name) => _window.File(name);

    private GameRun Run(string script, params string[] args) => _window.Run(script, ["--profile", File("profile"), .. args]);

    [SkippableFact]
    public void A_button_under_the_pointer_lightens_or_darkens_and_a_pressed_one_darkens_and_shrinks()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // The settings button is the round white one at the top right of a 540x960 window: 76 pixels across about
        // (482, 70). The pointer rests on the empty sea, then over the button, then holds it down, and is let go
        // away from it (so the settings never open).
        string script = $"""
            100 pointer 270 820
            110 screenshot {File("normal.png")}
            120 pointer 482 70
            130 screenshot {File("hover.png")}
            140 pointer 482 70 down
            150 screenshot {File("pressed.png")}
            160 pointer 270 820 up
            170 layout {File("after.layout")}
            """;
        Run(script, "--frames", "180", "--no-ads");
        var normal = PngImage.Read(File("normal.png"));
        var hover = PngImage.Read(File("hover.png"));
        var pressed = PngImage.Read(File("pressed.png"));

        // Between the gear's teeth and the rim of the button, the face alone shows.
        var face = Pixels.Mean(normal, 459, 47, 4, 4);
        Assert.True(Pixels.Luma(face) > 235, $"the button's face {face} is not white at rest");
        double hovered = Pixels.Distance(face, Pixels.Mean(hover, 459, 47, 4, 4));
        double held = Pixels.Distance(face, Pixels.Mean(pressed, 459, 47, 4, 4));
        Assert.True(hovered >= 12, $"hover changes the face by only {hovered:F1}");
        Assert.True(held >= 25, $"a press changes the face by only {held:F1}");
        // Pressed, the button shrinks about its middle: its outermost pixels show the sky band again.
        Assert.True(Pixels.Luma(normal[482, 33]) > 235);
        Assert.True(Pixels.Distance(normal[482, 33], pressed[482, 33]) > 30, "the pressed button did not shrink");
        // Let go away from it: no click, the settings screen stays shut.
        Assert.DoesNotContain("Canvas/SettingsPanel ", System.IO.File.ReadAllText(File("after.layout")));
    }

    [SkippableFact]
    public void At_level_30_in_portrait_the_field_fades_out_under_a_band_of_sky_behind_the_top_of_the_hud()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        Run($"120 screenshot {File("portrait.png")}", "--frames", "130", "--level", "30");
        var png = PngImage.Read(File("portrait.png"));
        // The band is opaque down to 135 of the 960 rows: sky blue, with the caption and the buttons on it, and none of
        // the field's sea, platforms or numbers between them.
        Assert.Equal(0, Pixels.Count(png, 0, 0.135, Pixels.Sea));
        Assert.True(Pixels.Count(png, 0, 0.135, Pixels.Sky) > 0.5 * 0.135 * png.Width * png.Height);
        Assert.True(Pixels.Count(png, 0.02, 0.12, Pixels.Dark) >= 300, "no caption on the band");
        // Below the band the field is as before.
        Assert.True(Pixels.Count(png, 0.3, 0.7, Pixels.Sea) > 20000);
    }

    [SkippableFact]
    public void In_a_landscape_window_the_advert_strip_is_a_twelfth_of_its_height_and_the_rating_card_fits_above_it()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        string script = $"""
            10 show rating
            420 layout {File("rating.layout")}
            420 screenshot {File("rating.png")}
            """;
        Run(script, "--frames", "430", "--size", "1280x720");
        var layout = LayoutFile.Read(File("rating.layout"));
        LayoutFile.AssertRect([0f, 660f, 1280f, 60f], layout["Canvas/BannerBGGO"]);
        var card = layout["Canvas/RatingDialog/CardArea/Card"];
        Assert.True(card[1] >= 0f && card[1] + card[3] <= 660f, $"the card {string.Join(' ', card)} is not above the strip");
        foreach (string button in new[] { "RateButton", "LaterButton", "FeedbackButton", "NoThanksButton" })
        {
            var b = layout["Canvas/RatingDialog/CardArea/Card/" + button];
            Assert.True(b[1] >= card[1] && b[1] + b[3] <= card[1] + card[3], $"{button} {string.Join(' ', b)} is off the card");
        }
        // On the screen: the strip's dark rows, and the rating card's light ones just above it.
        var png = PngImage.Read(File("rating.png"));
        Assert.True(Pixels.Luma(png[40, 700]) < 60, "no strip at the bottom");
        Assert.True(Pixels.Luma(png[40, 650]) > 60, "the strip is taller than a twelfth of the window");
        Assert.True(Pixels.Luma(png[640, (int)(card[1] + card[3]) - 8]) > 200, "no card above the strip");
    }
}
