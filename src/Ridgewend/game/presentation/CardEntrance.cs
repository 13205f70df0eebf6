using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// Springs a card into view each time it is shown: it grows from <see cref="FromScale"/> to its full size over
/// <see cref="Seconds"/>, overshooting a little before it settles, about the edge given by the card's
/// <see cref="UIRect.ScalePivot"/>. That edge is the one the camera frames the field against, so the framing never
/// sees the card move. It sits on an object that is always shown and looks after everything else has run in the
/// frame, so the first frame a card is drawn in is already the first of its motion.
/// </summary>
// The rig makes the first after-all call; this one, among the last, sees the frame as it has settled.
[RunsAfter(typeof(CameraManager))]
public sealed class CardEntrance : Component
{
    /// <summary>How far past full size the spring goes: about a tenth at its most.</summary>
    private const float Overshoot = 1.70158f;

    public UIRect Card = null!;
    public float FromScale = 0.6f;
    public float Seconds = 0.32f;

    private bool _shown;
    private float _elapsed;

    protected internal override void OnLateUpdate()
    {
        bool shown = Card.Object.ActiveInHierarchy;
        if (shown && !_shown)
            _elapsed = 0f;
        else if (shown)
            _elapsed += Time.UnscaledDeltaTime;
        _shown = shown;
        Card.Scale = shown ? ScaleAt(_elapsed / Seconds) : 1f;
    }

    /// <summary>The card's scale at a fraction of the motion (0 as it appears, 1 and after at rest).</summary>
    public float ScaleAt(float progress)
    {
        if (progress >= 1f)
            return 1f;
        float u = Math.Max(0f, progress) - 1f;
        float eased = 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
        return FromScale + (1f - FromScale) * eased;
    }
}
