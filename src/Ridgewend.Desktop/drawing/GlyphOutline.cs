using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Bakes outlines into a font's glyph atlas: the glyphs' coverage goes to red, and the coverage of everything within
/// the outline's reach of a glyph to green. The reach is measured as a true distance (an exact Euclidean distance
/// transform, two passes of the lower envelope of parabolas), so outlines come out round, not boxy.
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
        SquaredDistances(distance, w, h);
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

    private const float Far = 1e10f;

    /// <summary>Turns 0 (inside) / <see cref="Far"/> (outside) into the squared distance to the nearest inside pixel.</summary>
    public static void SquaredDistances(float[] grid, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
                f[y] = grid[y * w + x];
            Envelope(f, d, v, z, h);
            for (int y = 0; y < h; y++)
                grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            grid.AsSpan(y * w, w).CopyTo(f);
            Envelope(f, d, v, z, w);
            d.AsSpan(0, w).CopyTo(grid.AsSpan(y * w, w));
        }
    }

    /// <summary>One row: d[q] = min over p of (q − p)² + f[p].</summary>
    private static void Envelope(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, v[k], q);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, v[k], q);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
                k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }

    /// <summary>Where the parabolas rooted at <paramref name="p"/> and <paramref name="q"/> cross.</summary>
    private static float Meet(float[] f, int p, int q) => (float)(((double)f[q] + (double)q * q - ((double)f[p] + (double)p * p)) / (2.0 * (q - p)));
}
