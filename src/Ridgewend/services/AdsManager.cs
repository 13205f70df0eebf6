using System.Collections;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Services;

/// <summary>
/// The game's adverts: the bottom banner once the network is up, an interstitial between levels at most
/// every <see cref="GapBetweenInterstitials"/> seconds of play, and rewarded videos whose outcome is handed
/// back to the game on the main thread.
/// </summary>
public sealed class AdsManager : Component, IAdsManager
{
    public delegate IEnumerator RewardVideoCompleteDelegate(int tag, bool watched);

    /// <summary>Players who win quickly would otherwise see an advert after every level.</summary>
    public static readonly float GapBetweenInterstitials = 30f;

    /// <summary>The backdrop behind the banner, so the level never shows through around the advert.</summary>
    public SceneObject BannerBGGO = null!;
    public IMainThreadDispatcher Dispatcher = null!;
    public RewardVideoCompleteDelegate? OnRewardVideoComplete;

    public float LastInterstitialTime;
    public bool TriggerBanner = true;

    // The package reports the video's end on its own thread, which reads the tag written here on the main thread.
    private volatile int _rewardVideoTag = -1;
    private IAdsPackage _ads = null!;
    private IAdsNetwork _network = null!;

    /// <summary>What the game asked the current rewarded video for (a retry, a bonus), -1 before any.</summary>
    public int RewardVideoTag
    {
        get => _rewardVideoTag;
        set => _rewardVideoTag = value;
    }

    protected internal override void OnCreate()
    {
        _ads = Scene.Services.Ads
            ?? throw new InvalidOperationException("AdsManager needs an advertising package in Scene.Services.Ads.");
        _network = Scene.Services.AdsNetwork
            ?? throw new InvalidOperationException("AdsManager needs an advertising network in Scene.Services.AdsNetwork.");
        BannerBGGO.SetActive(true);
    }

    protected internal override void OnStart()
    {
        // The first level gets its full gap too: no advert right after the game opens.
        LastInterstitialTime = Time.Now;
        _ads.RewardedVideoCompleted += RewardedAdCompletedHandler;
        _ads.RewardedVideoSkipped += RewardedAdSkippedHandler;
    }

    protected internal override void OnUpdate()
    {
        if (!TriggerBanner || !_network.IsSdkInitialized)
            return;
        TriggerBanner = false;
        ShowBannerAD();
    }

    protected internal override void OnRemoved()
    {
        _ads.RewardedVideoCompleted -= RewardedAdCompletedHandler;
        _ads.RewardedVideoSkipped -= RewardedAdSkippedHandler;
    }

    public void ShowBannerAD() => _ads.ShowBannerAtBottom();

    /// <summary>Called between levels. Too soon after the last one, or with nothing loaded, the player simply plays on.</summary>
    public void TryShowInterstitialAD()
    {
        float now = Time.Now;
        if (now - LastInterstitialTime < GapBetweenInterstitials)
            return;
        if (!_ads.IsInterstitialReady())
            return;
        LastInterstitialTime = now;
        _ads.ShowInterstitial();
    }

    public bool IsRewardedAdReady() => _ads.IsRewardedVideoReady();

    /// <summary>Plays a rewarded video for <paramref name="tag"/>; false when none is loaded, so the game can hide the offer.</summary>
    public bool ShowRewardVideo(int tag)
    {
        if (!IsRewardedAdReady())
            return false;
        RewardVideoTag = tag;
        _ads.ShowRewardedVideo();
        return true;
    }

    public void RewardedAdCompletedHandler(string network, string placement) => Deliver(watched: true);

    public void RewardedAdSkippedHandler(string network, string placement) => Deliver(watched: false);

    /// <summary>A video that never played earns nothing, just like a skipped one.</summary>
    public void RewardedAdFailedToPlayHandler(string adUnitId, string error) => Deliver(watched: false);

    // Runs on the package's thread: the reward itself waits for the main thread.
    private void Deliver(bool watched)
    {
        var listener = OnRewardVideoComplete;
        if (listener != null)
            Dispatcher.Enqueue(listener(RewardVideoTag, watched));
    }
}
