using Ridgewend.Platform;

namespace Ridgewend.Game.Core;

/// <summary>
/// The scene registry: every template the game instantiates, the one instance of each manager, the two
/// ordered level lists, the army materials and the level caption. Filled when the game scene is built and
/// never written by the game afterwards; managers find each other only through it.
/// </summary>
public sealed class RefGOManager : Component
{
    // Templates.
    /// <summary>The level builder; one per attempt, under the attempt's container.</summary>
    public Template LevelSetupPrefab = null!;
    /// <summary>An intact platform, with a collider on layer 8 somewhere in its tree.</summary>
    public Template ArmyPlatformPrefab = null!;
    /// <summary>Like <see cref="ArmyPlatformPrefab"/>, with the look of the end of the field (the last platform).</summary>
    public Template ArmyPlatformEndPrefab = null!;
    /// <summary>An intact bridge: its model lies along its forward axis, one unit long, centred on its origin.</summary>
    public Template ArmyPlatformLinkPrefab = null!;
    public Template ArmyPlatformWithFragsPrefab = null!;
    public Template ArmyPlatformLinkWithFragsPrefab = null!;
    public Template ArmyPrefab = null!;
    public Template ArmyAvatarPlayerPrefab = null!;
    public Template ArmyAvatarEnemyPrefab = null!;
    /// <summary>The player's looks, from the weakest army's to the strongest's.</summary>
    public List<Template> ArmyPlayerAvatarPrefabs = new();
    public Template AvatarChangeEfxPrefab = null!;
    public Template ArmyPlatformSelectEfxPrefab = null!;
    public Template PlatformDustEfxPrefab = null!;
    /// <summary>The sparks where the two sides' blows meet in a fight.</summary>
    public Template FightSparksEfxPrefab = null!;
    /// <summary>A ground slab one unit square at scale 1; the builder stretches it.</summary>
    public Template GroundBasePrefab = null!;

    // Managers, one each in the scene, by the part each plays.
    public IGameStateManager GameStateMgr = null!;
    public IAllLevelsManager AllLevelsMgr = null!;
    public IInGameManager InGameMgr = null!;
    public IAudioManager AudioMgr = null!;
    public IAttackStatsManager AttackStatsMgr = null!;
    public ICameraManager CameraMgr = null!;
    public IConnectingPlatformManager ConnectingPlatformMgr = null!;
    /// <summary>May be left empty: the game then runs without adverts.</summary>
    public IAdsManager? AdsMgr;
    public IRaterManager RaterMgr = null!;

    // Level files.
    /// <summary>The introductory levels, played once in order.</summary>
    public List<TextAsset> RampingUpLevels = new();
    /// <summary>The levels played in a loop once the introductory ones are used up.</summary>
    public List<TextAsset> FinalLevels = new();

    // Materials of the figures by army type (used when figures take their army's material).
    public Material MatArmyAvatarPlayer = null!;
    public Material MatArmyAvatarEnemy = null!;
    public Material MatArmyAvatarBoss = null!;

    // Widgets.
    /// <summary>The HUD label that shows the level caption.</summary>
    public UIText LevelText = null!;
}
