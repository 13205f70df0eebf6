namespace Ridgewend.Platform;

/// <summary>The renderer of an animated figure; its pose comes from the figure's animation controller.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
