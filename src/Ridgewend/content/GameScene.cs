using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Game.Flow;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;
using Ridgewend.Services;

namespace Ridgewend.Content;

/// <summary>What the host and the tests may want to reach in a built game scene: the registry, and each manager as
/// the class it is (the registry knows them only by the part they play).</summary>
public sealed record GameScene(
    Scene Scene,
    RefGOManager Registry,
    GameStateManager GameState,
    AllLevelsManager Levels,
    InGameManager InGame,
    Camera Camera,
    GameHud Hud)
{
    public required CameraManager CameraRig { get; init; }
    public required AudioManager Audio { get; init; }
    public required AllCoinsManager Coins { get; init; }
    public required ArmyLooks Looks { get; init; }
    public required SettingsManager Settings { get; init; }
    public required ConnectingPlatformManager Connector { get; init; }
    public required AttackStatsManager AttackSign { get; init; }
    public required RaterManager Rater { get; init; }
    public AdsManager? Ads { get; init; }
    public ScreenshotCapture? Screenshots { get; init; }
}
