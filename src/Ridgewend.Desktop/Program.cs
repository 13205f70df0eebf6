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
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        Run(args, CommandOutput.For(output, errors));

    /// <summary>Runs a command line writing to <paramref name="io"/>, progress bars included.</summary>
    internal static int Run(IReadOnlyList<string> args, CommandOutput io)
    {
        try
        {
            return CommandLine.Run(args, io);
        }
        catch (UsageException e)
        {
            io.Errors.WriteLine($"ridgewend: {e.Message}");
            return 2;
        }
        catch (NoLevelToPlayException e)
        {
            io.Errors.WriteLine($"ridgewend: no level to play: {e.Message}");
            return 1;
        }
    }
}
