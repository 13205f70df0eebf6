using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// The widths of the font the desktop draws every label in (DejaVu Sans Bold, loaded at 96 pixels), so that the game
/// can tell where a label lands on the screen without a window: a line is as tall as its font size and as wide as the
/// sum of its characters' advances. A character the font lacks is drawn as a question mark, and measured as one.
/// </summary>
public sealed class LabelFont : ITextMeasure
{
    public static LabelFont Instance { get; } = new();

    /// <summary>The size the advances are given at.</summary>
    private const float BaseSize = 96f;
    private const char First = ' ', Last = '~', Missing = '?';

    // The advance of each printable ASCII character, from the space to the tilde, in pixels at the base size.
    private static ReadOnlySpan<byte> Advances =>
    [
        28, 37, 42, 69, 57, 82, 71, 25, 37, 37, 43, 69, 31, 34, 31, 30, 57, 57, 57, 57, 57, 57, 57, 57, 57, 57, 32, 32,
        69, 69, 69, 47, 82, 63, 62, 60, 68, 56, 56, 67, 69, 30, 30, 63, 52, 82, 69, 70, 60, 70, 63, 59, 56, 66, 63, 90,
        63, 59, 59, 37, 30, 37, 69, 41, 41, 55, 59, 48, 59, 55, 35, 59, 58, 28, 28, 54, 28, 85, 58, 56, 59, 59, 40, 49,
        39, 58, 53, 76, 53, 53, 47, 58, 30, 58, 69,
    ];

    private LabelFont()
    {
    }

    public Vector2 Measure(string text, float fontSize)
    {
        int units = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A pair of surrogates is one character of the text.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            units += Advances[(c is >= First and <= Last ? c : Missing) - First];
        }
        return new Vector2(units * fontSize / BaseSize, fontSize);
    }
}
