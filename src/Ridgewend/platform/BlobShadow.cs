using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// A soft dark blob under its object, the cheap stand-in for a cast shadow: a round (or, stretched with the object,
/// oval) patch that is darkest in the middle and fades out to its rim. It lies flat, follows its object, and goes with
/// it when the object is hidden or removed.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>The point, in the object's own space, whose shadow is the middle of the blob.</summary>
    public Vector3 Center;

    /// <summary>The blob's width along the object's x axis and its length along its z axis, in the object's units.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>How dark the middle is, 0 to 1.</summary>
    public float Opacity = 0.5f;

    /// <summary>False: the blob lies on the level of the object's origin, the surface it stands on (a figure's feet).
    /// True: it is cast along the light onto the highest <see cref="ShadowGround"/> under the object, and there is none
    /// where no ground lies below.</summary>
    public bool OnGround;

    /// <summary>How much wider the blob lies for each unit of height it falls from its centre, in world units: the light
    /// round a caster high over the ground blurs its shadow, the same shade spread thinner over more ground. 0 keeps
    /// its size at any height.</summary>
    public float Spread;

    /// <summary>How far under the ground the centre may sink before the blob is gone; it fades out on the way.</summary>
    public const float SinkDepth = 0.12f;

    /// <summary>Where the blob lies for light travelling along <paramref name="lightDirection"/> (pointing down), or
    /// false when it falls on no ground.</summary>
    public bool TryPlace(Vector3 lightDirection, ReadOnlySpan<ShadowSurface> grounds, out ShadowQuad quad)
    {
        quad = default;
        if (Opacity <= 0f || lightDirection.Y >= -1e-4f)
            return false;
        var m = Object.WorldMatrix;
        var p = Vector3.Transform(Center, m);
        float y, opacity = Opacity;
        if (OnGround)
        {
            // The highest ground under the centre that is not above it.
            float best = float.NegativeInfinity;
            for (int i = 0; i < grounds.Length; i++)
            {
                var g = grounds[i];
                if (g.Covers(p.X, p.Z) && g.Y > best && g.Y <= p.Y + SinkDepth)
                    best = g.Y;
            }
            if (float.IsNegativeInfinity(best))
                return false;
            y = best;
            // A piece falling into the ground takes its shadow with it.
            opacity *= Math.Clamp((p.Y - y + SinkDepth) / SinkDepth, 0f, 1f);
            if (opacity <= 0f)
                return false;
        }
        else
            y = m.M42;
        float h = MathF.Max(0f, p.Y - y);
        var along = new Vector3(lightDirection.X, 0f, lightDirection.Z) * (h / -lightDirection.Y);
        var centre = new Vector3(p.X, y, p.Z) + along;
        var ax = new Vector3(m.M11, 0f, m.M13) * (Size.X * 0.5f);
        var az = new Vector3(m.M31, 0f, m.M33) * (Size.Y * 0.5f);
        if (Spread > 0f && h > 0f)
        {
            float wx = ax.Length(), wz = az.Length(), grow = 0.5f * Spread * h;
            if (wx > 0f && wz > 0f)
            {
                ax *= (wx + grow) / wx;
                az *= (wz + grow) / wz;
                opacity *= wx * wz / ((wx + grow) * (wz + grow));
            }
        }
        quad = new ShadowQuad(centre, ax, az, opacity);
        return true;
    }
}
