using System.Globalization;
using Ridgewend.Content;

namespace Ridgewend.Desktop.Stats;

/// <summary>
/// For <c>--stats</c> on a long autoplay run: the number of scene objects and the managed heap after a full
/// collection, taken once a level has been built (the frame after, when the old level has gone) at the 1st, 10th
/// and 100th level built and every 1000th. Over a long run the figures should stay flat.
/// </summary>
internal sealed class SoakStats(GameScene game)
{
    private readonly List<string> _lines = new();
    private object? _lastSetup = game.InGame.LevelSetupMgr;
    private int _levelsBuilt = 1;
    private bool _takeNext = true;

    /// <summary>Call between frames.</summary>
    public void AfterFrame()
    {
        if (_takeNext)
        {
            _takeNext = false;
            Take();
        }
        var setup = game.InGame.LevelSetupMgr;
        if (ReferenceEquals(setup, _lastSetup))
            return;
        _lastSetup = setup;
        _levelsBuilt++;
        _takeNext = _levelsBuilt is 10 or 100 || _levelsBuilt % 1000 == 0;
    }

    private void Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        _lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"level {_levelsBuilt} built: {game.Scene.ObjectCount} scene objects ({game.Scene.SpareCount} kept for reuse), managed heap {heap:F2} MiB after a full collection"));
    }

    public void Print(TextWriter w)
    {
        foreach (var line in _lines)
            w.WriteLine(line);
    }
}
