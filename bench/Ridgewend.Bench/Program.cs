/*
 * Runs the benchmarks of this assembly that the command-line arguments select, and holds one that
 * steps the default game scene.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Ridgewend.Content;
using Ridgewend.Platform;

namespace Ridgewend.Bench;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}

/// <summary>One headless frame of the game scene as it stands after start-up.</summary>
[MemoryDiagnoser]
public class SceneFrameBench
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        GameSceneBuilder.Build(_scene);
        _scene.StepFrames(120);
    }

    /// <summary>
    /// The scene is not rebuilt between calls: each steps on from where the last left it.
    /// </summary>
    [Benchmark]
    public void Frame() => _scene.Step(1f / 60f);
}
