using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Spins its object about its own axes at a steady rate in game time, so the spin stops while the game is
/// hidden: each frame it turns by <see cref="eulerAngles"/> × <see cref="speed"/> × the frame's length, adding to
/// the turn the object already has. It is for a piece that simply spins from when it appears. The scene's one spinning
/// piece, the hint arrow, does not use it: <c>HintBob</c> sets the arrow's turn from the game clock, whenever the
/// arrow was made, and turns added up frame by frame from the arrow's start would come out at other angles.</summary>
public sealed class Rotate : Component
{
    /// <summary>A multiplier on <see cref="eulerAngles"/>: 0 holds the object still.</summary>
    public float speed;

    /// <summary>Degrees per second about the object's own x, y and z axes at speed 1.</summary>
    public Vector3 eulerAngles;

    protected internal override void OnUpdate() => Object.RotateLocal(eulerAngles * (speed * Time.DeltaTime));
}
