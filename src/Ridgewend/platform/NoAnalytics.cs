/*
 * Discards each analytics call, so callers run without recording anything.
 */
namespace Ridgewend.Platform;

public sealed class NoAnalytics : IAnalytics
{
    public void Initialize() { }
    public void ProgressionEvent(ProgressionStatus status, string level) { }
}
