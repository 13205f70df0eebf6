using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// The coin panel's look by the animator's "state": at rest it sits still in its own colour; while the count goes
/// up it glows gold and beats gently, while it goes down it flushes red and beats faster. Changes of look ease
/// in and out over a few frames rather than jumping.
/// </summary>
public sealed class CoinPanelPose : PoseController
{
    private const float EaseRate = 12f;
    private const float PulseAmount = 0.06f;
    private const float BeatsPerSecondUp = 5f, BeatsPerSecondDown = 7f;

    private readonly UIRect _panel;
    private readonly UIImage _background;
    private readonly Vector2 _restSize;
    private readonly Color _restColor;
    private readonly Color _upColor;
    private readonly Color _downColor;
    private float _phase;
    private float _pulse;
    private Color _color;

    /// <param name="panel">The panel's placement; its size now is its size at rest.</param>
    /// <param name="background">The panel's backdrop; its colour now is its colour at rest.</param>
    public CoinPanelPose(UIRect panel, UIImage background, Color upColor, Color downColor)
    {
        _panel = panel;
        _background = background;
        _restSize = panel.SizeDelta;
        _restColor = background.Color;
        _color = _restColor;
        _upColor = upColor;
        _downColor = downColor;
    }

    public override void Animate(Animator animator, float dt)
    {
        int state = animator.GetInteger(AllCoinsManager.StateParameter);
        var target = state switch
        {
            AllCoinsManager.StateCountingUp => _upColor,
            AllCoinsManager.StateCountingDown => _downColor,
            _ => _restColor,
        };
        float ease = 1f - MathF.Exp(-EaseRate * dt);
        _color = Color.Lerp(_color, target, ease);
        _background.Color = _color;
        float beats = state == AllCoinsManager.StateCountingDown ? BeatsPerSecondDown : BeatsPerSecondUp;
        _pulse += ((state == AllCoinsManager.StateRest ? 0f : 1f) - _pulse) * ease;
        _phase = state == AllCoinsManager.StateRest && _pulse < 0.01f ? 0f : (_phase + MathF.Tau * beats * dt) % MathF.Tau;
        float grow = 1f + PulseAmount * _pulse * 0.5f * (1f - MathF.Cos(_phase));
        _panel.SizeDelta = _restSize * grow;
    }
}
