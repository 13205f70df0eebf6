/*
 * Lists the vibration patterns that can be passed to IHaptics.Play.
 */
namespace Ridgewend.Platform;

public enum HapticPattern
{
    Selection,
    HeavyImpact,
    Success,
    Failure,
}
