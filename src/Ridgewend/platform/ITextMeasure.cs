using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>How large the host's font draws one line of text: its width and height in pixels at a font size in pixels.</summary>
public interface ITextMeasure
{
    Vector2 Measure(string text, float fontSize);
}
