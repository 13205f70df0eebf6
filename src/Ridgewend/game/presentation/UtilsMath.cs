namespace Ridgewend.Game.Presentation;

/// <summary>
/// Maps a value from one range onto another, e.g. a unit's health onto the width of
/// its bar or a slider's position onto a volume. Neither map clamps: a value outside
/// the source range lands outside the target range, which the overshooting tweens rely on.
/// </summary>
public static class UtilsMath
{
    /// <summary>
    /// Whole-number range map. The scale is worked out in single precision and the result
    /// truncated toward zero, so pixel layouts and counters come out the same on every
    /// machine and match the float-based maps used elsewhere in the game.
    /// </summary>
    public static int RangeMapInt(int fromStart, int fromEnd, int toStart, int toEnd, int value)
    {
        float toSpan = toEnd - toStart;
        float offset = value - fromStart;
        float fromSpan = fromEnd - fromStart;
        float product = toSpan * offset;
        float scaled = product / fromSpan;
        return toStart + (int)scaled;
    }

    public static float RangeMapFloat(float from, float fromMin, float fromMax, float toMin, float toMax)
    {
        float fraction = (from - fromMin) / (fromMax - fromMin);
        float scaled = fraction * (toMax - toMin);
        return scaled + toMin;
    }
}
