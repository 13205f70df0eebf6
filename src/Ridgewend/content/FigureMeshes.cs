/*
 * Builds the low-poly meshes a figure is assembled from: body, clothing, helmets, weapons and
 * shields. Each static field starts a fresh Facets, adds solids to it and calls Build, so the
 * meshes are made once and every user shares the same instances. Pieces worn or held together
 * share one origin, and their sizes are matched so that outer layers clear the ones beneath;
 * changing one number may mean changing its neighbours. Shapes that need a loop or a shared
 * outline come from the private helpers at the end. The initialisers run from top to bottom, so a
 * field must stand above those that read it.
 */
using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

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
    /// <summary>
    /// Neck and shoulders count up from the waist, not from the ground: the tunic's top, -0.016 +
    /// 0.121 = 0.105, is this height. Waist, neck and head top then add up to 0.084 + 0.105 + 0.099
    /// = 0.288, the figure's height.
    /// </summary>
    public static readonly Vector3 Neck = new(0f, 0.105f, 0f);
    public static readonly Vector3 ShoulderL = new(-0.072f, 0.094f, 0f);
    public static readonly Vector3 ShoulderR = new(0.072f, 0.094f, 0f);
    /// <summary>
    /// Measured from the shoulder, in the arm's space: the height of HandBall's centre, slightly
    /// forward of it.
    /// </summary>
    public static readonly Vector3 Hand = new(0f, -0.074f, 0.004f);

    /// <summary>
    /// Squeezes a round torso piece front to back, so a radius of 0.066 reaches only about 0.054
    /// along z. It must stay above the meshes that use it, or they would be built with a scale of
    /// zero and collapse to a point.
    /// </summary>
    private static readonly Vector3 Flat = new(1f, 1f, 0.82f);

    public static readonly Mesh Leg = new Facets().Box(new Vector3(0f, -0.034f, 0f), new Vector3(0.04f, 0.068f, 0.046f)).Build("Leg");
    /// <summary>
    /// The sole lies at -0.075 - 0.009 = -0.084, so with the hip at 0.084 the figure stands on y =
    /// 0. The top overlaps the leg's end by 0.002, which leaves no gap.
    /// </summary>
    public static readonly Mesh Boot = new Facets().Box(new Vector3(0f, -0.075f, 0.008f), new Vector3(0.046f, 0.018f, 0.064f)).Build("Boot");
    public static readonly Mesh Tunic = new Facets().At(Vector3.Zero, Quaternion.Identity, Flat)
        .Frustum(new Vector3(0f, -0.016f, 0f), 0.066f, 0.05f, 0.121f, 8, 22.5f).Build("Tunic");
    /// <summary>
    /// Kept just wider than the tunic, which has narrowed to about 0.062 where the belt starts at
    /// 0.064; any tighter and the tunic would show through.
    /// </summary>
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
    /// <summary>
    /// Set back by 0.012, so its front ends at z = 0.032, behind the face at 0.045, while its back
    /// at -0.056 covers the head's at -0.045.
    /// </summary>
    public static readonly Mesh Hair = new Facets().Ball(new Vector3(0f, 0.054f, -0.012f), new Vector3(0.05f, 0.048f, 0.044f), 8).Build("Hair");
    public static readonly Mesh Eyes = new Facets()
        .Box(new Vector3(-0.017f, 0.052f, 0.042f), new Vector3(0.011f, 0.017f, 0.008f))
        .Box(new Vector3(0.017f, 0.052f, 0.042f), new Vector3(0.011f, 0.017f, 0.008f)).Build("Eyes");

    // Helmets.
    public static readonly Mesh Cap = new Facets()
        .Frustum(new Vector3(0f, 0.06f, 0f), 0.054f, 0.053f, 0.012f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.072f, 0f), 0.05f, 0.036f, 0.026f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.098f, 0f), 0.036f, 0f, 0.018f, 8, 22.5f).Build("Cap");
    /// <summary>
    /// The 22.5 degree turn puts a flat side, not a corner, at the front, at 0.051 * cos 22.5° =
    /// 0.047. That just encloses the head's 0.045 and lets the visor, from 0.045 to 0.053, stand
    /// out of it.
    /// </summary>
    public static readonly Mesh GreatHelm = new Facets()
        .Frustum(new Vector3(0f, 0.002f, 0f), 0.051f, 0.051f, 0.09f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.092f, 0f), 0.051f, 0.03f, 0.016f, 8, 22.5f).Build("GreatHelm");
    public static readonly Mesh Visor = new Facets().Box(new Vector3(0f, 0.056f, 0.049f), new Vector3(0.064f, 0.011f, 0.008f))
        .Box(new Vector3(0f, 0.036f, 0.049f), new Vector3(0.01f, 0.024f, 0.008f)).Build("Visor");
    public static readonly Mesh HelmBand = new Facets()
        .Frustum(new Vector3(0f, 0.07f, 0f), 0.056f, 0.056f, 0.014f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.084f, 0.052f), 0.012f, 0f, 0.026f, 4).Build("HelmBand");
    /// <summary>
    /// The quarter turn about y lays the outline, drawn in x–y, front to back over the head, with
    /// its thickness across.
    /// </summary>
    public static readonly Mesh Plume = new Facets().At(new Vector3(0f, 0.104f, 0f), MathX.Euler(0f, 90f, 0f))
        .Plate([new(0.042f, 0f), new(-0.03f, 0f), new(-0.046f, 0.024f), new(-0.012f, 0.046f), new(0.03f, 0.03f)], 0.024f).Build("Plume");
    /// <summary>
    /// Place scales before it rotates, so the factors apply to the outline's own axes: 1.45 raises
    /// the height from 0.046 to about 0.067.
    /// </summary>
    public static readonly Mesh GreatPlume = new Facets().At(new Vector3(0f, 0.104f, -0.004f), MathX.Euler(0f, 90f, 0f), new Vector3(1.3f, 1.45f, 1.3f))
        .Plate([new(0.042f, 0f), new(-0.03f, 0f), new(-0.046f, 0.024f), new(-0.012f, 0.046f), new(0.03f, 0.03f)], 0.024f).Build("GreatPlume");
    public static readonly Mesh SpikedHelm = new Facets()
        .Frustum(new Vector3(0f, 0.06f, 0f), 0.058f, 0.056f, 0.012f, 8, 22.5f)
        .Frustum(new Vector3(0f, 0.072f, 0f), 0.054f, 0f, 0.078f, 8, 22.5f)
        .Box(new Vector3(0f, 0.052f, 0.05f), new Vector3(0.011f, 0.03f, 0.008f)).Build("SpikedHelm");
    public static readonly Mesh Crown = BuildCrown();
    /// <summary>The boss's collar of pale fur, round the top of the tunic and wider than the shoulders' joints.</summary>
    public static readonly Mesh FurCollar = new Facets().At(Vector3.Zero, Quaternion.Identity, Flat)
        .Frustum(new Vector3(0f, 0.084f, 0f), 0.084f, 0.05f, 0.03f, 8, 22.5f).Build("FurCollar");
    /// <summary>A broad shoulder plate with two spikes standing out and up, for the left arm (mirrored for the right).</summary>
    public static readonly Mesh SpikedPauldron = BuildSpikedPauldron();
    public static readonly Mesh Horns = BuildHorns();

    // Arms and armour held.
    public static readonly Mesh Grip = new Facets().Box(new Vector3(0f, -0.002f, 0f), new Vector3(0.011f, 0.034f, 0.011f)).Build("Grip");
    public static readonly Mesh ShortSword = Sword("ShortSword", 0.09f, 0.016f, 0.046f);
    public static readonly Mesh LongSword = Sword("LongSword", 0.125f, 0.018f, 0.058f);
    public static readonly Mesh GreatSword = Sword("GreatSword", 0.155f, 0.024f, 0.07f);
    /// <summary>
    /// Polygon starts half a step round, so with eight sides the shield has a flat edge at its top.
    /// </summary>
    public static readonly Mesh RoundRim = new Facets().Plate(Facets.Polygon(0.05f, 8), 0.01f).Build("RoundRim");
    /// <summary>
    /// Spans z from 0.004 to 0.008: sunk 0.001 into the rim, whose front is at 0.005, and proud of
    /// it by 0.003, so the two surfaces never coincide.
    /// </summary>
    public static readonly Mesh RoundFace = new Facets().At(new Vector3(0f, 0f, 0.006f)).Plate(Facets.Polygon(0.041f, 8), 0.004f).Build("RoundFace");
    public static readonly Mesh ShieldBoss = new Facets().Ball(new Vector3(0f, 0f, 0.008f), new Vector3(0.014f, 0.014f, 0.01f), 6).Build("ShieldBoss");
    public static readonly Mesh KiteRim = Kite("KiteRim", 1.14f, 0.01f, 0f);
    public static readonly Mesh KiteFace = Kite("KiteFace", 1f, 0.004f, 0.006f);
    public static readonly Mesh KiteCross = new Facets()
        .Box(new Vector3(0f, -0.004f, 0.009f), new Vector3(0.012f, 0.08f, 0.004f))
        .Box(new Vector3(0f, 0.014f, 0.009f), new Vector3(0.064f, 0.012f, 0.004f)).Build("KiteCross");
    public static readonly Mesh Cape = new Facets()
        .Plate([new(-0.05f, 0f), new(0.05f, 0f), new(0.066f, -0.16f), new(-0.066f, -0.16f)], 0.008f).Build("Cape");

    /// <summary>A sword along +y from the hand: the guard at the hand, then a blade ending in a point.</summary>
    private static Mesh Sword(string name, float length, float width, float guard)
    {
        float w = width * 0.5f;
        // The blade starts at 0.02, inside the guard, which ends at 0.0225. Length counts from
        // there: for 0.09 the edges run straight to 0.0965 and meet at 0.11.
        return new Facets()
            .Box(new Vector3(0f, 0.018f, 0f), new Vector3(guard, 0.009f, 0.014f))
            .Plate([new(-w, 0.02f), new(w, 0.02f), new(w, 0.02f + length * 0.85f), new(0f, 0.02f + length), new(-w, 0.02f + length * 0.85f)], 0.006f)
            .Build(name);
    }

    /// <summary>A heater shield: a flat top and a pointed foot.</summary>
    private static Mesh Kite(string name, float scale, float thickness, float z)
    {
        // Corners must go round in order and stay convex, because Plate fans its faces from the
        // first corner and joins neighbours into sides.
        ReadOnlySpan<Vector2> outline = [new(-0.042f, 0.042f), new(0.042f, 0.042f), new(0.04f, -0.008f), new(0f, -0.062f), new(-0.04f, -0.008f)];
        return new Facets().At(new Vector3(0f, 0f, z), Quaternion.Identity, new Vector3(scale, scale, 1f)).Plate(outline, thickness).Build(name);
    }

    /// <summary>A tall gold band round the helmet's brim with five high points, standing well over the helmet's spike.</summary>
    private static Mesh BuildCrown()
    {
        // Ten sides put a corner every 36 degrees, so the five points, 72 degrees apart, stand at
        // every other corner.
        var f = new Facets().Frustum(new Vector3(0f, 0.066f, 0f), 0.06f, 0.066f, 0.034f, 10);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            f.Frustum(new Vector3(MathF.Sin(a) * 0.06f, 0.1f, MathF.Cos(a) * 0.06f), 0.018f, 0f, 0.06f, 4, 45f);
        }
        return f.Build("Crown");
    }

    private static Mesh BuildSpikedPauldron()
    {
        // The ball goes in first, while Place is still the identity; At stays in force for all
        // solids added after it.
        var f = new Facets().Ball(new Vector3(-0.012f, 0.006f, 0f), new Vector3(0.046f, 0.03f, 0.046f), 6);
        for (int i = -1; i <= 1; i += 2)
        {
            // The root lies inside the ball, so the spike's base is hidden.
            var root = new Vector3(-0.03f, 0.022f, i * 0.018f);
            var d = Vector3.Normalize(new Vector3(-0.7f, 1f, i * 0.15f));
            f.At(root, MathX.FromToRotation(Vector3.UnitY, d)).Frustum(Vector3.Zero, 0.014f, 0f, 0.05f, 4);
        }
        return f.Build("SpikedPauldron");
    }

    /// <summary>Two horns curving out and up from the helmet's sides.</summary>
    private static Mesh BuildHorns()
    {
        var f = new Facets();
        for (int side = -1; side <= 1; side += 2)
        {
            var root = new Vector3(side * 0.042f, 0.09f, 0f);
            var d1 = Vector3.Normalize(new Vector3(side, 0.4f, 0.15f));
            f.At(root, MathX.FromToRotation(Vector3.UnitY, d1)).Frustum(Vector3.Zero, 0.019f, 0.013f, 0.046f, 5);
            // Stops 0.002 short of the first piece's end, so the second, starting at the same
            // 0.013 radius, overlaps it and the bend shows no gap. For side 1 the elbow is near
            // (0.082, 0.106) in x and y, and the tip near (0.097, 0.155).
            var elbow = root + d1 * 0.044f;
            var d2 = Vector3.Normalize(new Vector3(side * 0.3f, 1f, 0.2f));
            f.At(elbow, MathX.FromToRotation(Vector3.UnitY, d2)).Frustum(Vector3.Zero, 0.013f, 0f, 0.052f, 5);
        }
        return f.Build("Horns");
    }
}
