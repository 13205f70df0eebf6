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
}
