using System.Globalization;
using System.Text;
using System.Text.Json;
using Ridgewend.Platform;

namespace Ridgewend.Desktop.Storage;

/// <summary>Progression events as one JSON object a line in <c>analytics.jsonl</c> of the profile.
/// A line is appended and flushed per event, so a crash loses nothing already recorded; a line cut short by an
/// earlier crash or power loss is ended before the first new one, so it stays the only broken line. Once the file has
/// reached <paramref name="rotateAtBytes"/> it becomes <c>analytics.1.jsonl</c> (in place of an older one of that
/// name) and a new file begins, so the two never hold much more than twice that.</summary>
public sealed class FileAnalytics(string path, TextWriter errors, long rotateAtBytes = FileAnalytics.RotateAtBytes) : IAnalytics
{
    /// <summary>4 MiB: some sixty thousand events, twenty thousand levels or so.</summary>
    public const long RotateAtBytes = 4L * 1024 * 1024;

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private bool _failed;
    private bool _lookedAtEnd;
    private long _length;

    /// <summary>Where the older part goes: <c>analytics.1.jsonl</c> beside <c>analytics.jsonl</c>.</summary>
    public static string OlderPart(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    public void Initialize() => Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

    public void ProgressionEvent(ProgressionStatus status, string level)
    {
        string line = FormatLine(DateTime.UtcNow, status, level) + "\n";
        try
        {
            if (!_lookedAtEnd)
            {
                // Appending to a named pipe would block the game until something reads it.
                if (RegularFile.OtherKind(path) is string kind)
                    throw new IOException($"it is {kind}, not a plain file");
                if (EndsMidLine(path))
                    line = "\n" + line;
                _lookedAtEnd = true;
                _length = File.Exists(path) ? new FileInfo(path).Length : 0;
            }
            if (_length >= rotateAtBytes)
            {
                // One game writes the profile's analytics at a time (the profile is locked), so nothing is appending meanwhile.
                File.Move(path, OlderPart(path), overwrite: true);
                _length = 0;
                line = line.TrimStart('\n');
            }
            byte[] bytes = NoBom.GetBytes(line);
            using (var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
                file.Write(bytes);
            _length += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing analytics must never stop the game; say so once.
            if (!_failed)
                errors.WriteLine($"ridgewend: cannot record analytics in {path}: {e.Message}");
            _failed = true;
        }
    }

    private static bool EndsMidLine(string path)
    {
        if (!File.Exists(path))
            return false;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
            return false;
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }

    public static string FormatLine(DateTime utc, ProgressionStatus status, string level)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteString("status", status.ToString().ToLowerInvariant());
            w.WriteString("level", level);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
