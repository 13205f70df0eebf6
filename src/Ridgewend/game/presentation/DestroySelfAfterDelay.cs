using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Removes its object, with everything under it, a while after its first frame (effects, fallen pieces).
/// The wait is in game time, so it stands still while the game is hidden.</summary>
public sealed class DestroySelfAfterDelay : Component
{
    /// <summary>Seconds; read when the wait begins, so a value set right after attaching counts.</summary>
    public float DelayTillDestroy = 2f;

    private float _dueAt = float.PositiveInfinity;

    protected internal override void OnStart() => _dueAt = Time.Now + DelayTillDestroy;

    protected internal override void OnUpdate()
    {
        if (Time.Now >= _dueAt)
        {
            _dueAt = float.PositiveInfinity;
            Scene.DestroyImmediate(Object);
        }
    }
}
