/*
 * Turns a parsed generate command line into a GenerateRequest. The constructor builds the command
 * and its action, so on invocation Read runs first and the delegate gets only a request whose
 * range was checked. The delegate's int becomes the action's result.
 */
using System.CommandLine;
using Ridgewend.Tools;

namespace Ridgewend.Desktop.Commands;

/// <summary><c>ridgewend generate --from I --count N [--out DIR]</c>.</summary>
internal sealed class GenerateCommandLine
{
    public const string Usage = "ridgewend generate --from I --count N [--out DIR]";

    private readonly Option<int?> _from = OptionValues.Index("--from", "I", "the first level index to write, from 0 (index I is level I+1)");
    private readonly Option<int?> _count = OptionValues.Index("--count", "N", "how many levels to write");
    private readonly Option<string?> _out = OptionValues.Path("--out", "DIR", $"the folder to write into, which must exist (default {ToolRandLvlGen.GenLvlsPath})");

    public GenerateCommandLine(Func<GenerateRequest, int> generate)
    {
        Command = new Command("generate",
            "Writes generated levels into a folder. The levels of indices I to I+N-1 are levels I+1 to I+N, written as "
            + "Level_000001.txt, ... with one line per file, and a progress bar on a terminal. The same index gives the "
            + "same level on every machine.")
        {
            _from, _count, _out,
        };
        Command.SetAction(result => generate(Read(result)));
    }

    public Command Command { get; }

    private GenerateRequest Read(ParseResult result)
    {
        int? from = result.GetValue(_from);
        int? count = result.GetValue(_count);
        // Absence shows as null, so an explicit 0 passes for either; when both are missing, only
        // --from is named.
        if (from == null || count == null)
            throw new UsageException($"generate needs {(from == null ? "--from" : "--count")} (usage: {Usage})");
        // Added as long, since an int sum could wrap and slip past the test. With --from
        // 2147483646, --count 1 passes and 2 is refused.
        if ((long)from + count > int.MaxValue)
            throw new UsageException($"--from {from} with --count {count} goes past the last level index, {int.MaxValue - 1}");
        return new GenerateRequest(from.Value, count.Value, result.GetValue(_out) ?? ToolRandLvlGen.GenLvlsPath);
    }
}
