using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Makes an object invisible from its first frame while it keeps working: once, before that frame, it
/// switches off the mesh renderers of the object and its shown descendants, while the objects stay shown, their
/// colliders still take taps and their children still move. It is for a tap area or a guide shape that a designer
/// wants to see while building a template and the player should not; the scene's tap areas are the platforms' own
/// colliders, over meshes meant to be seen, so it does not use it.</summary>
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
