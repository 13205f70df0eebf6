using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Makes an object invisible from its first frame while it keeps working: its colliders still take taps
/// and its children still move. Used for hit areas and helpers that only need a shape in the designer's view.</summary>
public sealed class HideAllMeshes : Component
{
    protected internal override void OnStart()
    {
        var renderers = new List<MeshRenderer>();
        Object.GetComponentsInChildren(renderers);
        for (int i = 0; i < renderers.Count; i++)
            renderers[i].Enabled = false;
    }
}
