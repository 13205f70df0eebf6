using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// The OpenGL entry points raylib loaded for its window. raylib's GL loader keeps each one in an exported variable
/// (<c>glad_glFlush</c> and so on), filled once the window is open; reading the variable gives the function, writing
/// it makes raylib call another one.
/// </summary>
internal static unsafe class GladSlots
{
    /// <summary>The variable that holds <paramref name="name"/>, or null when this raylib exports none by that name or
    /// it is still empty (no window yet).</summary>
    public static nint* Slot(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, name, out var slot))
            return null;
        var p = (nint*)slot;
        return *p == 0 ? null : p;
    }

    /// <summary>The function <paramref name="name"/> (0 when there is none).</summary>
    public static nint Function(string name)
    {
        var slot = Slot(name);
        return slot == null ? 0 : *slot;
    }
}
