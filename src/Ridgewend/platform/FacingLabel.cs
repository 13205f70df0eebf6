using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// Where a world label that faces the viewer (<see cref="TextMesh3D.FaceViewer"/>) is drawn over the 3D view: centred
/// on the screen point of its object, at a font size that shrinks with its distance as its world height would, down to
/// the label's own floor (<see cref="TextMesh3D.MinScreenHeight"/>, scaled to the window by <see cref="FloorScale"/>),
/// with an outline drawn round the letters when it has one. The window draws the labels from this and the window script lists
/// them from it, so a listed rectangle is where the number is on the screen.
/// </summary>
public readonly record struct FacingLabel(Vector2 Centre, float FontSize, Vector2 TextSize, float OutlineWidth)
{
    /// <summary>The share of the font size the outline is drawn out from the letters, at least a pixel.</summary>
    public const float OutlineShare = 0.06f;

    /// <summary>The text and its outline on the screen, in pixels from the bottom-left corner.</summary>
    public Rect Box => new(Centre.X - TextSize.X * 0.5f - OutlineWidth, Centre.Y - TextSize.Y * 0.5f - OutlineWidth,
        TextSize.X + 2f * OutlineWidth, TextSize.Y + 2f * OutlineWidth);

    /// <summary>How much larger than in a window of the UI's design size (540x960) a label's floor is in a window of
    /// <paramref name="width"/> by <paramref name="height"/> pixels: the geometric mean of the UI's scale and of the
    /// window's height against the design's. A window grown or shrunk as a whole scales the floor as it scales the UI;
    /// between shapes it leans on the height, as the camera, looking down a long field, frames it mostly by the height:
    /// 1280x720 keeps the floor of 540x960, 960x960 takes 1.15 times it and 1920x1080 1.5 times.</summary>
    public static float FloorScale(int width, int height) =>
        MathF.Sqrt(Canvas.ScaleFor(width, height, Canvas.DesignWidth, Canvas.DesignHeight) * Math.Max(1, height) / Canvas.DesignHeight);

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
        // Text is never drawn smaller than its floor, nor than a pixel.
        float size = MathF.Max(MathF.Max(1f, label.MinScreenHeight * view.LabelFloorScale), view.Pixels(label.Height, p.Z));
        float outline = label.Outline.A > 0f ? OutlineAt(size) : 0f;
        placed = new FacingLabel(new Vector2(p.X, p.Y), size, font.Measure(label.Text, size), outline);
        return true;
    }

    /// <summary>How many times larger than its world height would show it <paramref name="label"/> is drawn standing at
    /// <paramref name="at"/> in <paramref name="view"/>: above 1 only where its floor holds it up; 1 behind the near plane.</summary>
    public static float Enlargement(in CameraView view, TextMesh3D label, Vector3 at)
    {
        float depth = view.WorldToScreenPoint(at).Z;
        if (depth <= view.NearClip)
            return 1f;
        float natural = view.Pixels(label.Height, depth);
        float floor = MathF.Max(1f, label.MinScreenHeight * view.LabelFloorScale);
        return natural > 0f && floor > natural ? floor / natural : 1f;
    }
}
