using System.Runtime.InteropServices;
using System.Text;

namespace Ridgewend.Platform;

/// <summary>
/// Replaces many files, each whole and in one step as <see cref="AtomicFile"/> does (a temporary file renamed over the
/// old one, keeping its permissions), but flushes them to disk once, together, when the batch is done: flushing each
/// file on its own makes the disk, not the work, set the pace of a long run.
/// </summary>
public sealed class AtomicFileBatch
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly List<string> _written = new();

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark. The folder must exist.</summary>
    public void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes <paramref name="bytes"/> as they are. The folder must exist. A file that is not there yet is
    /// written unnamed and then named where the system allows it, which costs the folder one change instead of three.</summary>
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        _written.Add(UnnamedNewFile.TryWrite(full, bytes) ? full : AtomicFile.Replace(path, bytes, flushToDisk: false));
    }

    /// <summary>Puts every file written so far on the disk: one flush of the whole file system where the system has
    /// one, else each file in turn.</summary>
    public void FlushToDisk()
    {
        if (_written.Count == 0)
            return;
        if (OperatingSystem.IsLinux())
        {
            using var handle = File.OpenHandle(_written[^1]);
            if (syncfs(handle.DangerousGetHandle().ToInt32()) == 0)
            {
                _written.Clear();
                return;
            }
        }
        foreach (string path in _written)
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            file.Flush(flushToDisk: true);
        }
        _written.Clear();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int syncfs(int fd);
}
