using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>The rectangle a mesh covers on the screen: round the screen points of the eight corners of its box, carried
/// by its object's placement, in pixels from the bottom-left corner.</summary>
public static class ScreenBounds
{
    /// <summary>False when the renderer has no mesh or a corner of its box lies behind the camera's near plane.</summary>
    public static bool TryOf(Camera camera, MeshRenderer renderer, out Rect rect)
    {
        rect = default;
        if (renderer.Mesh == null)
            return false;
        var box = renderer.Mesh.LocalBounds;
        var world = renderer.Object.WorldMatrix;
        var view = camera.View;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            var p = view.WorldToScreenPoint(Vector3.Transform(corner, world));
            if (p.Z <= view.NearClip)
                return false;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
