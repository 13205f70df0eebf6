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

    private static bool Royal((byte R, byte G, byte B) p) => p.B > p.R + 80 && p.B > p.G + 45;

    private static bool Lagoon((byte R, byte G, byte B) p) => p.G > p.R + 70 && p.B > p.R + 70 && Math.Abs(p.G - p.B) < 45;

    /// <summary>Where the player's figure stands: under its number, as wide and one and a half times as high.</summary>
    private static (int X, int Y, int W, int H) FigureUnder(Dictionary<string, float[]> layout)
    {
        var number = layout.First(static l => l.Key.StartsWith("Label/Player/", StringComparison.Ordinal)).Value;
        return ((int)number[0], (int)(number[1] + number[3]), (int)number[2], (int)(1.5f * number[3]));
    }

    private static int Count(PngImage png, (int X, int Y, int W, int H) box, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = box.Y; y < Math.Min(png.Height, box.Y + box.H); y++)
            for (int x = Math.Max(0, box.X); x < Math.Min(png.Width, box.X + box.W); x++)
                n += match(png[x, y]) ? 1 : 0;
        return n;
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
            90 screenshot {File("royal.png")}
            """, "--profile", File("profile"), "--size", size, "--frames", "100", "--no-ads");
        var keyed = LayoutFile.Read(File("keyed.layout"));
        AssertClear(keyed, size);
        Assert.DoesNotContain(Card, LayoutFile.Read(File("closed.layout")).Keys);
        Assert.True(Count(PngImage.Read(File("royal.png")), FigureUnder(LayoutFile.Read(File("closed.layout"))), Royal) > 20,
            $"no Royal blue on the army at {size}");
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
            85 layout {File("bought.layout")}
            86 key Escape
            88 screenshot {File("worn.png")}
            """, "--profile", File("profile"), "--size", size, "--frames", "100", "--no-ads");
        AssertClear(LayoutFile.Read(File("clicked.layout")), size);
        AssertClear(LayoutFile.Read(File("bought.layout")), size);

        // The army wears it at once: under the player's number, where the first run's army was in Royal blue, Lagoon's
        // cyan and no Royal.
        var figure = FigureUnder(LayoutFile.Read(File("closed.layout")));
        var worn = PngImage.Read(File("worn.png"));
        Assert.True(Count(worn, figure, Lagoon) > 20, $"no Lagoon cyan on the army at {size}");
        Assert.True(Count(worn, figure, Royal) < 5, $"Royal blue still on the army at {size}");
        var prefs = Prefs();
        Assert.Equal(2, prefs["pp_look_worn"].GetInt32());
        Assert.Equal(60, prefs["pp_coins_earned"].GetInt32());
        Assert.Equal(1, prefs["pp_look_owned_lagoon"].GetInt32());
        Assert.DoesNotContain(prefs.Keys, k => k.StartsWith("pp_look_owned_", StringComparison.Ordinal) && k != "pp_look_owned_lagoon");
    }
}
