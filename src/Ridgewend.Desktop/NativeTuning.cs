using System.Runtime.InteropServices;

namespace Ridgewend.Desktop;

/// <summary>
/// glibc hands freed memory back to the system after every frame under software OpenGL and faults it
/// back in on the next, which about doubles the frame time. Raising the trim threshold and the top pad
/// keeps that memory in the process.
/// </summary>
internal static partial class NativeTuning
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_TOP_PAD = -2;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    public static void KeepAllocatorMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallOpt(M_TRIM_THRESHOLD, 256 * 1024 * 1024);
            MallOpt(M_TOP_PAD, 64 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): nothing to tune.
        }
    }
}
