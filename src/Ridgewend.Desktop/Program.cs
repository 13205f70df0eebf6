using Ridgewend.Desktop.Commands;
using Ridgewend.Desktop.Drawing;
using Ridgewend.Desktop.Stats;
using Ridgewend.Desktop.Storage;
using Ridgewend.Desktop.Window;
using Ridgewend.Game.Levels;

namespace Ridgewend.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("main");
        ParentConsole.Attach();
        NativeTuning.SkipComposeTable();
        return EarlyWindow.MayPlayInWindow(args) ? RunBesideEarlyWindow(args) : Run(args, Console.Out, Console.Error);
    }

    /// <summary>The command line is read, and a game's scene built, on another thread while this one probes the display
    /// and opens the window (<see cref="EarlyWindow"/>).</summary>
    private static int RunBesideEarlyWindow(string[] args)
    {
        var probed = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var reading = Task.Run(() =>
        {
            var io = CommandOutput.For(Console.Out, Console.Error);
            return (io, CommandLine.Read(args, io, beginPlaying: () => probed.Task.GetAwaiter().GetResult()));
        });
        OutlinedFont.BakeEarly(OutlinedFont.GamePath);
        bool display = WindowHost.HasDisplay();
        probed.SetResult(display);
        // Nothing is begun for a window that cannot open: the run says so as it always has.
        if (!display)
            return Run(args, Console.Out, Console.Error);
        NativeTuning.KeepAllocatorMemory();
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
        catch (NoProfileFolderException e)
        {
            errors.WriteLine($"ridgewend: {e.Message} (name one with --profile DIR)");
            return 1;
        }
        catch (NoLevelToPlayException e)
        {
            errors.WriteLine($"ridgewend: no level to play: {e.Message}");
            return 1;
        }
    }
}
