using static Ridgewend.Tests.Desktop.Pixels;

namespace Ridgewend.Tests.Desktop;

/// <summary>The real game in a window of a virtual X server with no window manager, where full screen is a window the
/// size of the whole 1280x1024 screen: F11 in and out of it, and a tap on the field there.</summary>
public sealed class FullScreenLayoutTests : IDisposable
{
    private const int ScreenWidth = 1280, ScreenHeight = 1024;

    private readonly ScriptedWindow _window = new("fullscreen");

    public void Dispose() => _window.Dispose();

    private string File(string name) => _window.File(name);

    private GameRun Play(string script, params string[] args) => _window.PlayWithRulesRead(script, args);

    [SkippableFact]
    public void F11_lays_the_hud_out_over_the_whole_screen_a_tap_there_moves_the_army_and_F11_again_gives_the_window_back()
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);

        // The advert strip fills about a second after start-up, so the window is first looked at after that.
        Play($"""
            420 layout {File("window.layout")}
            430 key F11
            460 layout {File("full.layout")}
            460 screenshot {File("full.png")}
            480 key F11
            510 layout {File("back.layout")}
            510 screenshot {File("back.png")}
            """, "--frames", "520");

        var full = LayoutFile.Read(File("full.layout"));
        LayoutFile.AssertRect([0f, 0f, ScreenWidth, ScreenHeight], full["Canvas"]);
        LayoutFile.AssertRect([0f, ScreenHeight * 11f / 12f, ScreenWidth, ScreenHeight / 12f], full["Canvas/BannerBGGO"]);
        Assert.All(full, e => Assert.True(e.Value[0] >= 0f && e.Value[1] >= 0f
            && e.Value[0] + e.Value[2] <= ScreenWidth + 0.5f && e.Value[1] + e.Value[3] <= ScreenHeight + 0.5f,
            $"{e.Key} {string.Join(' ', e.Value)} is not on the screen"));
        var settings = full["Canvas/InGameUI/SettingsButton"];
        Assert.True(settings[0] + settings[2] > 0.9f * ScreenWidth, $"the settings button {string.Join(' ', settings)} is not at the right edge");
        var fullPng = PngImage.Read(File("full.png"));
        Assert.Equal((ScreenWidth, ScreenHeight), (fullPng.Width, fullPng.Height));
        Assert.True(Count(fullPng, 0.2, 0.9, Sea) > 300000, "the field does not fill the screen");

        // Out of full screen, the HUD is exactly as it was before, and the field's numbers where they were, to within
        // the camera's last glide back to the window's framing; the hint arrows bounce on in the meantime.
        var window = LayoutFile.Read(File("window.layout"));
        var back = LayoutFile.Read(File("back.layout"));
        Assert.Equal(window.Keys.Order(), back.Keys.Order());
        foreach (var (element, rect) in window)
        {
            if (element.StartsWith("Canvas", StringComparison.Ordinal))
                Assert.Equal(rect, back[element]);
            else if (!element.StartsWith("Hint/", StringComparison.Ordinal))
                Assert.True(rect.Zip(back[element], (a, b) => Math.Abs(a - b) <= 4f).All(static near => near),
                    $"{element}: {string.Join(' ', rect)} before, {string.Join(' ', back[element])} after");
        }
        var backPng = PngImage.Read(File("back.png"));
        Assert.Equal((540, 960), (backPng.Width, backPng.Height));

        // In full screen, the platform the army can walk to glows: a tap in the middle of the glow sends the army there.
        // On level 1, its fight won, it stands there with two platforms linked, so twice the glow.
        var target = LargestPatch(fullPng, 0.2, 0.9, Glow);
        Assert.True(target.Count > 500, $"no linked platform glows on the screen ({target.Count} pixels)");
        var (x, y) = ((int)target.X, (int)target.Y);
        Play($"""
            430 key F11
            460 screenshot {File("before-tap.png")}
            470 pointer {x} {y} down
            472 pointer {x} {y} up
            620 screenshot {File("after-tap.png")}
            """, "--frames", "630");
        var before = PngImage.Read(File("before-tap.png"));
        var after = PngImage.Read(File("after-tap.png"));
        var aimedAt = LargestPatch(before, 0.2, 0.9, Glow);
        Assert.True(Math.Abs(aimedAt.X - x) < 10 && Math.Abs(aimedAt.Y - y) < 10,
            $"the glow moved from ({x}, {y}) to ({aimedAt.X:F0}, {aimedAt.Y:F0}) between two runs");
        int glowBefore = Count(before, 0.2, 0.9, Glow), glowAfter = Count(after, 0.2, 0.9, Glow);
        Assert.True(glowAfter > 1.5 * glowBefore, $"the glow went from {glowBefore} to {glowAfter} pixels: the army did not move");
    }
}
