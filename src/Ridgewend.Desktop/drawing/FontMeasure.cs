using System.Numerics;
using Raylib_cs;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>The game's text measured in the font the window draws it in; measuring a string seen before allocates nothing.</summary>
internal sealed unsafe class FontMeasure(Font font, TextCache texts) : ITextMeasure
{
    public Vector2 Measure(string text, float fontSize)
    {
        fixed (byte* p = texts.Get(text))
            return Rl.MeasureTextEx(font, (sbyte*)p, fontSize, 0f);
    }
}
