using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Desktop.Commands;

/// <summary>
/// <c>ridgewend generate --from I --count N [--out DIR]</c>: writes the random levels of indices I to I+N-1 (zero-based)
/// into DIR, one line per file on the output and a summary last, with a progress bar on a terminal's stderr.
/// Exit code 0 when all were written, 1 when a file could not be, 2 for a usage mistake.
/// </summary>
public static class GenerateCommand
{
    /// <param name="args">The words after <c>generate</c>.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        Program.Run(["generate", .. args], CommandOutput.For(output, errors));

    /// <param name="progress">Where the progress bar is drawn, or null for none.</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, TextWriter? progress) =>
        Program.Run(["generate", .. args], new CommandOutput(output, errors, progress));

    /// <summary>Writes the levels asked for.</summary>
    internal static int Execute(GenerateRequest request, CommandOutput io)
    {
        var (output, errors, progress) = io;
        if (File.Exists(request.Folder))
        {
            errors.WriteLine($"ridgewend: {request.Folder} is a file; --out names the folder the levels go into");
            return 1;
        }
        if (!Directory.Exists(request.Folder))
            return MissingFolder(request.Folder, errors);

        var bar = progress == null ? null : new ProgressBar(progress, request.Count);
        // Every file is replaced whole as it is written, and all of them reach the disk together at the end. The
        // levels are made on every core, but written, logged and counted in index order, so that a failed write
        // stops the run at the same file as a loop over the levels would.
        var files = new AtomicFileBatch();
        var lines = new StringBuilder();
        var clock = Stopwatch.StartNew();
        int lvlIdx = request.From;
        try
        {
            bool measured = false;
            foreach (var block in new LevelFileRun(request.From, request.Count).Blocks())
            {
                if (!measured && SpaceShortfall(request, block) is string shortfall)
                {
                    errors.WriteLine($"ridgewend: {shortfall}");
                    return 1;
                }
                measured = true;
                foreach (var file in block)
                {
                    string path = Path.Combine(request.Folder, ToolRandLvlGen.FileName(lvlIdx));
                    files.WriteAllBytes(path, file);
                    lines.AppendLine(ToolRandLvlGen.WrittenLine(path));
                    lvlIdx++;
                }
                WriteLines(output, lines, bar);
                bar?.Show(lvlIdx - request.From);
            }
            files.FlushToDisk();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteLines(output, lines, bar);
            TryFlush(files);
            bar?.Erase();
            if (e is DirectoryNotFoundException)
                return MissingFolder(request.Folder, errors);
            string file = Path.Combine(request.Folder, ToolRandLvlGen.FileName(lvlIdx));
            errors.WriteLine($"ridgewend: cannot write {file}: {FirstLine(e.Message)}");
            return 1;
        }
        bar?.Erase();
        output.WriteLine(Summary(request, clock.Elapsed.TotalSeconds));
        return 0;
    }

    // Files take whole blocks of the disk; levels further on only grow a little past the first block's largest.
    private const long DiskBlockBytes = 4096;

    /// <summary>What the run would need beyond the free space of the output folder's disk, judged by the first block of
    /// levels (each file taking the blocks of the block's largest one), before anything is written; null when it fits
    /// or the free space cannot be told.</summary>
    private static string? SpaceShortfall(GenerateRequest request, byte[][] firstBlock)
    {
        long largest = firstBlock.Length == 0 ? 0 : firstBlock.Max(f => (long)f.Length);
        long perFile = (largest + DiskBlockBytes - 1) / DiskBlockBytes * DiskBlockBytes;
        long free;
        try
        {
            free = new DriveInfo(Path.GetFullPath(request.Folder)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
        // Only the files not there yet take more room; counted as if all were new, which errs on the safe side.
        double needed = (double)perFile * request.Count;
        if (needed <= free)
            return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"{request.Count} levels need about {Size(needed)} in {request.Folder} ({Size(perFile)} each, as the first ones are), but only {Size(free)} is free; nothing was written");
    }

    private static string Size(double bytes) => bytes switch
    {
        >= 1L << 40 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1L << 40):0.#} TiB"),
        >= 1L << 30 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1L << 30):0.#} GiB"),
        >= 1L << 20 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1L << 20):0.#} MiB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024:0.#} KiB"),
    };

    /// <summary>The lines of the files written since the last call, in one write: a terminal or a pipe then takes a
    /// block of lines at a time rather than one call per file. A progress bar on the same terminal is wiped first.</summary>
    private static void WriteLines(TextWriter output, StringBuilder lines, ProgressBar? bar)
    {
        if (lines.Length == 0)
            return;
        bar?.Erase();
        output.Write(lines);
        lines.Clear();
    }

    /// <summary>After a failed write the files written before it are still put on the disk, if the disk lets them.</summary>
    private static void TryFlush(AtomicFileBatch files)
    {
        try
        {
            files.FlushToDisk();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write's own failure is the one reported.
        }
    }

    private static int MissingFolder(string folder, TextWriter errors)
    {
        errors.WriteLine($"ridgewend: output folder {folder} does not exist");
        return 1;
    }

    private static string Summary(GenerateRequest request, double seconds)
    {
        string levels = request.Count == 1 ? "level" : "levels";
        double rate = seconds > 0 ? request.Count / seconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"generated {request.Count} {levels} into {request.Folder} in {seconds:0.00} s ({rate:0} levels/s)");
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }
}
