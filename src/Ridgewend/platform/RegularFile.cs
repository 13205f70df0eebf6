using System.Runtime.InteropServices;
using System.Text;

namespace Ridgewend.Platform;

/// <summary>
/// Reads the game's own files (levels, settings) only when they are plain files of a sane size. A named pipe would
/// block the reader for ever, a device such as /dev/zero never ends; both are refused before they are opened, and a
/// file is measured before a byte of it is read.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> is when it is not a plain file (following links): "a named pipe", "a device",
    /// ...; null when it is one. A missing file is not this method's business: it gives null, and opening the file
    /// then says it is missing.</summary>
    public static string? OtherKind(string path)
    {
        if (OperatingSystem.IsWindows())
            return WindowsKind(path);
        int? mode = OperatingSystem.IsLinux() ? LinuxMode(path) : PortableUnixMode(path);
        return mode is int m ? KindOfMode(m) : null;
    }

    /// <summary>Windows has no named pipes or devices among the files of a folder; a folder or a device is told by
    /// the file's attributes.</summary>
    internal static string? WindowsKind(string path)
    {
        try
        {
            var attributes = File.GetAttributes(path);
            return attributes.HasFlag(FileAttributes.Directory) ? "a folder"
                : attributes.HasFlag(FileAttributes.Device) ? "a device"
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static int? LinuxMode(string path)
    {
        var buffer = new byte[StatxSize];
        if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            return null;
        return BitConverter.ToUInt16(buffer, StatxModeOffset);
    }

    /// <summary>The file's mode on any Unix (macOS among them), from the runtime's own native part, whose record of a
    /// file is the same on every system and processor; the system's own stat record is not.</summary>
    internal static int? PortableUnixMode(string path)
    {
        var buffer = new byte[RuntimeFileStatusSize];
        if (SystemNative_Stat(path, buffer) != 0)
            return null;
        return BitConverter.ToInt32(buffer, RuntimeFileStatusModeOffset);
    }

    internal static string? KindOfMode(int mode) => (mode & FileTypeMask) switch
    {
        TypeRegular => null,
        TypeDirectory => "a folder",
        TypeFifo => "a named pipe",
        TypeCharDevice or TypeBlockDevice => "a device",
        TypeSocket => "a socket",
        _ => "not a plain file",
    };

    /// <summary>The whole text of a plain file of at most <paramref name="maxBytes"/> bytes, as UTF-8 (a byte order
    /// mark, as some editors write, is left out).</summary>
    /// <exception cref="IOException">It is not a plain file, or it is larger than the limit (<see cref="FileTooLargeException"/>).</exception>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes).AsSpan();
        return Encoding.UTF8.GetString(bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes);
    }

    /// <summary>The whole content of a plain file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="IOException">It is not a plain file, or it is larger than the limit (<see cref="FileTooLargeException"/>).</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (OtherKind(path) is string kind)
            throw new IOException($"it is {kind}, not a plain file");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (file.Length > maxBytes)
            throw new FileTooLargeException(maxBytes);
        // The length was read once; a file that grows meanwhile is cut at the limit rather than read without end.
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        if (file.ReadByte() >= 0 && file.Length > maxBytes)
            throw new FileTooLargeException(maxBytes);
        return bytes;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int TypeFifo = 0x1000, TypeCharDevice = 0x2000, TypeDirectory = 0x4000, TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000, TypeSocket = 0xC000;

    // statx's record has the same layout on every Linux architecture, unlike stat's.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] statxbuf);

    // The runtime's record of a file: flags, then the mode (the system's own, type bits included), ... in a record of
    // under 160 bytes; stat follows links, as opening the file does.
    private const int RuntimeFileStatusSize = 256;
    private const int RuntimeFileStatusModeOffset = 4;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int SystemNative_Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] output);
}
