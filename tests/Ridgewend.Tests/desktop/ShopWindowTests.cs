using System.Globalization;
using System.Text.Json;

namespace Ridgewend.Tests.Desktop;

/// <summary>The shop in the real game's window: opened by its key and by a click on its button, a look bought and worn,
/// and its card over nothing of the HUD.</summary>
public sealed class ShopWindowTests : IDisposable
{
    private readonly ScriptedWindow _window = new("shop");

    public void Dispose() => _window.Dispose();

    private string File(string name) => _window.File(name);

    private const string Card = "Canvas/ShopPanel/CardArea/Card";

    private static string At(float[] r) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(r[0] + r[2] / 2)} {(int)(r[1] + r[3] / 2)}");

    private static bool Overlap(float[] a, float[] b) =>
        a[0] < b[0] + b[2] - 0.5f && b[0] < a[0] + a[2] - 0.5f && a[1] < b[1] + b[3] - 0.5f && b[1] < a[1] + a[3] - 0.5f;

    /// <summary>The shop's card covers no other shown element outside its own panel, and all it holds lies on it.</summary>
    private static void AssertClear(Dictionary<string, float[]> layout, string size)
    {
        Assert.True(layout.ContainsKey(Card), $"the shop is not up at {size}");
        var card = layout[Card];
        foreach (var (path, rect) in layout)
        {
            if (path.StartsWith(Card + "/", StringComparison.Ordinal))
                Assert.True(rect[0] >= card[0] - 0.5f && rect[1] >= card[1] - 0.5f && rect[0] + rect[2] <= card[0] + card[2] + 0.5f
                    && rect[1] + rect[3] <= card[1] + card[3] + 0.5f, $"{path} sticks out of the shop's card at {size}");
            else if (path.StartsWith("Canvas/", StringComparison.Ordinal) && !path.StartsWith("Canvas/ShopPanel", StringComparison.Ordinal)
                && path != "Canvas/InGameUI" && !path.StartsWith("Canvas/InGameUI/TopBand", StringComparison.Ordinal))
                Assert.False(Overlap(card, rect), $"the shop's card covers {path} at {size}");
        }
    }

    private Dictionary<string, JsonElement> Prefs() =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(System.IO.File.ReadAllText(File("profile/prefs.json")))!;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_shop_opens_by_key_and_by_click_and_a_look_bought_there_is_worn(int w, int h)
    {
        Skip.If(GameProcess.NoVirtualDisplayReason is not null, GameProcess.NoVirtualDisplayReason);
        string size = $"{w}x{h}";
        Directory.CreateDirectory(File("profile"));
        System.IO.File.WriteAllText(File("profile/prefs.json"), "{\"pp_rules_hint_done\":1,\"pp_coins_earned\":120}");

        // By the key: + opens it, Esc closes it.
        _window.Run($"""
            60 key Plus
            70 layout {File("keyed.layout")}
            80 key Escape
            90 layout {File("closed.layout")}
            """, "--profile", File("profile"), "--size", size, "--frames", "100", "--no-ads");
        var keyed = LayoutFile.Read(File("keyed.layout"));
        AssertClear(keyed, size);
        Assert.DoesNotContain(Card, LayoutFile.Read(File("closed.layout")).Keys);
        string button = At(keyed["Canvas/InGameUI/ShopButton"]);
        string lagoon = At(keyed[Card + "/Look2"]);

        // By a click on the HUD's button, then a click on Lagoon (60 coins).
        _window.Run($"""
            60 pointer {button}
            62 pointer {button} down
            64 pointer {button} up
            70 layout {File("clicked.layout")}
            80 pointer {lagoon}
            82 pointer {lagoon} down
            84 pointer {lagoon} up
            90 layout {File("bought.layout")}
            """, "--profile", File("profile"), "--size", size, "--frames", "100", "--no-ads");
        AssertClear(LayoutFile.Read(File("clicked.layout")), size);
        AssertClear(LayoutFile.Read(File("bought.layout")), size);
        var prefs = Prefs();
        Assert.Equal(2, prefs["pp_look_worn"].GetInt32());
        Assert.Equal(60, prefs["pp_coins_earned"].GetInt32());
        Assert.Equal(1, prefs["pp_look_owned_lagoon"].GetInt32());
        Assert.DoesNotContain(prefs.Keys, k => k.StartsWith("pp_look_owned_", StringComparison.Ordinal) && k != "pp_look_owned_lagoon");
    }
}
