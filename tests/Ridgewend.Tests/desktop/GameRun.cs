namespace Ridgewend.Tests.Desktop;

/// <summary>What one run of the real <c>ridgewend</c> executable left behind.</summary>
internal sealed record GameRun(string CommandLine, int ExitCode, string Output, string Errors)
{
    public string[] OutputLines => Lines(Output);

    public string[] ErrorLines => Lines(Errors);

    /// <summary>Everything about the run, for assertion messages.</summary>
    public override string ToString() =>
        $"{CommandLine}\nexit code {ExitCode}\n--- stdout ---\n{Output}--- stderr ---\n{Errors}";

    private static string[] Lines(string text) =>
        text.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
