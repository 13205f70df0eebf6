namespace Ridgewend.Game.Levels;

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
