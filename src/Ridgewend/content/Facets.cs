using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// A kit of low-poly solids for the battlefield's meshes. Each solid is added through <see cref="Place"/>, and
/// every facet is turned to face away from the solid's inside, so the corners can be listed in any order.
/// </summary>
public sealed class Facets
{
    private readonly Meshes.Builder _b = new();

    /// <summary>Carries the solids added next from their own space into the mesh's.</summary>
    public Matrix4x4 Place = Matrix4x4.Identity;

    public Facets At(Vector3 position) => At(position, Quaternion.Identity, Vector3.One);

    public Facets At(Vector3 position, Quaternion rotation) => At(position, rotation, Vector3.One);

    public Facets At(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>A facet in mesh space, its normal pointing away from <paramref name="inside"/>.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(c - a, b - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
            _b.Triangle(a, c, b);
        else
            _b.Triangle(a, b, c);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Tri(a, b, c, inside);
        Tri(a, c, d, inside);
    }

    private Vector3 P(Vector3 v) => Vector3.Transform(v, Place);

    public Facets Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var inside = P(center);
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                var u = axis == 0 ? Vector3.UnitY : axis == 1 ? Vector3.UnitZ : Vector3.UnitX;
                var w = Vector3.Cross(n, u);
                var c = center + n * sign * Vector3.Dot(h, n);
                var du = u * Vector3.Dot(h, u);
                var dw = w * Vector3.Dot(h, Vector3.Abs(w));
                Quad(P(c - du - dw), P(c + du - dw), P(c + du + dw), P(c - du + dw), inside);
            }
        return this;
    }

    /// <summary>An upright prism from its base centre <paramref name="height"/> up (down when negative), narrowing
    /// from <paramref name="r0"/> to <paramref name="r1"/> (a cone at 0), capped at both ends.</summary>
    public Facets Frustum(Vector3 baseCenter, float r0, float r1, float height, int sides, float turnDegrees = 0f)
    {
        var top = baseCenter + new Vector3(0f, height, 0f);
        var inside = P(baseCenter + new Vector3(0f, height * 0.35f, 0f));
        float turn = turnDegrees * MathX.Deg2Rad;
        Span<Vector3> bottom = stackalloc Vector3[sides], rim = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            var d = Dir(turn + i * MathF.Tau / sides);
            bottom[i] = P(baseCenter + d * r0);
            rim[i] = P(top + d * r1);
        }
        Cap(bottom, inside);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (r1 <= 0f)
                Tri(bottom[i], bottom[j], P(top), inside);
            else
                Quad(bottom[i], bottom[j], rim[j], rim[i], inside);
        }
        if (r1 > 0f)
            Cap(rim, inside);
        return this;
    }

    /// <summary>A tube of <paramref name="sides"/> sides along <paramref name="path"/>, capped at its ends. Each ring
    /// of corners stands square to the path's mean direction there, so the tube bends at the path's corners without
    /// a gap or an overlap; the first corner of each ring lies <paramref name="turnDegrees"/> round from the side
    /// square to both the path's first direction and the mesh's y.</summary>
    public Facets Tube(ReadOnlySpan<Vector3> path, float radius, int sides, float turnDegrees = 0f)
    {
        int n = path.Length;
        if (n < 2)
            throw new ArgumentException("A tube needs a path of two points at least.", nameof(path));
        var start = Vector3.Normalize(path[1] - path[0]);
        var across = Vector3.Cross(Vector3.UnitY, start);
        across = across.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(across);
        float turn = turnDegrees * MathX.Deg2Rad;
        var rings = new Vector3[n * sides];
        for (int k = 0; k < n; k++)
        {
            var along = Vector3.Normalize(path[Math.Min(k + 1, n - 1)] - path[Math.Max(k - 1, 0)]);
            var side = Vector3.Normalize(across - along * Vector3.Dot(across, along));
            var up = Vector3.Cross(along, side);
            for (int i = 0; i < sides; i++)
            {
                float a = turn + i * MathF.Tau / sides;
                rings[k * sides + i] = P(path[k] + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius);
            }
        }
        for (int k = 0; k + 1 < n; k++)
        {
            var inside = P((path[k] + path[k + 1]) * 0.5f);
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                Quad(rings[k * sides + i], rings[k * sides + j], rings[(k + 1) * sides + j], rings[(k + 1) * sides + i], inside);
            }
        }
        Cap(rings.AsSpan(0, sides), P((path[0] + path[1]) * 0.5f));
        Cap(rings.AsSpan((n - 1) * sides, sides), P((path[n - 2] + path[n - 1]) * 0.5f));
        return this;
    }

    /// <summary>A flat convex polygon of corners in mesh space, in fewest facets: a fan from its first corner.</summary>
    private void Cap(ReadOnlySpan<Vector3> corners, Vector3 inside)
    {
        for (int i = 1; i + 1 < corners.Length; i++)
            Tri(corners[0], corners[i], corners[i + 1], inside);
    }

    /// <summary>A faceted ball: two poles and three rings of <paramref name="sides"/> corners.</summary>
    public Facets Ball(Vector3 center, Vector3 radii, int sides)
    {
        var inside = P(center);
        ReadOnlySpan<float> lat = [-MathF.PI / 2f, -0.75f, 0f, 0.75f, MathF.PI / 2f];
        for (int r = 0; r < lat.Length - 1; r++)
            for (int i = 0; i < sides; i++)
            {
                float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
                Vector3 p00 = Sphere(center, radii, lat[r], a0), p01 = Sphere(center, radii, lat[r], a1);
                Vector3 p10 = Sphere(center, radii, lat[r + 1], a0), p11 = Sphere(center, radii, lat[r + 1], a1);
                if (r == 0)
                    Tri(P(p00), P(p10), P(p11), inside);
                else if (r == lat.Length - 2)
                    Tri(P(p00), P(p01), P(p10), inside);
                else
                    Quad(P(p00), P(p01), P(p11), P(p10), inside);
            }
        return this;
    }

    /// <summary>A flat plate: a convex outline in the x–y plane, <paramref name="thickness"/> deep along z, centred on z = 0.</summary>
    public Facets Plate(ReadOnlySpan<Vector2> outline, float thickness)
    {
        float hz = thickness * 0.5f;
        var mid = Vector2.Zero;
        foreach (var p in outline)
            mid += p / outline.Length;
        var inside = P(new Vector3(mid, 0f));
        Span<Vector3> front = stackalloc Vector3[outline.Length], back = stackalloc Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            front[i] = P(new Vector3(outline[i], hz));
            back[i] = P(new Vector3(outline[i], -hz));
        }
        Cap(front, inside);
        Cap(back, inside);
        for (int i = 0; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            Quad(front[i], front[j], back[j], back[i], inside);
        }
        return this;
    }

    /// <summary>A regular polygon outline of <paramref name="sides"/> corners, one corner straight up.</summary>
    public static Vector2[] Polygon(float radius, int sides)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / sides;
            pts[i] = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        }
        return pts;
    }

    public Mesh Build(string name) => _b.Build(name);

    private static Vector3 Dir(float a) => new(MathF.Sin(a), 0f, MathF.Cos(a));

    private static Vector3 Sphere(Vector3 c, Vector3 radii, float lat, float lon) =>
        c + new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon)) * radii;
}
