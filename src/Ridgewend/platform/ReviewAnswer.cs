/*
 * Lists four review answers, numbered from 0, so a default value equals Refuse.
 */
namespace Ridgewend.Platform;

public enum ReviewAnswer
{
    Refuse,
    Postpone,
    GiveFeedback,
    Rate,
}
