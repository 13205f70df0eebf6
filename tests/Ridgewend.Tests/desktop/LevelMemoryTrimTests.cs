using Ridgewend.Desktop.Window;

namespace Ridgewend.Tests.Desktop;

public class LevelMemoryTrimTests
{
    /// <summary>Memory goes back once for every level built after the first, in the frame after which the level
    /// changed, never on the frames in between, and not while no level is there.</summary>
    [Fact]
    public void Freed_memory_goes_back_once_per_level_built_after_the_first()
    {
        object? level = null;
        int givenBack = 0;
        var trim = new LevelMemoryTrim(() => level, () => givenBack++);
        var seen = new List<int>();
        object first = new(), second = new(), third = new();
        foreach (var now in new[] { null, first, first, first, second, second, third, third, null, third })
        {
            level = now;
            trim.AfterFrame();
            seen.Add(givenBack);
        }
        Assert.Equal([0, 0, 0, 0, 1, 1, 2, 2, 2, 2], seen);
    }

    /// <summary>What a level held dies old, after a whole level; the next level's build collects it, where the collector
    /// left to itself seldom looks.</summary>
    [Fact]
    public void What_the_level_before_held_is_collected_once_the_next_is_built()
    {
        object? level = new();
        var trim = new LevelMemoryTrim(() => level, () => { });
        trim.AfterFrame();
        var held = OldObject();

        level = new();
        trim.AfterFrame();

        Assert.False(held.IsAlive);
    }

    // An object that has lived through two collections, as a level's objects have by its end, and is then let go.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference OldObject()
    {
        var o = new byte[1024];
        var weak = new WeakReference(o);
        GC.Collect();
        GC.Collect();
        GC.KeepAlive(o);
        return weak;
    }
}
