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
            foreach (var block in new LevelFileRun(request.From, request.Count).Blocks())
            {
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
