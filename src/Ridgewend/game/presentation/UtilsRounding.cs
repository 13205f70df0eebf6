using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

public static partial class UtilsScene
{
    /// <summary>
    /// Rounds <paramref name="value"/> to <paramref name="digits"/> decimal places for the
    /// numbers shown to the player (timers, multipliers, percentages). Exact halves go to
    /// the even neighbour, so a column of rounded scores does not drift upward when summed.
    /// </summary>
    public static float RoundFloat(float value, int digits)
    {
        float scale = MathF.Pow(10f, digits);
        float scaled = value * scale;
        double whole = Math.Truncate((double)scaled);
        double fraction = (double)scaled - whole;
        bool wholeIsEven = Math.IEEERemainder(whole, 2.0) == 0.0;
        double rounded;
        if (scaled >= 0f)
            rounded = fraction != 0.5 ? Math.Floor((double)scaled + 0.5) : wholeIsEven ? whole : whole + 1.0;
        else
            rounded = fraction != -0.5 ? Math.Ceiling((double)scaled - 0.5) : wholeIsEven ? whole : whole - 1.0;
        return (float)(rounded / scale);
    }

    /// <summary>
    /// Shuffles <paramref name="list"/> in place with a forward Fisher–Yates pass. It draws
    /// exactly one number per position except the last, in ascending order, so a seeded
    /// level deals its tiles and spawns the same way every time it is replayed.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, SharedRandom random)
    {
        int count = list.Count;
        for (int i = 0; i < count - 1; i++)
        {
            int pick = random.Range(i, count);
            (list[i], list[pick]) = (list[pick], list[i]);
        }
    }
}
