using Ridgewend.Desktop.Storage;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Services;

public sealed class FileAnalyticsTests : IDisposable
{
    private readonly TempFolder _temp = new("analytics");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("", 0)]
    [InlineData("{\"time\":\"2026-12-23T10:00:00Z\",\"status\":\"start\",\"level\":\"Level_0001\"}\n", 1)]
    [InlineData("{\"time\":\"2026-12-23T10:00:00Z\",\"status\":\"start\",\"lev", 1)] // cut by a power loss
    public void New_events_start_on_a_line_of_their_own(string before, int linesBefore)
    {
        string path = Path.Combine(_temp.Path, "analytics.jsonl");
        File.WriteAllText(path, before);
        var errors = new StringWriter();
        var analytics = new FileAnalytics(path, errors);

        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level_0002");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level_0002");

        var lines = File.ReadAllText(path).Split('\n');
        Assert.Equal("", lines[^1]);
        Assert.Equal(linesBefore + 2, lines.Length - 1);
        Assert.Contains("\"status\":\"start\",\"level\":\"Level_0002\"", lines[linesBefore]);
        Assert.Contains("\"status\":\"complete\",\"level\":\"Level_0002\"", lines[linesBefore + 1]);
        Assert.Empty(errors.ToString());
    }
}
