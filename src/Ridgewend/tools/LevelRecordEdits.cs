using System.Globalization;
using System.Numerics;
using Ridgewend.Game.Levels;

namespace Ridgewend.Tools;

/// <summary>
/// The designer's changes to a level record, each one keeping the record a level the game and the validator read:
/// every link index names a platform, no link joins a platform to itself or two platforms at the same place, no two
/// links join the same pair, and the player's and the boss's are two different platforms. A change that would break
/// one of these is refused: the record is left as it was and the refusal says why, in words for the status line.
/// </summary>
public static class LevelRecordEdits
{
    public static string? SetArmySize(LevelMeta level, int platform, int size)
    {
        if (Refused(level, platform) is string no)
            return no;
        if (size < -LevelJson.MaxArmySize || size > LevelJson.MaxArmySize)
            return $"an army size is at most {LevelJson.MaxArmySize}";
        level.ArmyPlatformsMeta[platform].ArmySize = size;
        return null;
    }

    /// <summary>Moves a platform; it may not come to stand exactly where a platform it is linked to stands (a bridge
    /// of no length has no direction).</summary>
    public static string? Move(LevelMeta level, int platform, Vector3 to)
    {
        if (Refused(level, platform) is string no)
            return no;
        if (!InBounds(to))
            return $"a platform stays within ±{LevelJson.MaxCoordinate.ToString(CultureInfo.InvariantCulture)} units";
        foreach (var link in level.ArmyPlatformLinksMeta)
        {
            int other = link.FromPlatfromIdx == platform ? link.ToPlatfromIdx : link.ToPlatfromIdx == platform ? link.FromPlatfromIdx : -1;
            if (other >= 0 && level.ArmyPlatformsMeta[other].WorldPos == to)
                return $"platform {platform} would stand on platform {other}, which it is linked to";
        }
        level.ArmyPlatformsMeta[platform].WorldPos = to;
        return null;
    }

    /// <summary>Makes a platform the player's; the one that was becomes an enemy's.</summary>
    public static string? MakePlayer(LevelMeta level, int platform)
    {
        if (Refused(level, platform) is string no)
            return no;
        if (platform == level.BossPlatformIdx)
            return $"platform {platform} is the boss's: make another platform the boss's first";
        level.PlayerPlatformIdx = platform;
        return null;
    }

    /// <summary>Makes a platform the boss's; the one that was becomes an enemy's.</summary>
    public static string? MakeBoss(LevelMeta level, int platform)
    {
        if (Refused(level, platform) is string no)
            return no;
        if (platform == level.PlayerPlatformIdx)
            return $"platform {platform} is the player's: make another platform the player's first";
        level.BossPlatformIdx = platform;
        return null;
    }

    /// <summary>Adds an enemy of strength 1 at <paramref name="at"/> as the last platform, joined to
    /// <paramref name="linkTo"/> when one is given.</summary>
    public static string? Add(LevelMeta level, Vector3 at, int? linkTo, out int added)
    {
        added = -1;
        if (linkTo is int l && Refused(level, l) is string no)
            return no;
        if (level.ArmyPlatformsMeta.Length >= LevelJson.MaxPlatforms)
            return $"a level holds at most {LevelJson.MaxPlatforms} platforms";
        if (!InBounds(at))
            return $"a platform stays within ±{LevelJson.MaxCoordinate.ToString(CultureInfo.InvariantCulture)} units";
        if (linkTo is int near && level.ArmyPlatformsMeta[near].WorldPos == at)
            return $"a new platform cannot stand on platform {near}";
        if (linkTo != null && level.ArmyPlatformLinksMeta.Length >= LevelJson.MaxLinks)
            return $"a level holds at most {LevelJson.MaxLinks} links";
        added = level.ArmyPlatformsMeta.Length;
        level.ArmyPlatformsMeta = [.. level.ArmyPlatformsMeta, new ArmyPlatformMeta { WorldPos = at, ArmySize = 1 }];
        if (linkTo is int from)
            level.ArmyPlatformLinksMeta = [.. level.ArmyPlatformLinksMeta, new ArmyPlatformLinkMeta { FromPlatfromIdx = from, ToPlatfromIdx = added }];
        return null;
    }

