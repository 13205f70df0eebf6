namespace Ridgewend.Desktop.Commands;

/// <summary>Where a command writes: its results, its mistakes and failures, and the progress bar of a long run.</summary>
/// <param name="Progress">Where a progress bar is drawn, or null for none: it is drawn only on a terminal.</param>
public sealed record CommandOutput(TextWriter Output, TextWriter Errors, TextWriter? Progress)
{
    /// <summary>The output and errors given, with a progress bar on the errors only when they are the process's own
    /// stderr and that is a terminal: never in a pipe, a file or a test.</summary>
    public static CommandOutput For(TextWriter output, TextWriter errors)
    {
        bool terminal = ReferenceEquals(errors, Console.Error) && !Console.IsErrorRedirected;
        return new CommandOutput(output, errors, terminal ? errors : null);
    }
}
