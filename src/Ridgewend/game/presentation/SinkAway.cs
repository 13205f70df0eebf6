using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// The look of a collapse without broken pieces: when a platform or bridge is hidden, a copy of it, kept hidden
/// until then, drops into the meadow and shrinks a little, then hides again. Only the look: the platform itself is
/// gone at once.
/// </summary>
public sealed class SinkAway : Component
{
    public float Duration = 0.7f;
    /// <summary>How far it drops, in its parent's units: enough to pass below the meadow.</summary>
    public float Depth = 1.6f;
    public float EndScale = 0.8f;

    private Vector3 _homePosition, _homeScale;
    private float _startedAt = -1f;

    protected internal override void OnCreate()
    {
        _homePosition = Object.LocalPosition;
        _homeScale = Object.LocalScale;
    }

    /// <summary>Shows the copy where the original stood and lets it sink from the next frame on.</summary>
    public void Begin()
    {
        Object.LocalPosition = _homePosition;
        Object.LocalScale = _homeScale;
        _startedAt = Time.Now;
        Object.SetActive(true);
    }

    protected internal override void OnUpdate()
    {
        if (_startedAt < 0f)
            return;
        float t = Duration <= 0f ? 1f : (Time.Now - _startedAt) / Duration;
        if (t >= 1f)
        {
            _startedAt = -1f;
            Object.SetActive(false);
            return;
        }
        // Slow at first, then falling away.
        float ease = t * t;
        Object.LocalPosition = _homePosition - new Vector3(0f, Depth * ease, 0f);
        Object.LocalScale = _homeScale * (1f + (EndScale - 1f) * ease);
    }
}
