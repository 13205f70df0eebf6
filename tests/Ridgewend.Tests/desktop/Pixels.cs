namespace Ridgewend.Tests.Desktop;

/// <summary>Pixel tests on screenshots: bands of rows as fractions of the picture, colours by kind.</summary>
internal static class Pixels
{
    public static double Luma((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;

    /// <summary>The turquoise sea far under the field, lit or in the haze: green and blue well over red and close to
    /// each other, where the sky's blue stands well over its green.</summary>
    public static bool Sea((byte R, byte G, byte B) p) => p.G > p.R + 40 && p.B > p.R + 40 && Math.Abs(p.B - p.G) < 22;

    public static bool Sky((byte R, byte G, byte B) p) => p.B > p.R + 10 && p.B >= p.G;

    public static bool Dark((byte R, byte G, byte B) p) => Luma(p) < 70;

    /// <summary>The warm yellow of the glow round a linked platform and of the arrows over the ones to beat.</summary>
    public static bool Glow((byte R, byte G, byte B) p) => p.R > 220 && p.G > 190 && p.B < 130;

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

    /// <summary>The largest patch of pixels in the band of rows [top, bottom) for which <paramref name="match"/> holds:
    /// its middle and its size in pixels, or a size of 0 when none does. Pixels in squares of
    /// <paramref name="cell"/> pixels that touch, side by side or corner to corner, are one patch, so a glow that a
    /// figure standing in it cuts in two stays whole.</summary>
    public static (double X, double Y, int Count) LargestPatch(PngImage png, double top, double bottom,
        Func<(byte R, byte G, byte B), bool> match, int cell = 16)
    {
        int columns = (png.Width + cell - 1) / cell, rows = (png.Height + cell - 1) / cell;
        var count = new int[columns, rows];
        var sumX = new long[columns, rows];
        var sumY = new long[columns, rows];
        for (int y = (int)(top * png.Height); y < (int)(bottom * png.Height); y++)
            for (int x = 0; x < png.Width; x++)
                if (match(png[x, y]))
                    (count[x / cell, y / cell], sumX[x / cell, y / cell], sumY[x / cell, y / cell]) =
                        (count[x / cell, y / cell] + 1, sumX[x / cell, y / cell] + x, sumY[x / cell, y / cell] + y);
        var seen = new bool[columns, rows];
        var best = (X: 0.0, Y: 0.0, Count: 0);
        var todo = new Stack<(int C, int R)>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                if (seen[c, r] || count[c, r] == 0)
                    continue;
                seen[c, r] = true;
                todo.Push((c, r));
                long patchX = 0, patchY = 0;
                int patch = 0;
                while (todo.TryPop(out var p))
                {
                    (patchX, patchY, patch) = (patchX + sumX[p.C, p.R], patchY + sumY[p.C, p.R], patch + count[p.C, p.R]);
                    for (int nr = Math.Max(0, p.R - 1); nr <= Math.Min(rows - 1, p.R + 1); nr++)
                        for (int nc = Math.Max(0, p.C - 1); nc <= Math.Min(columns - 1, p.C + 1); nc++)
                            if (!seen[nc, nr] && count[nc, nr] > 0)
                            {
                                seen[nc, nr] = true;
                                todo.Push((nc, nr));
                            }
                }
                if (patch > best.Count)
                    best = ((double)patchX / patch, (double)patchY / patch, patch);
            }
        return best;
    }
}
