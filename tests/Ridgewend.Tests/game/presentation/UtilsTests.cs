/*
 * Pins the numeric helpers to exact results: easing curves, range mapping, rounding and list
 * shuffling. The easing tests receive a curve's name and look the function up in one table, so the
 * general laws run over the whole table and selected points are checked by value. The shuffle
 * tests use seeded SharedRandom instances, which makes their outcomes repeatable, and they check
 * the number of draws as well as the order dealt.
 */
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Presentation;

public class UtilsTests
{
    /// <summary>
    /// Attribute arguments must be constants, so test rows carry a name and fetch the function
    /// here. A curve added to this table joins the endpoint test by itself.
    /// </summary>
    private static readonly Dictionary<string, Func<float, float>> Curves = new()
    {
        [nameof(UtilsEasing.EaseInQuad)] = UtilsEasing.EaseInQuad,
        [nameof(UtilsEasing.EaseOutQuad)] = UtilsEasing.EaseOutQuad,
        [nameof(UtilsEasing.EaseInOutQuad)] = UtilsEasing.EaseInOutQuad,
        [nameof(UtilsEasing.EaseInCubic)] = UtilsEasing.EaseInCubic,
        [nameof(UtilsEasing.EaseOutCubic)] = UtilsEasing.EaseOutCubic,
        [nameof(UtilsEasing.EaseInOutCubic)] = UtilsEasing.EaseInOutCubic,
        [nameof(UtilsEasing.EaseInQuart)] = UtilsEasing.EaseInQuart,
        [nameof(UtilsEasing.EaseOutQuart)] = UtilsEasing.EaseOutQuart,
        [nameof(UtilsEasing.EaseInOutQuart)] = UtilsEasing.EaseInOutQuart,
        [nameof(UtilsEasing.EaseInQuint)] = UtilsEasing.EaseInQuint,
        [nameof(UtilsEasing.EaseOutQuint)] = UtilsEasing.EaseOutQuint,
        [nameof(UtilsEasing.EaseInOutQuint)] = UtilsEasing.EaseInOutQuint,
    };

    public static TheoryData<string> AllCurves => new(Curves.Keys);

    /// <summary>
    /// Picked by name: a symmetric curve without "InOut" in its name would miss the mirror test.
    /// </summary>
    public static TheoryData<string> InOutCurves => new(Curves.Keys.Where(name => name.Contains("InOut")));

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_easing_curve_starts_at_zero_and_ends_at_one(string curve)
    {
        Assert.Equal(0f, Curves[curve](0f));
        Assert.Equal(1f, Curves[curve](1f));
    }

    [Theory]
    [MemberData(nameof(InOutCurves))]
    public void In_out_easing_curves_pass_through_the_middle_and_mirror_around_it(string curve)
    {
        var ease = Curves[curve];
        Assert.Equal(0.5f, ease(0.5f));
        // The samples lie below one half, so each is compared with its partner above it: for the
        // quadratic curve, 0.1 gives 0.02 and 0.9 gives 0.98. The tolerance covers the rounding in
        // 1 - t.
        foreach (float t in new[] { 0.1f, 0.25f, 0.4f, 0.49f })
            Assert.Equal(1f - ease(t), ease(1f - t), 1e-5f);
    }

    [Theory]
    [InlineData(nameof(UtilsEasing.EaseInOutQuad), 0.25f, 0.125f)]
    [InlineData(nameof(UtilsEasing.EaseInOutQuad), 0.75f, 0.875f)]
    [InlineData(nameof(UtilsEasing.EaseOutQuad), 0.5f, 0.75f)]
    [InlineData(nameof(UtilsEasing.EaseOutCubic), 0.5f, 0.875f)]
    [InlineData(nameof(UtilsEasing.EaseInOutCubic), 0.25f, 0.0625f)]
    [InlineData(nameof(UtilsEasing.EaseOutQuart), 0.5f, 0.9375f)]
    [InlineData(nameof(UtilsEasing.EaseInOutQuart), 0.75f, 0.96875f)]
    [InlineData(nameof(UtilsEasing.EaseOutQuint), 0.5f, 0.96875f)]
    [InlineData(nameof(UtilsEasing.EaseInOutQuint), 0.5f, 0.5f)]
    [InlineData(nameof(UtilsEasing.EaseInOutQuint), 0.25f, 0.015625f)]
    [InlineData(nameof(UtilsEasing.EaseInQuad), 2f, 4f)]
    [InlineData(nameof(UtilsEasing.EaseOutQuad), 2f, 0f)]
    [InlineData(nameof(UtilsEasing.EaseInCubic), -1f, -1f)]
    public void Easing_curves_hit_known_points_inside_and_outside_the_unit_range(string curve, float t, float expected)
    {
        // Exact comparison works because the inputs and results are sums of powers of two:
        // EaseOutQuint at 0.5 is 1 - 0.5^5 = 0.96875. Inputs outside 0..1 are not clamped, so
        // EaseOutQuad at 2 falls back to 1 - (1 - 2)² = 0.
        Assert.Equal(expected, Curves[curve](t));
    }

