using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>What the desktop advertising package shows: the label on the banner strip, and the two advert cards.</summary>
public sealed record AdvertViews(
    SceneObject Banner,
    SceneObject BannerLabel,
    SceneObject InterstitialCard,
    UIButton InterstitialCloseButton,
    SceneObject RewardedCard,
    UIText RewardedCountdown,
    UIButton RewardedSkipButton);
