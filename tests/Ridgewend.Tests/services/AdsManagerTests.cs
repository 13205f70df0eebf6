using System.Collections;
using System.Collections.Concurrent;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Services;

public class AdsManagerTests
{
    // A quarter second adds up exactly in float, so game time lands on whole seconds with no drift.
    private const float Frame = 0.25f;

    /// <summary>
    /// Interstitials and rewarded videos start out loaded, so a test has to switch readiness off to
    /// try the empty case.
    /// </summary>
    private readonly FakeAdsPackage _ads = new();
    /// <summary>
    /// Starts uninitialised, so no banner is requested until a test sets the flag.
    /// </summary>
    private readonly FakeAdsNetwork _network = new();
    private readonly Scene _scene;
    private readonly SceneObject _bannerBackdrop;
    private readonly AdsManager _manager;
    /// <summary>
    /// A concurrent queue, so that a reward handed over on the wrong thread would still be
    /// recorded, thread id included, and fail the check on that id.
    /// </summary>
    private readonly ConcurrentQueue<(int Tag, bool Watched, int ThreadId)> _rewards = new();

    public AdsManagerTests()
    {
        _scene = new Scene(new ServiceSet { Ads = _ads, AdsNetwork = _network });
        var dispatcher = _scene.CreateObject("dispatcher").AddComponent<MainThreadDispatcher>();
        _bannerBackdrop = _scene.CreateObject("banner backdrop");
        // Hidden beforehand, so that finding it active later proves the manager switched it on.
        _bannerBackdrop.SetActive(false);
        // The manager is configured before it is added, because it uses these values and checks
        // its services while being added.
        _manager = _scene.CreateObject("ads").AddComponent(new AdsManager
        {
            BannerBGGO = _bannerBackdrop,
            Dispatcher = dispatcher,
            OnRewardVideoComplete = RecordReward,
        });
        _scene.Step(Frame);
    }

    /// <summary>
    /// As an iterator, its body runs only when something advances it. An entry in the queue
    /// therefore proves that the callback's routine was really run, not merely created.
    /// </summary>
    private IEnumerator RecordReward(int tag, bool watched)
    {
        _rewards.Enqueue((tag, watched, Environment.CurrentManagedThreadId));
        yield break;
    }

    /// <summary>
    /// The cast drops any part of a frame, so pass multiples of a quarter second: 29.75 gives 119
    /// frames.
    /// </summary>
    private void PlayFor(float seconds) => _scene.StepFrames((int)(seconds / Frame), Frame);

    [Fact]
    public void The_banner_backdrop_is_shown_as_soon_as_the_manager_exists()
    {
        Assert.True(_bannerBackdrop.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_missing_advertising_package_or_network_is_named_when_the_manager_is_added(bool hasPackage, bool hasNetwork)
    {
        var scene = new Scene(new ServiceSet
        {
            Ads = hasPackage ? new FakeAdsPackage() : null,
            AdsNetwork = hasNetwork ? new FakeAdsNetwork() : null,
        });
        var ads = scene.CreateObject("ads");

        var error = Assert.Throws<InvalidOperationException>(() => ads.AddComponent(new AdsManager { BannerBGGO = ads }));
        Assert.Contains(hasPackage ? "network" : "package", error.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(29.75f)]
    public void No_interstitial_shows_in_the_first_thirty_seconds_of_play(float playedSeconds)
    {
        PlayFor(playedSeconds);

        _manager.TryShowInterstitialAD();

        Assert.Equal(0, _ads.InterstitialsShown);
    }

    [Theory]
    [InlineData(20f, 1)]
    [InlineData(29.75f, 1)]
    [InlineData(30f, 2)]
    [InlineData(45f, 2)]
    public void A_second_interstitial_shows_only_once_thirty_seconds_have_passed_since_the_first(float gap, int expectedShown)
    {
        PlayFor(40f);
        _manager.TryShowInterstitialAD();
        Assert.Equal(1, _ads.InterstitialsShown);

        PlayFor(gap);
        _manager.TryShowInterstitialAD();

        Assert.Equal(expectedShown, _ads.InterstitialsShown);
    }

    [Fact]
    public void A_request_with_nothing_loaded_is_dropped_and_does_not_restart_the_gap()
    {
        PlayFor(30f);
        _ads.InterstitialReady = false;
        _manager.TryShowInterstitialAD();

        _ads.InterstitialReady = true;
        PlayFor(5f);
        Assert.Equal(0, _ads.InterstitialsShown);

        _manager.TryShowInterstitialAD();
        Assert.Equal(1, _ads.InterstitialsShown);
        Assert.Equal(_scene.Time.Now, _manager.LastInterstitialTime);
    }

    [Fact]
    public void The_banner_is_requested_once_in_the_first_frame_the_network_is_ready()
    {
        PlayFor(5f);
        Assert.Equal(0, _ads.BannersShown);

        _network.IsSdkInitialized = true;
        _scene.Step(Frame);
        Assert.Equal(1, _ads.BannersShown);

        _network.IsSdkInitialized = false;
        PlayFor(2f);
        _network.IsSdkInitialized = true;
        PlayFor(60f);
        Assert.Equal(1, _ads.BannersShown);
    }

    [Theory]
    [InlineData("completed", true)]
    [InlineData("skipped", false)]
    [InlineData("failed", false)]
    public void A_rewarded_video_outcome_from_the_package_thread_reaches_the_game_on_the_main_thread_in_the_next_frame(string outcome, bool watched)
    {
        int mainThread = Environment.CurrentManagedThreadId;
        Assert.True(_manager.ShowRewardVideo(7));
        Assert.Equal(1, _ads.RewardedVideosShown);

        var packageThread = new Thread(() =>
        {
            switch (outcome)
            {
                case "completed": _ads.RaiseCompleted(); break;
                case "skipped": _ads.RaiseSkipped(); break;
                default: _manager.RewardedAdFailedToPlayHandler("unit", "no fill"); break;
            }
        });
        packageThread.Start();
        packageThread.Join();
        Assert.Empty(_rewards);

        _scene.Step(Frame);

        var reward = Assert.Single(_rewards);
        Assert.Equal((7, watched, mainThread), reward);
    }

    [Fact]
    public void Outcomes_raised_together_from_many_threads_are_each_delivered_once()
    {
        _manager.ShowRewardVideo(3);
        // Plain threads, joined, keep this test on one thread of its own: that thread is the game's main thread.
        var raisers = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            for (int n = 0; n < 50; n++)
            {
                if (i % 2 == 0)
                    _ads.RaiseCompleted();
                else
                    _ads.RaiseSkipped();
            }
        })).ToList();
        raisers.ForEach(t => t.Start());
        raisers.ForEach(t => t.Join());

        _scene.Step(Frame);

        Assert.Equal(400, _rewards.Count);
        Assert.Equal(200, _rewards.Count(r => r.Watched));
        Assert.All(_rewards, r => Assert.Equal(3, r.Tag));
    }

