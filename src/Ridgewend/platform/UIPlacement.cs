using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>Where an element sits in its parent: anchor corners, pivot, offset and, when given, the size added to the
/// anchored span (otherwise the element's own <see cref="UIRect.SizeDelta"/>).</summary>
public readonly record struct UIPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition,
    Vector2? SizeDelta = null)
{
    /// <summary>A point of the parent (<paramref name="anchor"/>) with the element's pivot <paramref name="offset"/> from it.</summary>
    public static UIPlacement At(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2? size = null) =>
        new(anchor, anchor, pivot, offset, size);
}
