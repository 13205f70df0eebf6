namespace Ridgewend.Platform;

/// <summary>Every outside service the game talks to. Each starts as a quiet local stand-in; hosts and tests replace them.</summary>
public sealed class ServiceSet
{
    public IAnalytics Analytics { get; set; } = new NoAnalytics();
    public ISocialSdk Social { get; set; } = new LocalSocialSdk();
    public IHaptics Haptics { get; set; } = new RecordingHaptics();
    public ILog Log { get; set; } = new ConsoleLog();
    /// <summary>None on a machine without an advertising package.</summary>
    public IAdsPackage? Ads { get; set; }
    public IAdsNetwork? AdsNetwork { get; set; }
    public IStoreReview StoreReview { get; set; } = new NoStoreReview();
    /// <summary>None where nothing is drawn (headless runs).</summary>
    public IScreenCapture? ScreenCapture { get; set; }
}
