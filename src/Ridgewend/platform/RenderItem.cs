using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>One mesh to draw this frame: what, in which material, where.</summary>
public struct RenderItem
{
    public Mesh Mesh;
    public Material? Material;
    public Matrix4x4 World;
}
