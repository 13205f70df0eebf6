using System.Collections.Concurrent;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>
/// The files of a long run of generated levels, made on every core. Each level reseeds its own random source from its
/// index, so levels built apart, on any thread and in any order, come out byte for byte as one generator in a loop
/// makes them. The files come in blocks, in index order; the next block is already being made while the caller
/// writes one.
/// </summary>
public sealed class LevelFileRun(int from, int count)
{
    /// <summary>Levels per block: enough to keep every core busy.</summary>
    public const int BlockSize = 512;

    private const int FirstBlockSize = 64;

    // Every core but the one that writes the files.
    private static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };

    // One generator per worker at a time: a generator keeps scratch lists between levels.
    private readonly ConcurrentBag<ToolRandLvlGen> _generators = new();

    /// <summary>The files of levels <c>from</c> to <c>from + count - 1</c>, block by block.</summary>
    public IEnumerable<byte[][]> Blocks()
    {
        // The first block is small, so that the first files are written while the rest are still being made.
        Task<byte[][]>? next = count > 0 ? Task.Run(() => Make(from, Math.Min(FirstBlockSize, count))) : null;
        for (int done = 0; next != null;)
        {
            var files = next.GetAwaiter().GetResult();
            done += files.Length;
            int start = done;
            next = done < count ? Task.Run(() => Make(from + start, Math.Min(BlockSize, count - start))) : null;
            yield return files;
        }
    }

    private byte[][] Make(int first, int n)
    {
        var files = new byte[n][];
        Parallel.For(0, n, Workers,
            () => _generators.TryTake(out var g) ? g : new ToolRandLvlGen(new SharedRandom(), Silent.Log),
            (i, _, generator) =>
            {
                files[i] = generator.LevelFile(first + i);
                return generator;
            },
            _generators.Add);
        return files;
    }

    /// <summary>The generator logs only what it writes itself, which is nothing here.</summary>
    private sealed class Silent : ILog
    {
        public static readonly Silent Log = new();

        public void Line(string text)
        {
        }
    }
}
