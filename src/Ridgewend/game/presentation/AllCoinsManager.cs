using System.Globalization;
using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// The player's coin balance: kept in the stored settings, changed through <see cref="RewardCoins"/> and
/// <see cref="ConsumeCoins"/>, and shown on the coin panel, which counts up or down to a new balance over a few
/// frames with a coin sound on every frame of the count. The panel's animator gets "state" 1 while counting up,
/// 2 while counting down, and 0 once the count has rested for <see cref="Constants.LCCoinAnimCoolOffTime"/>.
/// </summary>
public sealed class AllCoinsManager : Component
{
    public const string StateParameter = "state";
    public const int StateRest = 0, StateCountingUp = 1, StateCountingDown = 2;

    /// <summary>A count closes a twentieth of the remaining gap each frame, so a big win rolls quickly and settles softly.</summary>
    private const int StepDivisor = 20;

    public RefGOManager RGOM = null!;
    public Animator? CoinPanelAnimator;
    public UIText CoinsText = null!;

    public int CoinsEarned;

    /// <summary>Game time of the last change of the shown count, −1 while the panel rests.</summary>
    public float LastAnimTime = -1f;

    /// <summary>The balance from the stored settings; a first launch starts with <see cref="Constants.InitialCoinCount"/>
    /// and stores it at once. The panel shows it straight away, without counting.</summary>
    protected internal override void OnStart()
    {
        var prefs = Scene.Prefs;
        if (prefs.HasKey(Constants.PPCoinsEarned))
            CoinsEarned = prefs.GetInt(Constants.PPCoinsEarned);
        else
        {
            CoinsEarned = Constants.InitialCoinCount;
            prefs.SetInt(Constants.PPCoinsEarned, CoinsEarned);
        }
        CoinsText.Text = CoinsEarned.ToString(CultureInfo.InvariantCulture);
    }

    public void RewardCoins(int coins)
    {
        CoinsEarned += coins;
        Scene.Prefs.SetInt(Constants.PPCoinsEarned, CoinsEarned);
    }

    /// <summary>Takes coins away. The balance may go below zero; the panel then shows it with a minus.</summary>
    public void ConsumeCoins(int coins)
    {
        CoinsEarned -= coins;
        Scene.Prefs.SetInt(Constants.PPCoinsEarned, CoinsEarned);
    }

    public int GetCoinsEarned() => CoinsEarned;

    public void SetCoinTextColor(Color color) => CoinsText.Color = color;

    protected internal override void OnUpdate()
    {
        int shown = ShownCoins();
        float now = Time.Now;
        if (shown != CoinsEarned)
        {
            int step = (CoinsEarned - shown) / StepDivisor;
            int next;
            if (shown < CoinsEarned)
            {
                CoinPanelAnimator?.SetInteger(StateParameter, StateCountingUp);
                RGOM.AudioMgr.PlayCoinCollectAudio();
                next = Math.Min(CoinsEarned, shown + Math.Max(step, 1));
            }
            else
            {
                CoinPanelAnimator?.SetInteger(StateParameter, StateCountingDown);
                RGOM.AudioMgr.PlayCoinConsumeAudio();
                next = Math.Max(CoinsEarned, shown + Math.Min(step, -1));
            }
            LastAnimTime = now;
            CoinsText.Text = next.ToString(CultureInfo.InvariantCulture);
        }
        else if (LastAnimTime > 0f && now - LastAnimTime > Constants.LCCoinAnimCoolOffTime)
        {
            CoinPanelAnimator?.SetInteger(StateParameter, StateRest);
            LastAnimTime = -1f;
        }
    }

    /// <summary>The count on the panel: a whole number with an optional sign; anything else reads as 0.</summary>
    private int ShownCoins() =>
        int.TryParse(CoinsText.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int shown) ? shown : 0;
}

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
