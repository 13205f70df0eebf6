namespace Ridgewend.Game.Presentation;

/// <summary>
/// Easing curves: each takes the progress of a motion (0 at its start, 1 at its end)
/// and returns how far along the motion should look. Progress is not clamped, so a
/// value past either end keeps following the curve instead of snapping.
/// </summary>
public static class UtilsEasing
{
    public static float EaseInQuad(float t) => t * t;

    public static float EaseOutQuad(float t) => t * (2f - t);

    public static float EaseInOutQuad(float t) =>
        t < 0.5f ? 2f * t * t : (4f - 2f * t) * t - 1f;

    public static float EaseInCubic(float t) => t * t * t;

    public static float EaseOutCubic(float t)
    {
        float u = t - 1f;
        return u * u * u + 1f;
    }

    public static float EaseInOutCubic(float t)
    {
        if (t < 0.5f)
            return 4f * t * t * t;
        float u = 2f * t - 2f;
        return (t - 1f) * u * u + 1f;
    }

    public static float EaseInQuart(float t) => t * t * t * t;

    public static float EaseOutQuart(float t)
    {
        float u = t - 1f;
        return 1f - u * u * u * u;
    }

    public static float EaseInOutQuart(float t)
    {
        if (t < 0.5f)
            return 8f * t * t * t * t;
        float u = t - 1f;
        return 1f - 8f * u * u * u * u;
    }

    public static float EaseInQuint(float t) => t * t * t * t * t;

    public static float EaseOutQuint(float t)
    {
        float u = t - 1f;
        return u * u * u * u * u + 1f;
    }

    public static float EaseInOutQuint(float t)
    {
        if (t < 0.5f)
            return 16f * t * t * t * t * t;
        float u = t - 1f;
        return 16f * u * u * u * u * u + 1f;
    }
}
