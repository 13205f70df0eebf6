/*
 * Pins down the rotation conventions and damping of MathX, and the repeatability and ranges of
 * SharedRandom. Rotations are judged mainly by where they send an axis, since different angles can
 * describe the same turn. The random tests use fixed seeds, so a failure repeats on the next run.
 */
using System.Numerics;
using Ridgewend.Platform;
using static Ridgewend.Tests.Support.Approx;

namespace Ridgewend.Tests.Platform;

public class MathAndRandomTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // a quarter turn right faces +x
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)] // pitching down by 90 looks at the ground
    [InlineData(30, 90, 0, 0.866025f, -0.5f, 0)] // the yaw carries the tilt with it
    public void Euler_angles_turn_the_forward_axis_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        // Forward is +z. For (30, 90, 0) the pitch first tips it to (0, -0.5, 0.866), then the yaw
        // swings the z part onto x.
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(10, 200, 0)]
    [InlineData(350, 45, 20)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.EulerAngles(q));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Look_and_from_to_rotations_point_the_forward_axis()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        Near(dir, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(dir)));
        Assert.True(Vector3.Transform(Vector3.UnitY, MathX.LookRotation(dir)).Y > 0); // stays upright
        Near(dir, Vector3.Transform(Vector3.UnitZ, MathX.FromToRotation(Vector3.UnitZ, dir)));
        // Opposite directions have no single turning axis, as their cross product is zero, so this
        // case cannot follow from the general one.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, MathX.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
        Assert.Equal(90f, MathX.Yaw(Vector3.UnitX), 3);
    }

    [Fact]
    public void Smooth_damp_settles_on_the_target_without_passing_it()
    {
        var pos = Vector3.Zero;
        var target = new Vector3(0, 0, 10);
        var v = Vector3.Zero;
        // Two seconds of frames, twenty times the smoothing time. The velocity in v must carry
        // over from call to call.
        for (int i = 0; i < 120; i++)
        {
            pos = MathX.SmoothDamp(pos, target, ref v, 0.1f, 1f / 60f);
            Assert.True(pos.Z <= 10f);
        }
        Near(target, pos, 1e-3f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_reseeding_starts_over()
    {
        var a = new SharedRandom(42);
        // ToArray makes the draws happen here; a lazy query would draw only when compared, after
        // the reseed.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray());
        var b = new SharedRandom(43);
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, -1)]
    [InlineData(1, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_number_draws_stay_in_the_half_open_range_and_reach_its_ends(int min, int max)
    {
        var r = new SharedRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The subtraction is done in long because the full int range would wrap to -1 and slip
        // past this check. Only narrow ranges are counted, where 2000 draws are ample to meet
        // every value.
        if ((long)max - min <= 4)
            Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void Equal_bounds_give_the_lower_bound_and_still_use_one_draw()
    {
        var r = new SharedRandom(1);
        Assert.Equal(5, r.Range(5, 5));
        // A draw is spent even when the result is forced, so the numbers that follow do not depend
        // on whether the bounds were equal.
        Assert.Equal(1, r.Draws);
        for (int i = 0; i < 1000; i++)
        {
            float f = r.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            var p = r.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f);
        }
    }
}
