using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ridgewend.Platform;

/// <summary>
/// On Linux a file that does not exist yet can be written whole as an unnamed file in its folder and then given its
/// name in one step: it appears complete or not at all, as a file renamed over an old one does, with one change to the
/// folder instead of three (the temporary name made, removed, and the new name). A crash leaves nothing behind. Where
/// the name is taken already, or the system or file system cannot do it, the caller replaces the file as usual.
/// </summary>
internal static class UnnamedNewFile
{
    // x86-64 values: O_TMPFILE includes O_DIRECTORY, whose value differs on other processors.
    private const int OWronly = 1;
    private const int OTmpFile = 0x410000;
    private const int OCloexec = 0x80000;
    private const int AtFdCwd = -100;
    private const int AtSymlinkFollow = 0x400;
    private const int NewFileMode = 0x1B6; // rw-rw-rw-, less the umask, as a file the runtime creates gets

    private static readonly bool Available = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;
    private static bool _refused;

    /// <summary>Writes <paramref name="bytes"/> as the new file <paramref name="fullPath"/>; false, with nothing
    /// written, when the name is taken or this way is not to be had.</summary>
    public static bool TryWrite(string fullPath, ReadOnlySpan<byte> bytes)
    {
        if (!Available || _refused)
            return false;
        string? folder = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(folder))
            return false;
        int fd;
        try
        {
            fd = Open(folder, OWronly | OTmpFile | OCloexec, NewFileMode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _refused = true;
            return false;
        }
        if (fd < 0)
            return false;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            RandomAccess.Write(handle, bytes, 0);
        }
        catch (IOException)
        {
            return false;
        }
        return LinkAt(AtFdCwd, "/proc/self/fd/" + fd.ToString(System.Globalization.CultureInfo.InvariantCulture), AtFdCwd, fullPath, AtSymlinkFollow) == 0;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "linkat", SetLastError = true)]
    private static extern int LinkAt(int oldDirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldPath, int newDirFd,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath, int flags);
}
