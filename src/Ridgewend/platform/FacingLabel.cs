using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// Where a world label that faces the viewer (<see cref="TextMesh3D.FaceViewer"/>) is drawn over the 3D view: centred
/// on the screen point of its object, at a font size that shrinks with its distance as its world height would, with an
/// outline drawn round the letters when it has one. The window draws the labels from this and the window script lists
/// them from it, so a listed rectangle is where the number is on the screen.
/// </summary>
public readonly record struct FacingLabel(Vector2 Centre, float FontSize, Vector2 TextSize, float OutlineWidth)
{
    /// <summary>The share of the font size the outline is drawn out from the letters, at least a pixel.</summary>
    public const float OutlineShare = 0.06f;

    /// <summary>The text and its outline on the screen, in pixels from the bottom-left corner.</summary>
    public Rect Box => new(Centre.X - TextSize.X * 0.5f - OutlineWidth, Centre.Y - TextSize.Y * 0.5f - OutlineWidth,
        TextSize.X + 2f * OutlineWidth, TextSize.Y + 2f * OutlineWidth);

    /// <summary>The width of the outline round text drawn at <paramref name="fontSize"/>: a share of it, at least a pixel.</summary>
    public static float OutlineAt(float fontSize) => MathF.Max(1f, fontSize * OutlineShare);

    /// <summary>Places <paramref name="label"/> as <paramref name="camera"/> sees it, measured in <paramref name="font"/>;
    /// false when it is not drawn: hidden, empty, lying in its plane, or behind the camera's near plane.</summary>
    public static bool TryPlace(Camera camera, TextMesh3D label, ITextMeasure font, out FacingLabel placed)
    {
        placed = default;
        if (!label.FaceViewer || !label.Enabled || label.Text.Length == 0 || !label.Object.ActiveInHierarchy)
            return false;
        return TryPlace(camera.View, label, label.Object.WorldPosition, font, out placed);
    }

    /// <summary>Places <paramref name="label"/>, standing at <paramref name="at"/>, in <paramref name="view"/>: to try a
    /// pose of the camera, or a place of the label, before taking it. False when that place is behind the near plane.</summary>
    public static bool TryPlace(in CameraView view, TextMesh3D label, Vector3 at, ITextMeasure font, out FacingLabel placed)
    {
        placed = default;
        var p = view.WorldToScreenPoint(at);
        if (p.Z <= view.NearClip)
            return false;
        // Text is never drawn smaller than a pixel.
        float size = MathF.Max(1f, view.Pixels(label.Height, p.Z));
        float outline = label.Outline.A > 0f ? OutlineAt(size) : 0f;
        placed = new FacingLabel(new Vector2(p.X, p.Y), size, font.Measure(label.Text, size), outline);
        return true;
    }
}
