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

    // The islands, bridges and enemy figures of a level are kept when it goes and make up the next one: building a
    // level then puts kept objects in place instead of allocating a thousand new ones. The broken-piece looks are
    // built afresh, since their pieces go their own ways as they fall.
    private static readonly Template KeptPlatform = Kept(PlatformTemplates.Platform);
    private static readonly Template KeptPlatformEnd = Kept(PlatformTemplates.PlatformEnd);
    private static readonly Template KeptLink = Kept(PlatformTemplates.Link);
    private static readonly Template KeptEnemyAvatar = Kept(FigureTemplates.EnemyAvatar);

    private static Template Kept(Template template) => new(template.Name, template.BuildInto) { Reusable = true };

    /// <summary>Assigns every template of the registry and the army materials.</summary>
    public static void Fill(RefGOManager rgom)
    {
        rgom.LevelSetupPrefab = LevelSetup;
        rgom.ArmyPlatformPrefab = KeptPlatform;
        rgom.ArmyPlatformEndPrefab = KeptPlatformEnd;
        rgom.ArmyPlatformWithFragsPrefab = PlatformTemplates.PlatformWithFrags;
        rgom.ArmyPlatformLinkPrefab = KeptLink;
        rgom.ArmyPlatformLinkWithFragsPrefab = PlatformTemplates.LinkWithFrags;
        rgom.ArmyPrefab = FigureTemplates.Army;
        rgom.ArmyAvatarPlayerPrefab = FigureTemplates.PlayerAvatar;
        rgom.ArmyAvatarEnemyPrefab = KeptEnemyAvatar;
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
