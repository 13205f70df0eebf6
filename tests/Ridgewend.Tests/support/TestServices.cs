using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Tests.Support;

/// <summary>Service sets that several tests play the game scene over.</summary>
internal static class TestServices
{
    /// <summary>The desktop's advertising package, when there is one, and its rating dialog, with analytics, haptics and
    /// a log that only record.</summary>
    public static ServiceSet Desktop(DesktopAdsPackage? ads, DialogStoreReview review) => new()
    {
        Ads = ads,
        AdsNetwork = ads,
        StoreReview = review,
        Haptics = new RecordingHaptics(),
        Analytics = new RecordingAnalytics(),
        Log = new RecordingLog(),
    };
}
