using Ridgewend.Desktop.Drawing;

namespace Ridgewend.Tests.Desktop;

public class GlyphOutlineTests
{
    [Theory]
    [InlineData(1, 1, 0.5, 3)]
    [InlineData(17, 9, 0.05, 40)] // a few glyph pixels, a reach longer than the picture: long reaches across empty rows
    [InlineData(40, 31, 0.01, 7)] // pixels out of reach of any glyph pixel, and some just in reach on a slant
    [InlineData(9, 23, 0.3, 2)]
    [InlineData(32, 32, 0.9, 1)]
    public void Every_pixel_within_reach_learns_its_squared_distance_to_the_nearest_glyph_pixel(int w, int h, double share, int reach)
    {
        var random = new Random(w * 31 + h);
        var inside = new bool[w * h];
        for (int i = 0; i < inside.Length; i++)
            inside[i] = random.NextDouble() < share;
        inside[random.Next(inside.Length)] = true;
        var grid = inside.Select(x => x ? 0f : GlyphOutline.Far).ToArray();

        GlyphOutline.SquaredDistances(grid, w, h, reach);

        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float nearest = float.MaxValue;
                for (int j = 0; j < inside.Length; j++)
                    if (inside[j])
                        nearest = Math.Min(nearest, (j % w - x) * (j % w - x) + (j / w - y) * (j / w - y));
                Assert.Equal(nearest <= reach * reach ? nearest : GlyphOutline.Far, grid[y * w + x]);
            }
    }
}
