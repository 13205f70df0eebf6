using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>Draws a mesh with a material at its object's place.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? SharedMaterial;

    public Bounds WorldBounds => Mesh == null
        ? new Bounds(Object.WorldPosition, Vector3.Zero)
        : Bounds.Transform(Mesh.LocalBounds, Object.WorldMatrix);
}
