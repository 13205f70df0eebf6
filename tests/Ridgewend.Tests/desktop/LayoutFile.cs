using System.Globalization;

namespace Ridgewend.Tests.Desktop;

/// <summary>Reads the file a window script's <c>layout</c> command writes: each shown UI element's path and its
/// rectangle in window pixels (x, y from the top-left, width, height).</summary>
internal static class LayoutFile
{
    public static Dictionary<string, float[]> Read(string path) => Parse(File.ReadAllLines(path));

    /// <summary>The layout in <paramref name="lines"/>, as the file holds them.</summary>
    public static Dictionary<string, float[]> Parse(IEnumerable<string> lines) =>
        lines.Select(l => l.Split(' ')).ToDictionary(
            w => w[0], w => w[1..].Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray());

    /// <summary>The rectangle is the one expected, to half a pixel.</summary>
    public static void AssertRect(float[] expected, float[] actual) =>
        Assert.True(expected.Zip(actual, (e, a) => Math.Abs(e - a) <= 0.5f).All(static ok => ok),
            $"expected {string.Join(' ', expected)}, got {string.Join(' ', actual)}");
}
