using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>An axis-aligned box in world units.</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    public Vector3 Center;
    public Vector3 Size;

    public readonly Vector3 Extents => Size * 0.5f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Grows the box to hold <paramref name="other"/> too.</summary>
    public void Encapsulate(Bounds other) => this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The world box around a local box carried by <paramref name="localToWorld"/>.</summary>
    public static Bounds Transform(Bounds local, Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(local.Center, localToWorld);
        var e = local.Extents;
        // Each world extent is the sum of the absolute contributions of the three local axes.
        var ax = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * e.X;
        var ay = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * e.Y;
        var az = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * e.Z;
        var we = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(c, we * 2f);
    }

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
