using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>One mesh to draw this frame: what, in which material, where, and whose it is.</summary>
public struct RenderItem
{
    /// <summary>The renderer the item comes from: the same one frame after frame, so a drawer can tell a piece that
    /// moved from another piece in its place.</summary>
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public Material? Material;
    public Matrix4x4 World;
}
