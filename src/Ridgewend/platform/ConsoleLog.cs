/*
 * Writes each log line to standard error, keeping it out of standard output.
 */
namespace Ridgewend.Platform;

public sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.Error.WriteLine(text);
}
