/*
 * Prints the name and version to the output configured for the invocation, so a caller that
 * redirects it receives the line.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Ridgewend.Desktop.Commands;

/// <summary><c>--version</c>: the game's name and the version its executable was built as.</summary>
internal sealed class VersionLine : SynchronousCommandLineAction
{
    /// <summary>
    /// Read once, at type initialisation; without an informational version it falls back to the
    /// assembly's numeric one.
    /// </summary>
    public static string Version { get; } =
        typeof(VersionLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(VersionLine).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine("ridgewend " + Version);
        return 0;
    }
}
