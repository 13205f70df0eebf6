using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ridgewend.Desktop.Drawing;

/// <summary>The UI's pictures, drawn from shapes so that they stay sharp at any window size.</summary>
internal static class Icons
{
    public static void Draw(string name, Rectangle box, RlColor color)
    {
        var c = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        float r = MathF.Min(box.Width, box.Height) * 0.5f;
        switch (name)
        {
            case "icon_settings":
                Gear(c, r, color);
                break;
            case "icon_retry":
                Retry(c, r, color);
                break;
            case "icon_coin":
                Coin(c, r, color);
                break;
            case "icon_music_on":
                Notes(c, r, color);
                break;
            case "icon_music_off":
                Notes(c, r, Faded(color));
                Slash(c, r, color);
                break;
            case "icon_sound_on":
                Speaker(c, r, color);
                Rl.DrawRing(new Vector2(c.X - 0.05f * r, c.Y), 0.32f * r, 0.44f * r, -50f, 50f, 16, color);
                Rl.DrawRing(new Vector2(c.X - 0.05f * r, c.Y), 0.62f * r, 0.74f * r, -50f, 50f, 20, color);
                break;
            case "icon_sound_off":
                Speaker(c, r, Faded(color));
                Cross(new Vector2(c.X + 0.45f * r, c.Y), 0.24f * r, 0.13f * r, color);
                break;
            case "icon_vibrate_on":
                Phone(c, r, color);
                Shakes(c, r, color);
                break;
            case "icon_vibrate_off":
                Phone(c, r, Faded(color));
                Slash(c, r, color);
                break;
            default:
                Rl.DrawCircleV(c, r, color);
                break;
        }
    }