    [Fact]
    public void A_rewarded_video_that_is_not_loaded_is_not_shown_and_keeps_no_tag()
    {
        _ads.RewardedReady = false;

        Assert.False(_manager.ShowRewardVideo(7));

        Assert.Equal(-1, _manager.RewardVideoTag);
        Assert.Equal(0, _ads.RewardedVideosShown);
    }

    [Fact]
    public void An_outcome_with_no_listener_is_ignored()
    {
        _manager.OnRewardVideoComplete = null;
        _manager.ShowRewardVideo(7);

        _ads.RaiseCompleted();
        _scene.Step(Frame);

        Assert.Empty(_rewards);
    }

    [Fact]
    public void A_removed_manager_stops_listening_to_the_package()
    {
        _manager.ShowRewardVideo(7);
        _scene.Destroy(_manager.Object);
        _scene.Step(Frame);

        Assert.Equal(0, _ads.Listeners);
        _ads.RaiseCompleted();
        _ads.RaiseSkipped();
        _scene.Step(Frame);
        Assert.Empty(_rewards);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_initializer_starts_the_package_only_when_it_is_not_running_yet(bool alreadyRunning, int expectedStarts)
    {
        var package = new FakeAdsPackage { IsInitialized = alreadyRunning };
        var scene = new Scene(new ServiceSet { Ads = package });

        scene.CreateObject("mobile services").AddComponent<MobileServicesInitializer>();

        Assert.Equal(expectedStarts, package.Initializations);
    }

    /// <summary>
    /// Only counts calls and never finishes a video by itself. Tests raise the outcome themselves,
    /// which lets them choose the moment and the thread.
    /// </summary>
    private sealed class FakeAdsPackage : IAdsPackage
    {
        public bool IsInitialized { get; set; }
        public int Initializations { get; private set; }
        public bool InterstitialReady { get; set; } = true;
        public bool RewardedReady { get; set; } = true;
        public int BannersShown { get; private set; }
        public int InterstitialsShown { get; private set; }
        public int RewardedVideosShown { get; private set; }

        /// <summary>
        /// An event without subscribers is null, so each half falls back to zero.
        /// </summary>
        public int Listeners =>
            (RewardedVideoCompleted?.GetInvocationList().Length ?? 0) + (RewardedVideoSkipped?.GetInvocationList().Length ?? 0);

        public event Action<string, string>? RewardedVideoCompleted;
        public event Action<string, string>? RewardedVideoSkipped;

        public void Initialize()
        {
            IsInitialized = true;
            Initializations++;
        }

        public void ShowBannerAtBottom() => BannersShown++;
        public bool IsInterstitialReady() => InterstitialReady;
        public void ShowInterstitial() => InterstitialsShown++;
        public bool IsRewardedVideoReady() => RewardedReady;
        public void ShowRewardedVideo() => RewardedVideosShown++;

        /// <summary>
        /// Handlers run on the calling thread, which is what makes the threading tests meaningful.
        /// With no subscriber this does nothing.
        /// </summary>
        public void RaiseCompleted() => RewardedVideoCompleted?.Invoke("network", "placement");
        public void RaiseSkipped() => RewardedVideoSkipped?.Invoke("network", "placement");
    }

    private sealed class FakeAdsNetwork : IAdsNetwork
    {
        public bool IsSdkInitialized { get; set; }
    }
}
