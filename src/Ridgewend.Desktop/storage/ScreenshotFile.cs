using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Storage;

/// <summary>Writes a picture as a PNG file the way the game writes every file of the player's: whole under a
/// temporary name of its own, then renamed. A full disk, a folder in the way or a folder that cannot be written leaves
/// no file at all (an older one of that name as it was), and one line on the error stream says why.</summary>
internal static class ScreenshotFile
{
    public static unsafe bool Write(Raylib_cs.Image image, string path, TextWriter errors)
    {
        string full = Path.GetFullPath(path);
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
            png = Rl.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            errors.WriteLine($"ridgewend: could not write the screenshot {full}: the picture could not be made into a PNG");
            return false;
        }
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (dir != null)
                Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"ridgewend: could not write the screenshot {full}: {e.Message.ReplaceLineEndings(" ")}");
            return false;
        }
        finally
        {
            Rl.MemFree(png);
        }
    }
}
