/*
 * Checks when BoundedCache makes, keeps and gives back its entries, using strings as the cached
 * values. Each test passes a Made to Get, which hands it on to Make on a miss, while evicted
 * values land in that same object's list. NextRound closes a round: entries used in the current
 * one stay, older ones may go.
 */
using Ridgewend.Desktop.Drawing;

namespace Ridgewend.Tests.Desktop;

/// <summary>The bounded cache behind the in-plane text's textures.</summary>
public class BoundedCacheTests
{
    private sealed class Made
    {
        public readonly List<string> Evicted = new();
        /// <summary>
        /// Raised only in Make, so it counts misses, not calls to Get.
        /// </summary>
        public int Count;
    }

    /// <summary>
    /// Upper-casing makes the value differ from a letter key, so the tests can tell that eviction
    /// hands back "B", the value, not "b".
    /// </summary>
    private static string Make(string key, Made made)
    {
        made.Count++;
        return key.ToUpperInvariant();
    }

    [Fact]
    public void An_entry_is_made_once_and_then_found()
    {
        var made = new Made();
        var cache = new BoundedCache<string, string>(4, made.Evicted.Add);

        Assert.Equal("A", cache.Get("a", made, Make));
        cache.NextRound();
        Assert.Equal("A", cache.Get("a", made, Make));

        Assert.Equal(1, made.Count);
        Assert.Empty(made.Evicted);
    }

    [Fact]
    public void When_full_the_entry_used_longest_ago_goes_and_is_handed_back()
    {
        var made = new Made();
        var cache = new BoundedCache<string, string>(3, made.Evicted.Add);
        foreach (var key in new[] { "a", "b", "c" })
        {
            cache.Get(key, made, Make);
            cache.NextRound();
        }
        cache.Get("a", made, Make); // a is fresh again; b is now the oldest
        cache.NextRound();

        cache.Get("d", made, Make);

        Assert.Equal(["B"], made.Evicted);
        Assert.Equal(3, cache.Count);
        Assert.True(cache.Contains("a"));
        Assert.False(cache.Contains("b"));
    }

    [Fact]
    public void Entries_in_use_this_round_are_kept_even_past_the_capacity()
    {
        var made = new Made();
        var cache = new BoundedCache<string, string>(2, made.Evicted.Add);
        cache.Get("a", made, Make);
        cache.Get("b", made, Make);
        cache.Get("c", made, Make);

        Assert.Empty(made.Evicted);
        Assert.Equal(3, cache.Count);

        cache.NextRound();
        cache.Get("d", made, Make);
        // One insertion evicts one entry: 3 - 1 + 1 leaves 3, still over the capacity of 2.
        Assert.Single(made.Evicted);
        Assert.Equal(3, cache.Count);
    }

    [Fact]
    public void Numbers_that_keep_changing_never_hold_more_than_the_capacity()
    {
        var made = new Made();
        var cache = new BoundedCache<string, string>(PlaneTextPainter.CacheSize, made.Evicted.Add);
        for (int i = 0; i < 1000; i++)
        {
            cache.NextRound();
            cache.Get(i.ToString(System.Globalization.CultureInfo.InvariantCulture), made, Make);
            // Used every round, so it is made once and never becomes the oldest.
            cache.Get("vs", made, Make);
            Assert.True(cache.Count <= PlaneTextPainter.CacheSize);
        }
        // 1000 numbers and one "vs" were made; all but the CacheSize still held have gone.
        Assert.Equal(1000 + 1 - PlaneTextPainter.CacheSize, made.Evicted.Count);
        Assert.True(cache.Contains("vs"));

        cache.Clear();
        Assert.Equal(0, cache.Count);
        // Clear passes the remaining entries to the same callback, bringing the total up to the
        // number made.
        Assert.Equal(1000 + 1, made.Evicted.Count);
    }
}
