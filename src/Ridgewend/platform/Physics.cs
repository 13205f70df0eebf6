using System.Numerics;

namespace Ridgewend.Platform;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);

/// <summary>A solid shape the tap ray can hit. It lies on its object's layer.</summary>
public abstract class Collider : Component
{
    /// <summary>The world box around the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Distance along the ray to the shape, or false when the ray misses it.</summary>
    public abstract bool Intersect(Ray ray, out float distance);
}

/// <summary>A box in the object's own space, turned, scaled and moved with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds => Bounds.Transform(new Bounds(Center, Size), Object.WorldMatrix);

    public override bool Intersect(Ray ray, out float distance)
    {
        distance = 0f;
        if (!Matrix4x4.Invert(Object.WorldMatrix, out var toLocal))
            return false;
        // The ray keeps its parameter in local space, so the hit parameter is the world distance.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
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

/// <summary>A body that falls under gravity unless it is kinematic (held where it is).</summary>
public sealed class RigidBody : Component
{
    public bool IsKinematic = true;
    public bool UseGravity = true;
    public Vector3 Velocity;

    protected internal override void OnRetire() => Velocity = Vector3.Zero;
}

/// <summary>Ray casts against colliders, and the fall of rigid bodies.</summary>
public sealed class Physics
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();

    internal Physics() { }

    internal void Add(Collider c) => _colliders.Add(c);
    internal void Remove(Collider c) => _colliders.Remove(c);
    internal void Add(RigidBody b) => _bodies.Add(b);
    internal void Remove(RigidBody b) => _bodies.Remove(b);

    /// <summary>The nearest collider hit by the ray among those on a layer of <paramref name="layerMask"/>
    /// (bit n set: layer n), enabled and on a shown object.</summary>
    public bool Raycast(Ray ray, int layerMask, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        var dir = MathX.NormalizeOrZero(ray.Direction);
        if (dir == Vector3.Zero)
            return false;
        var unitRay = new Ray(ray.Origin, dir);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Enabled || c.IsRemoved || !c.Object.ActiveInHierarchy)
                continue;
            int layer = c.Object.Layer;
            if (layer < 0 || layer > 31 || (layerMask & (1 << layer)) == 0)
                continue;
            if (c.Intersect(unitRay, out float d) && d <= best)
            {
                best = d;
                hit = new RaycastHit(c, unitRay.GetPoint(d), d);
                found = true;
            }
        }
        return found;
    }

    internal void Simulate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic || !b.Enabled || b.IsRemoved || !b.Object.ActiveInHierarchy)
                continue;
            if (b.UseGravity)
                b.Velocity += Gravity * dt;
            b.Object.WorldPosition += b.Velocity * dt;
        }
    }
}
