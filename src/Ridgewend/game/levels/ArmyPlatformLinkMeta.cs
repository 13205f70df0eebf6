using Ridgewend.Platform;

namespace Ridgewend.Game.Levels;

/// <summary>A bridge between two platforms. Movement goes both ways; the order only turns the bridge object.</summary>
public sealed class ArmyPlatformLinkMeta
{
    public int FromPlatfromIdx;
    public int ToPlatfromIdx;

    /// <summary>In memory only, while a level is generated: the grid positions of the two ends.</summary>
    public Int2 FromPlatfromPos;
    public Int2 ToPlatfromPos;
}