    [Theory]
    [InlineData(0, 10, 0, 100, 5, 50)]
    [InlineData(0, 3, 0, 10, 2, 6)]
    [InlineData(0, 10, 0, 100, -1, -10)]
    [InlineData(0, 3, 0, 10, -2, -6)]
    [InlineData(0, 10, 0, 100, 15, 150)]
    [InlineData(10, 0, 0, 100, 3, 70)]
    [InlineData(0, 4, 100, 0, 1, 75)]
    [InlineData(0, 1, 0, 16777217, 1, 16777216)]
    public void Mapping_an_int_from_one_range_onto_another_truncates_towards_zero_in_single_precision(
        int fromStart, int fromEnd, int toStart, int toEnd, int value, int expected)
    {
        // For 0..3 onto 0..10, the value 2 gives 6.67 and becomes 6, while -2 gives -6.67 and
        // becomes -6, where flooring would give -7. A reversed source works too: 3 in 10..0 is 0.7
        // of the way, hence 70. The last row holds because a float cannot represent 16777217.
        Assert.Equal(expected, UtilsMath.RangeMapInt(fromStart, fromEnd, toStart, toEnd, value));
    }

    [Theory]
    [InlineData(15f, 10f, 20f, 0f, 1f, 0.5f)]
    [InlineData(25f, 10f, 20f, 0f, 1f, 1.5f)]
    [InlineData(5f, 10f, 20f, 0f, 1f, -0.5f)]
    [InlineData(12.5f, 10f, 20f, 100f, 0f, 75f)]
    public void Mapping_a_float_from_one_range_onto_another_extrapolates_beyond_the_source_range(
        float from, float fromMin, float fromMax, float toMin, float toMax, float expected)
    {
        // The last row runs downwards: 12.5 is a quarter of the way from 10 to 20, and a quarter
        // of the way from 100 to 0 is 75.
        Assert.Equal(expected, UtilsMath.RangeMapFloat(from, fromMin, fromMax, toMin, toMax));
    }

    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(-3.5f, 0, -4f)]
    [InlineData(0.5f, 0, 0f)]
    [InlineData(2.4f, 0, 2f)]
    [InlineData(2.6f, 0, 3f)]
    [InlineData(-2.4f, 0, -2f)]
    [InlineData(-2.6f, 0, -3f)]
    [InlineData(1.25f, 1, 1.2f)]
    [InlineData(1.2345f, 2, 1.23f)]
    [InlineData(1250f, -2, 1200f)]
    public void Rounding_to_a_number_of_digits_sends_exact_halves_to_the_even_neighbour(float value, int digits, float expected)
    {
        // Negative digits round to the left of the decimal point: 1250 at -2 is 12.5 hundreds, a
        // tie that goes to the even 12, so 1200.
        Assert.Equal(expected, UtilsScene.RoundFloat(value, digits));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    public void A_shuffle_draws_one_random_number_per_position_but_the_last(int count)
    {
        var random = new SharedRandom(7);
        var items = Enumerable.Range(0, count).ToList();

        items.Shuffle(random);

        // An extra or missing draw would shift the numbers that later users of the same generator
        // get. The Max keeps the empty list at 0 instead of -1.
        Assert.Equal(Math.Max(count - 1, 0), random.Draws);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-90210)]
    public void A_shuffle_with_the_same_seed_deals_the_same_permutation_of_the_same_items(int seed)
    {
        var first = Enumerable.Range(0, 20).ToList();
        var second = Enumerable.Range(0, 20).ToList();

        // Two generators, because a single one would go on from where the first shuffle left it.
        first.Shuffle(new SharedRandom(seed));
        second.Shuffle(new SharedRandom(seed));

        Assert.Equal(first, second);
        // Sorting gives back 0 to 19, so no item was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
    }

    [Fact]
    public void A_shuffle_can_deal_every_order_of_three_items()
    {
        var seen = new HashSet<string>();
        var random = new SharedRandom();
        for (int seed = 0; seed < 200; seed++)
        {
            // Fixed seeds deal the same 200 orders on each run, so the test cannot fail by chance.
            random.Reseed(seed);
            var items = new List<char> { 'a', 'b', 'c' };
            items.Shuffle(random);
            seen.Add(new string([.. items]));
        }

        // Three items have 3! = 6 orders, and the set keeps one copy of each.
        Assert.Equal(6, seen.Count);
    }
}
