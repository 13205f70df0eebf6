namespace Ridgewend.Game.Presentation;

/// <summary>
/// Maps a value from one range onto another. Neither map clamps: a value outside the
/// source range lands outside the target range, in proportion.
/// </summary>
public static class UtilsMath
{
    /// <summary>
    /// Whole-number range map. The scale is worked out in single precision and the result
    /// truncated toward zero, so it comes out the same on every machine.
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
