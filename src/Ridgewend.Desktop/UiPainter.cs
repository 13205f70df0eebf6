/*
 * Paints the flat layer that goes over a finished 3D view, in window pixels, so it has to run
 * outside raylib's 3D mode. One path turns world labels into screen boxes, the other walks the
 * trees of the active canvases. Both end in DrawString, which takes the bytes of a string from the
 * shared text cache, settles the size and hands them to raylib.
 */
using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Color = Ridgewend.Platform.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ridgewend.Desktop;

/// <summary>Draws the UI canvases over the 3D view: panels, pictures, buttons and text, in tree order.</summary>
internal sealed unsafe class UiPainter(Font font, TextCache texts)
{
    private readonly List<TextMesh3D> _labels = new();

    /// <summary>World labels that face the viewer, projected to the screen and sized by their distance, drawn over the
    /// 3D view (in-plane text is drawn in the 3D pass).</summary>
    public void DrawWorldLabels(Scene scene)
    {
        var cam = scene.MainCamera;
        if (cam == null)
            return;
        // The list is kept between frames to save allocating it, and each root adds to it, so last
        // frame's labels must go first.
        _labels.Clear();
        for (int i = 0; i < scene.Roots.Count; i++)
            scene.Roots[i].GetComponentsInChildren(_labels);
        float h = scene.Screen.Height;
        float t = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (!label.Enabled || label.Text.Length == 0 || !label.FaceViewer)
                continue;
            var p = cam.WorldToScreenPoint(label.Object.WorldPosition);
            // Skips labels behind the camera or before its near plane, ahead of the division by
            // depth below.
            if (p.Z <= cam.NearClip)
                continue;
            // In perspective the view is 2 * depth * t units high. With a 60 degree field of view
            // t is about 0.577, so a label 1 unit high at depth 10 on a 720 pixel screen gets
            // about 62 pixels.
            float pixels = cam.Orthographic ? label.Height * h / (2f * cam.OrthographicSize) : label.Height * h / (2f * p.Z * t);
            // The box is centred on the projected point, whose y counts from the bottom. Its width
            // only serves the centring, as labels are not shrunk.
            var box = new Rectangle(p.X - 400f, h - p.Y - pixels, 800f, pixels * 2f);
            DrawString(label.Text, box, pixels, TextAlign.Center, label.Color, label.Outline, shrinkToFit: false);
        }
    }

    public void Draw(Scene scene)
    {
        var canvases = scene.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Object.ActiveInHierarchy)
                DrawTree(c.Object, c.ScaleFactor, scene.Screen.Height);
        }
    }

    private void DrawTree(SceneObject o, float scale, int screenHeight)
    {
        // Ends the whole branch. An object without a rectangle, by contrast, draws nothing itself
        // but still has its children visited.
        if (!o.ActiveSelf)
            return;
        var rect = o.GetComponent<UIRect>();
        if (rect != null)
        {
            var r = rect.ScreenRect;
            // Our rectangles grow upwards from the bottom-left; the window counts rows from the top.
            var box = new Rectangle(r.X, screenHeight - r.YMax, r.Width, r.Height);
            var button = o.GetComponent<UIButton>();
            var image = o.GetComponent<UIImage>();
            if (image != null)
                DrawImage(image, box, button?.Look ?? ButtonLook.Normal);
            var text = o.GetComponent<UIText>();
            if (text != null && text.Text.Length > 0)
                DrawText(text, box, scale);
        }
        for (int i = 0; i < o.Children.Count; i++)
            DrawTree(o.Children[i], scale, screenHeight);
    }

    private static void DrawImage(UIImage image, Rectangle box, ButtonLook look)
    {
        var color = image.Color;
        // Blending towards white or black may shift alpha too, so the image's own alpha is put
        // back.
        color = look switch
        {
            ButtonLook.Hover => Color.Lerp(color, Color.White, 0.15f).WithAlpha(color.A),
            ButtonLook.Pressed => Color.Lerp(color, Color.Black, 0.2f).WithAlpha(color.A),
            ButtonLook.Disabled => color.WithAlpha(color.A * 0.5f),
            _ => color,
        };
        if (image.Sprite != null)
        {
            Icons.Draw(image.Sprite.Name, box, ToRl(color));
            return;
        }
        // Pushes the panel down: 100 by 40 at (0, 0) becomes 96 by 36 at (2, 3). Sprites have
        // returned by now and only change colour.
        if (look == ButtonLook.Pressed)
            box = new Rectangle(box.X + 2f, box.Y + 3f, box.Width - 4f, box.Height - 4f);
        if (image.Roundness > 0f)
            Rl.DrawRectangleRounded(box, Math.Clamp(image.Roundness * 2f, 0f, 1f), 12, ToRl(color));
        else
            Rl.DrawRectangleRec(box, ToRl(color));
    }

    private void DrawText(UIText text, Rectangle box, float scale) =>
        DrawString(text.Text, box, text.FontSize * scale, text.Align, text.Color, text.Outline, shrinkToFit: true);

    private void DrawString(string str, Rectangle box, float fontSize, TextAlign align, Color color, Color outline, bool shrinkToFit)
    {
        float size = MathF.Max(1f, fontSize);
        var bytes = texts.Get(str);
        if (shrinkToFit)
            bytes = FitInto(str, bytes, box, ref size);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var measured = Rl.MeasureTextEx(font, s, size, 0f);
            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - measured.X,
                _ => box.X + (box.Width - measured.X) * 0.5f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(box.Y + (box.Height - measured.Y) * 0.5f));
            if (outline.A > 0f)
            {
                float w = MathF.Max(1f, size * 0.06f);
                var oc = ToRl(outline);
                // Eight copies in 45 degree steps form the outline, drawn first so that the text
                // covers their middle.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    Rl.DrawTextEx(font, s, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, size, 0f, oc);
                }
            }
            Rl.DrawTextEx(font, s, pos, size, 0f, ToRl(color));
        }
    }

    /// <summary>A label that does not fit its box shrinks rather than spilling over the panel; a long one with room
    /// for a second line breaks in two when that keeps it larger.</summary>
    private byte[] FitInto(string str, byte[] bytes, Rectangle box, ref float size)
    {
        float oneLine;
        fixed (byte* p = bytes)
            oneLine = Rl.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
        // The zero check also guards the division below.
        if (oneLine <= box.Width || oneLine <= 0f)
            return bytes;
        float single = box.Width / oneLine;
        var wrapped = texts.GetWrapped(str);
        if (wrapped != null)
        {
            Vector2 two;
            fixed (byte* p = wrapped)
                two = Rl.MeasureTextEx(font, (sbyte*)p, size, 0f);
            // Two lines may overrun the box height by up to 1.6 times. If a 200 wide box holds a
            // 400 wide line, single is 0.5; broken into 220 by 60 in a height of 60, split is 0.91
            // and wins.
            float split = MathF.Min(box.Width / two.X, 1.6f * box.Height / two.Y);
            if (split > single)
            {
                // Capped at 1, so breaking a line never enlarges the text.
                size *= MathF.Min(split, 1f);
                return wrapped;
            }
        }
        size *= single;
        return bytes;
    }

    /// <summary>
    /// Clamped before the cast, which would otherwise wrap: 1.2 gives 306, held at 255.
    /// </summary>
    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
