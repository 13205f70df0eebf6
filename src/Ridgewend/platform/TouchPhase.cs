/*
 * Steers button presses: Began arms one, Ended over it clicks, Cancelled drops it.
 */
namespace Ridgewend.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}
