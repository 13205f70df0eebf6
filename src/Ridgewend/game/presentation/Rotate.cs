using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Spins its object about its own axes (coins, the boss's crown, markers), at a steady rate in game time,
/// so the spin stops while the game is hidden.</summary>
public sealed class Rotate : Component
{
    /// <summary>A multiplier on <see cref="eulerAngles"/>: 0 holds the object still.</summary>
    public float speed;

    /// <summary>Degrees per second about the object's own x, y and z axes at speed 1.</summary>
    public Vector3 eulerAngles;

    protected internal override void OnUpdate() => Object.RotateLocal(eulerAngles * (speed * Time.DeltaTime));
}
