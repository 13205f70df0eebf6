using Ridgewend.Game.Levels;

namespace Ridgewend.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("main");
        return EarlyWindow.MayPlayInWindow(args) ? RunBesideEarlyWindow(args) : Run(args, Console.Out, Console.Error);
    }

    /// <summary>The command line is read, and a game's scene built, on another thread while this one opens the window
    /// (<see cref="EarlyWindow"/>).</summary>
    private static int RunBesideEarlyWindow(string[] args)
    {
        // Nothing is begun for a window that cannot open: the run says so as it always has.
        if (!WindowHost.HasDisplay())
            return Run(args, Console.Out, Console.Error);
        NativeTuning.KeepAllocatorMemory();
        OutlinedFont.BakeEarly(OutlinedFont.GamePath);
        var reading = Task.Run(() =>
        {
            var io = CommandOutput.For(Console.Out, Console.Error);
            return (io, CommandLine.Read(args, io, beginPlaying: true));
        });
        EarlyWindow.Open(args);
        try
        {
            return Guarded(Console.Error, () =>
            {
                var (io, command) = reading.GetAwaiter().GetResult();
                if (!command.PlaysInWindow)
                    EarlyWindow.CloseUnused();
                return CommandLine.Invoke(command.Result, io);
            });
        }
        finally
        {
            EarlyWindow.CloseUnused();
        }
    }

    /// <summary>Runs a command line; user mistakes give one line on <paramref name="errors"/> and exit code 2.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        Run(args, CommandOutput.For(output, errors));

    /// <summary>Runs a command line writing to <paramref name="io"/>, progress bars included.</summary>
    internal static int Run(IReadOnlyList<string> args, CommandOutput io) => Guarded(io.Errors, () => CommandLine.Run(args, io));

    private static int Guarded(TextWriter errors, Func<int> run)
    {
        try
        {
            return run();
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
