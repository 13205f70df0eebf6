using Ridgewend.Content;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Content;

/// <summary>No look of the shop can be taken for the enemies' red or the boss's plum, by a full-colour eye or by a
/// red-blind or green-blind one (the Machado 2009 simulation of protanopia and deuteranopia, in linear light), nor
/// are two looks the same.</summary>
public class ShopLooksTests
{
    private static readonly Dictionary<string, float[]> Visions = new()
    {
        ["full colour"] = [1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f],
        ["protanopia"] = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        ["deuteranopia"] = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
    };

    /// <summary>The least difference (CIE 1976) a coat keeps from either side's colour, and a cape (the starting look's
    /// cape, the darker of its two, is about 24 from the plum to a red-blind eye).</summary>
    private const double CoatApart = 40, CapeApart = 22, LooksApart = 10;

    public static TheoryData<string> VisionNames => new(Visions.Keys);

    [Theory]
    [MemberData(nameof(VisionNames))]
    public void Every_look_stays_apart_from_the_enemies_and_the_boss(string vision)
    {
        var m = Visions[vision];
        var sides = new[] { ("enemies", TeamPalette.Enemy.Color), ("boss", TeamPalette.Boss.Color) };
        foreach (var look in ShopViews.Looks)
            foreach (var (side, colour) in sides)
            {
                double coat = Apart(look.Coat, colour, m), cape = Apart(look.Cape, colour, m);
                Assert.True(coat >= CoatApart, $"{look.Name}'s coat is {coat:F1} from the {side} to {vision}");
                Assert.True(cape >= CapeApart, $"{look.Name}'s cape is {cape:F1} from the {side} to {vision}");
            }
    }

    [Fact]
    public void No_two_looks_are_alike()
    {
        var looks = ShopViews.Looks;
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
                Assert.True(Apart(looks[i].Coat, looks[j].Coat, Visions["full colour"]) >= LooksApart, $"{looks[i].Name} and {looks[j].Name} look alike");
    }

    private static double Apart(Color a, Color b, float[] vision)
    {
        var (la, aa, ba) = Lab(Simulate(a, vision));
        var (lb, ab, bb) = Lab(Simulate(b, vision));
        return Math.Sqrt((la - lb) * (la - lb) + (aa - ab) * (aa - ab) + (ba - bb) * (ba - bb));
    }

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double R, double G, double B) Simulate(Color c, float[] m)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        static double Clamp(double v) => Math.Clamp(v, 0, 1);
        return (Clamp(m[0] * r + m[1] * g + m[2] * b), Clamp(m[3] * r + m[4] * g + m[5] * b), Clamp(m[6] * r + m[7] * g + m[8] * b));
    }

    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double x = (0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B) / 0.9505;
        double y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        double z = (0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B) / 1.089;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
