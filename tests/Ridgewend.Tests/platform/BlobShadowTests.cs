/*
 * Checks what BlobShadow.TryPlace returns for a blob's centre, axes and opacity, and which
 * rectangle ShadowGround reports for a mesh. Each test builds its own Scene, places a caster
 * through Blob, then calls TryPlace directly with a light direction and the grounds to consider,
 * so no frame is stepped and no scene is shared. Without OnGround the blob lies at its object's
 * height and is placed even with no grounds; with it, a ground must be found or the call returns
 * false. The axes that come back are half-sides, so expected lengths are half the blob's size.
 */
using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

/// <summary>Where a blob shadow lies: on the surface its object stands on, or cast along the light onto the highest
/// ground under it.</summary>
public class BlobShadowTests
{
    private static readonly Vector3 StraightDown = -Vector3.UnitY;
    /// <summary>
    /// Normalising does not alter where a shadow lands, since the tests divide by the y part: a
    /// drop of h shifts it by 0.35h in x and 0.45h in z.
    /// </summary>
    private static readonly Vector3 Slanted = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>
    /// Adds the ready-configured blob to a new object and returns it, so a test can still move,
    /// turn or scale the caster through blob.Object before placing.
    /// </summary>
    private static BlobShadow Blob(Scene scene, Vector3 at, BlobShadow blob)
    {
        var o = scene.CreateObject("caster");
        o.LocalPosition = at;
        return o.AddComponent(blob);
    }

    /// <summary>
    /// A level square centred on the origin, reaching half units each way; the bounds go in as
    /// least x, least z, greatest x, greatest z, then the height.
    /// </summary>
    private static ShadowSurface Ground(float y, float half = 10f) => new(-half, -half, half, half, y);

    [Fact]
    public void A_figure_blob_lies_level_at_its_feet_sized_by_its_object_and_turned_with_it()
    {
        var scene = new Scene();
        var blob = Blob(scene, new Vector3(1f, 0.2f, 2f), new BlobShadow { Size = new Vector2(0.4f, 0.2f), Opacity = 0.6f });
        // Doubles the 0.4 by 0.2 blob to 0.8 by 0.4, which gives the half-sides of 0.4 and 0.2
        // expected below.
        blob.Object.LocalScale = new Vector3(2f);
        blob.Object.LocalRotation = MathX.Euler(0f, 90f, 0f);

        Assert.True(blob.TryPlace(StraightDown, [], out var q));

        Approx.Near(new Vector3(1f, 0.2f, 2f), q.Center);
        Assert.Equal(0.6f, q.Opacity);
        Assert.Equal(0f, q.AxisX.Y);
        Assert.Equal(0f, q.AxisZ.Y);
        // Turned a quarter about y: the object's x runs along the world's −z (or +z), its z along the world's x.
        Assert.Equal(0.4f, q.AxisX.Length(), 4);
        Assert.Equal(0.2f, q.AxisZ.Length(), 4);
        Assert.Equal(0f, q.AxisX.X, 4);
        Assert.Equal(0f, q.AxisZ.Z, 4);
    }

    [Fact]
    public void A_raised_centre_casts_the_blob_away_from_the_light_by_its_height()
    {
        var scene = new Scene();
        var blob = Blob(scene, Vector3.Zero, new BlobShadow { Center = new Vector3(0f, 0.5f, 0f) });

        Assert.True(blob.TryPlace(Slanted, [], out var q));

        // The centre is 0.5 above the object's feet, so the light carries the blob 0.175 in x and
        // 0.225 in z while it drops back to the feet's height.
        var along = new Vector3(Slanted.X, 0f, Slanted.Z) * (0.5f / -Slanted.Y);
        Approx.Near(along, q.Center);
        Assert.Equal(0f, q.Center.Y);
    }

