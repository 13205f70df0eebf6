/*
 * Measures the time and allocations of building one generated level, at three level indexes.
 */
using BenchmarkDotNet.Attributes;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;
using Ridgewend.Tools;

namespace Ridgewend.Bench;

[MemoryDiagnoser]
public class GeneratorBench
{
    private sealed class NoLog : ILog
    {
        /// <summary>
        /// Discards the generator's messages, so that writing them adds nothing to the figures.
        /// </summary>
        public void Line(string text) { }
    }

    private readonly ToolRandLvlGen _generator = new(new SharedRandom(), new NoLog());

    [Params(0, 15, 30)]
    public int Index { get; set; }

    [Benchmark]
    public LevelMeta GenerateLevel() => _generator.BuildLevel(Index);
}
