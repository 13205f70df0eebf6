using System.Runtime.InteropServices;

namespace Ridgewend.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library crashes the process when the X display named
/// in DISPLAY cannot be reached, so the display is tried first with the X library itself.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
            return !string.IsNullOrEmpty(wayland);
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
            // Without the X library the window library has no X either: let it try (and report) on its own.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
