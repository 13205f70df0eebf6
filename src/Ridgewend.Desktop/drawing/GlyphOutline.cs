using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Bakes outlines into a font's glyph atlas: the glyphs' coverage goes to red, and the coverage of everything within
/// the outline's reach of a glyph to green. The reach is measured as a true distance (the exact Euclidean distance to
/// the nearest glyph pixel, as far as the outline reaches), so outlines come out round, not boxy.
/// </summary>
internal static unsafe class GlyphOutline
{
    /// <summary>A new RGBA picture of <paramref name="atlas"/> with the outline <paramref name="reach"/> pixels wide.</summary>
    public static Image Bake(Image atlas, float reach)
    {
        var copy = Rl.ImageCopy(atlas);
        Rl.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        int w = copy.Width, h = copy.Height;
        var pixels = new Span<byte>(copy.Data, w * h * 4);
        var distance = new float[w * h];
        for (int i = 0; i < w * h; i++)
            distance[i] = pixels[i * 4 + 3] >= 128 ? 0f : Far;
        // The outline fades out a pixel beyond its reach; nothing farther needs its distance.
        SquaredDistances(distance, w, h, (int)MathF.Ceiling(reach + 1f));
        for (int i = 0; i < w * h; i++)
        {
            byte coverage = pixels[i * 4 + 3];
            // From a pixel's centre to the nearest glyph pixel's centre; the glyph's edge lies about half a pixel short.
            float outline = Math.Clamp(reach + 1f - MathF.Sqrt(distance[i]), 0f, 1f);
            pixels[i * 4] = coverage;
            pixels[i * 4 + 1] = Math.Max(coverage, (byte)MathF.Round(outline * 255f));
            pixels[i * 4 + 2] = 0;
            pixels[i * 4 + 3] = 255;
        }
        return copy;
    }

    /// <summary>What a pixel farther than the reach from every inside pixel is given.</summary>
    public const float Far = 1e10f;

    /// <summary>Turns 0 (inside) / <see cref="Far"/> (outside) into the squared distance to the nearest inside pixel
    /// for every pixel at most <paramref name="reach"/> from one; the rest stay <see cref="Far"/>. First down each
    /// column, how far the nearest inside pixel above or below is; then along each row, the nearest of the columns
    /// within reach. Most of an atlas is inside a glyph or out of reach of every one, and costs a look each.</summary>
    public static void SquaredDistances(float[] grid, int w, int h, int reach)
    {
        var up = new int[h];
        for (int x = 0; x < w; x++)
        {
            int last = int.MinValue / 2;
            for (int y = 0; y < h; y++)
            {
                if (grid[y * w + x] == 0f)
                    last = y;
                up[y] = y - last;
            }
            last = int.MaxValue / 2;
            for (int y = h - 1; y >= 0; y--)
            {
                if (grid[y * w + x] == 0f)
                    last = y;
                int near = Math.Min(up[y], last - y);
                grid[y * w + x] = near <= reach ? near * near : Far;
            }
        }
        var row = new float[w];
        // Columns within reach in a row so far: a stretch with none is out of reach at once.
        var within = new int[w + 1];
        float limit = reach * reach;
        for (int y = 0; y < h; y++)
        {
            var line = grid.AsSpan(y * w, w);
            line.CopyTo(row);
            for (int x = 0; x < w; x++)
                within[x + 1] = within[x] + (row[x] < Far ? 1 : 0);
            for (int x = 0; x < w; x++)
            {
                if (row[x] == 0f)
                    continue;
                int from = Math.Max(0, x - reach), to = Math.Min(w - 1, x + reach);
                if (within[to + 1] == within[from])
                    continue;
                float best = Far;
                for (int c = from; c <= to; c++)
                    best = MathF.Min(best, (c - x) * (c - x) + row[c]);
                line[x] = best <= limit ? best : Far;
            }
        }
    }
}
