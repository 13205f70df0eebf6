namespace Ridgewend.Tests.Desktop;

/// <summary>The real game in a window of a virtual X server, driven by a window script: resized to slivers and
/// minimised, and looked at through its screenshots and its UI layout before and after.</summary>
public sealed class WindowResizeTests : IDisposable
{
    private readonly ScriptedWindow _window = new("layout");

    public void Dispose() => _window.Dispose();

    private string File(string name) => _window.File(name);

    private GameRun Run(string script, params string[] args) => _window.Run(script, ["--profile", File("profile"), .. args]);

    /// <summary>The lines of a layout file whose path starts with <paramref name="root"/>.</summary>
    private static string[] Lines(string path, string root) =>
        System.IO.File.ReadAllLines(path).Where(l => l.StartsWith(root + "/", StringComparison.Ordinal) || l.StartsWith(root + " ", StringComparison.Ordinal)).ToArray();

    [SkippableFact]
    public void Resizing_to_slivers_and_minimising_never_stops_the_game_and_the_layout_comes_back_as_it_was()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // The advert strip fills about a second after start-up, so the first look is taken after that. The settings
        // screen is open through part of it, so its card is squeezed into the slivers too. The camera, which stands off
        // as the window's shape needs, glides back for the last hundred frames.
        string script = $"""
            420 layout {File("before.layout")}
            420 screenshot {File("before.png")}
            430 size 1 1
            450 layout {File("1x1.layout")}
            460 show settings
            470 size 1 600
            490 layout {File("1x600.layout")}
            500 size 1600 2
            520 layout {File("1600x2.layout")}
            530 show play
            540 minimize
            560 restore
            570 zero-size on
            590 zero-size off
            600 size 540 960
            700 layout {File("after.layout")}
            700 screenshot {File("after.png")}
            """;
        var run = Run(script, "--frames", "710", "--stats");

        // Every frame ran: the game never stalled on a size.
        Assert.Contains(run.OutputLines, l => l.StartsWith("frames: 710 ", StringComparison.Ordinal));
        // The window really took each sliver, and nothing in the layout became NaN, infinite or negative there.
        foreach (var (name, width, height) in new[] { ("1x1", 1, 1), ("1x600", 1, 600), ("1600x2", 1600, 2) })
        {
            var sliver = LayoutFile.Read(File(name + ".layout"));
            LayoutFile.AssertRect([0f, 0f, width, height], sliver["Canvas"]);
            Assert.All(sliver, e => Assert.True(e.Value.All(float.IsFinite) && e.Value[2] >= 0f && e.Value[3] >= 0f,
                $"{name}: {e.Key} {string.Join(' ', e.Value)}"));
        }
        Assert.Contains("Canvas/SettingsPanel/CardArea/Card/CloseButton", LayoutFile.Read(File("1x600.layout")).Keys);

        // The HUD comes back as it was, and the field's numbers where they were, to within the camera's last glide; the
        // hint arrows bounce on in the meantime.
        string before = System.IO.File.ReadAllText(File("before.layout"));
        Assert.Contains("Canvas/InGameUI/RetryButton ", before);
        Assert.Contains("Canvas/BannerBGGO/BannerLabel ", before);
        Assert.Equal(Lines(File("before.layout"), "Canvas"), Lines(File("after.layout"), "Canvas"));
        var numbers = LayoutFile.Read(File("before.layout")).Where(static e => e.Key.StartsWith("Label/", StringComparison.Ordinal)).ToList();
        Assert.Contains(numbers, static e => e.Key.StartsWith("Label/Boss/", StringComparison.Ordinal));
        var after = LayoutFile.Read(File("after.layout"));
        Assert.All(numbers, e => LayoutFile.AssertRect(e.Value, after[e.Key]));

        // The picture after it all is the same game: the caption, and the field in the middle of the screen.
        var beforePng = PngImage.Read(File("before.png"));
        var afterPng = PngImage.Read(File("after.png"));
        Assert.Equal((540, 960), (afterPng.Width, afterPng.Height));
        Assert.Equal(Pixels.Count(beforePng, 0.02, 0.12, Pixels.Dark), Pixels.Count(afterPng, 0.02, 0.12, Pixels.Dark), 60.0);
        Assert.True(Pixels.Count(afterPng, 0.3, 0.7, Pixels.Sea) > 20000);
    }
}
