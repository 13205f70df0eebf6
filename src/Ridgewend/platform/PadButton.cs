namespace Ridgewend.Platform;

/// <summary>The gamepad's buttons the game listens to, named by where they sit (south is A on one pad, cross on
/// another).</summary>
public enum PadButton
{
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    South,
    East,
    /// <summary>The top face button (Y on one pad, triangle on another).</summary>
    North,
}
