namespace Ridgewend.Platform;

/// <summary>A solid shape the tap ray can hit. It lies on its object's layer.</summary>
public abstract class Collider : Component
{
    /// <summary>The world box around the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Distance along the ray to the shape, or false when the ray misses it.</summary>
    public abstract bool Intersect(Ray ray, out float distance);
}
