using System.Globalization;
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
