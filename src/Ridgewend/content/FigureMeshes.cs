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
        for (int i = 0; i < sides; i++)
        {
            var d0 = Dir(turn + i * MathF.Tau / sides);
            var d1 = Dir(turn + (i + 1) * MathF.Tau / sides);
            Vector3 b0 = P(baseCenter + d0 * r0), b1 = P(baseCenter + d1 * r0);
            Tri(P(baseCenter), b0, b1, inside);
            if (r1 <= 0f)
            {
                Tri(b0, b1, P(top), inside);
                continue;
            }
            Vector3 t0 = P(top + d0 * r1), t1 = P(top + d1 * r1);
            Quad(b0, b1, t1, t0, inside);
            Tri(P(top), t0, t1, inside);
        }
        return this;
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
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            Tri(P(new Vector3(mid, hz)), P(new Vector3(a, hz)), P(new Vector3(b, hz)), inside);
            Tri(P(new Vector3(mid, -hz)), P(new Vector3(a, -hz)), P(new Vector3(b, -hz)), inside);
            Quad(P(new Vector3(a, hz)), P(new Vector3(b, hz)), P(new Vector3(b, -hz)), P(new Vector3(a, -hz)), inside);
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

/// <summary>
/// The meshes of the figures' parts, built once. A figure stands on y = 0 facing +z, about 0.3 tall; each limb's
/// mesh hangs from its joint at the origin so that turning the part swings it about that joint.
/// </summary>
public static class FigureMeshes
{
    /// <summary>Where the parts' joints sit, in the figure's own space.</summary>
    public static readonly Vector3 HipL = new(-0.028f, 0.084f, 0f);
    public static readonly Vector3 HipR = new(0.028f, 0.084f, 0f);
    public static readonly Vector3 Waist = new(0f, 0.084f, 0f);
    public static readonly Vector3 Neck = new(0f, 0.105f, 0f);
    public static readonly Vector3 ShoulderL = new(-0.072f, 0.094f, 0f);
    public static readonly Vector3 ShoulderR = new(0.072f, 0.094f, 0f);
    public static readonly Vector3 Hand = new(0f, -0.074f, 0.004f);

    private static readonly Vector3 Flat = new(1f, 1f, 0.82f);

    public static readonly Mesh Leg = new Facets().Box(new Vector3(0f, -0.034f, 0f), new Vector3(0.04f, 0.068f, 0.046f)).Build("Leg");
    public static readonly Mesh Boot = new Facets().Box(new Vector3(0f, -0.075f, 0.008f), new Vector3(0.046f, 0.018f, 0.064f)).Build("Boot");
    public static readonly Mesh Tunic = new Facets().At(Vector3.Zero, Quaternion.Identity, Flat)
        .Frustum(new Vector3(0f, -0.016f, 0f), 0.066f, 0.05f, 0.121f, 8, 22.5f).Build("Tunic");
    public static readonly Mesh Belt = new Facets().At(Vector3.Zero, Quaternion.Identity, Flat)
        .Frustum(new Vector3(0f, 0.016f, 0f), 0.064f, 0.062f, 0.016f, 8, 22.5f).Build("Belt");
    public static readonly Mesh Buckle = new Facets().Box(new Vector3(0f, 0.024f, 0.054f), new Vector3(0.02f, 0.016f, 0.008f)).Build("Buckle");
    public static readonly Mesh Breastplate = new Facets().At(Vector3.Zero, Quaternion.Identity, Flat)
        .Frustum(new Vector3(0f, 0.038f, 0f), 0.06f, 0.055f, 0.07f, 8, 22.5f).Build("Breastplate");
    public static readonly Mesh Gorget = new Facets().At(Vector3.Zero, Quaternion.Identity, Flat)
        .Frustum(new Vector3(0f, 0.096f, 0f), 0.06f, 0.045f, 0.016f, 8, 22.5f).Build("Gorget");
    public static readonly Mesh Arm = new Facets().Box(new Vector3(0f, -0.03f, 0f), new Vector3(0.03f, 0.068f, 0.034f)).Build("Arm");
    public static readonly Mesh HandBall = new Facets().Ball(new Vector3(0f, -0.074f, 0f), new Vector3(0.018f), 6).Build("Hand");
    public static readonly Mesh Pauldron = new Facets().Ball(new Vector3(0f, 0f, 0f), new Vector3(0.03f, 0.022f, 0.032f), 6).Build("Pauldron");
    public static readonly Mesh BigPauldron = new Facets().Ball(new Vector3(-0.004f, 0.002f, 0f), new Vector3(0.04f, 0.028f, 0.042f), 6).Build("BigPauldron");
    public static readonly Mesh Head = new Facets().Ball(new Vector3(0f, 0.05f, 0f), new Vector3(0.047f, 0.049f, 0.045f), 8).Build("Head");
    public static readonly Mesh Eyes = new Facets()
        .Box(new Vector3(-0.017f, 0.052f, 0.042f), new Vector3(0.011f, 0.017f, 0.008f))
        .Box(new Vector3(0.017f, 0.052f, 0.042f), new Vector3(0.011f, 0.017f, 0.008f)).Build("Eyes");
    public static readonly Mesh Shadow = new Facets().Frustum(Vector3.Zero, 0.085f, 0.085f, 0.002f, 12).Build("Shadow");

