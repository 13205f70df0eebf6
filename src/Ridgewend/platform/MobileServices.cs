using System.Collections;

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

/// <summary>The advertising network behind the package.</summary>
public interface IAdsNetwork
{
    bool IsSdkInitialized { get; }
}

public enum ReviewAnswer
{
    Refuse,
    Postpone,
    GiveFeedback,
    Rate,
}

/// <summary>The store's review prompt. The package applies its own limits on how often it may ask.</summary>
public interface IStoreReview
{
    bool CanRequestReview();

    /// <summary>Shows the prompt with the package's own texts; the answer comes back through <paramref name="onAnswer"/>.</summary>
    void RequestReview(Action<ReviewAnswer> onAnswer);

    /// <summary>No further prompts from the package, ever.</summary>
    void DisableRequests();
}

/// <summary>Runs routines on the game's main thread, queued from any thread.</summary>
public interface IMainThreadDispatcher
{
    void Enqueue(IEnumerator routine);
}
