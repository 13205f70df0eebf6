using System.Text;

namespace Ridgewend.Platform;

/// <summary>
/// Replaces a file's whole content so that a crash or a failed write at any moment leaves either the old
/// file or the new one, never a broken or missing file: write a temporary file beside it, flush it to disk,
/// then rename it over the target. The new file keeps the old one's permissions; a file reached through a link is
/// replaced where it lies, the link kept. The temporary file's name is this process's own (its id and a random part),
/// made new by this call alone: two processes replacing one file never write into each other's temporary file, and
/// nothing already standing beside the target (a leftover, a link, a named pipe) is ever opened or written through.
/// Where the system refuses the rename (on Windows, a file another program holds open), the call throws and the old
/// file stays as it was.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark. The folder must exist.</summary>
    public static void WriteAllText(string path, string text) => Replace(path, Utf8NoBom.GetBytes(text), flushToDisk: true);

    /// <summary>Writes <paramref name="bytes"/> as they are. The folder must exist.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Replace(path, bytes, flushToDisk: true);

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, flushed to disk first when
    /// <paramref name="flushToDisk"/>; gives the path of the file replaced.</summary>
    internal static string Replace(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        string full = Target(path);
        string tmp = TemporaryName(full);
        try
        {
            using (var stream = CreateTemporary(tmp))
            {
                stream.Write(bytes);
                if (flushToDisk)
                    stream.Flush(flushToDisk: true);
            }
            KeepMode(full, tmp);
            File.Move(tmp, full, overwrite: true);
            return full;
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Removes the temporary files an earlier run left beside <paramref name="path"/> when it was killed
    /// between writing and renaming; call only while no other process can be replacing that file.</summary>
    public static void RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder))
            return;
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*-*.tmp"))
                if (new FileInfo(leftover).LinkTarget == null)
                    TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they are harmless.
        }
    }

    /// <summary>The file a write to <paramref name="path"/> should replace: through any links, to the file itself.</summary>
    private static string Target(string path)
    {
        string full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget == null)
            return full;
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>A name beside <paramref name="full"/> that no other process and no other call uses:
    /// <c>prefs.json.4711-3f2a9c1e.tmp</c>.</summary>
    internal static string TemporaryName(string full) =>
        $"{full}.{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp";

    /// <summary>A new, empty file at <paramref name="tmp"/>, made by this call alone: opening whatever stood there
    /// could write through a link or wait for ever on a named pipe.</summary>
    private static FileStream CreateTemporary(string tmp) =>
        new(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>The new file takes the old one's permissions: a file kept read-only, or shared with a group, stays so.</summary>
    internal static void KeepMode(string old, string replacement)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(old))
            return;
        File.SetUnixFileMode(replacement, File.GetUnixFileMode(old));
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: nothing reads it, and the next game on the profile removes it.
        }
    }
}
