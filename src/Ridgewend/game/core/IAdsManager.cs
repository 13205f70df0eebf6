namespace Ridgewend.Game.Core;

/// <summary>The adverts, as the state machine uses them.</summary>
public interface IAdsManager
{
    /// <summary>Shows an interstitial advert if one is ready and enough play has passed since the last.</summary>
    void TryShowInterstitialAD();
}
