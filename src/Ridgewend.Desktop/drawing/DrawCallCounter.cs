using System.Runtime.InteropServices;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Counts the draw calls the window's OpenGL is handed, for <c>--stats</c>. raylib reaches OpenGL through function
/// pointers it exports (<see cref="GladSlots"/>); once the window is open, the two draw entry points it uses are swapped for ones that count and
/// pass on. Nothing is counted (and nothing changed) until <see cref="Install"/> succeeds.
/// </summary>
internal static unsafe class DrawCallCounter
{
    private static delegate* unmanaged<uint, int, uint, void*, void> s_drawElements;
    private static delegate* unmanaged<uint, int, int, void> s_drawArrays;
    private static long s_count;

    /// <summary>Draw calls since the counter was installed.</summary>
    public static long Count => s_count;

    /// <summary>Starts counting (call after the window is open); false when this raylib does not allow it.</summary>
    public static bool Install()
    {
        if (s_drawElements != null)
            return true;
        var elementsSlot = GladSlots.Slot("glad_glDrawElements");
        var arraysSlot = GladSlots.Slot("glad_glDrawArrays");
        if (elementsSlot == null || arraysSlot == null)
            return false;
        s_drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elementsSlot;
        s_drawArrays = (delegate* unmanaged<uint, int, int, void>)*arraysSlot;
        *elementsSlot = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        *arraysSlot = (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        s_count++;
        s_drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        s_count++;
        s_drawArrays(mode, first, count);
    }
}
