using Ridgewend.Platform;

namespace Ridgewend.Services;

/// <summary>Starts the advertising package as the game scene comes up, so adverts are loading before the first level ends.</summary>
public sealed class MobileServicesInitializer : Component
{
    protected internal override void OnCreate()
    {
        var ads = Scene.Services.Ads
            ?? throw new InvalidOperationException("MobileServicesInitializer needs an advertising package in Scene.Services.Ads.");
        if (!ads.IsInitialized)
            ads.Initialize();
    }
}
