using System.Text;

namespace Ridgewend.Platform;

/// <summary>
/// Replaces a file's whole content so that a crash or a failed write at any moment leaves either the old
/// file or the new one, never a broken or missing file: write a temporary file beside it, flush it to disk,
/// then rename it over the target. The new file keeps the old one's permissions; a file reached through a link is
/// replaced where it lies, the link kept; whatever already stands at the temporary name (a leftover, a link, a named
/// pipe) is taken away first, never written through.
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
        string tmp = full + ".tmp";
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

    /// <summary>The file a write to <paramref name="path"/> should replace: through any links, to the file itself.</summary>
    private static string Target(string path)
    {
        string full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget == null)
            return full;
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>A new, empty file at <paramref name="tmp"/>, made by this call alone: opening whatever stood there
    /// could write through a link or wait for ever on a named pipe.</summary>
    private static FileStream CreateTemporary(string tmp)
    {
        if (Directory.Exists(tmp) && new DirectoryInfo(tmp).LinkTarget == null)
            throw new IOException($"a folder stands at {tmp}, where the new file is written first");
        File.Delete(tmp);
        return new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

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
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }
}
