/*
 * Runs `FileAnalytics` against real files in a temporary folder. Each test first writes what an
 * earlier run would have left, then calls `Initialize`, sends progression events and reads the
 * files back from disk. The error writer must stay empty, so a failure reported there fails the
 * test too.
 */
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
        // Every line must end in a newline, so the piece after the last one is empty and not
        // counted. The cut-off row has no newline of its own, yet still counts as 1: 1 + 2 events
        // gives 3 lines.
        Assert.Equal(linesBefore + 2, lines.Length - 1);
        Assert.Contains("\"status\":\"start\",\"level\":\"Level_0002\"", lines[linesBefore]);
        Assert.Contains("\"status\":\"complete\",\"level\":\"Level_0002\"", lines[linesBefore + 1]);
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void A_file_grown_to_the_limit_becomes_the_one_numbered_older_part_and_a_new_file_begins()
    {
        string path = Path.Combine(_temp.Path, "analytics.jsonl");
        string older = Path.Combine(_temp.Path, "analytics.1.jsonl");
        // A file grown past the limit by an earlier run, ending mid-line.
        File.WriteAllText(path, new string('x', 300));
        var errors = new StringWriter();
        var analytics = new FileAnalytics(path, errors, rotateAtBytes: 200);

        analytics.Initialize();
        for (int level = 1; level <= 12; level++)
            analytics.ProgressionEvent(ProgressionStatus.Start, $"Level_{level:D4}");

        Assert.Empty(errors.ToString());
        Assert.Equal([older, path], Directory.GetFiles(_temp.Path).Order(StringComparer.Ordinal));
        // Each part is whole lines (the old file's broken end aside), and no event is in both or in neither.
        var newer = File.ReadAllLines(path);
        var kept = File.ReadAllLines(older);
        Assert.True(new FileInfo(path).Length <= 200 + newer[0].Length + 1);
        // The 300 x's would fail this check, so a later rotation must have replaced the first
        // older part.
        Assert.All(newer.Concat(kept), line => Assert.EndsWith("}", line));
        // Cuts the ten characters of `Level_0012` from before the closing `"}`.
        var levels = kept.Concat(newer).Select(l => l[^12..^2]).ToList();
        // Only the oldest events may be gone: 5 kept levels must be 8 to 12, in order.
        Assert.Equal(Enumerable.Range(12 - levels.Count + 1, levels.Count).Select(n => $"Level_{n:D4}"), levels);
        Assert.True(levels.Count >= 4, "the older part keeps a whole file's worth");
    }
}
