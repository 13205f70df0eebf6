using System.Text;

namespace Ridgewend.Platform;

/// <summary>
/// Replaces a file's whole content so that a crash or a failed write at any moment leaves either the old
/// file or the new one, never a broken or missing file: write a temporary file beside it, flush it to disk,
/// then rename it over the target. The new file keeps the old one's permissions.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark. The folder must exist.</summary>
    public static void WriteAllText(string path, string text)
    {
        string full = Path.GetFullPath(path);
        string tmp = full + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            KeepMode(full, tmp);
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>The new file takes the old one's permissions: a file kept read-only, or shared with a group, stays so.</summary>
    internal static void KeepMode(string old, string replacement)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(old))
            return;
        File.SetUnixFileMode(replacement, File.GetUnixFileMode(old));
    }

    internal static void TryDelete(string path)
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