    [Fact]
    public void On_ground_the_blob_falls_on_the_highest_ground_under_it()
    {
        var scene = new Scene();
        var blob = Blob(scene, new Vector3(0f, 0f, 0f), new BlobShadow { OnGround = true });
        // Only the ground at -0.5 qualifies: -3 is lower, 2 is above the caster, and the small one
        // at -0.2 is higher but does not reach under the origin.
        ShadowSurface[] grounds = [Ground(-3f), Ground(-0.5f), Ground(2f), new ShadowSurface(5f, 5f, 6f, 6f, -0.2f)];

        Assert.True(blob.TryPlace(StraightDown, grounds, out var q));

        Approx.Near(new Vector3(0f, -0.5f, 0f), q.Center);
        Assert.Equal(blob.Opacity, q.Opacity);
    }

    [Fact]
    public void On_ground_the_blob_is_cast_along_the_light_from_its_centre_down_to_the_ground()
    {
        var scene = new Scene();
        var blob = Blob(scene, new Vector3(2f, 0f, 3f), new BlobShadow { OnGround = true, Center = new Vector3(0f, -0.2f, 0f) });

        Assert.True(blob.TryPlace(Slanted, [Ground(-0.5f)], out var q));

        // The drop runs from the lowered centre at -0.2 to the ground at -0.5, hence 0.3 and not
        // 0.5: a shift of 0.105 in x and 0.135 in z.
        var along = new Vector3(Slanted.X, 0f, Slanted.Z) * (0.3f / -Slanted.Y);
        Approx.Near(new Vector3(2f, -0.5f, 3f) + along, q.Center);
    }

    [Fact]
    public void Without_ground_under_it_there_is_no_blob()
    {
        var scene = new Scene();
        var blob = Blob(scene, new Vector3(20f, 0f, 0f), new BlobShadow { OnGround = true });

        Assert.False(blob.TryPlace(StraightDown, [], out _));
        // The caster at x = 20 is past this ground's edge at 10.
        Assert.False(blob.TryPlace(StraightDown, [Ground(-0.5f, half: 10f)], out _));
        // Holds only while the ground is further above the caster than SinkDepth; a depth greater
        // than 1 would count this caster as sinking and still place its blob.
        Assert.False(blob.TryPlace(StraightDown, [Ground(1f, half: 30f)], out _)); // ground above is no ground
    }

    [Fact]
    public void A_piece_sinking_into_the_ground_takes_its_blob_with_it()
    {
        var scene = new Scene();
        var blob = Blob(scene, Vector3.Zero, new BlobShadow { OnGround = true, Opacity = 0.4f });
        ShadowSurface[] ground = [Ground(-0.5f)];
        var opacities = new List<float>();
        // Above the ground, level with it, half sunk and almost fully sunk. The opacity fades in
        // step with the depth: 0.4 × (1 − 0.5) = 0.2, then 0.4 × 0.01 = 0.004.
        foreach (float y in new[] { 0f, -0.5f, -0.5f - BlobShadow.SinkDepth * 0.5f, -0.5f - BlobShadow.SinkDepth * 0.99f })
        {
            blob.Object.LocalPosition = new Vector3(0f, y, 0f);
            Assert.True(blob.TryPlace(StraightDown, ground, out var q));
            Assert.Equal(-0.5f, q.Center.Y);
            opacities.Add(q.Opacity);
        }

        Assert.Equal(0.4f, opacities[0]);
        Assert.Equal(0.4f, opacities[1]);
        Assert.Equal(0.2f, opacities[2], 3);
        Assert.True(opacities[3] < 0.01f);
        // Just past SinkDepth the same ground no longer counts, so the blob is dropped instead of
        // being placed with no opacity.
        blob.Object.LocalPosition = new Vector3(0f, -0.5f - BlobShadow.SinkDepth * 1.01f, 0f);
        Assert.False(blob.TryPlace(StraightDown, ground, out _));
    }

