using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Tests.Tools;

public class LevelFileRunTests
{
    /// <summary>Levels made on many threads, in blocks, must be the very files one generator makes in a loop: the
    /// same level for the same index, in index order, none missing or doubled at a block's edge.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, LevelFileRun.BlockSize)]
    [InlineData(40, LevelFileRun.BlockSize * 2 + 7)]
    public void A_run_gives_the_files_of_one_generator_in_a_loop(int from, int count)
    {
        var blocks = new LevelFileRun(from, count).Blocks().ToList();
        var files = blocks.SelectMany(b => b).ToList();

        Assert.Equal(count, files.Count);
        Assert.All(blocks, b => Assert.InRange(b.Length, 1, LevelFileRun.BlockSize));
        var loop = new ToolRandLvlGen(new SharedRandom(), new RecordingLog());
        for (int i = 0; i < count; i++)
            Assert.Equal(LevelJson.Write(loop.BuildLevel(from + i)), System.Text.Encoding.UTF8.GetString(files[i]));
    }

    [Fact]
    public void No_levels_asked_for_give_no_block()
    {
        Assert.Empty(new LevelFileRun(5, 0).Blocks());
    }
}
