using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>A debugging aid for a designer checking a mesh's normals: shows each vertex normal of its object's mesh
/// as a white line one unit long, in the mesh's own coordinates as stored, which is how a mesh built in code is checked
/// for facets that face the wrong way. The lines are drawn at each fixed step. Nothing in the scene carries it; it is
/// attached to a piece while its mesh is being worked on.</summary>
public sealed class NormalsVisualizer : Component
{
    private Mesh? _mesh;

    protected internal override void OnStart() => _mesh = Object.GetComponent<MeshRenderer>()?.Mesh;

    protected internal override void OnFixedStep()
    {
        if (_mesh == null)
            return;
        var v = _mesh.Vertices;
        var n = _mesh.Normals;
        var lines = Scene.Debug;
        for (int i = 0; i < v.Length; i++)
            lines.Draw(v[i], v[i] + n[i], Color.White);
    }
}
