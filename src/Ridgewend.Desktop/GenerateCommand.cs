using System.Diagnostics;
using System.Globalization;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Desktop;

/// <summary>
/// <c>ridgewend generate --from I --count N [--out DIR]</c>: writes the random levels of indices I to I+N-1 (zero-based)
/// into DIR, one line per file on the output and a summary last, with a progress bar on a terminal's stderr.
/// Exit code 0 when all were written, 1 when a file could not be, 2 for a usage mistake.
/// </summary>
public static class GenerateCommand
{
    public const string Usage = "usage: ridgewend generate --from I --count N [--out DIR]  (level indices I to I+N-1, from 0)";

    private sealed record Request(int From, int Count, string Folder);

    /// <param name="args">The words after <c>generate</c>.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        bool terminal = ReferenceEquals(errors, Console.Error) && !Console.IsErrorRedirected;
        return Run(args, output, errors, terminal ? errors : null);
    }

    /// <param name="progress">Where the progress bar is drawn, or null for none.</param>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, TextWriter? progress)
    {
        if (args.Count == 1 && args[0] is "--help" or "-h")
        {
            output.WriteLine(Usage);
            return 0;
        }
        Request request;
        try
        {
            request = Parse(args);
        }
        catch (UsageException e)
        {
            errors.WriteLine("ridgewend: " + e.Message);
            return 2;
        }
        if (!Directory.Exists(request.Folder))
            return MissingFolder(request.Folder, errors);

        var bar = progress == null ? null : new ProgressBar(progress, request.Count);
        // Every file is replaced whole as it is written, and all of them reach the disk together at the end.
        var files = new AtomicFileBatch();
        var generator = new ToolRandLvlGen(new SharedRandom(), new OutputLog(output, bar)) { OutputFolder = request.Folder, Batch = files };
        var clock = Stopwatch.StartNew();
        int lvlIdx = request.From;
        try
        {
            for (int done = 0; done < request.Count; done++, lvlIdx++)
            {
                generator.GenerateLevel(lvlIdx);
                bar?.Show(done + 1);
            }
            files.FlushToDisk();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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

    private static string Summary(Request request, double seconds)
    {
        string levels = request.Count == 1 ? "level" : "levels";
        double rate = seconds > 0 ? request.Count / seconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"generated {request.Count} {levels} into {request.Folder} in {seconds:0.00} s ({rate:0} levels/s)");
    }

    private static Request Parse(IReadOnlyList<string> args)
    {
        int? from = null, count = null;
        string? folder = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--from" when from == null:
                    from = Index(a, Value(args, ref i));
                    break;
                case "--count" when count == null:
                    count = Index(a, Value(args, ref i));
                    break;
                case "--out" when folder == null:
                    folder = Value(args, ref i);
                    break;
                case "--from" or "--count" or "--out":
                    throw new UsageException($"{a} is given twice");
                default:
                    throw new UsageException(a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
            }
        }
        if (from == null || count == null)
            throw new UsageException($"generate needs {(from == null ? "--from" : "--count")} ({Usage})");
        if ((long)from + count > int.MaxValue)
            throw new UsageException($"--from {from} with --count {count} goes past the last level index, {int.MaxValue - 1}");
        return new Request(from.Value, count.Value, folder ?? ToolRandLvlGen.GenLvlsPath);
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new UsageException($"{option} needs a value");
        return args[++i];
    }

    private static int Index(string option, string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 0)
            return n;
        throw new UsageException($"{option} wants a whole number from 0 to {int.MaxValue}, not '{text}'");
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }

    /// <summary>The generator's lines go to the output; a progress bar on the same terminal is wiped first and
    /// drawn again after the level.</summary>
    private sealed class OutputLog(TextWriter output, ProgressBar? bar) : ILog
    {
        public void Line(string text)
        {
            bar?.Erase();
            output.WriteLine(text);
        }
    }

    /// <summary>One line, redrawn in place: <c>[#########-----------]  45%  900/2000</c>.</summary>
    private sealed class ProgressBar(TextWriter terminal, int total)
    {
        private const int Cells = 30;
        private int _drawnLength;

        public void Show(int done)
        {
            int filled = (int)((long)done * Cells / total);
            int percent = (int)((long)done * 100 / total);
            string line = string.Create(CultureInfo.InvariantCulture,
                $"[{new string('#', filled)}{new string('-', Cells - filled)}] {percent,3}%  {done}/{total}");
            terminal.Write("\r" + line);
            terminal.Flush();
            _drawnLength = line.Length;
        }

        public void Erase()
        {
            if (_drawnLength == 0)
                return;
            terminal.Write("\r" + new string(' ', _drawnLength) + "\r");
            terminal.Flush();
            _drawnLength = 0;
        }
    }
}
