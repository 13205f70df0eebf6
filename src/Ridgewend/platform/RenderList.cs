namespace Ridgewend.Platform;

/// <summary>
/// What a frame shows of the 3D world, gathered by walking the tree: every enabled mesh renderer on a shown object
/// with a mesh to draw and within the camera's view, and its world placement, in tree order. What lies outside the view
/// is left out, so a frame costs what is on screen, not what the level holds. The host draws the list; everything up to
/// it is the game's own work, so its cost can be measured without a window.
/// </summary>
public sealed class RenderList
{
    private readonly List<MeshRenderer> _renderers = new();
    private RenderItem[] _items = new RenderItem[256];

    public int Count { get; private set; }

    public ReadOnlySpan<RenderItem> Items => _items.AsSpan(0, Count);

    /// <param name="overLabels">Gather only the renderers on <see cref="RenderLayers.OverLabels"/> objects, or only the
    /// others.</param>
    public void Gather(Scene scene, bool overLabels = false)
    {
        var camera = scene.MainCamera;
        Gather(scene, camera != null && camera.Object.ActiveInHierarchy ? camera.View : null, overLabels);
    }

    /// <param name="view">What the frame is seen through; null keeps everything.</param>
    public void Gather(Scene scene, CameraView? view, bool overLabels = false)
    {
        _renderers.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            roots[i].GetComponentsInChildren(_renderers);
        Count = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Enabled || r.Mesh == null || r.Mesh.Indices.Length == 0 || (r.Object.Layer == RenderLayers.OverLabels) != overLabels)
                continue;
            var world = r.Object.WorldMatrix;
            if (view is CameraView v)
            {
                var box = Bounds.Transform(r.Mesh.LocalBounds, world);
                if (!v.MaySee(box.Center, box.Extents.Length()))
                    continue;
            }
            if (Count == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            ref var item = ref _items[Count++];
            item.Renderer = r;
            item.Mesh = r.Mesh;
            item.Material = r.SharedMaterial;
            item.World = world;
        }
    }
}
