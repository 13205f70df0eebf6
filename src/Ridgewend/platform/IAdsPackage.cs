namespace Ridgewend.Platform;

/// <summary>The advertising and mobile-services package: banner, interstitials and rewarded videos.
/// It may raise its rewarded-video notifications on any thread.</summary>
public interface IAdsPackage
{
    bool IsInitialized { get; }
    void Initialize();

    void ShowBannerAtBottom();
    bool IsInterstitialReady();
    void ShowInterstitial();
    bool IsRewardedVideoReady();
    void ShowRewardedVideo();

    /// <summary>(network, placement) of a rewarded video that was watched to the end.</summary>
    event Action<string, string>? RewardedVideoCompleted;

    /// <summary>(network, placement) of a rewarded video that the player skipped.</summary>
    event Action<string, string>? RewardedVideoSkipped;
}
