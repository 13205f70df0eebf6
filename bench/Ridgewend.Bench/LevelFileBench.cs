/*
 * Times loading and scaling a level file apart from solving the level it yields, both on the last
 * level of the final list.
 */
using BenchmarkDotNet.Attributes;
using Ridgewend.Content;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Bench;

[MemoryDiagnoser]
public class LevelFileBench
{
    private TextAsset _largest = null!;
    private LevelMeta _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        var (_, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        _largest = TextAsset.FromString(final[^1].Name, final[^1].Text);
        // Loaded once here, so that SolveLargest times the solver without the loading.
        _level = LevelFiles.LoadScaled(_largest);
    }

    [Benchmark]
    public LevelMeta LoadAndScale() => LevelFiles.LoadScaled(_largest);

    [Benchmark]
    public LevelSolution SolveLargest() => LevelSolver.Solve(_level);
}
