using System.Numerics;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>
/// Shows one level file as markers (one per platform, one per link) and writes the level back to its file.
/// The markers hold the loaded level's own records: a size changed through a marker is what is saved.
/// Positions are shown as stored, without the game's scaling.
/// </summary>
public sealed class ToolLvlModifier : Component
{
    public SceneObject? ContainerGO { get; private set; }
    public LevelMeta? CurLevelMeta { get; private set; }
    public string CurLevelMetaPath { get; private set; } = "";

    /// <summary>The markers of the level shown, in record order (empty when nothing is shown).</summary>
    public List<ToolArmyPlatform> PlatformMarkers { get; } = new();
    public List<ToolArmyPlatformTool> LinkMarkers { get; } = new();

    public void Reload(LevelMeta meta, string path, Template platformPrefab, Template linkPrefab)
    {
        CurLevelMeta = meta;
        CurLevelMetaPath = path;
        UnloadLevel();
        ContainerGO = Scene.CreateObject("Container", Object);
        foreach (var p in meta.ArmyPlatformsMeta)
        {
            var marker = platformPrefab.Instantiate(ContainerGO, p.WorldPos, Quaternion.Identity).GetComponent<ToolArmyPlatform>()!;
            marker.Init(p);
            PlatformMarkers.Add(marker);
        }
        foreach (var link in meta.ArmyPlatformLinksMeta)
        {
            // An index outside the platform list stops here, with the markers made so far left in place.
            var a = meta.ArmyPlatformsMeta[link.FromPlatfromIdx].WorldPos;
            var b = meta.ArmyPlatformsMeta[link.ToPlatfromIdx].WorldPos;
            var d = b - a;
            float length = d.Length();
            float yaw = MathX.Yaw(MathX.NormalizeOrZero(d));
            var go = linkPrefab.Instantiate(ContainerGO, (a + b) * 0.5f, MathX.Euler(0f, yaw, 0f));
            var marker = go.GetComponent<ToolArmyPlatformTool>()!;
            marker.Init(link);
            go.LocalScale = new Vector3(go.LocalScale.X, go.LocalScale.Y, length);
            LinkMarkers.Add(marker);
        }
    }

    /// <summary>Removes the markers at once; the loaded level and its path stay.</summary>
    public void UnloadLevel()
    {
        PlatformMarkers.Clear();
        LinkMarkers.Clear();
        if (ContainerGO == null)
            return;
        Scene.DestroyImmediate(ContainerGO);
        ContainerGO = null;
    }

    /// <summary>Writes the loaded level to its file. The write replaces the file in one step, so a failed save
    /// leaves the old file as it was.</summary>
    public void SaveLevel()
    {
        if (CurLevelMeta == null)
            return;
        AtomicFile.WriteAllText(CurLevelMetaPath, LevelJson.Write(CurLevelMeta));
        Scene.Services.Log.Line("Saving : " + CurLevelMetaPath);
    }
}
