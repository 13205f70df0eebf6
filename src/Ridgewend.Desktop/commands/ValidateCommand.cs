using Ridgewend.Game.Levels;

namespace Ridgewend.Desktop.Commands;

/// <summary>
/// <c>ridgewend validate PATH...</c>: loads every level file named (a folder stands for every <c>*.txt</c> in it,
/// at any depth, in path order), checks what the loader leaves alone and solves the level. One line per file on
/// the output, then a summary. Exit code 0 when every file is fine, 1 when any is not, 2 for a usage mistake.
/// </summary>
public static class ValidateCommand
{
    /// <summary>From this many files on, a terminal shows a progress bar while they are checked.</summary>
    internal const int FilesForProgressBar = 300;

    private static readonly EnumerationOptions OneFolder = new()
    {
        IgnoreInaccessible = true,
        MatchCasing = MatchCasing.CaseInsensitive,
    };

    /// <summary>The level files in <paramref name="folder"/> and the folders below it. A folder reached through a link
    /// is left out: a link back up would make the walk endless.</summary>
    private static IEnumerable<string> LevelFilesIn(string folder)
    {
        var pending = new Stack<string>([folder]);
        while (pending.TryPop(out var dir))
        {
            foreach (string file in Directory.EnumerateFiles(dir, "*.txt", OneFolder))
                yield return file;
            foreach (string sub in Directory.EnumerateDirectories(dir, "*", OneFolder))
                if (new DirectoryInfo(sub).LinkTarget == null)
                    pending.Push(sub);
        }
    }

    /// <param name="args">The words after <c>validate</c>.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        Program.Run(["validate", .. args], CommandOutput.For(output, errors));

    /// <param name="progress">Where the progress bar is drawn, or null for none.</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, TextWriter? progress) =>
        Program.Run(["validate", .. args], new CommandOutput(output, errors, progress));

    /// <summary>Checks the files and folders named.</summary>
    internal static int Execute(IReadOnlyList<string> paths, CommandOutput io)
    {
        var (output, errors, progress) = io;
        var files = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool usageMistake = false;
        foreach (string path in paths)
        {
            if (File.Exists(path))
            {
                if (seen.Add(Path.GetFullPath(path)))
                    files.Add(path);
            }
            else if (Directory.Exists(path))
            {
                var inside = LevelFilesIn(path).Order(StringComparer.Ordinal).ToList();
                if (inside.Count == 0)
                {
                    errors.WriteLine($"ridgewend: no level files (*.txt) in folder: {path}");
                    usageMistake = true;
                }
                foreach (string file in inside)
                {
                    if (seen.Add(Path.GetFullPath(file)))
                        files.Add(file);
                }
            }
            else
            {
                errors.WriteLine($"ridgewend: no such file or folder: {path}");
                usageMistake = true;
            }
        }
        if (usageMistake)
            return 2;

        var bar = progress != null && files.Count >= FilesForProgressBar ? new ProgressBar(progress, files.Count) : null;
        int ok = 0;
        for (int i = 0; i < files.Count; i++)
        {
            var (fine, line) = Check(files[i]);
            bar?.Erase();
            output.WriteLine(line);
            bar?.Show(i + 1);
            if (fine)
                ok++;
        }
        bar?.Erase();
        int problems = files.Count - ok;
        output.WriteLine($"{files.Count} {(files.Count == 1 ? "file" : "files")}, {ok} ok, {problems} with problems");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>One file's verdict in one line, naming the file first.</summary>
    internal static (bool Ok, string Line) Check(string path)
    {
        LevelMeta level;
        try
        {
            level = LevelJson.ReadFile(path);
        }
        catch (LevelFileException e)
        {
            return (false, e.Message);
        }
        return Check(level, path);
    }

    /// <summary>The checks after loading (<see cref="LevelCheck"/>): the links, then whether and how the level can be won.</summary>
    internal static (bool Ok, string Line) Check(LevelMeta level, string path)
    {
        var (problem, solution) = LevelCheck.Of(level);
        if (problem != null && solution == null)
            return (false, $"{path}: {problem}");
        long boss = level.ArmyPlatformsMeta[level.BossPlatformIdx].ArmySize;
        var (ok, line) = problem != null ? (false, $"{path}: {problem}")
            : level.PlayerPlatformIdx == level.BossPlatformIdx
                ? (true, $"{path}: ok, won at once: the player starts on the boss's platform {level.BossPlatformIdx}")
                : (true, $"{path}: ok, winnable, best route {string.Join(" > ", solution!.BestRoute)} arriving with "
                    + $"{solution.BestArrivalStrength} against boss {boss}, strongest {solution.StrongestReachable}");
        // Warnings leave the verdict as it is: the game plays such a level, but a player may not manage to.
        var warnings = LevelLayoutWarnings.Of(level);
        if (warnings.Count > 0)
            line += "; warning: " + string.Join("; ", warnings.Take(MaxWarnings))
                + (warnings.Count > MaxWarnings ? $" (and {warnings.Count - MaxWarnings} more)" : "");
        return (ok, line);
    }

    private const int MaxWarnings = 3;
}
