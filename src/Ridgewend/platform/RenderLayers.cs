namespace Ridgewend.Platform;

/// <summary>Layers with a meaning for drawing.</summary>
public static class RenderLayers
{
    /// <summary>Drawn after the world labels, so it covers the labels behind it: the attack sign that pops up over the field.</summary>
    public const int OverLabels = 9;
}
