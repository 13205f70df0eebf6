/*
 * Builds the validate command for System.CommandLine and passes its paths to the delegate given to
 * the constructor, whose int result becomes the exit code. The paths go through Read first, so the
 * delegate runs only with at least one.
 */
using System.CommandLine;

namespace Ridgewend.Desktop.Commands;

/// <summary><c>ridgewend validate PATH...</c>.</summary>
internal sealed class ValidateCommandLine
{
    public const string Usage = "ridgewend validate PATH...";

    /// <summary>
    /// Zero paths are accepted here so that a bare validate gets past the parser and Read refuses
    /// it with the usage text.
    /// </summary>
    private readonly Argument<string[]> _paths = new("PATH")
    {
        Arity = ArgumentArity.ZeroOrMore,
        Description = "level files, or folders of *.txt level files (at any depth)",
    };

    public ValidateCommandLine(Func<IReadOnlyList<string>, int> validate)
    {
        Command = new Command("validate",
            "Checks level files and whether each can be won. Each file's format, the game's rules and whether the level can be won, with the best "
            + "route, in one line per file; the exit code is 1 if any has a problem.")
        {
            _paths,
        };
        Command.SetAction(result => validate(Read(result)));
    }

    public Command Command { get; }

    private string[] Read(ParseResult result)
    {
        var paths = result.GetValue(_paths) ?? [];
        if (paths.Length == 0)
            throw new UsageException($"validate needs at least one level file or folder (usage: {Usage})");
        return paths;
    }
}
