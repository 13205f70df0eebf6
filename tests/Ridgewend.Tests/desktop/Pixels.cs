namespace Ridgewend.Tests.Desktop;

/// <summary>Pixel tests on screenshots: bands of rows as fractions of the picture, colours by kind.</summary>
internal static class Pixels
{
    public static double Luma((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;

    public static bool Grass((byte R, byte G, byte B) p) => p.G > p.R + 30 && p.G > p.B + 30;

    public static bool Sky((byte R, byte G, byte B) p) => p.B > p.R + 10 && p.B >= p.G;

    public static bool Dark((byte R, byte G, byte B) p) => Luma(p) < 70;

    public static double Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    /// <summary>Pixels in the band of rows [top, bottom) for which <paramref name="match"/> holds.</summary>
    public static int Count(PngImage png, double top, double bottom, Func<(byte R, byte G, byte B), bool> match)
    {
        int count = 0;
        for (int y = (int)(top * png.Height); y < (int)(bottom * png.Height); y++)
            for (int x = 0; x < png.Width; x++)
                if (match(png[x, y]))
                    count++;
        return count;
    }

    /// <summary>The mean colour of a <paramref name="w"/> by <paramref name="h"/> block with its top-left corner at (x, y).</summary>
    public static (byte R, byte G, byte B) Mean(PngImage png, int x, int y, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var p = png[i, j];
                (r, g, b) = (r + p.R, g + p.G, b + p.B);
            }
        int n = w * h;
        return ((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
