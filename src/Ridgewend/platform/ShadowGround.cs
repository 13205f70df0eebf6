namespace Ridgewend.Platform;

/// <summary>Marks its object's mesh as ground that <see cref="BlobShadow"/>s with <see cref="BlobShadow.OnGround"/>
/// fall on: the top of the mesh's world bounds, over the bounds' extent.</summary>
public sealed class ShadowGround : Component
{
    private MeshRenderer? _renderer;

    /// <summary>The ground's surface now, or false when its object draws no mesh.</summary>
    public bool TryGetSurface(out ShadowSurface surface)
    {
        surface = default;
        _renderer ??= Object.GetComponent<MeshRenderer>();
        if (_renderer == null || _renderer.Mesh == null)
            return false;
        var b = _renderer.WorldBounds;
        var min = b.Min;
        var max = b.Max;
        surface = new ShadowSurface(min.X, min.Z, max.X, max.Z, max.Y);
        return true;
    }
}
