using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Color = Ridgewend.Platform.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ridgewend.Desktop.Drawing;

/// <summary>Draws the UI canvases over the 3D view: panels, pictures, buttons and text, in tree order.</summary>
internal sealed unsafe class UiPainter(OutlinedFont outlined, TextCache texts)
{
    private readonly List<TextMesh3D> _labels = new();
    private readonly Font _font = outlined.Font;

    /// <summary>World labels that face the viewer, drawn over the 3D view where <see cref="FacingLabel"/> places them
    /// (in-plane text is drawn in the 3D pass).</summary>
    public void DrawWorldLabels(Scene scene)
    {
        var cam = scene.MainCamera;
        if (cam == null)
            return;
        _labels.Clear();
        for (int i = 0; i < scene.Roots.Count; i++)
            scene.Roots[i].GetComponentsInChildren(_labels);
        float h = scene.Screen.Height;
        var measure = scene.Screen.TextMeasure;
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (!FacingLabel.TryPlace(cam, label, measure, out var placed))
                continue;
            // Our screen points count rows from the bottom; the window counts them from the top.
            var topLeft = new Vector2(placed.Centre.X - placed.TextSize.X * 0.5f, h - placed.Centre.Y - placed.TextSize.Y * 0.5f);
            DrawOutlined(label.Text, topLeft, placed.FontSize, label.Color, label.Outline);
        }
    }

    /// <summary>How much a pressed button and everything on it shrink about the button's centre.</summary>
    private const float PressedScale = 0.94f;

    /// <summary>The UI's backdrops (<see cref="UIRect.UnderWorldLabels"/>), before the world labels.</summary>
    public void DrawUnderLabels(Scene scene) => DrawCanvases(scene, UiPass.Backdrops);

    /// <summary>The rest of the UI, over the world labels.</summary>
    public void Draw(Scene scene) => DrawCanvases(scene, UiPass.Rest);

    /// <summary>How many rows at the top of the window the UI's backdrops hide wholly: solid pictures across its whole
    /// width from its top edge (the band of sky behind the HUD). The world need not be drawn there.</summary>
    public int SolidTop(Scene scene)
    {
        float top = 0f;
        var canvases = scene.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Object.ActiveInHierarchy)
                top = MathF.Max(top, SolidTop(canvases[i].Object, scene.Screen.Width, scene.Screen.Height, top));
        return (int)MathF.Floor(top);
    }

    private static float SolidTop(SceneObject o, int width, int height, float top)
    {
        if (!o.ActiveSelf)
            return top;
        var rect = o.GetComponent<UIRect>();
        if (rect != null && rect.UnderWorldLabels)
        {
            var parts = rect.Object.Children;
            for (int i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                var image = part.GetComponent<UIImage>();
                var place = part.GetComponent<UIRect>();
                if (!part.ActiveSelf || image == null || place == null || image.Sprite != null || image.Roundness > 0f
                    || image.Color.A < 1f || (image.BottomColor is Color bottom && bottom.A < 1f))
                    continue;
                place.GetScreenRect(out var r, out _);
                // Rows from the top, as the picture is drawn: whole rows.
                float from = MathF.Round(height - r.YMax), to = MathF.Round(height - r.Y);
                if (r.X <= 0f && r.XMax >= width && from <= top)
                    top = MathF.Max(top, to);
            }
            return top;
        }
        for (int i = 0; i < o.Children.Count; i++)
            top = SolidTop(o.Children[i], width, height, top);
        return top;
    }

    /// <summary>Which part of the UI a pass draws: looking for the backdrops, inside one, or all but them.</summary>
    private enum UiPass { Backdrops, InBackdrop, Rest }

    private void DrawCanvases(Scene scene, UiPass pass)
    {
        var canvases = scene.Ui.Canvases;
        int screenHeight = scene.Screen.Height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Object.ActiveInHierarchy)
                DrawTree(c.Object, c.ScaleFactor, screenHeight, c.IsLandscape, default, pass);
        }
    }

    /// <summary>A shrink about a point that a pressed button gives itself and its contents (factor 0: none).</summary>
    private readonly record struct Squeeze(Vector2 Centre, float Factor)
    {
        public Rectangle Apply(Rectangle box) => Factor <= 0f ? box : new Rectangle(
            Centre.X + (box.X - Centre.X) * Factor, Centre.Y + (box.Y - Centre.Y) * Factor, box.Width * Factor, box.Height * Factor);
    }

    private void DrawTree(SceneObject o, float scale, int screenHeight, bool landscape, Squeeze squeeze, UiPass pass)
    {
        if (!o.ActiveSelf)
            return;
        var rect = o.GetComponent<UIRect>();
        if (rect != null && rect.UnderWorldLabels)
        {
            if (pass == UiPass.Rest)
                return;
            pass = UiPass.InBackdrop;
        }
        if (rect != null && pass != UiPass.Backdrops)
        {
            rect.GetScreenRect(out var r, out float contentScale);
            // Our rectangles grow upwards from the bottom-left; the window counts rows from the top.
            var box = squeeze.Apply(new Rectangle(r.X, screenHeight - r.YMax, r.Width, r.Height));
            var button = o.GetComponent<UIButton>();
            var look = button?.Look ?? ButtonLook.Normal;
            if (look == ButtonLook.Pressed && squeeze.Factor <= 0f)
            {
                squeeze = new Squeeze(new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f), PressedScale);
                box = squeeze.Apply(box);
            }
            if (box.Width > 0f && box.Height > 0f)
            {
                var image = o.GetComponent<UIImage>();
                if (image != null)
                    DrawImage(image, box, look);
                var text = o.GetComponent<UIText>();
                if (text != null && text.Text.Length > 0)
                    DrawText(text, box, scale * contentScale * (squeeze.Factor > 0f ? squeeze.Factor : 1f), landscape);
            }
        }
        for (int i = 0; i < o.Children.Count; i++)
            DrawTree(o.Children[i], scale, screenHeight, landscape, squeeze, pass);
    }

    /// <summary>The colour of an image in a button's look: a light face darkens a little under the pointer and a dark
    /// one lightens; pressed, either darkens more; disabled, it fades.</summary>
    public static Color LookColor(Color color, ButtonLook look)
    {
        bool light = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B > 0.6f;
        return look switch
        {
            ButtonLook.Hover when light => Color.Lerp(color, HoverInk, 0.12f).WithAlpha(color.A),
            ButtonLook.Hover => Color.Lerp(color, Color.White, 0.18f).WithAlpha(color.A),
            ButtonLook.Pressed => Color.Lerp(color, Color.Black, light ? 0.16f : 0.4f).WithAlpha(color.A),
            ButtonLook.Disabled => color.WithAlpha(color.A * 0.5f),
            _ => color,
        };
    }

    private static readonly Color HoverInk = Color.Hex(0x2F5FB0);

    private static void DrawImage(UIImage image, Rectangle box, ButtonLook look)
    {
        var color = LookColor(image.Color, look);
        if (image.Sprite != null)
        {
            Icons.Draw(image.Sprite.Name, box, ToRl(color));
            return;
        }
        if (image.BottomColor is Color bottom)
        {
            // Whole pixel rows, so two bands that meet leave no seam between them.
            int top = (int)MathF.Round(box.Y), height = (int)MathF.Round(box.Y + box.Height) - top;
            Rl.DrawRectangleGradientV((int)MathF.Floor(box.X), top, (int)MathF.Ceiling(box.Width), height, ToRl(color), ToRl(LookColor(bottom, look)));
        }
        else if (image.Roundness > 0f)
            Rl.DrawRectangleRounded(box, Math.Clamp(image.Roundness * 2f, 0f, 1f), 12, ToRl(color));
        else
            Rl.DrawRectangleRec(box, ToRl(color));
    }

    private void DrawText(UIText text, Rectangle box, float scale, bool landscape)
    {
        float size = text.FontSize * scale;
        // Text smaller than a pixel cannot be read; the window is too small for it.
        if (size < 1f)
            return;
        var align = landscape && text.LandscapeAlign is TextAlign wide ? wide : text.Align;
        DrawString(text.Text, box, size, align, text.Color, text.Outline, shrinkToFit: true);
    }

    private void DrawString(string str, Rectangle box, float fontSize, TextAlign align, Color color, Color outline, bool shrinkToFit)
    {
        float size = MathF.Max(1f, fontSize);
        var bytes = texts.Get(str);
        if (shrinkToFit)
            bytes = FitInto(str, bytes, box, ref size);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var measured = Rl.MeasureTextEx(_font, s, size, 0f);
            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - measured.X,
                _ => box.X + (box.Width - measured.X) * 0.5f,
            };
            DrawOutlined(s, new Vector2(x, box.Y + (box.Height - measured.Y) * 0.5f), size, color, outline);
        }
    }

    /// <summary>Text from its top-left corner, on whole pixels, over its outline when it has one.</summary>
    private void DrawOutlined(string str, Vector2 topLeft, float size, Color color, Color outline)
    {
        fixed (byte* p = texts.Get(str))
            DrawOutlined((sbyte*)p, topLeft, size, color, outline);
    }

    /// <summary>The outline, in proportion to the size, comes with the glyphs (<see cref="OutlinedFont"/>).</summary>
    private void DrawOutlined(sbyte* s, Vector2 topLeft, float size, Color color, Color outline) =>
        outlined.Draw(s, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, color, outline);

    /// <summary>A label that does not fit its box, across or up and down, shrinks rather than spilling over the panel;
    /// a long one with room for a second line breaks in two when that keeps it larger.</summary>
    private byte[] FitInto(string str, byte[] bytes, Rectangle box, ref float size)
    {
        Vector2 oneLine;
        fixed (byte* p = bytes)
            oneLine = Rl.MeasureTextEx(_font, (sbyte*)p, size, 0f);
        if (oneLine.X <= 0f || oneLine.Y <= 0f)
            return bytes;
        float across = box.Width / oneLine.X;
        float single = MathF.Min(across, box.Height / oneLine.Y);
        if (single >= 1f)
            return bytes;
        var wrapped = across < 1f ? texts.GetWrapped(str) : null;
        if (wrapped != null)
        {
            Vector2 two;
            fixed (byte* p = wrapped)
                two = Rl.MeasureTextEx(_font, (sbyte*)p, size, 0f);
            float split = MathF.Min(box.Width / two.X, 1.6f * box.Height / two.Y);
            if (split > single)
            {
                size *= MathF.Min(split, 1f);
                return wrapped;
            }
        }
        size *= single;
        return bytes;
    }

    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
