namespace Ridgewend.Platform;

/// <summary>A filled rectangle, rounded at the corners, or a sprite tinted by <see cref="Color"/>.</summary>
public sealed class UIImage : Component
{
    public Color Color = Color.White;
    public Sprite? Sprite;
    /// <summary>Corner radius as a fraction of the shorter side, 0 to 0.5.</summary>
    public float Roundness;
    /// <summary>When set, a press over the image belongs to the UI and never reaches the field, nor the buttons it covers.</summary>
    public bool BlocksPointer;
    /// <summary>When set (for a plain rectangle: no sprite, no rounding), the image fades from <see cref="Color"/> at its
    /// top edge to this colour at its bottom edge.</summary>
    public Color? BottomColor;
}
