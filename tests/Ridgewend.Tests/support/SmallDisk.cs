using System.Diagnostics;

namespace Ridgewend.Tests.Support;

/// <summary>A file system of its own of a few hundred KiB (a tmpfs mounted for the test), to fill up as a full disk
/// is: only where the tests run as root on Linux and may mount; <see cref="Unavailable"/> says why not elsewhere.</summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly TempFolder _mountPoint = new("small-disk");
    private readonly string _filler;

    private SmallDisk(int kib)
    {
        Path = _mountPoint.Path;
        _filler = System.IO.Path.Combine(Path, "filler");
        Mounted = Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", Path);
    }

    public string Path { get; }

    private bool Mounted { get; }

    /// <summary>Why a small disk cannot be had here, or null when it can (as root, where mount works).</summary>
    public static string? Unavailable { get; } = Probe();

    /// <summary>A mounted small disk; call only when <see cref="Unavailable"/> is null.</summary>
    public static SmallDisk Mount(int kib = 512)
    {
        var disk = new SmallDisk(kib);
        if (!disk.Mounted)
            throw new InvalidOperationException("mount failed after the probe worked");
        return disk;
    }

    /// <summary>Fills every block left, as a full disk is.</summary>
    public void Fill()
    {
        using var file = new FileStream(_filler, FileMode.Append, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                file.Write(block);
                file.Flush();
            }
        }
        catch (IOException)
        {
            // No space left on the device: full.
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        if (Mounted)
            Run("umount", "-l", Path);
        _mountPoint.Dispose();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            return "a small disk is a tmpfs mounted for the test, which needs root on Linux";
        var disk = new SmallDisk(64);
        bool ok = disk.Mounted;
        disk.Dispose();
        return ok ? null : "mount -t tmpfs is not allowed here";
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (process == null)
                return false;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
