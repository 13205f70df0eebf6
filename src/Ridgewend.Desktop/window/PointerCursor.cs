using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>The mouse cursor: a pointing hand over what a click would act on, as the game's step found it, and the
/// default arrow elsewhere. The cursor is set only when that changes.</summary>
internal sealed class PointerCursor
{
    private bool? _hand;

    public void Show(bool overPressable)
    {
        if (_hand == overPressable)
            return;
        _hand = overPressable;
        Rl.SetMouseCursor(overPressable ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
