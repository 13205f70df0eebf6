namespace Ridgewend.Platform;

/// <summary>Records how far players get: the start, completion and failure of every level.</summary>
public interface IAnalytics
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string level);
}
