using System.Runtime.InteropServices;

namespace Ridgewend.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library opens X displays only (it is built without a
/// Wayland backend; a Wayland desktop reaches it through its X server), and when it cannot reach one it crashes the
/// process instead of failing. So the probe asks X the same way, through the X library the window library loads
/// itself: no display it can reach, or no X library, means no window.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
                return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
