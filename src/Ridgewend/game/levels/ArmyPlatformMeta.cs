using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Levels;

/// <summary>One platform and the army that starts on it (strength 0: an army with no figure that still holds the platform).</summary>
public sealed class ArmyPlatformMeta
{
    /// <summary>Centre of the platform, before the game's load-time scaling. x sideways, y up, z towards the boss.</summary>
    public Vector3 WorldPos;
    public int ArmySize;

    /// <summary>In memory only, while a level is generated: x = row (0 = the player's), y = place in the row (0 = leftmost).</summary>
    public Int2 PlatformPos;

    /// <summary>In memory only, while a level is generated: every platform linked to this one, both ways, in link order.</summary>
    public List<ArmyPlatformMeta> LinkedPlatforms = new();

    public void AddLink(ArmyPlatformMeta link) => LinkedPlatforms.Add(link);
}
