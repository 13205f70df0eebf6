using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// The look of a collapse without broken pieces: a copy of the island or bridge, put where it stood when the original
/// is hidden, drops into the meadow and shrinks a little, then removes itself. Only the look: the platform itself is
/// gone at once. The copies come from reusable templates, so a collapse builds nothing once a few have been made.
/// </summary>
public sealed class SinkAway : Component
{
    public float Duration = 0.7f;
    /// <summary>How far it drops, in its parent's units: enough to pass below the meadow.</summary>
    public float Depth = 1.6f;
    public float EndScale = 0.8f;

    private Vector3 _homePosition, _homeScale;
    private float _startedAt;

    protected internal override void OnStart()
    {
        _homePosition = Object.LocalPosition;
        _homeScale = Object.LocalScale;
        _startedAt = Time.Now;
    }

    protected internal override void OnUpdate()
    {
        float t = Duration <= 0f ? 1f : (Time.Now - _startedAt) / Duration;
        if (t >= 1f)
        {
            Scene.DestroyImmediate(Object);
            return;
        }
        // Slow at first, then falling away.
        float ease = t * t;
        Object.LocalPosition = _homePosition - new Vector3(0f, Depth * ease, 0f);
        Object.LocalScale = _homeScale * (1f + (EndScale - 1f) * ease);
    }
}
