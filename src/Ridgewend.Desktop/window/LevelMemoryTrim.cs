namespace Ridgewend.Desktop.Window;

/// <summary>Once the next level has been built and drawn, collects what the level before it left on the managed heap
/// and hands the native memory freed back to the system (see <see cref="NativeTuning.GiveBackFreedMemory"/>); the first
/// level, built before the first frame, has nothing behind it yet. A level's objects live as long as it does, so they
/// die old, where the collector seldom looks on its own: without this the working set grows level after level with
/// what is already dead.</summary>
internal sealed class LevelMemoryTrim(Func<object?>? currentLevel, Action giveBack)
{
    private object? _level;

    /// <summary>Looks, after each frame, whether that frame built a level.</summary>
    public void AfterFrame()
    {
        var level = currentLevel?.Invoke();
        if (level == null || ReferenceEquals(level, _level))
            return;
        bool first = _level == null;
        _level = level;
        if (first)
            return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        giveBack();
    }
}
