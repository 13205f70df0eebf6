using System.Globalization;
using System.Text;
using System.Text.Json;
using Ridgewend.Platform;

namespace Ridgewend.Desktop;

/// <summary>Progression events as one JSON object a line in <c>analytics.jsonl</c> of the profile.
/// A line is appended and flushed per event, so a crash loses nothing already recorded.</summary>
public sealed class FileAnalytics(string path, TextWriter errors) : IAnalytics
{
    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private bool _failed;

    public void Initialize() => Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

    public void ProgressionEvent(ProgressionStatus status, string level)
    {
        string line = FormatLine(DateTime.UtcNow, status, level);
        try
        {
            File.AppendAllText(path, line + "\n", NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Losing analytics must never stop the game; say so once.
            if (!_failed)
                errors.WriteLine($"ridgewend: cannot record analytics in {path}: {e.Message}");
            _failed = true;
        }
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
