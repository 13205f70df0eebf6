using System.Globalization;
using System.Text.Json;

namespace Ridgewend.Tests.Desktop;

/// <summary>Reads what the game keeps in a profile folder.</summary>
internal static class ProfileFiles
{
    public static int LaunchCount(string profile)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(profile, "prefs.json")));
        return prefs.RootElement.GetProperty("pp_launch_count").GetInt32();
    }

    /// <summary>The number stored under <paramref name="key"/> in <c>prefs.json</c>.</summary>
    public static double Setting(string profile, string key)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(profile, "prefs.json")));
        return prefs.RootElement.GetProperty(key).GetDouble();
    }

    /// <summary>Every line of <c>analytics.jsonl</c>, each checked to be one event object with a UTC time to the second.</summary>
    public static List<(DateTime Time, string Status, string Level)> Events(string profile)
    {
        var events = new List<(DateTime, string, string)>();
        foreach (string line in File.ReadAllLines(Path.Combine(profile, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.Equal(new[] { "level", "status", "time" }, root.EnumerateObject().Select(p => p.Name).Order());
            string time = root.GetProperty("time").GetString()!;
            Assert.True(DateTime.TryParseExact(time, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc), $"time '{time}' in {line}");
            events.Add((utc, root.GetProperty("status").GetString()!, root.GetProperty("level").GetString()!));
        }
        return events;
    }
}
