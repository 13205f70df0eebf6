using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Bounces the hint arrow on its platform and turns it slowly, in game time. Both are set from the game
/// clock, not added up frame by frame, so the arrow's pose at a moment is the same however long it has been shown.</summary>
public sealed class HintBob : Component
{
    public SceneObject Target = null!;
    /// <summary>Where the arrow stands on its platform, from the platform's middle.</summary>
    public Vector3 Spot;
    /// <summary>How far the arrow leans back, away from the camera, in degrees: so that it is seen side on from high
    /// behind the army and reads as an arrow pointing down, not as a block seen from above.</summary>
    public float LeanDegrees = 35f;
    /// <summary>Height of the arrow's point over <see cref="Spot"/> at the bottom of a bounce.</summary>
    public float Height = 0.05f;
    public float Amplitude = 0.1f;
    /// <summary>Bounces per second.</summary>
    public float Rate = 1.6f;
    public float SpinDegreesPerSecond = 90f;

    protected internal override void OnUpdate()
    {
        float t = Time.Now;
        float bounce = MathF.Abs(MathF.Sin(MathF.PI * Rate * t));
        Target.LocalPosition = Spot + new Vector3(0f, Height + Amplitude * bounce, 0f);
        Target.LocalRotation = MathX.Euler(LeanDegrees, 0f, 0f) * MathX.Euler(0f, t * SpinDegreesPerSecond, 0f);
    }
}
