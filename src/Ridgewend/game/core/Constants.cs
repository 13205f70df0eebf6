using Ridgewend.Platform;

namespace Ridgewend.Game.Core;

/// <summary>
/// The tuning values the game ships with. Times are seconds of game time, lengths world units, angles degrees.
/// Where a flag picks between two behaviours, both are built; the value here decides which one runs.
/// </summary>
public static class Constants
{
    /// <summary>Platforms collapse once their army leaves. On: the level is won when the boss is gone or dead,
    /// a tap needs an army on the platform, only neighbours with strength above 0 are highlighted.
    /// Off: won when no army but the player's has strength above 0.</summary>
    public static bool CollapsingPlatform { get; private set; } = true;

    /// <summary>Hint markers are shown while the zero-based level index is below this: the first three levels.</summary>
    public static readonly int HintsMaxLevel = 3;

    /// <summary>Show the collapse with pre-broken pieces (and build platforms and links from the templates that carry them).</summary>
    public static bool CollapsingVisuals { get; private set; } = false;

    /// <summary>A dust puff on every falling piece.</summary>
    public static bool CollapsingVisualsDustEfx { get; private set; } = false;

    /// <summary>World z where the beaten boss's platform is put after a win, and where the next level's walk begins.</summary>
    public static readonly float PrevLvlBossZPos = -5.0f;

    /// <summary>The entry walk into a new level, and the growth of the bridge between levels.</summary>
    public static readonly float LvlPrepareExpandDuration = 1.4f;

    /// <summary>The shrinking of the bridge between levels.</summary>
    public static readonly float LvlPrepareShrinkDuration = 0.5f;

    /// <summary>One figure per army, sized (and for the player, shaped) by its strength; off: one figure per point of strength.</summary>
    public static bool UseSoloAvatarForArmy { get; private set; } = true;

    /// <summary>Figures wear the army material of their army type.</summary>
    public static bool UseDynamicMaterials { get; private set; } = false;

    public static bool EnableHaptics { get; private set; } = true;

    /// <summary>Factors applied to the x and z of platform positions read from a level file.</summary>
    public static readonly float LvlXPosScale = 0.75f;
    public static readonly float LvlZPosScale = 1.0f;

    /// <summary>The least width of the world, across the view at the origin, that the camera must show.</summary>
    public static readonly float CameraMinFrustrumWidth = 4.2f;

    /// <summary>The camera follows the army sideways and swings about the vertical axis with it.</summary>
    public static bool EnableCameraTilt { get; private set; } = false;
    public static readonly float CameraMaxYTiltAngle = 45f;
    public static readonly float PlayerMaxXForMaxTilt = 2.0f;

    /// <summary>Depth gap between the first two rows of a generated level, and the one approached by its last rows.</summary>
    public static readonly float ArmyPlatformsZMinGap = 1.4f;
    public static readonly float ArmyPlatformsZMaxGap = 2.0f;

    /// <summary>Sideways distance between neighbouring platforms of a row in a generated level.</summary>
    public static readonly float ArmyPlatformsXGap = 2.0f;

    /// <summary>Strength of the player's platform in a generated level at index 0 (x) and at <see cref="MaxLevel"/> (y).</summary>
    public static readonly Int2 ArmySizeRange = new(1, 1);

    /// <summary>Rows of a generated level at index 0 (x) and at <see cref="MaxLevel"/> (y).</summary>
    public static readonly Int2 ArmyPlatformDepthRange = new(4, 8);

    /// <summary>Level index at which generated levels reach their full size.</summary>
    public static readonly int MaxLevel = 30;

    public static readonly float ArmyMoveDuration = 0.5f;
    public static readonly float ArmyAttackDuration = 0.5f;

    /// <summary>Layer mask of the tap ray: layer 8 alone, where the platform colliders lie.</summary>
    public static readonly int ArmyPlatformLayerMask = 256;

    public static readonly int InitialCoinCount = 0;

    /// <summary>Quiet time after which the coin panel's animation ends once the shown value has caught up.</summary>
    public static readonly float LCCoinAnimCoolOffTime = 0.15f;

    public const string PPLaunchCount = "pp_launch_count";
    public const string PPLevelClearedKey = "pp_levels_cleared";
    public const string PPCoinsEarned = "pp_coins_earned";

    /// <summary>An on-screen finger pointer at the touch position, for recording videos of play.</summary>
    public static bool EnableTakingVideos { get; private set; } = false;

    /// <summary>
    /// Switches the behaviour flags until the handle it gives back is disposed, which restores the values they had
    /// before. The tests use it to run both behaviours of a flag; nothing in the game or on its command line changes
    /// them, so a run of the game always has the values above.
    /// </summary>
    public static IDisposable Override(bool? collapsingPlatform = null, bool? collapsingVisuals = null,
        bool? collapsingVisualsDustEfx = null, bool? useSoloAvatarForArmy = null, bool? useDynamicMaterials = null,
        bool? enableHaptics = null, bool? enableCameraTilt = null, bool? enableTakingVideos = null)
    {
        var saved = (CollapsingPlatform, CollapsingVisuals, CollapsingVisualsDustEfx, UseSoloAvatarForArmy,
            UseDynamicMaterials, EnableHaptics, EnableCameraTilt, EnableTakingVideos);
        CollapsingPlatform = collapsingPlatform ?? CollapsingPlatform;
        CollapsingVisuals = collapsingVisuals ?? CollapsingVisuals;
        CollapsingVisualsDustEfx = collapsingVisualsDustEfx ?? CollapsingVisualsDustEfx;
        UseSoloAvatarForArmy = useSoloAvatarForArmy ?? UseSoloAvatarForArmy;
        UseDynamicMaterials = useDynamicMaterials ?? UseDynamicMaterials;
        EnableHaptics = enableHaptics ?? EnableHaptics;
        EnableCameraTilt = enableCameraTilt ?? EnableCameraTilt;
        EnableTakingVideos = enableTakingVideos ?? EnableTakingVideos;
        return new Restore(() => (CollapsingPlatform, CollapsingVisuals, CollapsingVisualsDustEfx, UseSoloAvatarForArmy,
            UseDynamicMaterials, EnableHaptics, EnableCameraTilt, EnableTakingVideos) = saved);
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}
