using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>
/// The level files the game ships with: <c>RampingUp/</c> holds the introductory levels, played once in name
/// order, and <c>Final/</c> the levels that then repeat for ever, also in name order.
/// </summary>
public static class LevelLibrary
{
    public const string RampingUpFolder = "RampingUp";
    public const string FinalFolder = "Final";

    /// <summary>The folder of shipped levels beside the executable, or the repository's while developing.</summary>
    public static string? FindLevelsFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var beside = Path.Combine(dir.FullName, "Levels");
                if (Directory.Exists(Path.Combine(beside, RampingUpFolder)))
                    return beside;
                var repo = Path.Combine(dir.FullName, "Assets", "Ridgewend", "Levels");
                if (Directory.Exists(Path.Combine(repo, RampingUpFolder)))
                    return repo;
            }
        }
        return null;
    }

    public static (List<TextAsset> RampingUp, List<TextAsset> Final) Load(string levelsFolder) =>
        (Files(Path.Combine(levelsFolder, RampingUpFolder)), Files(Path.Combine(levelsFolder, FinalFolder)));

    private static List<TextAsset> Files(string folder) =>
        !Directory.Exists(folder)
            ? new List<TextAsset>()
            : Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal).Select(Level).ToList();

    /// <summary>One level file, named by its path, so that a file that cannot be played is named the way the validator
    /// names it; read with the level reader's own care (plain files of a sane size only) when the level is first played.</summary>
    public static TextAsset Level(string path) => new(path, () => LevelJson.ReadText(path));
}
