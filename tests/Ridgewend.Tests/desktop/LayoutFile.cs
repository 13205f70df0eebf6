using System.Globalization;

namespace Ridgewend.Tests.Desktop;

/// <summary>A file the window script's <c>layout</c> command wrote: each element's path and its rectangle in window
/// pixels (x and y of the top-left corner, width, height).</summary>
internal static class LayoutFile
{
    public static Dictionary<string, float[]> Read(string path) =>
        File.ReadAllLines(path).Select(l => l.Split(' ')).ToDictionary(
            w => w[0], w => w[1..].Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray());
}
