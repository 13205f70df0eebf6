using System.Globalization;
using System.Numerics;
using Ridgewend.Game.Core;

namespace Ridgewend.Game.Levels;

/// <summary>
/// A level can be valid and winnable and still not playable by pointer: platforms on top of each other take each
/// other's taps, a platform far out to the side is off screen in a narrow window, a bridge longer than the view keeps
/// its far end out of sight. These are the designer's warnings; the game still plays such a level. Every generated
/// level passes them with room to spare.
/// </summary>
public static class LevelLayoutWarnings
{
    /// <summary>The width of an island's tap area: closer centres than this and one tap lands on both.</summary>
    public const float PlatformWidth = 1.2f;

    /// <summary>How far above or below the field's ground a platform may stand and still be seen over its bridges.</summary>
    public const float MaxHeight = 2f;

    /// <summary>One warning and the platforms it concerns (both ends of a link that is too long).</summary>
    public readonly record struct Warning(string Text, int First, int Second = -1);

    /// <summary>Every warning for <paramref name="level"/> (positions as stored in its file), in platform order.</summary>
    public static List<string> Of(LevelMeta level) => [.. Find(level).Select(w => w.Text)];

    /// <summary>The warnings of <see cref="Of"/> with the platforms they concern.</summary>
    public static List<Warning> Find(LevelMeta level)
    {
        var warnings = new List<Warning>();
        var platforms = level.ArmyPlatformsMeta;
        // The camera always shows this much across the field, and stays on its middle line.
        float halfView = Constants.CameraMinFrustrumWidth * 0.5f;
        for (int i = 0; i < platforms.Length; i++)
        {
            var p = Laid(platforms[i]);
            if (MathF.Abs(p.X) > halfView)
                warnings.Add(new($"platform {i} lies {Units(MathF.Abs(p.X))} to the side, outside the {Units(2f * halfView)} the camera is sure to show", i));
            if (MathF.Abs(p.Y) > MaxHeight)
                warnings.Add(new($"platform {i} stands {Units(p.Y)} off the field's ground", i));
            for (int j = i + 1; j < platforms.Length; j++)
            {
                var q = Laid(platforms[j]);
                if (MathF.Abs(p.X - q.X) < PlatformWidth && MathF.Abs(p.Z - q.Z) < PlatformWidth)
                    warnings.Add(new($"platforms {i} and {j} overlap ({Units(Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z)))} apart): a tap cannot tell them apart", i, j));
            }
        }
        for (int k = 0; k < level.ArmyPlatformLinksMeta.Length; k++)
        {
            var link = level.ArmyPlatformLinksMeta[k];
            float length = Vector3.Distance(Laid(platforms[link.FromPlatfromIdx]), Laid(platforms[link.ToPlatfromIdx]));
            if (length > Constants.CameraMinFrustrumWidth)
                warnings.Add(new($"link {k} is {Units(length)} long, longer than the camera is sure to show", link.FromPlatfromIdx, link.ToPlatfromIdx));
        }
        return warnings;
    }

    private static Vector3 Laid(ArmyPlatformMeta p) => LevelFiles.Laid(p.WorldPos);

    private static string Units(float v) => v.ToString("0.###", CultureInfo.InvariantCulture) + " units";
}
