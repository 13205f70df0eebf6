/*
 * Lists the four looks a button can have, Normal being the default value.
 */
namespace Ridgewend.Platform;

public enum ButtonLook
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
