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

    /// <summary>Every warning for <paramref name="level"/> (positions as stored in its file), in platform order.</summary>
    public static List<string> Of(LevelMeta level)
    {
        var warnings = new List<string>();
        var platforms = level.ArmyPlatformsMeta;
        // The camera always shows this much across the field, and stays on its middle line.
        float halfView = Constants.CameraMinFrustrumWidth * 0.5f;
        for (int i = 0; i < platforms.Length; i++)
        {
            var p = Laid(platforms[i]);
            if (MathF.Abs(p.X) > halfView)
                warnings.Add($"platform {i} lies {Units(MathF.Abs(p.X))} to the side, outside the {Units(2f * halfView)} the camera is sure to show");
            if (MathF.Abs(p.Y) > MaxHeight)
                warnings.Add($"platform {i} stands {Units(p.Y)} off the field's ground");
            for (int j = i + 1; j < platforms.Length; j++)
            {
                var q = Laid(platforms[j]);
                if (MathF.Abs(p.X - q.X) < PlatformWidth && MathF.Abs(p.Z - q.Z) < PlatformWidth)
                    warnings.Add($"platforms {i} and {j} overlap ({Units(Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z)))} apart): a tap cannot tell them apart");
            }
        }
        for (int k = 0; k < level.ArmyPlatformLinksMeta.Length; k++)
        {
            var link = level.ArmyPlatformLinksMeta[k];
            float length = Vector3.Distance(Laid(platforms[link.FromPlatfromIdx]), Laid(platforms[link.ToPlatfromIdx]));
            if (length > Constants.CameraMinFrustrumWidth)
                warnings.Add($"link {k} is {Units(length)} long, longer than the camera is sure to show");
        }
        return warnings;
    }

    private static Vector3 Laid(ArmyPlatformMeta p) => LevelFiles.Laid(p.WorldPos);

    private static string Units(float v) => v.ToString("0.###", CultureInfo.InvariantCulture) + " units";
}
