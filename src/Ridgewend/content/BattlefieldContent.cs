using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The battlefield's look, handed to the scene registry: the level builder, the platforms and bridges, the armies
/// and their figures, the effects, the ground and the army materials. Every mesh is built once and every material
/// shared, so the templates only put objects together when a level is built.
/// </summary>
public static class BattlefieldContent
{
    public static Template LevelSetup { get; } = new("LevelSetup", static root => root.AddComponent<LevelSetupManager>());

    /// <summary>The height of the sea's surface, far under the islands: deep enough that the field reads as standing
    /// high in the air, near enough that the haze leaves the water its colour.</summary>
    public const float SeaY = -6f;

    /// <summary>A stretch of the sea one unit square, far under the field, that the islands' shadows fall on, with
    /// islets and clouds along its sides once it is stretched under the field.</summary>
    public static Template GroundBase { get; } = new("GroundBase", static root =>
    {
        var water = root.Scene.CreateObject("Water", root);
        water.AddComponent(new MeshRenderer { Mesh = WaterMesh, SharedMaterial = Palette.Sea });
        water.AddComponent<ShadowGround>();
        root.AddComponent<SeaScenery>();
    });

    private static readonly Mesh WaterMesh = new Facets().Box(new Vector3(0f, SeaY - 0.05f, 0f), new Vector3(1f, 0.1f, 1f)).Build("Water");

    /// <summary>Assigns every template of the registry and the army materials.</summary>
    public static void Fill(RefGOManager rgom)
    {
        rgom.LevelSetupPrefab = LevelSetup;
        rgom.ArmyPlatformPrefab = PlatformTemplates.Platform;
        rgom.ArmyPlatformEndPrefab = PlatformTemplates.PlatformEnd;
        rgom.ArmyPlatformWithFragsPrefab = PlatformTemplates.PlatformWithFrags;
        rgom.ArmyPlatformLinkPrefab = PlatformTemplates.Link;
        rgom.ArmyPlatformLinkWithFragsPrefab = PlatformTemplates.LinkWithFrags;
        rgom.ArmyPrefab = FigureTemplates.Army;
        rgom.ArmyAvatarPlayerPrefab = FigureTemplates.PlayerAvatar;
        rgom.ArmyAvatarEnemyPrefab = FigureTemplates.EnemyAvatar;
        rgom.ArmyPlayerAvatarPrefabs = new List<Template>(FigureTemplates.PlayerLooks);
        rgom.AvatarChangeEfxPrefab = EffectTemplates.AvatarChange;
        rgom.ArmyPlatformSelectEfxPrefab = EffectTemplates.PlatformSelect;
        rgom.PlatformDustEfxPrefab = EffectTemplates.PlatformDust;
        rgom.FightSparksEfxPrefab = EffectTemplates.FightSparks;
        rgom.GroundBasePrefab = GroundBase;
        rgom.MatArmyAvatarPlayer = Palette.Player;
        rgom.MatArmyAvatarEnemy = Palette.Enemy;
        rgom.MatArmyAvatarBoss = Palette.Boss;
    }
}
