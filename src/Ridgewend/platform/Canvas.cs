namespace Ridgewend.Platform;

/// <summary>
/// The root of a screen-space UI. Its children are laid out in canvas units, a design size of
/// <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> scaled to the window so that the UI keeps
/// its proportions between a tall phone-shaped window and a wide one.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The design size a canvas is laid out on unless given another.</summary>
    public const float DesignWidth = 540f, DesignHeight = 960f;

    public float ReferenceWidth = DesignWidth;
    public float ReferenceHeight = DesignHeight;

    protected internal override void OnCreate() => Scene.Ui.Add(this);
    protected internal override void OnRemoved() => Scene.Ui.Remove(this);

    /// <summary>Pixels per canvas unit: the geometric mean of the width and height ratios.</summary>
    public float ScaleFactor => ScaleFor(Scene.Screen.Width, Scene.Screen.Height, ReferenceWidth, ReferenceHeight);

    /// <summary>The scale of a canvas of design size <paramref name="referenceWidth"/> × <paramref name="referenceHeight"/>
    /// on a screen of <paramref name="width"/> × <paramref name="height"/> pixels. A screen is taken to be at least one
    /// pixel each way and a design size that is not a positive number to be one unit, so the scale is always a finite
    /// number above zero, whatever the window reports (a minimised one may report nothing).</summary>
    public static float ScaleFor(int width, int height, float referenceWidth, float referenceHeight)
    {
        float rw = referenceWidth > 0f && float.IsFinite(referenceWidth) ? referenceWidth : 1f;
        float rh = referenceHeight > 0f && float.IsFinite(referenceHeight) ? referenceHeight : 1f;
        float k = MathF.Sqrt(Math.Max(1, width) / rw * (Math.Max(1, height) / rh));
        return float.IsFinite(k) && k > 0f ? k : 1f;
    }

    /// <summary>The whole screen in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var s = Scene.Screen;
            float k = ScaleFactor;
            return new Rect(0f, 0f, Math.Max(1, s.Width) / k, Math.Max(1, s.Height) / k);
        }
    }

    /// <summary>True while the screen is wider than it is tall: elements then take their <see cref="UIRect.Landscape"/>
    /// placement where they have one.</summary>
    public bool IsLandscape => Scene.Screen.Width > Scene.Screen.Height;
}
