using System.Collections;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Removes its object, with everything under it, a while after its first frame (effects, fallen pieces).
/// The wait is in game time, so it stands still while the game is hidden.</summary>
public sealed class DestroySelfAfterDelay : Component
{
    /// <summary>Seconds; read when the wait begins, so a value set right after attaching counts.</summary>
    public float DelayTillDestroy = 2f;

    protected internal override void OnStart() => StartRoutine(DestroyAfterDelay());

    private IEnumerator DestroyAfterDelay()
    {
        yield return new WaitSeconds(DelayTillDestroy);
        Scene.DestroyImmediate(Object);
    }
}
