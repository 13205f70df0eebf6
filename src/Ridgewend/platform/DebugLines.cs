using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>Lines for debugging aids such as mesh normals, drawn in fixed steps and kept until the next one.</summary>
public sealed class DebugLines
{
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color);

    private readonly List<Line> _lines = new();

    public IReadOnlyList<Line> Lines => _lines;

    public void Draw(Vector3 from, Vector3 to, Color color) => _lines.Add(new Line(from, to, color));

    /// <summary>The scene clears the lines before each frame's first fixed step.</summary>
    public void Clear() => _lines.Clear();
}
