using System.Runtime.InteropServices;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library opens X displays only (it is built without a
/// Wayland backend; a Wayland desktop reaches it through its X server), and when it cannot reach one it crashes the
/// process instead of failing. So the probe asks X the same way, through the X library the window library loads
/// itself: no display it can reach, or no X library, means no window.
/// The probe's connection stays open until the window has its own (<see cref="Release"/>): an X server with no
/// client left resets itself (a virtual one, as tests and headless machines run, does), and a window opened during
/// that reset fails to reach it.
/// </summary>
internal static partial class DisplayProbe
{
    private static nint s_held;

    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (s_held != 0)
            return true;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
                return false;
            s_held = display;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Closes the probe's connection, once the window holds its own (or none is to be opened).</summary>
    public static void Release()
    {
        if (s_held == 0)
            return;
        XCloseDisplay(s_held);
        s_held = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
