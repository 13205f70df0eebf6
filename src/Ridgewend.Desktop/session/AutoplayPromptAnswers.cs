using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Desktop.Session;

/// <summary>
/// With --autoplay, the bot's player also deals with what pops up between levels, as a player would, after a short
/// look: it closes an interstitial, skips a rewarded video and answers "Later" to the rating prompt. Otherwise these
/// would keep the bot's taps off the field for good.
/// </summary>
internal sealed class AutoplayPromptAnswers(DesktopAdsPackage? ads, DialogStoreReview review) : Component
{
    private const double LookSeconds = 0.4;

    private double _openSince = double.NaN;

    protected override void OnUpdate()
    {
        bool open = ads is { IsAdvertOpen: true } || review.IsOpen;
        if (!open)
        {
            _openSince = double.NaN;
            return;
        }
        double now = Time.UnscaledNow;
        if (double.IsNaN(_openSince))
            _openSince = now;
        if (now - _openSince < LookSeconds)
            return;
        _openSince = double.NaN;
        if (ads is { IsInterstitialOpen: true })
            ads.CloseInterstitial();
        else if (ads is { IsRewardedVideoOpen: true })
            ads.SkipRewardedVideo();
        else
            review.Later();
    }
}
