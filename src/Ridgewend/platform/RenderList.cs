namespace Ridgewend.Platform;

/// <summary>
/// What a frame shows of the 3D world, gathered by walking the tree: every enabled mesh renderer on a shown object
/// with a mesh to draw, and its world placement, in tree order. The host draws the list; everything up to it is the
/// game's own work, so its cost can be measured without a window.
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
            if (Count == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            ref var item = ref _items[Count++];
            item.Mesh = r.Mesh;
            item.Material = r.SharedMaterial;
            item.World = r.Object.WorldMatrix;
        }
    }
}