    [Fact]
    public void A_blob_follows_its_object_as_it_falls_and_tumbles_thinner()
    {
        var scene = new Scene();
        var blob = Blob(scene, Vector3.Zero, new BlobShadow { OnGround = true, Size = new Vector2(0.5f, 0.5f) });
        ShadowSurface[] ground = [Ground(-0.5f)];
        Assert.True(blob.TryPlace(StraightDown, ground, out var before));

        blob.Object.LocalPosition = new Vector3(0.3f, -0.2f, -0.1f);
        // Tilting about x leaves the x side at full length, while the z side is flattened onto the
        // ground and shortens from 0.25 to 0.125.
        blob.Object.LocalRotation = MathX.Euler(60f, 0f, 0f);
        Assert.True(blob.TryPlace(StraightDown, ground, out var after));

        Approx.Near(new Vector3(0.3f, -0.5f, -0.1f), after.Center);
        Assert.Equal(before.AxisX.Length(), after.AxisX.Length(), 4);
        Assert.Equal(before.AxisZ.Length() * 0.5f, after.AxisZ.Length(), 3); // cos 60°
    }

    [Theory]
    [InlineData(0f, 0f)] // no spread: the blob keeps its size and darkness at any height
    [InlineData(0.1f, 0f)] // on the ground it stands on: nothing to spread
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.1f, 6f)]
    [InlineData(0.3f, 6f)]
    public void A_blob_cast_from_high_up_spreads_by_its_height_the_same_shade_over_more_ground(float spread, float height)
    {
        var scene = new Scene();
        var plain = Blob(scene, new Vector3(0f, height, 0f), new BlobShadow { OnGround = true, Size = new Vector2(1.6f, 0.8f), Opacity = 0.3f });
        // With a spread of 0.3 at height 6 each side grows by 1.8, from 1.6 by 0.8 to 3.4 by 2.6,
        // and the opacity falls from 0.3 to 0.3 × 1.28 / 8.84, about 0.043.
        var spreading = Blob(scene, new Vector3(0f, height, 0f), new BlobShadow { OnGround = true, Size = new Vector2(1.6f, 0.8f), Opacity = 0.3f, Spread = spread });
        ShadowSurface[] ground = [Ground(0f)];

        Assert.True(plain.TryPlace(Slanted, ground, out var p));
        Assert.True(spreading.TryPlace(Slanted, ground, out var q));

        // Where it lies does not change; each side grows by the spread times the height.
        Approx.Near(p.Center, q.Center);
        Assert.Equal(1.6f + spread * height, 2f * q.AxisX.Length(), 4);
        Assert.Equal(0.8f + spread * height, 2f * q.AxisZ.Length(), 4);
        // The shade it casts, darkness times ground covered, is the same: only thinner.
        Assert.Equal(p.Opacity * p.AxisX.Length() * p.AxisZ.Length(), q.Opacity * q.AxisX.Length() * q.AxisZ.Length(), 5);
        // With nothing to spread the opacity must match exactly, without a tolerance.
        Assert.True(spread * height == 0f ? q.Opacity == p.Opacity : q.Opacity < p.Opacity);
    }

    [Fact]
    public void A_ground_is_the_top_of_its_mesh_where_its_object_is()
    {
        var scene = new Scene();
        var o = scene.CreateObject("ground");
        o.LocalPosition = new Vector3(1f, 0f, 2f);
        o.LocalScale = new Vector3(4f, 1f, 6f);
        // Only one corner is at -0.5 and the others at -0.6, so the expected height shows that the
        // highest vertex decides.
        var mesh = new Mesh("slab",
            [new(-0.5f, -0.6f, -0.5f), new(0.5f, -0.6f, 0.5f), new(0.5f, -0.5f, -0.5f)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        o.AddComponent(new MeshRenderer { Mesh = mesh });
        var ground = o.AddComponent<ShadowGround>();

        Assert.True(ground.TryGetSurface(out var s));

        Assert.Equal(-0.5f, s.Y, 5);
        // Scale comes first, then position: x runs from -0.5 × 4 + 1 = -1 to 3, and z from -0.5 ×
        // 6 + 2 = -1 to 5.
        Assert.Equal((-1f, -1f, 3f, 5f), (s.MinX, s.MinZ, s.MaxX, s.MaxZ));
        Assert.True(s.Covers(0f, 0f));
        Assert.False(s.Covers(3.5f, 0f));
        // An object with no mesh has no top to report, so the call returns false.
        Assert.False(scene.CreateObject("bare").AddComponent<ShadowGround>().TryGetSurface(out _));
    }
}
