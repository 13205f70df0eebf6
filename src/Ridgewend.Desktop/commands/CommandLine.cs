using System.CommandLine;
using Ridgewend.Desktop.Stats;
using Ridgewend.Desktop.Window;

namespace Ridgewend.Desktop.Commands;

/// <summary>Parses a <c>ridgewend</c> command line and runs the command it names.</summary>
public static class CommandLine
{
    // Every word is taken as it stands: no @response files, no bundled single-letter options.
    private static readonly ParserConfiguration Parsing = new()
    {
        ResponseFileTokenReplacer = null,
        EnablePosixBundling = false,
    };

    /// <summary>Runs <paramref name="args"/>; a mistake in them throws a <see cref="UsageException"/> before any
    /// command starts.</summary>
    public static int Run(IReadOnlyList<string> args, CommandOutput io) => Invoke(Read(args, io).Result, io);

    /// <summary>A command line read and not yet run, and whether it plays the game in a window.</summary>
    public readonly record struct ReadCommand(ParseResult Result, bool PlaysInWindow);

    /// <summary>Reads <paramref name="args"/> without running them; a game in a window starts building its scene at
    /// once (<see cref="WindowHost.BeginOpening"/>) when <paramref name="beginPlaying"/> says yes (it is asked only
    /// then, and may wait: for the display's probe, say).</summary>
    public static ReadCommand Read(IReadOnlyList<string> args, CommandOutput io, Func<bool>? beginPlaying = null)
    {
        var root = new RidgewendCommand(io);
        var result = Parse(root, args);
        StartupClock.Mark("command line read");
        var command = result.CommandResult.Command;
        bool window = false;
        if (result.Action is not (HelpPage or VersionLine) && (command == root || command.Name == "play"))
        {
            var options = root.Play.Read(result);
            window = !options.Headless;
            if (window && beginPlaying?.Invoke() == true)
                WindowHost.BeginOpening(options, io.Errors);
        }
        return new ReadCommand(result, window);
    }

    /// <summary>Runs the command <paramref name="result"/> names.</summary>
    public static int Invoke(ParseResult result, CommandOutput io)
    {
        return result.Invoke(new InvocationConfiguration
        {
            Output = io.Output,
            Error = io.Errors,
            // The game's own failures reach Program.Run; a game run handles Ctrl+C, SIGTERM and SIGHUP itself.
            EnableDefaultExceptionHandler = false,
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>The game's options in <c>ridgewend [play] [options]</c>.</summary>
    public static PlayOptions ParsePlay(IReadOnlyList<string> args)
    {
        var root = new RidgewendCommand(new CommandOutput(TextWriter.Null, TextWriter.Null, null));
        var result = Parse(root, args);
        var command = result.CommandResult.Command;
        if (command != root && command.Name != "play")
            throw new UsageException($"'{command.Name}' is a command of its own, not one of the game's options");
        return root.Play.Read(result);
    }

    private static ParseResult Parse(RidgewendCommand root, IReadOnlyList<string> args)
    {
        var result = root.Parse(args, Parsing);
        if (result.Action is VersionLine && result.Tokens.Count > 1)
            throw new UsageException("--version stands alone on the command line");
        if (result.Action is not (HelpPage or VersionLine) && UsageMistake.Of(result) is string mistake)
            throw new UsageException(mistake);
        return result;
    }
}
