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

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(400, 960)]
    [InlineData(1920, 1080)]
    public void A_card_over_play_covers_neither_the_coin_pill_nor_the_line_of_rules_at_any_window_shape(int width, int height)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // A first launch, on level 1: the line of rules is up under the caption. The settings, then the rating prompt.
        string script = $"""
            150 show settings
            200 layout {File("settings.layout")}
            210 show play
            220 show rating
            260 layout {File("rating.layout")}
            """;
        Run(script, "--frames", "270", "--size", $"{width}x{height}");
        foreach (string name in new[] { "settings", "rating" })
        {
            var layout = LayoutFile.Read(File(name + ".layout"));
            var card = Assert.Single(layout, static e => e.Key.EndsWith("/CardArea/Card", StringComparison.Ordinal));
            foreach (string part in new[] { "CoinPanel", "RulesHint", "LevelText", "RetryButton", "SettingsButton" })
            {
                var r = layout["Canvas/InGameUI/" + part];
                var c = card.Value;
                bool overlap = c[0] < r[0] + r[2] && r[0] < c[0] + c[2] && c[1] < r[1] + r[3] && r[1] < c[1] + c[3];
                Assert.False(overlap, $"{width}x{height}: {card.Key} {string.Join(' ', c)} covers {part} {string.Join(' ', r)}");
            }
        }
    }

    [SkippableFact]
    public void Tab_saves_a_screenshot_and_a_toast_says_where_for_a_moment_over_the_game_but_not_in_the_picture()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // The frames run at up to 300 a second: frame 1500 is at least five seconds on, past the toast's time.
        string script = $"""
            150 key Tab
            160 layout {File("toast.layout")}
            160 screenshot {File("toast.png")}
            1500 layout {File("gone.layout")}
            """;
        Run(script, "--frames", "1510", "--level", "2");
        string saved = Path.Combine(File("profile"), "screenshots", "screenshot_01.png");
        Assert.True(System.IO.File.Exists(saved), "Tab saved no screenshot");

        var toast = LayoutFile.Read(File("toast.layout"));
        var pill = toast["Canvas/ScreenshotToast"];
        var strip = toast["Canvas/BannerBGGO"];
        Assert.True(pill[0] >= 0f && pill[0] + pill[2] <= 540f && pill[1] >= 0f && pill[1] + pill[3] <= strip[1],
            $"the toast {string.Join(' ', pill)} is not in the window above the strip");
        Assert.Contains("Canvas/ScreenshotToast/Path", toast.Keys);
        Assert.DoesNotContain(LayoutFile.Read(File("gone.layout")).Keys, static k => k.StartsWith("Canvas/ScreenshotToast", StringComparison.Ordinal));

        // On the screen, the dark pill over the game; in the picture, the game alone where it stands.
        var (x, y, w, h) = ((int)pill[0] + 30, (int)pill[1] + 8, (int)pill[2] - 60, (int)pill[3] - 16);
        var shown = Pixels.Mean(PngImage.Read(File("toast.png")), x, y, w, h);
        var picture = Pixels.Mean(PngImage.Read(saved), x, y, w, h);
        Assert.True(Pixels.Luma(shown) < 70, $"no dark toast on the screen: {shown}");
        Assert.True(Pixels.Distance(shown, picture) > 40, $"the picture shows the toast too: {picture} against {shown}");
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
