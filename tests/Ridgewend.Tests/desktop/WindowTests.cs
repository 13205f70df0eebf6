using static Ridgewend.Tests.Desktop.Pixels;

namespace Ridgewend.Tests.Desktop;

/// <summary>The real game in a window of a virtual X server, looked at through its screenshots.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "ridgewend-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_profile))
            Directory.Delete(_profile, recursive: true);
    }

    /// <summary>Pixels in the band of rows [top, bottom) and columns [left, right), as fractions of the picture,
    /// that are much darker than the sky at the top edge of the picture.</summary>
    private static int DarkPixels(PngImage png, double top, double bottom, double left, double right)
    {
        double sky = Luma(png[png.Width / 2, 0]);
        int count = 0;
        for (int y = (int)(top * png.Height); y < (int)(bottom * png.Height); y++)
        {
            for (int x = (int)(left * png.Width); x < (int)(right * png.Width); x++)
            {
                if (Luma(png[x, y]) < sky * 0.5)
                    count++;
            }
        }
        return count;
    }


    // Stone is light and nearly grey: the platforms' tops and edges.
    private static bool Stone((byte R, byte G, byte B) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) < 40 && Luma(p) > 110 && Luma(p) < 250;

    [SkippableFact]
    public void The_window_shows_the_level_caption_over_the_field_and_counts_each_launch()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        string shot = Path.Combine(_profile, "s.png");
        var first = GameProcess.RunInVirtualDisplay("--profile", _profile, "--frames", "120", "--screenshot", shot);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.DoesNotContain(first.ErrorLines, l => l.StartsWith("ridgewend: ", StringComparison.Ordinal)
            && l != Ridgewend.Desktop.Window.WindowHost.NoSoundDeviceLine);
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The top edge is the light, hazy far end of the sea.
        var skyPixel = png[png.Width / 2, 0];
        Assert.True(Luma(skyPixel) > 120, $"top edge {skyPixel} is not light");
        // "level : 1" in dark ink sits in the middle of the top band; the field of level 1 fills the middle:
        // stone platforms over the sea.
        int caption = DarkPixels(png, 0, 0.12, 1 / 3.0, 2 / 3.0);
        Assert.True(caption >= 300, $"{caption} dark pixels where the level caption should be");
        int sea = Count(png, 0.3, 0.7, Sea);
        int stone = Count(png, 0.3, 0.7, Stone);
        Assert.True(sea > 20000, $"{sea} sea pixels in the middle of the screen");
        Assert.True(stone > 5000, $"{stone} stone pixels in the middle of the screen");
        Assert.Equal(1, ProfileFiles.LaunchCount(_profile));
        Assert.Single(ProfileFiles.Events(_profile), e => e is { Status: "start", Level: "Level_0001" });

        string wide = Path.Combine(_profile, "wide.png");
        var second = GameProcess.RunInVirtualDisplay("--profile", _profile, "--frames", "120", "--size", "800x600", "--screenshot", wide);

        Assert.True(second.ExitCode == 0, second.ToString());
        var widePng = PngImage.Read(wide);
        Assert.Equal((800, 600), (widePng.Width, widePng.Height));
        Assert.Equal(2, ProfileFiles.LaunchCount(_profile));
        var events = ProfileFiles.Events(_profile);
        Assert.Equal(2, events.Count);
        Assert.All(events, e => Assert.Equal(("start", "Level_0001"), (e.Status, e.Level)));
    }
    [SkippableFact]
    public void Plain_draws_the_same_field_in_flat_colours_and_lit_shades_it_and_casts_soft_shadows()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        string lit = Path.Combine(_profile, "lit.png"), plain = Path.Combine(_profile, "plain.png");
        var litRun = GameProcess.RunInVirtualDisplay("--profile", _profile, "--no-ads", "--frames", "60", "--screenshot", lit);
        var plainRun = GameProcess.RunInVirtualDisplay("--profile", _profile, "--no-ads", "--frames", "60", "--screenshot", plain, "--plain");

        Assert.True(litRun.ExitCode == 0, litRun.ToString());
        Assert.True(plainRun.ExitCode == 0, plainRun.ToString());
        var litPng = PngImage.Read(lit);
        var plainPng = PngImage.Read(plain);
        // Plain: the materials' own colours, the sea and the islands' tops to the bit.
        (byte, byte, byte) flatSea = (0x22, 0xA8, 0xB8), flatStone = (0xE6, 0xDF, 0xCF);
        Assert.True(Count(plainPng, 0.3, 0.7, p => p == flatSea) > 20000, "plain sea is not flat");
        Assert.True(Count(plainPng, 0.3, 0.7, p => p == flatStone) > 3000, "plain stone is not flat");
        Assert.True(Count(plainPng, 0.3, 0.7, Stone) > 5000);
        // Lit: the same field, shaded, with darker sea in the islands' shadows far below.
        Assert.True(Count(litPng, 0.3, 0.7, p => p == flatSea) < 1000, "lit sea is flat");
        Assert.True(Count(litPng, 0.3, 0.7, Sea) > 20000);
        Assert.True(Count(litPng, 0.3, 0.7, Stone) > 5000);
        int shaded = ShadedSea(litPng, 0.2, 0.7);
        Assert.True(shaded > 1000, $"{shaded} shaded sea pixels");
        Assert.True(ShadedSea(plainPng, 0.2, 0.7) < 200, "plain has shadows");
    }

    /// <summary>Sea pixels in shade: darker than the open sea at the same distance, the brightest sea of their row, and
    /// inside a patch of such shade, so the soft rims of letters and numbers over the sea do not count.</summary>
    private static int ShadedSea(PngImage png, double top, double bottom)
    {
        const int reach = 3;
        int y0 = Math.Max(reach, (int)(top * png.Height)), y1 = Math.Min(png.Height - reach, (int)(bottom * png.Height));
        var open = new double[png.Height];
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (Sea(png[x, y]))
                    open[y] = Math.Max(open[y], Luma(png[x, y]));
        bool Shade(int x, int y) => Sea(png[x, y]) && Luma(png[x, y]) < open[y] * 0.85;
        int shaded = 0;
        for (int y = y0; y < y1; y++)
            for (int x = reach; x < png.Width - reach; x++)
                if (Shade(x, y) && Shade(x - reach, y) && Shade(x + reach, y) && Shade(x, y - reach) && Shade(x, y + reach))
                    shaded++;
        return shaded;
    }

    [SkippableTheory]
    [InlineData("--size", "300X500")] // opened early at the size read from the command line, upper-case X and all
    [InlineData("--size=300x500")]
    public void The_window_opened_beside_the_scene_comes_up_at_the_size_asked_for(params string[] size)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        string shot = Path.Combine(_profile, "small.png");

        var run = GameProcess.RunInVirtualDisplay([.. size, "--profile", _profile, "--frames", "5", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Read(shot);
        Assert.Equal((300, 500), (png.Width, png.Height));
    }

    [SkippableTheory]
    [InlineData("--levels", "3")] // a rule between options, found once the command line is read beside the window
    [InlineData("--level", "zero")]
    public void A_mistake_on_a_command_line_that_would_open_a_window_is_one_line_and_exit_code_2(params string[] args)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        var run = GameProcess.RunInVirtualDisplay([.. args, "--profile", _profile, "--frames", "5"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("ridgewend: ", Assert.Single(run.ErrorLines));
        Assert.Empty(run.OutputLines);
        Assert.False(File.Exists(Path.Combine(_profile, "prefs.json")), "no game was started");
    }


    [SkippableFact]
    public void Where_nothing_covers_the_view_the_sky_shows_its_gradient_from_top_to_bottom()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        // The editor's islands stand in front of nothing but sky.
        Directory.CreateDirectory(_profile);
        string level = Path.Combine(_profile, "level.txt"), shot = Path.Combine(_profile, "editor.png");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Levels", "RampingUp", "Level_000003.txt"), level);

        var run = GameProcess.RunInVirtualDisplay("edit", level, "--frames", "10", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Read(shot);
        var top = png[2, 2];
        var bottom = png[2, png.Height - 3];
        Assert.InRange(top.Item3 - top.Item1, 100, 140); // the deep blue at the top (110, 178, 235)
        Assert.InRange(bottom.Item3 - bottom.Item1, 20, 50); // the pale haze at the horizon (214, 238, 250)
        for (int y = 10; y < png.Height; y += 10)
            Assert.True(png[2, y].Item1 >= png[2, y - 10].Item1, $"the sky darkens again at row {y}");
    }

}
