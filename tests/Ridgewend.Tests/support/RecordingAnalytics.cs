/*
 * Counts Initialize calls and appends each progression event to a list in call order, so tests can
 * check both afterwards.
 */
using Ridgewend.Platform;

namespace Ridgewend.Tests.Support;

/// <summary>Analytics that keep the events in memory.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public int Initialized;
    public List<(ProgressionStatus Status, string Level)> Events = new();
    public void Initialize() => Initialized++;
    public void ProgressionEvent(ProgressionStatus status, string level) => Events.Add((status, level));
}
