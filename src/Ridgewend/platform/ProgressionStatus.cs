/*
 * Lists three progression states, numbered 0 to 2 by declaration order.
 */
namespace Ridgewend.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