    // Helmets.
    public static readonly Mesh Cap = new Facets()
        .Frustum(new Vector3(0f, 0.05f, 0f), 0.054f, 0.053f, 0.012f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.062f, 0f), 0.05f, 0.036f, 0.026f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.088f, 0f), 0.036f, 0f, 0.018f, 8, 22.5f).Build("Cap");
    public static readonly Mesh GreatHelm = new Facets()
        .Frustum(new Vector3(0f, 0.002f, 0f), 0.051f, 0.051f, 0.09f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.092f, 0f), 0.051f, 0.03f, 0.016f, 8, 22.5f).Build("GreatHelm");
    public static readonly Mesh Visor = new Facets().Box(new Vector3(0f, 0.056f, 0.049f), new Vector3(0.064f, 0.011f, 0.008f))
        .Box(new Vector3(0f, 0.036f, 0.049f), new Vector3(0.01f, 0.024f, 0.008f)).Build("Visor");
    public static readonly Mesh HelmBand = new Facets()
        .Frustum(new Vector3(0f, 0.07f, 0f), 0.056f, 0.056f, 0.014f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.084f, 0.052f), 0.012f, 0f, 0.026f, 4).Build("HelmBand");
    public static readonly Mesh Plume = new Facets().At(new Vector3(0f, 0.104f, 0f), MathX.Euler(0f, 90f, 0f))
        .Plate([new(0.042f, 0f), new(-0.03f, 0f), new(-0.046f, 0.024f), new(-0.012f, 0.046f), new(0.03f, 0.03f)], 0.016f).Build("Plume");
    public static readonly Mesh GreatPlume = new Facets().At(new Vector3(0f, 0.104f, -0.004f), MathX.Euler(0f, 90f, 0f), new Vector3(1.3f, 1.45f, 1.3f))
        .Plate([new(0.042f, 0f), new(-0.03f, 0f), new(-0.046f, 0.024f), new(-0.012f, 0.046f), new(0.03f, 0.03f)], 0.016f).Build("GreatPlume");
    public static readonly Mesh SpikedHelm = new Facets()
        .Frustum(new Vector3(0f, 0.046f, 0f), 0.055f, 0.053f, 0.013f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.059f, 0f), 0.05f, 0f, 0.072f, 8, 22.5f)
        .Box(new Vector3(0f, 0.038f, 0.05f), new Vector3(0.011f, 0.034f, 0.008f)).Build("SpikedHelm");
    public static readonly Mesh Crown = BuildCrown();
    public static readonly Mesh Horns = BuildHorns();

    // Arms and armour held.
    public static readonly Mesh Grip = new Facets().Box(new Vector3(0f, -0.002f, 0f), new Vector3(0.011f, 0.034f, 0.011f)).Build("Grip");
    public static readonly Mesh ShortSword = Sword("ShortSword", 0.09f, 0.016f, 0.046f);
    public static readonly Mesh LongSword = Sword("LongSword", 0.125f, 0.018f, 0.058f);
    public static readonly Mesh GreatSword = Sword("GreatSword", 0.155f, 0.024f, 0.07f);
    public static readonly Mesh RoundRim = new Facets().Plate(Facets.Polygon(0.05f, 8), 0.01f).Build("RoundRim");
    public static readonly Mesh RoundFace = new Facets().At(new Vector3(0f, 0f, 0.006f)).Plate(Facets.Polygon(0.041f, 8), 0.004f).Build("RoundFace");
    public static readonly Mesh ShieldBoss = new Facets().Ball(new Vector3(0f, 0f, 0.008f), new Vector3(0.014f, 0.014f, 0.01f), 6).Build("ShieldBoss");
    public static readonly Mesh KiteRim = Kite("KiteRim", 1.14f, 0.01f, 0f);
    public static readonly Mesh KiteFace = Kite("KiteFace", 1f, 0.004f, 0.006f);
    public static readonly Mesh KiteCross = new Facets()
        .Box(new Vector3(0f, -0.004f, 0.009f), new Vector3(0.012f, 0.08f, 0.004f))
        .Box(new Vector3(0f, 0.014f, 0.009f), new Vector3(0.064f, 0.012f, 0.004f)).Build("KiteCross");
    public static readonly Mesh Cape = new Facets()
        .Plate([new(-0.05f, 0f), new(0.05f, 0f), new(0.066f, -0.16f), new(-0.066f, -0.16f)], 0.008f).Build("Cape");
    public static readonly Mesh Clasp = new Facets().Ball(new Vector3(0f, -0.004f, 0.006f), new Vector3(0.012f, 0.012f, 0.006f), 6).Build("Clasp");

    /// <summary>A sword along +y from the hand: the guard at the hand, then a blade ending in a point.</summary>
    private static Mesh Sword(string name, float length, float width, float guard)
    {
        float w = width * 0.5f;
        return new Facets()
            .Box(new Vector3(0f, 0.018f, 0f), new Vector3(guard, 0.009f, 0.014f))
            .Plate([new(-w, 0.02f), new(w, 0.02f), new(w, 0.02f + length * 0.85f), new(0f, 0.02f + length), new(-w, 0.02f + length * 0.85f)], 0.006f)
            .Build(name);
    }

    /// <summary>A heater shield: a flat top and a pointed foot.</summary>
    private static Mesh Kite(string name, float scale, float thickness, float z)
    {
        ReadOnlySpan<Vector2> outline = [new(-0.042f, 0.042f), new(0.042f, 0.042f), new(0.04f, -0.008f), new(0f, -0.062f), new(-0.04f, -0.008f)];
        return new Facets().At(new Vector3(0f, 0f, z), Quaternion.Identity, new Vector3(scale, scale, 1f)).Plate(outline, thickness).Build(name);
    }

    /// <summary>A gold band round the helmet's brim with five points.</summary>
    private static Mesh BuildCrown()
    {
        var f = new Facets().Frustum(new Vector3(0f, 0.044f, 0f), 0.061f, 0.063f, 0.02f, 10);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            f.Frustum(new Vector3(MathF.Sin(a) * 0.058f, 0.064f, MathF.Cos(a) * 0.058f), 0.013f, 0f, 0.032f, 4, 45f);
        }
        return f.Build("Crown");
    }

    /// <summary>Two horns curving out and up from the helmet's sides.</summary>
    private static Mesh BuildHorns()
    {
        var f = new Facets();
        for (int side = -1; side <= 1; side += 2)
        {
            var root = new Vector3(side * 0.044f, 0.068f, 0f);
            var d1 = Vector3.Normalize(new Vector3(side, 0.45f, 0.2f));
            f.At(root, MathX.FromToRotation(Vector3.UnitY, d1)).Frustum(Vector3.Zero, 0.015f, 0.01f, 0.034f, 5);
            var elbow = root + d1 * 0.032f;
            var d2 = Vector3.Normalize(new Vector3(side * 0.35f, 1f, 0.25f));
            f.At(elbow, MathX.FromToRotation(Vector3.UnitY, d2)).Frustum(Vector3.Zero, 0.01f, 0f, 0.04f, 5);
        }
        return f.Build("Horns");
    }
}
