using System.Runtime.InteropServices;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// The left mouse button's every press and release on an X display, over a connection of the game's own: the X input
/// extension's raw button events on the root window, which come for each press and release however close together,
/// unlike the window library's view of the button once a frame. Off (null from <see cref="Open"/>) anywhere but
/// Linux, with no X display, or where the server lacks version 2 of the input extension.
/// </summary>
internal sealed unsafe partial class XRawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;

    private nint _display;
    private readonly int _opcode;
    private readonly byte _physicalLeft;

    private XRawButtons(nint display, int opcode, byte physicalLeft)
    {
        _display = display;
        _opcode = opcode;
        _physicalLeft = physicalLeft;
    }

    /// <summary>Listens on the display the window is on ($DISPLAY), or returns null where it cannot.</summary>
    public static XRawButtons? Open()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        nint display = 0;
        try
        {
            display = XOpenDisplay(null);
            if (display == 0)
                return null;
            int opcode, firstEvent, firstError, major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0
                || XIQueryVersion(display, &major, &minor) != 0 || major < 2)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events carry the button as the device has it, before the pointer's mapping (a left-handed one, say):
            // the game's left button is the one mapped to 1.
            byte* map = stackalloc byte[256];
            int buttons = Math.Min(XGetPointerMapping(display, map, 256), 256);
            byte physicalLeft = 1;
            for (int i = buttons - 1; i >= 0; i--)
                if (map[i] == 1)
                    physicalLeft = (byte)(i + 1);
            byte* mask = stackalloc byte[XIRawButtonRelease / 8 + 1];
            new Span<byte>(mask, XIRawButtonRelease / 8 + 1).Clear();
            mask[XIRawButtonPress / 8] |= 1 << (XIRawButtonPress % 8);
            mask[XIRawButtonRelease / 8] |= 1 << (XIRawButtonRelease % 8);
            var events = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = XIRawButtonRelease / 8 + 1, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &events, 1) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            XFlush(display);
            return new XRawButtons(display, opcode, physicalLeft);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library or no input extension's library: the window's own view of the mouse is all there is.
            if (display != 0)
                XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>Tells <paramref name="clicks"/> of every press and release of the left button since the last call, in
    /// order.</summary>
    public void Read(QuickClicks clicks)
    {
        if (_display == 0)
            return;
        // XEvent is a union as large as 24 longs; a generic event's cookie is its start.
        long* buffer = stackalloc long[24];
        var cookie = (XGenericEventCookie*)buffer;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, buffer);
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;
            if (cookie->Data != null && ((XIRawEvent*)cookie->Data)->Detail == _physicalLeft)
            {
                if (cookie->EventType == XIRawButtonPress)
                    clicks.Pressed();
                else if (cookie->EventType == XIRawButtonRelease)
                    clicks.Released();
            }
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose()
    {
        if (_display == 0)
            return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    // The start of a raw event, up to the fields read here.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, long* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