    private static void Gear(Vector2 c, float r, RlColor color)
    {
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 360f / teeth;
            var rect = new Rectangle(c.X, c.Y, r * 0.42f, r * 2f);
            Rl.DrawRectanglePro(rect, new Vector2(r * 0.21f, r), a, color);
        }
        Rl.DrawCircleV(c, r * 0.74f, color);
        Rl.DrawCircleV(c, r * 0.32f, RlColor.White);
    }

    /// <summary>A circular arrow turning clockwise: a ring open at the top right, its head at the top pointing on
    /// round into the gap. Thin against its head, so the open end reads as an arrow and not as a letter.</summary>
    private static void Retry(Vector2 c, float r, RlColor color)
    {
        float inner = r * 0.56f, outer = r * 0.8f;
        // Screen angles turn clockwise from the right (rows count downwards): the ring runs from just below the right
        // round the bottom and the left to the top right.
        const float From = 25f, To = 295f;
        Rl.DrawRing(c, inner, outer, From, To, 36, color);
        float a = To * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var mid = c + radial * ((inner + outer) * 0.5f);
        float half = r * 0.33f;
        Triangle(mid + radial * half, mid - radial * half, mid + along * (r * 0.42f), color);
    }

    /// <summary>The "off" pictures show their subject faint, under a bold stroke.</summary>
    private static RlColor Faded(RlColor c) => new(c.R, c.G, c.B, (byte)(c.A * 0.45f));

    private static RlColor Scaled(RlColor c, float k) => new(
        (byte)Math.Clamp((int)(c.R * k), 0, 255), (byte)Math.Clamp((int)(c.G * k), 0, 255), (byte)Math.Clamp((int)(c.B * k), 0, 255), c.A);

    /// <summary>Raylib fills a triangle only when its corners run one way round; this fills it either way.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Rl.DrawTriangle(a, b, c, color);
        Rl.DrawTriangle(a, c, b, color);
    }

    /// <summary>A gold coin: a rim, a lighter face with a ring inside it and an upright mark in the middle.</summary>
    private static void Coin(Vector2 c, float r, RlColor color)
    {
        var rim = Scaled(color, 0.78f);
        Rl.DrawCircleV(c, r, rim);
        Rl.DrawCircleV(c, r * 0.84f, color);
        Rl.DrawRing(c, r * 0.6f, r * 0.68f, 0f, 360f, 32, rim);
        Rl.DrawRectangleRounded(new Rectangle(c.X - 0.1f * r, c.Y - 0.36f * r, 0.2f * r, 0.72f * r), 1f, 8, rim);
        // A glint on the upper left, where the light comes from.
        Rl.DrawRing(c, r * 0.72f, r * 0.8f, 200f, 250f, 8, new RlColor((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.7f)));
    }

    /// <summary>Two beamed eighth notes.</summary>
    private static void Notes(Vector2 c, float r, RlColor color)
    {
        float stem = 0.13f * r;
        var leftHead = new Vector2(c.X - 0.42f * r, c.Y + 0.52f * r);
        var rightHead = new Vector2(c.X + 0.46f * r, c.Y + 0.4f * r);
        var leftTop = new Vector2(leftHead.X + 0.22f * r, c.Y - 0.62f * r);
        var rightTop = new Vector2(rightHead.X + 0.22f * r, c.Y - 0.74f * r);
        Rl.DrawEllipse((int)leftHead.X, (int)leftHead.Y, 0.3f * r, 0.22f * r, color);
        Rl.DrawEllipse((int)rightHead.X, (int)rightHead.Y, 0.3f * r, 0.22f * r, color);
        Rl.DrawRectangleRec(new Rectangle(leftTop.X - stem * 0.5f, leftTop.Y, stem, leftHead.Y - leftTop.Y), color);
        Rl.DrawRectangleRec(new Rectangle(rightTop.X - stem * 0.5f, rightTop.Y, stem, rightHead.Y - rightTop.Y), color);
        float beam = 0.26f * r;
        var down = new Vector2(0f, beam);
        var l = leftTop - new Vector2(stem * 0.5f, 0f);
        var rt = rightTop + new Vector2(stem * 0.5f, 0f);
        Triangle(l, rt, rt + down, color);
        Triangle(l, rt + down, l + down, color);
    }

    /// <summary>A loudspeaker facing right: the box and its cone.</summary>
    private static void Speaker(Vector2 c, float r, RlColor color)
    {
        Rl.DrawRectangleRec(new Rectangle(c.X - 0.78f * r, c.Y - 0.24f * r, 0.34f * r, 0.48f * r), color);
        var a = new Vector2(c.X - 0.46f * r, c.Y - 0.24f * r);
        var b = new Vector2(c.X - 0.06f * r, c.Y - 0.66f * r);
        var d = new Vector2(c.X - 0.06f * r, c.Y + 0.66f * r);
        var e = new Vector2(c.X - 0.46f * r, c.Y + 0.24f * r);
        Triangle(a, b, d, color);
        Triangle(a, d, e, color);
    }

    /// <summary>A phone standing upright.</summary>
    private static void Phone(Vector2 c, float r, RlColor color)
    {
        var body = new Rectangle(c.X - 0.3f * r, c.Y - 0.62f * r, 0.6f * r, 1.24f * r);
        Rl.DrawRectangleRoundedLinesEx(body, 0.35f, 8, 0.12f * r, color);
        Rl.DrawCircleV(new Vector2(c.X, c.Y + 0.42f * r), 0.08f * r, color);
    }

    /// <summary>Short strokes either side of the phone: it is buzzing.</summary>
    private static void Shakes(Vector2 c, float r, RlColor color)
    {
        float w = 0.1f * r;
        for (int side = -1; side <= 1; side += 2)
        {
            float x1 = c.X + side * 0.56f * r, x2 = c.X + side * 0.8f * r;
            Rl.DrawLineEx(new Vector2(x1, c.Y - 0.3f * r), new Vector2(x1, c.Y + 0.3f * r), w, color);
            Rl.DrawLineEx(new Vector2(x2, c.Y - 0.16f * r), new Vector2(x2, c.Y + 0.16f * r), w, color);
        }
    }

    /// <summary>A bold stroke from the top left to the bottom right, set off from the picture by a white edge.</summary>
    private static void Slash(Vector2 c, float r, RlColor color)
    {
        var from = c + new Vector2(-0.72f * r, -0.72f * r);
        var to = c + new Vector2(0.72f * r, 0.72f * r);
        Rl.DrawLineEx(from, to, 0.34f * r, RlColor.White);
        Rl.DrawLineEx(from, to, 0.16f * r, color);
    }

    private static void Cross(Vector2 c, float half, float width, RlColor color)
    {
        Rl.DrawLineEx(c + new Vector2(-half, -half), c + new Vector2(half, half), width, color);
        Rl.DrawLineEx(c + new Vector2(-half, half), c + new Vector2(half, -half), width, color);
    }
}
