using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// The size of the picture the window really shows, in pixels: the one size the layout, the tap ray, the drawing and
/// the screenshots all go by. It is raylib's render size, which every change of the window's size sets (a script's
/// <c>size</c>, a window manager's maximise, full screen). Raylib's "screen" size is the size the game asked for and
/// stays behind while a window is full screen, so it is not used.
/// </summary>
internal static class WindowPixels
{
    public static int Width => Rl.GetRenderWidth();

    public static int Height => Rl.GetRenderHeight();
}
