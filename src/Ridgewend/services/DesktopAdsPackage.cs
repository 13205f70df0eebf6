using System.Globalization;
using Ridgewend.Platform;

namespace Ridgewend.Services;

/// <summary>
/// The advertising package of the desktop game, and its network: no adverts are fetched, it only shows where they
/// would go. A moment after <see cref="Initialize"/> it reports itself ready; the banner is a label on the strip at
/// the bottom of the screen; an interstitial is a card over the game that the player closes; a rewarded video is a
/// card that counts down and then reports the video watched, unless the player skips it first. The cards keep taps
/// off the field while they are open and change nothing else. It runs on the main thread as a component of the game
/// scene (the scene builder attaches it and gives it the widgets); before that it never becomes ready.
/// </summary>
// A reward handed back during the package's step starts in the next frame, as the dispatcher promises.
[RunsAfter(typeof(MainThreadDispatcher))]
// The banner goes up in the frame the package is ready.
[RunsBefore(typeof(AdsManager))]
public sealed class DesktopAdsPackage : Component, IAdsPackage, IAdsNetwork, IModalCard
{
    public const string NetworkName = "desktop";
    public const string RewardedPlacement = "rewarded_video";

    /// <summary>Real seconds from <see cref="Initialize"/> until the package reports itself ready.</summary>
    public const double InitializeSeconds = 1.0;

    /// <summary>Real seconds a rewarded video runs before it counts as watched.</summary>
    public const int RewardedVideoSeconds = 5;

    private static readonly string[] CountdownTexts = MakeCountdownTexts();

    /// <summary>The banner strip and the label that fills it.</summary>
    public SceneObject? BannerGO;
    public SceneObject? BannerLabelGO;
    public SceneObject? InterstitialCardGO;
    public SceneObject? RewardedCardGO;
    public UIText? RewardedCountdownText;

    private bool _initializeAsked;
    private double _readyAt = double.NaN;
    private double _rewardedEndsAt;
    private int _secondsLeftShown;

    public bool IsInitialized { get; private set; }
    public bool IsSdkInitialized => IsInitialized;
    public bool IsBannerShown { get; private set; }
    public bool IsInterstitialOpen { get; private set; }
    public bool IsRewardedVideoOpen { get; private set; }
    public bool IsAdvertOpen => IsInterstitialOpen || IsRewardedVideoOpen;

    bool IModalCard.IsCardUp => IsAdvertOpen;

    public event Action<string, string>? RewardedVideoCompleted;
    public event Action<string, string>? RewardedVideoSkipped;

    public void Initialize()
    {
        if (_initializeAsked)
            return;
        _initializeAsked = true;
        // Asked before it is in a scene, the wait starts with its first frame there.
        if (Object != null)
            _readyAt = Time.UnscaledNow + InitializeSeconds;
    }

    protected internal override void OnCreate()
    {
        BannerLabelGO?.SetActive(false);
        InterstitialCardGO?.SetActive(false);
        RewardedCardGO?.SetActive(false);
    }

    protected internal override void OnUpdate()
    {
        double now = Time.UnscaledNow;
        if (_initializeAsked && !IsInitialized)
        {
            if (double.IsNaN(_readyAt))
                _readyAt = now + InitializeSeconds;
            else if (now >= _readyAt)
                IsInitialized = true;
        }
        if (IsRewardedVideoOpen)
        {
            double left = _rewardedEndsAt - now;
            if (left <= 0.0)
                EndRewardedVideo(watched: true);
            else
                ShowSecondsLeft((int)Math.Ceiling(left));
        }
    }

    public void ShowBannerAtBottom()
    {
        if (!IsInitialized)
            return;
        BannerGO?.SetActive(true);
        BannerLabelGO?.SetActive(true);
        IsBannerShown = true;
    }

    /// <summary>Ready once the package is up, while no other advert is on the screen.</summary>
    public bool IsInterstitialReady() => IsInitialized && !IsAdvertOpen;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
            return;
        IsInterstitialOpen = true;
        InterstitialCardGO?.SetActive(true);
    }

    /// <summary>The interstitial card's close button.</summary>
    public void CloseInterstitial()
    {
        if (!IsInterstitialOpen)
            return;
        IsInterstitialOpen = false;
        InterstitialCardGO?.SetActive(false);
    }

    public bool IsRewardedVideoReady() => IsInitialized && !IsAdvertOpen;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoReady())
            return;
        IsRewardedVideoOpen = true;
        _rewardedEndsAt = Time.UnscaledNow + RewardedVideoSeconds;
        _secondsLeftShown = -1;
        ShowSecondsLeft(RewardedVideoSeconds);
        RewardedCardGO?.SetActive(true);
    }

    /// <summary>The rewarded card's skip button: the video ends at once, unwatched.</summary>
    public void SkipRewardedVideo()
    {
        if (IsRewardedVideoOpen)
            EndRewardedVideo(watched: false);
    }

    /// <summary>Esc on an advert card does what its one button does: closes the interstitial, skips the video.</summary>
    void IModalCard.Dismiss()
    {
        if (IsRewardedVideoOpen)
            SkipRewardedVideo();
        else
            CloseInterstitial();
    }

    /// <summary>Seconds of the rewarded video still to run (0 when none is playing).</summary>
    public double RewardedSecondsLeft => IsRewardedVideoOpen ? Math.Max(0.0, _rewardedEndsAt - Time.UnscaledNow) : 0.0;

    private void EndRewardedVideo(bool watched)
    {
        IsRewardedVideoOpen = false;
        RewardedCardGO?.SetActive(false);
        var outcome = watched ? RewardedVideoCompleted : RewardedVideoSkipped;
        outcome?.Invoke(NetworkName, RewardedPlacement);
    }

    private void ShowSecondsLeft(int seconds)
    {
        if (seconds == _secondsLeftShown)
            return;
        _secondsLeftShown = seconds;
        if (RewardedCountdownText != null)
            RewardedCountdownText.Text = CountdownTexts[Math.Clamp(seconds, 0, RewardedVideoSeconds)];
    }

    private static string[] MakeCountdownTexts()
    {
        var texts = new string[RewardedVideoSeconds + 1];
        for (int i = 0; i <= RewardedVideoSeconds; i++)
            texts[i] = "Reward in " + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
