namespace Ridgewend.Platform;

/// <summary>
/// Rewrites a file where it stands, so that it stays the same file: its hard links, its owner and group, its mode and
/// whatever else the system keeps with it (a rename over it would make a new file, owned by whoever saves). Before the
/// first byte is written, the old content is copied beside it and read back; the new content is read back too, and a
/// write that failed or came out wrong puts the old content back. Only when the old content cannot be put back is the
/// copy left, and the error names it.
/// </summary>
public static class InPlaceFile
{
    /// <summary>Writes <paramref name="bytes"/> as the whole file at <paramref name="path"/>; a file that is not
    /// there yet is made, and one made meanwhile by someone else is never written over.</summary>
    /// <param name="mustBeNew">The file is new: refuse to write if something stands at the path.</param>
    public static void Write(string path, byte[] bytes, bool mustBeNew = false)
    {
        if (mustBeNew || !File.Exists(path))
        {
            using var created = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            created.Write(bytes);
            created.Flush(flushToDisk: true);
            return;
        }
        byte[] old = File.ReadAllBytes(path);
        string copy = WriteCopy(path, old);
        try
        {
            Overwrite(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                Overwrite(path, old);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{e.Message}; the old content is kept in {copy}", e);
            }
            TryDelete(copy);
            throw;
        }
        TryDelete(copy);
    }

    /// <summary>Where the copy of the old content stands while <paramref name="path"/> is written: one found there
    /// after a save that never finished (a crash, a power cut) holds the file as it was before it.</summary>
    public static string CopyBeside(string path)
    {
        string full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full) ?? ".", "." + Path.GetFileName(full) + ".before-save");
    }

    /// <summary>The old content, beside the file (or in the temporary folder when its own folder takes no new
    /// files), checked by reading it back.</summary>
    private static string WriteCopy(string path, byte[] old)
    {
        string beside = CopyBeside(path);
        string name = Path.GetFileName(beside);
        try
        {
            return WriteCopyAt(beside, old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WriteCopyAt(Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N")), old);
        }
    }

    private static string WriteCopyAt(string copy, byte[] old)
    {
        // Whatever stood at the copy's name (a leftover, a link) is taken away, never written through.
        File.Delete(copy);
        using (var stream = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(old);
            stream.Flush(flushToDisk: true);
        }
        if (!File.ReadAllBytes(copy).AsSpan().SequenceEqual(old))
            throw new IOException($"the copy of the old content at {copy} did not read back as written");
        return copy;
    }

    private static void Overwrite(string path, byte[] bytes)
    {
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.SetLength(bytes.Length);
            stream.Flush(flushToDisk: true);
        }
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            throw new IOException($"{path} did not read back as written");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy left over is harmless: the next save replaces it.
        }
    }
}
