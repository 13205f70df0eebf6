/*
 * Draws a UI icon by name with raylib shapes, centred in the box it is given. Draw works out the
 * centre and a radius, and Gear and Retry size every part as a fraction of that radius, so the
 * icons scale with the box.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ridgewend.Desktop;

/// <summary>The UI's pictures, drawn from shapes so that they stay sharp at any window size.</summary>
internal static class Icons
{
    public static void Draw(string name, Rectangle box, RlColor color)
    {
        var c = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        // Half the shorter side keeps the icon round: a 100 by 60 box gives 30.
        float r = MathF.Min(box.Width, box.Height) * 0.5f;
        switch (name)
        {
            case "icon_settings":
                Gear(c, r, color);
                break;
            case "icon_retry":
                Retry(c, r, color);
                break;
            default:
                // An unknown name is drawn as a plain disc rather than failing.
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
            // The origin is half the bar's size, so each bar turns about the centre. Bars span the
            // full diameter, so those 180 degrees apart coincide and the eight show eight teeth.
            Rl.DrawRectanglePro(rect, new Vector2(r * 0.21f, r), a, color);
        }
        Rl.DrawCircleV(c, r * 0.74f, color);
        // The hole is painted white, not cut out, so it stays white on any background.
        Rl.DrawCircleV(c, r * 0.32f, RlColor.White);
    }

    private static void Retry(Vector2 c, float r, RlColor color)
    {
        float inner = r * 0.55f, outer = r * 0.85f;
        Rl.DrawRing(c, inner, outer, 40f, 330f, 32, color);
        // Arrow head at the ring's open end, pointing along the turn.
        float a = 40f * MathF.PI / 180f;
        var mid = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ((inner + outer) * 0.5f);
        // This is the direction of growing angle; the tip goes the opposite way, from the 40
        // degree end into the gap.
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var across = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float s = r * 0.42f;
        var p1 = mid + across * s;
        var p2 = mid - across * s;
        var tip = mid - along * s;
        // Raylib culls triangles by winding, so both orders are drawn and one of them shows.
        Rl.DrawTriangle(p1, tip, p2, color);
        Rl.DrawTriangle(p2, tip, p1, color);
    }
}
