/*
 * Sets how UIText aligns its string, with Center the label's default.
 */
namespace Ridgewend.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