    /// <summary>Removes a platform with every link it has; the platforms after it move up one place, and every index
    /// in the record that named one of them follows. The player's and the boss's platforms stay.</summary>
    public static string? Delete(LevelMeta level, int platform)
    {
        if (Refused(level, platform) is string no)
            return no;
        if (platform == level.PlayerPlatformIdx)
            return $"platform {platform} is the player's and cannot be deleted: make another platform the player's first";
        if (platform == level.BossPlatformIdx)
            return $"platform {platform} is the boss's and cannot be deleted: make another platform the boss's first";
        level.ArmyPlatformsMeta = [.. level.ArmyPlatformsMeta.Where((_, i) => i != platform)];
        level.ArmyPlatformLinksMeta =
        [
            .. level.ArmyPlatformLinksMeta
                .Where(l => l.FromPlatfromIdx != platform && l.ToPlatfromIdx != platform)
                .Select(l => new ArmyPlatformLinkMeta { FromPlatfromIdx = After(l.FromPlatfromIdx), ToPlatfromIdx = After(l.ToPlatfromIdx) }),
        ];
        level.PlayerPlatformIdx = After(level.PlayerPlatformIdx);
        level.BossPlatformIdx = After(level.BossPlatformIdx);
        return null;

        int After(int idx) => idx > platform ? idx - 1 : idx;
    }

    /// <summary>The link between <paramref name="a"/> and <paramref name="b"/>, either way round, or -1.</summary>
    public static int FindLink(LevelMeta level, int a, int b)
    {
        var links = level.ArmyPlatformLinksMeta;
        for (int i = 0; i < links.Length; i++)
        {
            if ((links[i].FromPlatfromIdx == a && links[i].ToPlatfromIdx == b) || (links[i].FromPlatfromIdx == b && links[i].ToPlatfromIdx == a))
                return i;
        }
        return -1;
    }

    /// <summary>Cuts the link between two platforms when there is one, else joins them (from <paramref name="a"/> to
    /// <paramref name="b"/>, as the last link); <paramref name="joined"/> says which.</summary>
    public static string? ToggleLink(LevelMeta level, int a, int b, out bool joined)
    {
        joined = false;
        if ((Refused(level, a) ?? Refused(level, b)) is string no)
            return no;
        if (a == b)
            return "a platform cannot be linked to itself";
        int existing = FindLink(level, a, b);
        if (existing >= 0)
        {
            level.ArmyPlatformLinksMeta = [.. level.ArmyPlatformLinksMeta.Where((_, i) => i != existing)];
            return null;
        }
        if (level.ArmyPlatformsMeta[a].WorldPos == level.ArmyPlatformsMeta[b].WorldPos)
            return $"platforms {a} and {b} stand on the same spot: move one first";
        if (level.ArmyPlatformLinksMeta.Length >= LevelJson.MaxLinks)
            return $"a level holds at most {LevelJson.MaxLinks} links";
        level.ArmyPlatformLinksMeta = [.. level.ArmyPlatformLinksMeta, new ArmyPlatformLinkMeta { FromPlatfromIdx = a, ToPlatfromIdx = b }];
        joined = true;
        return null;
    }

    private static string? Refused(LevelMeta level, int platform) =>
        platform >= 0 && platform < level.ArmyPlatformsMeta.Length ? null : $"there is no platform {platform}";

    private static bool InBounds(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && MathF.Abs(p.X) <= LevelJson.MaxCoordinate && MathF.Abs(p.Y) <= LevelJson.MaxCoordinate && MathF.Abs(p.Z) <= LevelJson.MaxCoordinate;
}
