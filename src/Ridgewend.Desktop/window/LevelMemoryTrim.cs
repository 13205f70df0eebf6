namespace Ridgewend.Desktop.Window;

/// <summary>Hands the native memory freed during a level back to the system once the next level has been built and
/// drawn (see <see cref="NativeTuning.GiveBackFreedMemory"/>); the first level, built before the first frame, has
/// nothing behind it yet.</summary>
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
        if (!first)
            giveBack();
    }
}
