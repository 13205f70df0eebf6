namespace Ridgewend.Platform;

/// <summary>Screen size in pixels, and how large text comes out in the host's font, as the host reports them.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    /// <summary>The font the host draws labels in; without a window, the widths of the one the desktop ships.</summary>
    public ITextMeasure TextMeasure { get; set; } = LabelFont.Instance;
}
