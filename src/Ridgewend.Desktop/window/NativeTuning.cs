using System.Runtime.InteropServices;

namespace Ridgewend.Desktop.Window;

/// <summary>
/// glibc hands freed memory back to the system after every frame under software OpenGL and faults it
/// back in on the next, which about doubles the frame time. Raising the trim threshold and the top pad
/// keeps that memory in the process.
/// </summary>
internal static unsafe partial class NativeTuning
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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>With the threshold raised, what the renderer and the GL driver free (the last level's textures and
    /// buffers, a frame's scratch) stays in the process for good, and the working set climbs level after level with
    /// memory nobody uses. Once per level, in the frame that builds it anyway, that memory goes back to the system;
    /// the frames after it keep theirs again.</summary>
    public static void GiveBackFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator keeps nothing back this way.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetAlsaErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint fmt) { }

    /// <summary>A machine without a sound card makes ALSA print a dozen lines while the audio device is probed;
    /// the game then simply runs silent, so those lines only alarm the player.</summary>
    public static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing prints either.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>When the window library opens X's input method, the X library reads the locale's whole compose table
    /// (thousands of key sequences for typing accented letters, read a character at a time): about a quarter of the
    /// window's opening here. The game reads no typed text, only keys, so unless the player names a table of their
    /// own it is pointed at an empty one. Call first thing, before other threads read the environment.</summary>
    public static void SkipComposeTable()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") != null)
            return;
        try
        {
            SetEnv("XCOMPOSEFILE", "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the table is read as it always was.
        }
    }
}
