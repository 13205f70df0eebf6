using BenchmarkDotNet.Attributes;
using Ridgewend.Content;
using Ridgewend.Platform;

namespace Ridgewend.Bench;

/// <summary>
/// The game's own share of a rendered frame of the largest shipped level, without a window: the frame's step, then
/// what the painters work out before anything reaches raylib — the list of meshes with their world placements
/// (the tree walk and the transforms), each world label's place on the screen, and every UI rectangle's place.
/// The step alone is the baseline, so the difference is the drawing side of the frame.
/// </summary>
[MemoryDiagnoser]
public class DrawSideBench
{
    private const float Dt = 1f / 60f;
    private Scene _scene = null!;
    private readonly RenderList _list = new();
    private readonly List<TextMesh3D> _labels = new();
    private readonly List<UIRect> _rects = new();

    [GlobalSetup]
    public void Setup()
    {
        var (_, final) = LevelLibrary.Load(LevelLibrary.FindLevelsFolder()!);
        _scene = new Scene();
        GameSceneBuilder.Build(_scene, new GameSceneOptions { RampingUpLevels = [final[^1]] });
        _scene.StepFrames(600, Dt);
    }

    [Benchmark(Baseline = true)]
    public void Step() => _scene.Step(Dt);

    [Benchmark]
    public float StepAndDrawSide()
    {
        _scene.Step(Dt);
        _list.Gather(_scene);
        float sum = 0f;
        var cam = _scene.MainCamera!;
        _labels.Clear();
        for (int i = 0; i < _scene.Roots.Count; i++)
            _scene.Roots[i].GetComponentsInChildren(_labels);
        foreach (var label in _labels)
            sum += cam.WorldToScreenPoint(label.Object.WorldPosition).X;
        var canvases = _scene.Ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            _rects.Clear();
            canvases[c].Object.GetComponentsInChildren(_rects);
            foreach (var rect in _rects)
                sum += rect.ScreenRect.Width;
        }
        return sum + _list.Count;
    }
}
