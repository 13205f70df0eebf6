using Ridgewend.Platform;

namespace Ridgewend.Tests.Support;

/// <summary>A log that keeps its lines, in a list of its own or in the one it is given.</summary>
internal sealed class RecordingLog(List<string>? lines = null) : ILog
{
    public List<string> Lines { get; } = lines ?? new();
    public void Line(string text) => Lines.Add(text);
}
