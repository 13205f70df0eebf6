using Ridgewend.Game.Levels;

namespace Ridgewend.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("main");
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs a command line; user mistakes give one line on <paramref name="errors"/> and exit code 2.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        try
        {
            if (args.Count > 0 && args[0] is "--help" or "-h" or "help")
            {
                output.WriteLine(CommandLine.Usage);
                return 0;
            }
            string verb = args.Count > 0 && !args[0].StartsWith('-') ? args[0] : "play";
            var rest = args.Count > 0 && !args[0].StartsWith('-') ? args.Skip(1).ToList() : args.ToList();
            switch (verb)
            {
                case "play":
                    break;
                case "edit":
                    return EditCommand.Run(rest, output, errors);
                case "generate":
                    return GenerateCommand.Run(rest, output, errors);
                case "validate":
                    return ValidateCommand.Run(rest, output, errors);
                default:
                    throw new UsageException($"unknown command '{verb}' (commands: play, generate, validate, edit)");
            }
            var options = CommandLine.ParsePlay(rest);
            return options.Headless ? HeadlessHost.Run(options, output, errors) : WindowHost.Run(options, output, errors);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"ridgewend: {e.Message}");
            return 2;
        }
        catch (NoLevelToPlayException e)
        {
            errors.WriteLine($"ridgewend: no level to play: {e.Message}");
            return 1;
        }
    }
}
