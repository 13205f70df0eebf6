using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// The keys the window answers itself, read from the frame's whole input (the keyboard and a window script's keys):
/// F11 turns full screen on and off, and where the run allows it Ctrl+Q asks to quit.
/// </summary>
/// <param name="quitOnCtrlQ">False where the scene has its own Ctrl+Q (the level editor asks about unsaved changes).</param>
internal sealed class WindowKeys(bool quitOnCtrlQ)
{
    /// <summary>Set once Ctrl+Q has been pressed; the run ends before the next frame.</summary>
    public bool QuitAsked { get; private set; }

    public void Apply(InputState input)
    {
        // Full screen is a borderless window the size of the monitor it is on: the monitor keeps its own mode (no
        // flicker, no other picture size for the desktop), and the window stays a window whose every size change the
        // game follows. Raylib keeps the size and place the window had, and gives them back when F11 comes again.
        if (input.WasKeyPressed(Key.F11))
            Rl.ToggleBorderlessWindowed();
        if (quitOnCtrlQ && input.IsKeyDown(Key.Control) && input.WasKeyPressed(Key.Q))
            QuitAsked = true;
    }
}
