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
            var marker = linkPrefab.Instantiate(ContainerGO, (a + b) * 0.5f, Quaternion.Identity).GetComponent<ToolArmyPlatformTool>()!;
            marker.Init(link);
            Stretch(marker.Object, a, b);
            LinkMarkers.Add(marker);
        }
    }

    /// <summary>Lays an object one unit long along its forward axis between two points: at their middle, turned about
    /// the vertical towards <paramref name="b"/>, its z scale their distance.</summary>
    public static void Stretch(SceneObject go, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float yaw = MathX.Yaw(MathX.NormalizeOrZero(d));
        go.SetPositionAndRotation((a + b) * 0.5f, MathX.Euler(0f, yaw, 0f));
        go.LocalScale = new Vector3(go.LocalScale.X, go.LocalScale.Y, d.Length());
    }

    /// <summary>Puts the markers of platform <paramref name="index"/> and of its links where the record now says the
    /// platform stands (while the designer drags it).</summary>
    public void FollowPlatform(int index)
    {
        if (CurLevelMeta == null || index < 0 || index >= PlatformMarkers.Count)
            return;
        var platforms = CurLevelMeta.ArmyPlatformsMeta;
        PlatformMarkers[index].Object.WorldPosition = platforms[index].WorldPos;
        foreach (var marker in LinkMarkers)
        {
            var link = marker.CurPlatformLink;
            if (link.FromPlatfromIdx == index || link.ToPlatfromIdx == index)
                Stretch(marker.Object, platforms[link.FromPlatfromIdx].WorldPos, platforms[link.ToPlatfromIdx].WorldPos);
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

    /// <summary>The file's bytes as they were read, written back as they were for as long as the record still says
    /// the same (so a file laid out by hand keeps its layout); null for a level not read from a file.</summary>
    public byte[]? BytesAsRead { get; set; }

    /// <summary>No file stands at the path yet: the first save makes it, and refuses to write over one made meanwhile.</summary>
    public bool IsNewFile { get; set; }

    /// <summary>Writes the loaded level to its file, in place, so that the file keeps its hard links, owner and mode
    /// (<see cref="InPlaceFile"/>); a failed write leaves the old content in the file. A file whose mode lets nobody
    /// write it is refused, even where the system would let this process write it anyway.</summary>
    /// <exception cref="UnauthorizedAccessException">The file is read-only.</exception>
    public void SaveLevel()
    {
        if (CurLevelMeta == null)
            return;
        var bytes = LevelJson.WriteUtf8(CurLevelMeta);
        if (BytesAsRead != null && SaysTheSame(BytesAsRead, bytes))
            bytes = BytesAsRead;
        if (!IsNewFile && ReadOnlyMode(CurLevelMetaPath) is string mode)
            throw new UnauthorizedAccessException($"{CurLevelMetaPath} is read-only (mode {mode}): not saved");
        InPlaceFile.Write(CurLevelMetaPath, bytes, mustBeNew: IsNewFile);
        IsNewFile = false;
        BytesAsRead = bytes;
        Scene.Services.Log.Line("Saving : " + CurLevelMetaPath);
    }

    private static bool SaysTheSame(byte[] asRead, byte[] canonical)
    {
        if (asRead.AsSpan().SequenceEqual(canonical))
            return true;
        try
        {
            return LevelJson.WriteUtf8(LevelJson.Read(System.Text.Encoding.UTF8.GetString(asRead), "")).AsSpan().SequenceEqual(canonical);
        }
        catch (LevelFileException)
        {
            return false;
        }
    }

    /// <summary>The mode in octal when no one may write the file, else null.</summary>
    private static string? ReadOnlyMode(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path) && new FileInfo(path).IsReadOnly ? "read-only" : null;
        if (!File.Exists(path))
            return null;
        var mode = File.GetUnixFileMode(path);
        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        return (mode & anyWrite) != 0 ? null : Convert.ToString((int)mode & 0x1FF, 8);
    }
}
