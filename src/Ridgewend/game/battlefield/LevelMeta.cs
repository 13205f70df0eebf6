using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// One level: its platforms (a platform's place in the array is its index), the links between them, and which
/// platform is the player's and which the boss's. A record lives for one build of a level or one run of a tool.
/// The rows exist only while the generator works; they are never stored.
/// </summary>
public sealed class LevelMeta
{
    public ArmyPlatformMeta[] ArmyPlatformsMeta = [];
    public ArmyPlatformLinkMeta[] ArmyPlatformLinksMeta = [];
    public int PlayerPlatformIdx;
    public int BossPlatformIdx;

    /// <summary>In memory only: the platforms grouped in rows, the player's row first.</summary>
    public ArmyPlatformRowMeta[] ArmyPlatformRowsMeta = [];
}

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

/// <summary>A bridge between two platforms. Movement goes both ways; the order only turns the bridge object.</summary>
public sealed class ArmyPlatformLinkMeta
{
    public int FromPlatfromIdx;
    public int ToPlatfromIdx;

    /// <summary>In memory only, while a level is generated: the grid positions of the two ends.</summary>
    public Int2 FromPlatfromPos;
    public Int2 ToPlatfromPos;
}

/// <summary>In memory only: one row of platforms, left to right.</summary>
public sealed class ArmyPlatformRowMeta
{
    public ArmyPlatformMeta[] ArmyPlatformsMeta = [];
}
