using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Content;

/// <summary>The low-poly pieces of the world far below the field, built once: rocky islets in a ring of surf with a
/// cap of grass and a few pines, and puffs of cloud. An islet's origin lies on the sea's surface.</summary>
public static class SceneryMeshes
{
    public static readonly Mesh IsletRock = new Facets()
        .Frustum(new Vector3(0f, -0.1f, 0f), 1.3f, 0.95f, 0.62f, 7, 10f)
        .Frustum(new Vector3(0.45f, 0.4f, 0.2f), 0.55f, 0.3f, 0.45f, 5, 30f)
        .Build("IsletRock");

    public static readonly Mesh IsletGrass = new Facets()
        .Frustum(new Vector3(0f, 0.5f, 0f), 1f, 0.8f, 0.16f, 7, 10f)
        .Build("IsletGrass");

    /// <summary>The surf: a low white ring round the islet's foot, lying just on the water.</summary>
    public static readonly Mesh Surf = new Facets()
        .Frustum(new Vector3(0f, -0.02f, 0f), 1.6f, 1.5f, 0.05f, 9, 10f)
        .Build("Surf");

    public static readonly Mesh Trunks = new Facets()
        .Box(new Vector3(-0.3f, 0.8f, -0.2f), new Vector3(0.1f, 0.3f, 0.1f))
        .Box(new Vector3(0.35f, 0.8f, 0.3f), new Vector3(0.1f, 0.3f, 0.1f))
        .Build("Trunks");

    public static readonly Mesh Crowns = new Facets()
        .Frustum(new Vector3(-0.3f, 0.9f, -0.2f), 0.4f, 0f, 0.9f, 6)
        .Frustum(new Vector3(0.35f, 0.9f, 0.3f), 0.32f, 0f, 0.7f, 6, 20f)
        .Build("Crowns");

    /// <summary>A puff of three lumps, flat underneath as clouds are, about 2.6 wide.</summary>
    public static readonly Mesh Cloud = new Facets()
        .Ball(new Vector3(0f, 0.1f, 0f), new Vector3(0.8f, 0.45f, 0.65f), 7)
        .Ball(new Vector3(-0.75f, 0f, 0.1f), new Vector3(0.55f, 0.3f, 0.45f), 6)
        .Ball(new Vector3(0.7f, 0f, -0.1f), new Vector3(0.6f, 0.32f, 0.5f), 6)
        .Build("Cloud");
}
