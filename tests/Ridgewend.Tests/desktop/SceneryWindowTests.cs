namespace Ridgewend.Tests.Desktop;

/// <summary>The scenery round the field as the window draws it: islets and clouds fade out towards the window's
/// edges, so a piece the edge cuts never shows as a hard white shard.</summary>
public sealed class SceneryWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ridgewend-scenery-" + Guid.NewGuid().ToString("N"));

    public SceneryWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The near-white of a cloud or of the surf round an islet: lighter than any stone, plank or sea.</summary>
    private static bool CloudWhite((byte R, byte G, byte B) p) => p.R >= 235 && p.G >= 235 && p.B >= 235;

    [SkippableTheory]
    // Starts with clouds astride a side edge: one astride the left edge on level 41 (at one and two times the phone's
    // size) and on 35, one astride the right edge on 12.
    [InlineData(41, 540, 960)]
    [InlineData(41, 1080, 1920)]
    [InlineData(35, 540, 960)]
    [InlineData(12, 540, 960)]
    public void No_cloud_or_islet_shows_white_at_the_windows_side_edges(int level, int width, int height)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        string shot = Path.Combine(_dir, "start.png");
        var run = GameProcess.RunInVirtualDisplay("--profile", Path.Combine(_dir, "profile"), "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--size", $"{width}x{height}", "--frames", "200", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Read(shot);

        // The outermost columns, from under the HUD's band down to the advert strip: the field's own pieces are never
        // this white, so a white pixel there is scenery cut off by the edge.
        var cut = new List<(int X, int Y)>();
        for (int y = (int)(0.22 * height); y < height * 11 / 12; y++)
            foreach (int x in new[] { 0, 1, 2, width - 3, width - 2, width - 1 })
                if (CloudWhite(png[x, y]))
                    cut.Add((x, y));
        Assert.True(cut.Count == 0, $"{cut.Count} white pixels at the edges, the first at {string.Join(", ", cut.Take(5))}");
        // The scenery is still there, faded in from the edges: white clouds stand a little way in.
        Assert.True(Pixels.Count(png, 0.22, 11.0 / 12.0, CloudWhite) > 200, "no cloud left in the window at all");
    }

    [SkippableFact]
    public void Under_the_huds_band_beside_the_coin_pill_no_piece_of_scenery_shows_through_its_fade()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        // Level 41 played: as the camera comes in over the first moves, the islets past the far end pass under the band.
        int[] frames = [30, 100, 200, 300];
        string script = string.Join('\n', frames.Select(f => $"{f} screenshot {Path.Combine(_dir, $"{f}.png")}"));
        System.IO.File.WriteAllText(Path.Combine(_dir, "script.txt"), script);
        var run = GameProcess.RunWithWindowScript(Path.Combine(_dir, "script.txt"),
            "--profile", Path.Combine(_dir, "profile"), "--level", "41", "--frames", "310", "--autoplay");
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (int frame in frames)
        {
            var png = PngImage.Read(Path.Combine(_dir, $"{frame}.png"));
            // Left of the coin pill, from under the buttons to the foot of the band: each row is the band's own even
            // colour, which changes only from row to row.
            double worst = 0;
            for (int y = 115; y < 200; y++)
            {
                var row = Enumerable.Range(0, 170).Select(x => png[x, y]).OrderBy(static p => Pixels.Luma(p)).ToList();
                var middle = row[row.Count / 2];
                worst = Math.Max(worst, row.Max(p => Pixels.Distance(p, middle)));
            }
            Assert.True(worst < 20, $"frame {frame}: something shows under the band beside the coin pill ({worst:F0} off its colour)");
        }
    }
}
