/*
 * Tests a ray against a box that may be turned and scaled, by carrying the ray into the box's own
 * space and clipping it there against three pairs of faces.
 */
using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>A box in the object's own space, turned, scaled and moved with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds => Bounds.Transform(new Bounds(Center, Size), Object.WorldMatrix);

    public override bool Intersect(Ray ray, out float distance)
    {
        distance = 0f;
        // A matrix without an inverse, such as one with a zero scale on an axis, counts as a miss.
        if (!Matrix4x4.Invert(Object.WorldMatrix, out var toLocal))
            return false;
        // The ray keeps its parameter in local space, so the hit parameter is the world distance.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        // Starting at 0 rejects boxes wholly behind the origin and gives distance 0 when the ray
        // starts inside.
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Component(o, axis), da = Component(d, axis);
            float lo = Component(min, axis), hi = Component(max, axis);
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi)
                    return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            // The latest entry and earliest exit bound the hit: entries 2 and 5 with exits 9 and 4
            // give 5 > 4, a miss.
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }
        distance = tMin;
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
