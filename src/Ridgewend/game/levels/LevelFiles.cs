using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Levels;

/// <summary>Which level file a level index plays, and the positions of a level as the game lays it out.</summary>
public static class LevelFiles
{
    /// <summary>
    /// The introductory levels are played once in order, then the final levels loop for ever.
    /// Without final levels the introductory list loops; without introductory levels the final list does.
    /// </summary>
    /// <exception cref="NoLevelToPlayException">Both lists are empty.</exception>
    public static TextAsset Choose(IReadOnlyList<TextAsset> rampingUp, IReadOnlyList<TextAsset>? final, long lvlIdx)
    {
        if (lvlIdx < 0)
            throw new ArgumentOutOfRangeException(nameof(lvlIdx), lvlIdx, "Level indices start at 0.");
        int r = rampingUp.Count;
        if (lvlIdx >= r && final is { Count: >= 1 })
            return final[(int)((lvlIdx - r) % final.Count)];
        if (r == 0)
            throw new NoLevelToPlayException("there are no level files to play");
        return rampingUp[(int)(lvlIdx % r)];
    }

    /// <summary>How many files the choice order meets before it repeats itself, from any index on: enough tries to
    /// know that none of them can be read.</summary>
    public static int Count(IReadOnlyList<TextAsset> rampingUp, IReadOnlyList<TextAsset>? final) =>
        rampingUp.Count + (final?.Count ?? 0);

    /// <summary>Parses the file afresh and scales its positions: every build gets its own record, never one scaled twice.</summary>
    public static LevelMeta LoadScaled(TextAsset file)
    {
        var level = LevelJson.Read(file.Text, file.Name);
        foreach (var p in level.ArmyPlatformsMeta)
            p.WorldPos = Laid(p.WorldPos);
        return level;
    }

    /// <summary>Where the game puts a platform whose file gives <paramref name="stored"/>.</summary>
    public static Vector3 Laid(Vector3 stored) =>
        new(stored.X * Constants.LvlXPosScale, stored.Y, stored.Z * Constants.LvlZPosScale);
}
