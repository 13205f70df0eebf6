namespace Ridgewend.Desktop.Window;

/// <summary>
/// Left-button clicks too quick for the window library: it looks at the button once a frame, so a press and its
/// release that both come between two looks (a touchpad's tap-to-click, a scripted click) leave no trace in it. A
/// second source that sees every press and release (<see cref="XRawButtons"/>) tells them here, and a click it saw
/// whole becomes a tap in the frame that takes it in.
/// </summary>
/// <remarks>The second source and the window library read the same events at slightly different moments, so a press
/// may reach either one a frame before the other. A click is only the second source's to give when the window library
/// has the button neither down nor going down: a press it saw is its own, and the window library never sees a press
/// of a click the second source saw whole before it in the same frame. So no click is counted twice. The pointer must
/// be the game's (the second source hears every window's clicks); a click that comes just as the pointer comes onto
/// the window may find the window library a moment behind, so it waits one frame for it. One tap a frame at most.
/// </remarks>
internal sealed class QuickClicks
{
    private bool _pressOpen, _clicked, _waited;

    /// <summary>The second source saw the left button go down.</summary>
    public void Pressed() => _pressOpen = true;

    /// <summary>The second source saw the left button go up: after a press it saw, that is a click.</summary>
    public void Released()
    {
        _clicked |= _pressOpen;
        _pressOpen = false;
    }

    /// <summary>Call once a frame, after the second source's events of the frame: whether a tap is to be given in this
    /// frame. <paramref name="windowSawButton"/>: the window library has the button down, or going down, this frame;
    /// <paramref name="pointerIsOurs"/>: the window has the focus and the pointer is over it.</summary>
    public bool TakeTap(bool windowSawButton, bool pointerIsOurs)
    {
        if (windowSawButton)
            _pressOpen = _clicked = _waited = false;
        if (!_clicked)
            return false;
        if (pointerIsOurs || _waited)
        {
            _clicked = _waited = false;
            return pointerIsOurs;
        }
        _waited = true;
        return false;
    }
}
