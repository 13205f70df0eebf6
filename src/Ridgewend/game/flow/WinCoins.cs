using System.Collections;
using System.Globalization;
using Ridgewend.Game.Core;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Game.Flow;

/// <summary>
/// What a won level pays: <see cref="BaseReward"/> coins, one more for every <see cref="StrengthPerCoin"/> of the
/// strength the army ends with, and one more for every <see cref="LevelsPerCoin"/> levels of the level's number. The
/// reward goes onto the balance at the win (the panel counts it in) and stands on the level-complete card ("+24").
/// While the card is up, and a rewarded video is ready, the card offers to pay the same again for watching one; the
/// offer goes once it is taken or the player moves on, and a skipped or failed video pays nothing more.
/// </summary>
public sealed class WinCoins : Component
{
    public const int BaseReward = 10, StrengthPerCoin = 10, LevelsPerCoin = 5;

    /// <summary>The rewarded video's tag for the offer to double a win's coins.</summary>
    public const int DoubleTag = 1;

    public RefGOManager RGOM = null!;
    public AllCoinsManager Coins = null!;
    /// <summary>Left empty when the game runs without adverts: the card then makes no offer.</summary>
    public AdsManager? Ads;
    public UIText RewardText = null!;
    public UIButton OfferButton = null!;
    public UIText OfferNote = null!;
    /// <summary>The offer button's caption, which names the coins on offer; may be left empty.</summary>
    public UIText? OfferCaption;

    /// <summary>What the last won level paid, before any doubling; 0 before the first win.</summary>
    public int LastReward { get; private set; }

    /// <summary>True from the moment the offer's video is asked for until its outcome has been handed back.</summary>
    public bool VideoPending { get; private set; }

    private bool _offerOpen;
    private GameState _seen = GameState.Unknown;

    /// <summary>The coins a win of the level with one-based <paramref name="levelNumber"/> pays an army of
    /// <paramref name="strength"/>.</summary>
    public static int RewardFor(int levelNumber, int strength) =>
        BaseReward + Math.Max(0, strength) / StrengthPerCoin + Math.Max(0, levelNumber) / LevelsPerCoin;

    protected internal override void OnCreate() => OfferButton.OnClick = TakeOffer;

    /// <summary>Takes the rewarded videos' outcomes from <paramref name="ads"/>; null leaves the card without an offer.</summary>
    public void UseAds(AdsManager? ads)
    {
        Ads = ads;
        if (ads != null)
            ads.OnRewardVideoComplete = OnRewardVideoComplete;
    }

    /// <summary>Called once by the state manager as a level is won.</summary>
    public void OnLevelWon()
    {
        int strength = RGOM.InGameMgr.GetPlayerArmyMgr()?.GetStrength() ?? 0;
        LastReward = RewardFor(RGOM.AllLevelsMgr.GetCurLevelIdx() + 1, strength);
        Coins.RewardCoins(LastReward);
        RewardText.Text = "+" + LastReward.ToString(CultureInfo.InvariantCulture);
        VideoPending = false;
        _offerOpen = Ads != null;
        OfferNote.Text = "";
        if (OfferCaption != null)
            OfferCaption.Text = "Watch a video: +" + LastReward.ToString(CultureInfo.InvariantCulture) + " more";
        ShowOffer();
    }

    /// <summary>The offer's button: plays the video, or, with none ready after all, takes the offer away.</summary>
    public void TakeOffer()
    {
        if (!_offerOpen || Ads == null)
            return;
        _offerOpen = false;
        if (Ads.ShowRewardVideo(DoubleTag))
            VideoPending = true;
        ShowOffer();
    }

    /// <summary>The rewarded video's outcome. Only the first outcome of a video asked for by the offer counts.</summary>
    public IEnumerator OnRewardVideoComplete(int tag, bool watched)
    {
        if (tag == DoubleTag && VideoPending)
        {
            VideoPending = false;
            if (watched)
            {
                Coins.RewardCoins(LastReward);
                // The line beside the level now names the whole pay of the win.
                RewardText.Text = "+" + (2 * LastReward).ToString(CultureInfo.InvariantCulture);
                OfferNote.Text = "Doubled for watching the video";
            }
            else
                OfferNote.Text = "Video not finished: no bonus";
        }
        yield break;
    }

    protected internal override void OnUpdate()
    {
        var state = RGOM.GameStateMgr.GetGameState();
        if (state != _seen && _seen == GameState.LevelComplete)
        {
            // Moving on closes the offer.
            _offerOpen = false;
            OfferNote.Text = "";
        }
        _seen = state;
        ShowOffer();
    }

    private void ShowOffer()
    {
        bool show = _offerOpen && Ads != null && Ads.IsRewardedAdReady();
        if (OfferButton.Object.ActiveSelf != show)
            OfferButton.Object.SetActive(show);
    }
}
