using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>A body that falls under gravity unless it is kinematic (held where it is).</summary>
public sealed class RigidBody : Component
{
    public bool IsKinematic = true;
    public bool UseGravity = true;
    public Vector3 Velocity;

    protected internal override void OnRetire() => Velocity = Vector3.Zero;
}
