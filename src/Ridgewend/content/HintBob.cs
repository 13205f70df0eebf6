using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>Bounces the hint arrow over its platform and turns it slowly, in game time. Both are set from the game
/// clock, not added up frame by frame, so the arrow's pose at a moment is the same however long it has been shown.</summary>
public sealed class HintBob : Component
{
    public SceneObject Target = null!;
    /// <summary>Height of the arrow's point at the bottom of a bounce.</summary>
    public float Height = 1.12f;
    public float Amplitude = 0.12f;
    /// <summary>Bounces per second.</summary>
    public float Rate = 1.6f;
    public float SpinDegreesPerSecond = 90f;

    protected internal override void OnUpdate()
    {
        float t = Time.Now;
        float bounce = MathF.Abs(MathF.Sin(MathF.PI * Rate * t));
        Target.LocalPosition = new Vector3(0f, Height + Amplitude * bounce, 0f);
        Target.LocalRotation = MathX.Euler(0f, t * SpinDegreesPerSecond, 0f);
    }
}
