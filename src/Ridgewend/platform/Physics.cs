/*
 * Keeps registered colliders and rigid bodies in two lists, each serving one job. Raycast scans
 * the colliders for the nearest hit, while Simulate moves the bodies by their velocity. Simulate
 * tests no colliders, so nothing here stops a falling body.
 */
using System.Numerics;

namespace Ridgewend.Platform;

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
        // Unit length makes d a true distance, comparable with maxDistance; a zero direction hits
        // nothing.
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
            // The range check matters because C# shifts an int by the low five bits only: layer 32
            // would test bit 0.
            if (layer < 0 || layer > 31 || (layerMask & (1 << layer)) == 0)
                continue;
            // Since best shrinks with each hit, farther ones are passed over; on a tie the
            // later-added collider wins.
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
            // Velocity changes before position: from rest with dt 0.1, it becomes -0.981 and the
            // body drops 0.0981 in the same step.
            if (b.UseGravity)
                b.Velocity += Gravity * dt;
            b.Object.WorldPosition += b.Velocity * dt;
        }
    }
}
